namespace RoughHaul.Engine.Physics;

/// <summary>What a surface is made of; sets tyre grip and rolling drag.</summary>
public enum SurfaceMaterial
{
    Asphalt,
    Dirt,
    Sand,
    Snow,
    Mud,
}
