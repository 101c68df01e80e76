using System.Numerics;
using RoughHaul.Engine.Rendering;

namespace RoughHaul.Engine.Vehicles;

/// <summary>Mesh shortcuts for trucks and cargo, centred on the origin (the shapes are MeshFactory's).</summary>
public static class VehicleMeshes
{
    public static Mesh Box(string name, Vector3 size) => MeshFactory.Box(size, name);

    /// <summary>Closed cylinder along Y (rotate the object for other axes).</summary>
    public static Mesh Cylinder(string name, float radius, float height, int segments = 20) =>
        MeshFactory.Cylinder(radius, height, segments, name);
}
