using RoughHaul.Engine.Physics;

namespace RoughHaul.Engine.Vehicles;

/// <summary>Tyre grip (peak friction coefficient) and rolling drag per surface.</summary>
public static class SurfaceGrip
{
    public static float Grip(SurfaceMaterial surface) => surface switch
    {
        SurfaceMaterial.Asphalt => 0.95f,
        SurfaceMaterial.Dirt => 0.7f,
        SurfaceMaterial.Sand => 0.55f,
        SurfaceMaterial.Snow => 0.35f,
        SurfaceMaterial.Mud => 0.42f,
        _ => 0.8f,
    };

    /// <summary>Rolling resistance coefficient: soft ground drags the wheels.</summary>
    public static float RollingDrag(SurfaceMaterial surface) => surface switch
    {
        SurfaceMaterial.Asphalt => 0.012f,
        SurfaceMaterial.Dirt => 0.035f,
        SurfaceMaterial.Sand => 0.11f,
        SurfaceMaterial.Snow => 0.04f,
        SurfaceMaterial.Mud => 0.09f,
        _ => 0.02f,
    };
}
