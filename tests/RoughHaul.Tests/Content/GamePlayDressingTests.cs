using RoughHaul.Engine.Core;
using RoughHaul.Engine.Physics;
using RoughHaul.Tests.Level;
using RoughHaul.Level.Map;
using RoughHaul.State;

namespace RoughHaul.Tests.Content;

public class GamePlayDressingTests
{
    // The dressing set shown follows the environment the level applied, for either layout.
    [Theory]
    [InlineData(GameMode.Desert, 3, false, "Desert dressing")]
    [InlineData(GameMode.Snow, 4, true, "Snow dressing")]
    [InlineData(GameMode.Jungle, 2, false, "Jungle dressing")]
    [InlineData(GameMode.Desert, 6, true, "Desert dressing")]
    public void OnlyTheAppliedEnvironmentsDressingShows(GameMode mode, int level, bool right, string shown)
    {
        using var play = new PlayFixture();
        play.Play(mode, level, right);
        play.Host.Step();
        var root = GameObject.Find("Environment dressing");
        Assert.NotNull(root);
        foreach (var child in root.Transform.Children)
            Assert.Equal(child.GameObject.Name == shown, child.GameObject.ActiveSelf);
        // A set's meshes are merged when it is first shown: the one showing draws every part.
        var drawn = GameObject.Find(shown)!.GetComponentsInChildren<RoughHaul.Engine.Rendering.MeshRenderer>();
        Assert.Equal(4, drawn.Count);
        Assert.All(drawn, r => Assert.True(r.Mesh is { TriangleCount: > 0 }, $"{r.GameObject.Name} has no mesh"));
        Assert.NotNull(GameObject.Find("Roadside dressing"));
        // What looks solid stops the truck, but nothing of the dressing can fail the attempt: solid colliders only.
        foreach (var dressing in new[] { root, GameObject.Find("Roadside dressing")! })
        {
            var colliders = dressing.GetComponentsInChildren<Collider>(includeInactive: true);
            Assert.NotEmpty(colliders);
            Assert.All(colliders, c => Assert.False(c.IsTrigger));
            Assert.Empty(dressing.GetComponentsInChildren<RoughHaul.Level.LevelFail>(includeInactive: true));
            Assert.Empty(dressing.GetComponentsInChildren<RoughHaul.Level.LevelFail1>(includeInactive: true));
        }
    }

    [Fact]
    public void EveryPropStandsClearOfTheRoads()
    {
        using var play = new PlayFixture();
        play.Play(GameMode.Desert, 1);
        Assert.NotEmpty(GamePlayDressing.Placed);
        foreach (var (p, radius) in GamePlayDressing.Placed)
            Assert.True(GamePlayWorld.DistanceToRoads(p) - radius >= 10f, $"prop at {p} is {GamePlayWorld.DistanceToRoads(p)} m from a road");
    }

    // The road search skips runs of segments by their boxes; it must still find the very nearest segment,
    // on the road, beside it and far out, for every course or only some.
    [Theory]
    [InlineData(null)]
    [InlineData(new[] { 12, 14, 15 })]
    [InlineData(new[] { 1 })]
    public void TheRoadSearchFindsTheNearestSegment(int[]? rows)
    {
        var paths = GamePlayMap.Courses.Where(c => rows is null || rows.Contains(c.Level)).Select(c => CourseGeometry.Path(c)).ToArray();
        for (var x = -GamePlayMap.Size * 0.6f; x <= GamePlayMap.Size * 0.6f; x += 37f)
        {
            for (var z = -GamePlayMap.Size * 0.6f; z <= GamePlayMap.Size * 0.6f; z += 41f)
            {
                var p = new System.Numerics.Vector3(x, 0f, z);
                var expected = float.MaxValue;
                foreach (var path in paths)
                {
                    for (var k = 1; k < path.Count; k++)
                        expected = MathF.Min(expected, Segment(p, path[k - 1], path[k]));
                }
                Assert.Equal(expected, GamePlayWorld.DistanceToRoads(p, rows));
            }
        }
        // And on the roads themselves: a point of each path is at distance 0.
        foreach (var path in paths)
            Assert.Equal(0f, GamePlayWorld.DistanceToRoads(path[path.Count / 2], rows), 3);
    }

    private static float Segment(System.Numerics.Vector3 p, System.Numerics.Vector3 a, System.Numerics.Vector3 b)
    {
        var ab = new System.Numerics.Vector2(b.X - a.X, b.Z - a.Z);
        var ap = new System.Numerics.Vector2(p.X - a.X, p.Z - a.Z);
        var t = Math.Clamp(System.Numerics.Vector2.Dot(ap, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return System.Numerics.Vector2.Distance(ap, ab * t);
    }
}
