using RoughHaul.Engine.Physics;

namespace RoughHaul.Engine.Vehicles;

/// <summary>
/// How one surface drives: its stable name (sounds and reports key on it), peak tyre grip, rolling drag,
/// and for soft ground how deep the tyre sinks and the extra drag per metre of that depth.
/// </summary>
public readonly record struct SurfaceProperties(SurfaceMaterial Surface, string Name, float Grip, float RollingDrag, float SinkDepth = 0f, float DepthDrag = 0f)
{
    /// <summary>Rolling drag with the sinking included.</summary>
    public float TotalDrag => RollingDrag + (DepthDrag * SinkDepth);
}

/// <summary>The surface table: one row per <see cref="SurfaceMaterial"/>, checked when first read.</summary>
public static class SurfaceGrip
{
    // Peak friction and rolling resistance near the commonly cited figures for a truck tyre.
    private static readonly SurfaceProperties[] Rows =
    [
        new(SurfaceMaterial.Asphalt, "asphalt", 0.95f, 0.012f),
        new(SurfaceMaterial.Dirt, "dirt", 0.7f, 0.035f),
        new(SurfaceMaterial.Sand, "sand", 0.48f, 0.09f, 0.06f, 1.0f),
        new(SurfaceMaterial.Snow, "snow", 0.3f, 0.04f, 0.03f, 0.5f),
        new(SurfaceMaterial.Mud, "mud", 0.36f, 0.08f, 0.08f, 0.8f),
        new(SurfaceMaterial.Hardpan, "hardpan", 0.68f, 0.025f),
        new(SurfaceMaterial.Gravel, "gravel", 0.6f, 0.028f),
        new(SurfaceMaterial.Ice, "ice", 0.15f, 0.015f),
        new(SurfaceMaterial.WetGrass, "wetgrass", 0.28f, 0.045f, 0.02f, 0.5f),
        new(SurfaceMaterial.Water, "water", 0.4f, 0.06f, 0.25f, 0.6f),
    ];

    private static readonly SurfaceProperties[] Table = Checked(Rows);

    public static IReadOnlyList<SurfaceProperties> All => Table;

    public static SurfaceProperties Of(SurfaceMaterial surface) => (uint)surface < (uint)Table.Length ? Table[(int)surface] : Table[0];

    public static float Grip(SurfaceMaterial surface) => Of(surface).Grip;

    /// <summary>Rolling resistance coefficient, with the drag of sinking in: soft ground drags the wheels.</summary>
    public static float RollingDrag(SurfaceMaterial surface) => Of(surface).TotalDrag;

    /// <summary>How far the tyre sinks into the surface, metres.</summary>
    public static float Sink(SurfaceMaterial surface) => Of(surface).SinkDepth;

    /// <summary>The surface's stable lower-case name ("sand", "ice", "wetgrass" …).</summary>
    public static string Name(SurfaceMaterial surface) => Of(surface).Name;

    private static SurfaceProperties[] Checked(SurfaceProperties[] rows)
    {
        var count = Enum.GetValues<SurfaceMaterial>().Length;
        if (rows.Length != count)
            throw new InvalidOperationException($"The surface table has {rows.Length} rows for {count} surfaces.");
        for (var i = 0; i < rows.Length; i++)
        {
            var r = rows[i];
            if ((int)r.Surface != i)
                throw new InvalidOperationException($"Surface row {i} is {r.Surface}; rows follow the enum's order.");
            if (r.Grip is <= 0f or > 1.5f || r.RollingDrag is < 0f or > 0.5f || r.SinkDepth is < 0f or > 0.5f || r.DepthDrag < 0f)
                throw new InvalidOperationException($"Surface '{r.Name}' has figures out of range.");
            if (string.IsNullOrEmpty(r.Name) || r.Name != r.Name.ToLowerInvariant())
                throw new InvalidOperationException($"Surface {r.Surface} needs a lower-case name.");
        }
        return rows;
    }
}
