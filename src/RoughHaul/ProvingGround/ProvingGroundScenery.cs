using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Rendering;

namespace RoughHaul.ProvingGround;

/// <summary>
/// What surrounds the course: the land (flat along the course, rolling hills beyond), the dirt track,
/// cones, barriers, signs, trees, rocks and the finish gate. Props of one material are merged into one mesh.
/// </summary>
public static class ProvingGroundScenery
{
    /// <summary>Land this far from the course is flat; hills rise over the next stretch.</summary>
    public const float FlatMargin = 45f;

    public const float HillRise = 70f;

    /// <summary>Side of the visual land square around the dirt ground, metres (a multiple of the ground's cells).</summary>
    public const float LandSize = 1020f;

    private static readonly Color Dirt = new(0.62f, 0.5f, 0.36f);
    private static readonly Color Grass = new(0.42f, 0.52f, 0.24f);
    private static readonly Color DryGrass = new(0.6f, 0.56f, 0.32f);

    /// <summary>
    /// Height of the land at (x, z): zero near the course, gentle hills further out and higher ones at the
    /// horizon. The dirt ground's collider samples the same function, so the hills are solid.
    /// </summary>
    public static float Height(float x, float z)
    {
        var d = DistanceToCourse(x, z);
        if (d <= FlatMargin)
            return 0f;
        var rise = Smooth((d - FlatMargin) / HillRise);
        var hills = 2f + (10f * Noise.Fractal((x + 500f) / 90f, (z + 500f) / 90f, 3, 71));
        var far = Smooth((d - 260f) / 200f) * 35f * Noise.Fractal((x + 900f) / 160f, (z + 900f) / 160f, 2, 73);
        return (rise * hills) + far;
    }

    /// <summary>Metres from (x, z) to the autopilot's route (the course's centre line), start included.</summary>
    public static float DistanceToCourse(float x, float z)
    {
        var p = new Vector2(x, z);
        var best = float.MaxValue;
        var prev = new Vector2(0f, 10f);
        foreach (var (rx, rz, _) in ProvingGroundCourse.Route)
        {
            var next = new Vector2(rx, rz);
            best = MathF.Min(best, SegmentDistance(p, prev, next));
            prev = next;
        }
        return best;
    }

    public static void Build()
    {
        var art = ProvingGroundArt.Instance;
        Land(art);
        Drawn("Dirt track", MeshFactory.Road(TrackPath(), 12f, lift: 0.015f, name: "Dirt track"), art.Track);
        var props = new MeshBuilder();
        var barrier = new MeshBuilder();
        var signs = new MeshBuilder();
        var leaves = new MeshBuilder();
        var rocks = new MeshBuilder();
        Cones(props);
        Barriers(props, barrier);
        Signs(props, signs);
        Trees(props, leaves);
        Rocks(rocks);
        var chequer = FinishGate(props);
        Drawn("Props", props.ToMesh("Props"), art.Props);
        Drawn("Barriers", barrier.ToMesh("Barriers"), art.Barrier);
        Drawn("Signs", signs.ToMesh("Signs"), art.SignFace);
        Drawn("Tree crowns", leaves.ToMesh("Tree crowns"), art.Leaves);
        Drawn("Rocks", rocks.ToMesh("Rocks"), art.Rock);
        Drawn("Finish banner", chequer.ToMesh("Finish banner"), art.Chequer);
    }

    private static void Land(ProvingGroundArt art)
    {
        // Cells line up with the collider grid's, so the drawn land and the solid one agree inside it.
        var cell = ProvingGroundCourse.GroundSize / ProvingGroundCourse.GroundCells;
        var cells = (int)(LandSize / cell);
        var centre = ProvingGroundCourse.GroundCentre;
        var mesh = MeshFactory.Terrain(cells * cell, cells * cell, cells, Height, new Vector2(centre.X, centre.Z), LandColour, 0.08f, "Land");
        var land = Drawn("Land", mesh, art.Land);
        land.GetComponent<MeshRenderer>()!.CastShadows = false;
    }

    private static Color LandColour(float x, float z, float y)
    {
        var d = DistanceToCourse(x, z);
        var patch = Noise.Fractal((x + 300f) / 40f, (z + 300f) / 40f, 3, 77);
        var green = Color.Lerp(DryGrass, Grass, Smooth((patch * 1.6f) - 0.3f + (y * 0.03f)));
        return Color.Lerp(Dirt, green, Smooth((d - 14f) / 26f));
    }

    // The dirt part of the course: the bend off the hill, then the run past the sand and the ramp to the finish.
    private static List<Vector3> TrackPath()
    {
        var path = new List<Vector3> { new(0f, 0f, -236f) };
        var c = ProvingGroundCourse.BendCentre;
        for (var i = 0; i <= 12; i++)
        {
            var a = MathF.PI * i / 24f;
            path.Add(new Vector3(c.X - (ProvingGroundCourse.BendRadius * MathF.Cos(a)), 0f, c.Z - (ProvingGroundCourse.BendRadius * MathF.Sin(a))));
        }
        path.Add(new Vector3(150f, 0f, -268f));
        return path;
    }

