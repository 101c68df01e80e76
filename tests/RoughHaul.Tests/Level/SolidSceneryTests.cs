using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Physics;
using RoughHaul.Level.Map;
using RoughHaul.Tests.Trucks;

namespace RoughHaul.Tests.Level;

public class SolidSceneryTests
{
    // One real prop of each solid kind from the map's own dressing, moved onto a test ground in the truck's way.
    // A low snow bank is climbed, not stopped at: it must still carry the truck over it, not let it in.
    public static TheoryData<string, string, bool> Kinds() => new()
    {
        { "shared", "post", true },
        { "desert", "rock", true },
        { "desert", "cactus", true },
        { "desert", "mound", true },
        { "snow", "tree", true },
        { "snow", "mound", false },
        { "jungle", "tree", true },
        { "trees", "tree", true },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ATruckDrivenIntoTheSceneryStopsAgainstIt(string set, string kind, bool stops)
    {
        var source = set == "trees" ? GamePlayWorld.TreeSolids : GamePlayDressing.Solids(set);
        var prop = source.Where(p => p.Kind == kind).OrderBy(p => p.Radius).Skip(source.Count(p => p.Kind == kind) / 2).First();
        var ahead = 25f + prop.Radius;
        // Standing on the test ground as it stood on the map, its base at the ground.
        var baseY = prop.Upright ? prop.Size.Y / 2f : prop.Centre.Y - GamePlayWorld.GroundHeight(prop.Centre.X, prop.Centre.Z);
        var moved = prop with { Centre = new Vector3(0f, baseY, -ahead), Yaw = prop.Yaw };
        using var rig = DrivingRig.OnFlat(extra: () => GamePlayDressing.Solid("Prop", [moved], null, SurfaceMaterial.Sand));
        rig.Run(0.5f);
        rig.Pedals(1f, 0f);
        var deepest = float.MaxValue;
        var highest = 0f;
        for (var t = 0f; t < 12f; t += 0.1f)
        {
            rig.Run(0.1f);
            deepest = MathF.Min(deepest, Inside(moved, rig.Position));
            highest = MathF.Max(highest, rig.Position.Y);
        }
        Assert.True(deepest > 0.9f, $"the truck's centre went into the {kind} ({deepest:0.00} of its size)");
        if (stops)
            Assert.True(rig.Position.Z > -ahead - prop.Radius, $"the truck passed the {kind}: at z {rig.Position.Z:0.0}, the {kind} at {-ahead:0.0}");
        else
            Assert.True(highest > rig.Truck.Transform.Position.Y + 0.3f || highest > 1.4f, $"the truck went through the {kind} without climbing it");
    }

    [Fact]
    public void BuildingsTrailersAndGatePostsAreSolid()
    {
        using var play = new PlayFixture();
        play.Play(RoughHaul.State.GameMode.Desert, 14);
        var objects = play.Host.Loop.Scenes.ActiveScene.Objects;
        foreach (var name in new[] { "Truckpoint 1", "Gate post", "Garage walls", "WareHouse walls" })
        {
            var found = objects.Where(o => o.Name.StartsWith(name, StringComparison.Ordinal)).ToList();
            Assert.True(found.Count > 0, name);
            Assert.All(found, o => Assert.NotNull(o.GetComponent<BoxCollider>()));
        }
    }

    // 1 on the surface; below 1 inside (the centre of a post counts by its radius across).
    private static float Inside(SolidProp prop, Vector3 p)
    {
        var d = p - prop.Centre;
        if (prop.Upright)
            return MathF.Abs(d.Y) > prop.Size.Y / 2f ? 2f : new Vector2(d.X, d.Z).Length() / prop.Size.X;
        var local = Vector3.Transform(d, Quaternion.Inverse(Quaternion.CreateFromRotationMatrix(Matrix4x4.CreateRotationY(prop.Yaw))));
        return (local / prop.Size).Length();
    }
}
