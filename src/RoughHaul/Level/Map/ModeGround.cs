using RoughHaul.Engine.Physics;
using RoughHaul.State;

namespace RoughHaul.Level.Map;

/// <summary>A patch of another surface, where the map's patch noise (0 to 1) lies between the two bounds.</summary>
public readonly record struct GroundPatch(SurfaceMaterial Surface, float From, float To);

/// <summary>
/// What one mode's ground is made of: the paved road, the off-road track and the open land beside them,
/// each a base surface with patches of others laid by the patch noise.
/// </summary>
public sealed record ModeGround(GameMode Mode, SurfaceMaterial Road, GroundPatch[] RoadPatches, SurfaceMaterial Track, GroundPatch[] TrackPatches, SurfaceMaterial Open, GroundPatch[] OpenPatches)
{
    public static readonly ModeGround[] Table = Checked(
    [
        // Desert: tarmac out of the depot; hardpan tracks crossed by drifts of loose sand and gravel beds.
        new(GameMode.Desert, SurfaceMaterial.Asphalt, [],
            SurfaceMaterial.Hardpan, [new(SurfaceMaterial.Sand, 0.6f, 1f), new(SurfaceMaterial.Gravel, 0f, 0.32f)],
            SurfaceMaterial.Sand, [new(SurfaceMaterial.Hardpan, 0f, 0.3f)]),
        // Snow: the road is packed snow with ice where it lies in the shade; the tracks the same, icier.
        new(GameMode.Snow, SurfaceMaterial.Snow, [new(SurfaceMaterial.Ice, 0.78f, 1f)],
            SurfaceMaterial.Snow, [new(SurfaceMaterial.Ice, 0.72f, 1f)],
            SurfaceMaterial.Snow, [new(SurfaceMaterial.Ice, 0.8f, 1f)]),
        // Jungle: wet tarmac with mud washed over it; mud tracks through wet grass.
        new(GameMode.Jungle, SurfaceMaterial.Asphalt, [new(SurfaceMaterial.Mud, 0.1f, 1f)],
            SurfaceMaterial.Mud, [new(SurfaceMaterial.WetGrass, 0f, 0.38f)],
            SurfaceMaterial.WetGrass, [new(SurfaceMaterial.Mud, 0.65f, 1f)]),
    ]);

    public static ModeGround Of(GameMode mode) => Table[(int)mode];

    private static ModeGround[] Checked(ModeGround[] rows)
    {
        foreach (var mode in Enum.GetValues<GameMode>())
        {
            if ((int)mode >= rows.Length || rows[(int)mode].Mode != mode)
                throw new InvalidOperationException($"The ground table has no row for {mode} in its place.");
        }
        foreach (var row in rows)
        {
            foreach (var patch in row.RoadPatches.Concat(row.TrackPatches).Concat(row.OpenPatches))
            {
                if (patch.From < 0f || patch.To > 1f || patch.From >= patch.To)
                    throw new InvalidOperationException($"A {patch.Surface} patch of the {row.Mode} ground has bounds {patch.From}..{patch.To}.");
            }
        }
        return rows;
    }
}