    private static void Cones(MeshBuilder props)
    {
        var cone = Cone(0.22f, 0.75f);
        var orange = new Color(1f, 0.42f, 0.06f);
        var (start, length) = ProvingGroundCourse.StartStraight;
        for (var z = start.Z - 4f; z > start.Z - length + 2f; z -= 8f)
        {
            foreach (var x in (float[])[-12.6f, 12.6f])
                Cone(props, cone, new Vector3(x, 0f, z), orange);
        }
        // Bend apex and the track edges by the sand.
        for (var i = 1; i < 8; i++)
        {
            var a = MathF.PI * i / 16f;
            var c = ProvingGroundCourse.BendCentre;
            var r = ProvingGroundCourse.BendRadius - 7f;
            Cone(props, cone, new Vector3(c.X - (r * MathF.Cos(a)), 0f, c.Z - (r * MathF.Sin(a))), orange);
        }
    }

    private static void Cone(MeshBuilder props, Mesh cone, Vector3 at, Color colour)
    {
        props.Append(MeshFactory.Box(0.5f, 0.04f, 0.5f), Matrix4x4.CreateTranslation(at + new Vector3(0f, 0.02f, 0f)), new Color(0.1f, 0.1f, 0.1f));
        props.Append(cone, Matrix4x4.CreateTranslation(at), colour);
        // A white reflective band.
        props.Append(MeshFactory.Cylinder(0.135f, 0.1f, 12), Matrix4x4.CreateTranslation(at + new Vector3(0f, 0.42f, 0f)), new Color(0.95f, 0.95f, 0.95f));
    }

    private static void Barriers(MeshBuilder props, MeshBuilder boards)
    {
        // Striped boards on posts round the outside of the bend and behind the finish.
        var c = ProvingGroundCourse.BendCentre;
        var r = ProvingGroundCourse.BendRadius + 8f;
        for (var i = 0; i < 9; i++)
        {
            var a0 = MathF.PI * i / 18f;
            var a1 = MathF.PI * (i + 1) / 18f;
            var p0 = new Vector3(c.X - (r * MathF.Cos(a0)), 0f, c.Z - (r * MathF.Sin(a0)));
            var p1 = new Vector3(c.X - (r * MathF.Cos(a1)), 0f, c.Z - (r * MathF.Sin(a1)));
            Board(props, boards, p0, p1);
        }
        Board(props, boards, new Vector3(152f, 0f, -276f), new Vector3(152f, 0f, -260f));
    }

    private static void Board(MeshBuilder props, MeshBuilder boards, Vector3 p0, Vector3 p1)
    {
        var mid = (p0 + p1) / 2f;
        var along = p1 - p0;
        var yaw = MathF.Atan2(-along.X, -along.Z);
        var turn = Matrix4x4.CreateRotationY(yaw);
        boards.Append(MeshFactory.Box(0.08f, 0.45f, along.Length()), turn * Matrix4x4.CreateTranslation(mid + new Vector3(0f, 0.8f, 0f)));
        foreach (var p in (Vector3[])[p0, p1])
            props.Append(MeshFactory.Box(0.1f, 1.1f, 0.1f), Matrix4x4.CreateTranslation(p + new Vector3(0f, 0.55f, 0f)), new Color(0.55f, 0.56f, 0.58f));
    }

    private static void Signs(MeshBuilder props, MeshBuilder faces)
    {
        // Warnings before the bumps, the hill and the ramp, on the right-hand verge.
        foreach (var (at, yaw) in new (Vector3, float)[] { (new(14f, 0f, -38f), 0f), (new(8f, 0f, -98f), 0f), (new(80f, 0f, -258f), MathF.PI / 2f) })
        {
            props.Append(MeshFactory.Cylinder(0.05f, 2.2f, 8), Matrix4x4.CreateTranslation(at + new Vector3(0f, 1.1f, 0f)), new Color(0.6f, 0.6f, 0.62f));
            faces.Append(MeshFactory.Box(0.9f, 0.9f, 0.04f), Matrix4x4.CreateRotationZ(MathF.PI / 4f) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(at + new Vector3(0f, 2.2f, 0.06f)));
        }
    }

