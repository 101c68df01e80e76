namespace RoughHaul.Engine.Physics;

/// <summary>What a surface is made of; sets tyre grip, rolling drag and how deep a wheel sinks.</summary>
public enum SurfaceMaterial
{
    Asphalt,
    Dirt,
    Sand,
    Snow,
    Mud,
    Hardpan,
    Gravel,
    Ice,
    WetGrass,
    Water,
}