    private static void Trees(MeshBuilder props, MeshBuilder leaves)
    {
        var crown = MeshFactory.Sphere(1f, 10, 7);
        var trunk = MeshFactory.Cylinder(0.18f, 1f, 8);
        Scatter(17, 70, 22f, 160f, (x, z, rng) =>
        {
            var ground = Height(x, z) - 0.2f;
            var h = 2.5f + (rng.NextSingle() * 2.5f);
            var size = 1.6f + (rng.NextSingle() * 1.4f);
            props.Append(trunk, Matrix4x4.CreateScale(1f, h, 1f) * Matrix4x4.CreateTranslation(x, ground + (h / 2f), z), new Color(0.36f, 0.26f, 0.17f));
            var shade = 0.8f + (rng.NextSingle() * 0.35f);
            leaves.Append(crown, Matrix4x4.CreateScale(size, size * 1.2f, size) * Matrix4x4.CreateTranslation(x, ground + h + (size * 0.6f), z), new Color(shade, shade, shade));
            leaves.Append(crown, Matrix4x4.CreateScale(size * 0.7f) * Matrix4x4.CreateTranslation(x + (size * 0.5f), ground + h + (size * 1.3f), z - (size * 0.3f)), new Color(shade * 1.1f, shade * 1.1f, shade));
        });
    }

    private static void Rocks(MeshBuilder rocks)
    {
        var rock = MeshFactory.Sphere(1f, 9, 6);
        Scatter(23, 45, 16f, 140f, (x, z, rng) =>
        {
            var s = 0.4f + (rng.NextSingle() * rng.NextSingle() * 2.2f);
            var m = Matrix4x4.CreateScale(s * (1f + rng.NextSingle()), s * 0.6f, s) * Matrix4x4.CreateRotationY(rng.NextSingle() * MathF.Tau)
                * Matrix4x4.CreateTranslation(x, Height(x, z) + (s * 0.1f), z);
            rocks.Append(rock, m);
        });
    }

    /// <summary>Places up to <paramref name="count"/> things at random around the course, between two distances from it.</summary>
    private static void Scatter(int seed, int count, float nearest, float farthest, Action<float, float, Random> place)
    {
        var rng = new Random(seed);
        var placed = 0;
        for (var tries = 0; placed < count && tries < 2000; tries++)
        {
            var x = -120f + (rng.NextSingle() * 320f);
            var z = -340f + (rng.NextSingle() * 380f);
            var d = DistanceToCourse(x, z);
            if (d < nearest || d > farthest)
                continue;
            placed++;
            place(x, z, rng);
        }
    }

    private static MeshBuilder FinishGate(MeshBuilder props)
    {
        var (centre, size) = ProvingGroundCourse.Finish;
        var gateX = centre.X - (size.X / 2f);
        var half = (size.Z / 2f) + 0.6f;
        var red = new Color(0.8f, 0.12f, 0.1f);
        foreach (var side in (float[])[-1f, 1f])
        {
            var post = new Vector3(gateX, 0f, centre.Z + (side * half));
            props.Append(MeshFactory.Box(0.5f, 5.6f, 0.5f), Matrix4x4.CreateTranslation(post + new Vector3(0f, 2.8f, 0f)), red);
            props.Append(MeshFactory.Box(0.9f, 0.2f, 0.9f), Matrix4x4.CreateTranslation(post + new Vector3(0f, 0.1f, 0f)), new Color(0.3f, 0.3f, 0.3f));
        }
        var banner = new MeshBuilder();
        banner.Append(MeshFactory.Box(0.25f, 1.1f, (half * 2f) - 0.5f), Matrix4x4.CreateTranslation(gateX, 5.0f, centre.Z));
        // A chequered line on the ground where the finish starts.
        banner.Append(MeshFactory.Box(1.2f, 0.02f, size.Z), Matrix4x4.CreateTranslation(gateX, 0.05f, centre.Z));
        return banner;
    }

    // An upright cone on y = 0, open at the base (it stands on its foot plate).
    private static Mesh Cone(float radius, float height, int segments = 12)
    {
        var b = new MeshBuilder();
        var slope = radius / height;
        for (var j = 0; j < segments; j++)
        {
            var a0 = MathF.Tau * j / segments;
            var a1 = MathF.Tau * (j + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0f, -MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0f, -MathF.Sin(a1));
            var n0 = Vector3.Normalize(d0 + new Vector3(0f, slope, 0f));
            var n1 = Vector3.Normalize(d1 + new Vector3(0f, slope, 0f));
            var i0 = b.AddVertex(d0 * radius, n0, new Vector2(0f, 1f));
            var i1 = b.AddVertex(d1 * radius, n1, new Vector2(1f, 1f));
            var top = b.AddVertex(new Vector3(0f, height, 0f), Vector3.Normalize(n0 + n1), new Vector2(0.5f, 0f));
            b.AddTriangle(i0, i1, top);
        }
        return b.ToMesh("Cone");
    }

    private static GameObject Drawn(string name, Mesh mesh, Material material)
    {
        var o = new GameObject(name);
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = material;
        });
        return o;
    }

    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + (ab * t));
    }
}
