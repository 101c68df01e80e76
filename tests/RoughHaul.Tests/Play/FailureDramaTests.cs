/*
 * Checks how a level shows its water hazards and what happens to a truck that falls into a pond or
 * leaves the map. The scenery tests compare materials, brightness and distances of the objects in
 * the active scene. The two failure tests place the truck's body in a trigger by hand, then
 * advance the clock to either side of two seconds: first the truck is held and sinks or topples
 * under a watching camera, and only then does the run fail. Both expect FollowCamera to be off in
 * the meantime and the failure to be logged once.
 */
using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Physics;
using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.Vehicles;
using RoughHaul.Level;
using RoughHaul.Level.Map;
using RoughHaul.Play;
using RoughHaul.State;
using RoughHaul.Tests.Level;

namespace RoughHaul.Tests.Play;

public class FailureDramaTests
{
    /// <summary>
    /// The query is lazy and walks the scene again on each enumeration, so callers that use a
    /// result repeatedly copy it into a list first.
    /// </summary>
    private static IEnumerable<GameObject> Shown(PlayFixture play, string name) =>
        play.Host.Loop.Scenes.ActiveScene.Objects.Where(o => o.Name == name && o.ActiveInHierarchy);

    private static Material MaterialOf(GameObject o) => o.GetComponent<MeshRenderer>()!.Material!;

    [Fact]
    public void DeepWaterIsDarkAndOpaqueWhileTheFordIsLightAndSeeThrough()
    {
        var art = GamePlayArt.Instance;
        Assert.NotSame(art.DeepWater, art.FordWater);
        Assert.Equal(ShaderKind.Lit, art.DeepWater.Shader);
        Assert.Equal(ShaderKind.Transparent, art.FordWater.Shader);
        Assert.True(art.FordWater.Color.A < 1f);
        Assert.True(Brightness(art.DeepWater.MainTexture!) < 0.25f);
        Assert.True(Brightness(art.FordWater.MainTexture!) > 0.7f);
        Assert.True(Brightness(art.Shore.MainTexture!) > Brightness(art.DeepWater.MainTexture!) + 0.3f);
    }

    /// <summary>
    /// Averages red, green and blue over the whole texture on a scale from 0 to 1. Pixels take four
    /// bytes each and the fourth is left out, so a pure red pixel counts as one third whatever its
    /// last byte is.
    /// </summary>
    private static float Brightness(Texture t)
    {
        var sum = 0f;
        var px = t.Pixels;
        for (var i = 0; i < px.Length; i += 4)
            sum += (px[i] + px[i + 1] + px[i + 2]) / (3f * 255f);
        return sum / (px.Length / 4);
    }

    [Theory]
    [InlineData(GameMode.Desert, 1)]
    [InlineData(GameMode.Desert, 3)]
    [InlineData(GameMode.Snow, 4)]
    [InlineData(GameMode.Jungle, 5)]
    public void EveryPondHasAShoreAndAWarningPostAndEveryFordItsStones(GameMode mode, int level)
    {
        using var play = new PlayFixture();
        play.Play(mode, level);
        var art = GamePlayArt.Instance;
        var ponds = Shown(play, "Pond").ToList();
        // Without this, a level with no ponds would pass, because the loop below would have
        // nothing to check.
        Assert.NotEmpty(ponds);
        var posts = Shown(play, "Warning post").ToList();
        var shores = Shown(play, "Pond shore").ToList();
        foreach (var pond in ponds)
        {
            Assert.Same(art.DeepWater, MaterialOf(pond));
            var at = pond.Transform.Position;
            // The shore must be centred on its pond to within 0.1, measured over the ground only.
            Assert.Contains(shores, s => Flat(s.Transform.Position - at) < 0.1f && MaterialOf(s) == art.Shore);
            // Single demands exactly one post within 8 of the pond, so a missing post fails and so
            // does a second one nearby.
            var post = Assert.Single(posts, p => Flat(p.Transform.Position - at) < 8f);
            Assert.NotNull(post.GetComponent<BoxCollider>());
            var sign = Assert.Single(post.Transform.Children);
            Assert.Same(art.Barrier, MaterialOf(sign.GameObject));
            // The post has a collider, so it must stand at least 1.5 outside the edge of the road,
            // which lies half a road width from its centre.
            Assert.True(GamePlayWorld.DistanceToRoads(post.Transform.Position) >= (GamePlayMap.RoadWidth / 2f) + 1.5f);
        }
        // Passes when the level has no creek, as do the ford checks below when it has no ford.
        Assert.All(Shown(play, "Creek"), c => Assert.Same(art.DeepWater, MaterialOf(c)));
        var stones = Shown(play, "Ford stone").ToList();
        foreach (var ford in Shown(play, "Ford"))
        {
            Assert.Same(art.FordWater, MaterialOf(ford));
            Assert.True(stones.Count(s => Flat(s.Transform.Position - ford.Transform.Position) < 9f) >= 4);
        }
        Assert.All(stones, s => Assert.True(GamePlayWorld.DistanceToRoads(s.Transform.Position) >= (GamePlayMap.RoadWidth / 2f) + 0.5f));
    }

    /// <summary>
    /// Length over the ground, ignoring height, so objects at different levels still count as being
    /// in the same place: (3, 10, 4) gives 5.
    /// </summary>
    private static float Flat(Vector3 d) => new Vector2(d.X, d.Z).Length();

    [Fact]
    public void ATruckInAPondSplashesSinksAndIsWatchedUntilTheFailureAtTwoSeconds()
    {
        using var play = new PlayFixture();
        play.Play(GameMode.Desert, 3);
        var pond = play.Enabled.failTrigers!.Transform.Children.Select(t => t.GameObject).First(o => o.GetComponent<LevelFail1>() is not null);
        var drama = pond.GetComponent<FailureDrama>()!;
        var truck = play.Hud.SelectedTruck!;
        var body = truck.GetComponent<Rigidbody>()!;
        var follow = play.Hud.MainCamera!.GetComponent<FollowCamera>()!;
        // Sets the body just above the pond, so the trigger is reached without driving there.
        body.Position = pond.Transform.Position + new Vector3(0f, 1f, 0f);
        play.Host.RunSeconds(0.3f);
        Assert.Same(truck.GetComponent<VehicleController>(), drama.Truck);
        Assert.True(drama.Truck!.Held);
        var splash = Assert.IsType<GameObject>(drama.Splash);
        Assert.Equal(DramaColour, splash.GetComponent<ParticleEmitter>()!.Color);
        // Kept so that the sinking can be measured between two moments; the truck must go down by
        // more than 0.4 in the next 1.4 seconds.
        var early = drama.Lowered;
        play.Host.RunSeconds(1.4f);
        // About 1.7 seconds have passed, so the run must still be going; the next half second
        // takes it beyond two seconds and into failure.
        Assert.False(LevelRun.Active!.Failed);
        Assert.True(drama.Lowered > early + 0.4f, $"lowered {drama.Lowered} m");
        Assert.False(follow.Enabled);
        AssertLooksAt(play.Hud.MainCamera!.Transform, body.Position);
        play.Host.RunSeconds(0.5f);
        Assert.True(LevelRun.Active!.Failed);
        Assert.False(play.Truck.ActiveSelf);
        Assert.Single(play.LogTexts, t => t.StartsWith("level fail", StringComparison.Ordinal));
        play.Host.RunSeconds(0.5f);
        // The camera must keep facing the place of the truck even after the truck object has been
        // switched off.
        AssertLooksAt(play.Hud.MainCamera!.Transform, body.Position);
    }

    private static readonly Color DramaColour = FailureDrama.SplashColor;

    /// <summary>
    /// Compares the camera's forward direction with the direction to the target. A dot product of
    /// 0.95 allows about 18 degrees of error, which leaves room for a camera that trails a moving
    /// truck.
    /// </summary>
    private static void AssertLooksAt(Transform camera, Vector3 target)
    {
        var to = Vector3.Normalize(target - camera.Position);
        Assert.True(Vector3.Dot(camera.Forward, to) > 0.95f, $"camera looks {Vector3.Dot(camera.Forward, to):0.00} along the truck");
    }

    [Fact]
    public void AtTheMapsEdgeTheTruckGoesOverAndTumblesWhileTheCameraWatches()
    {
        using var play = new PlayFixture();
        play.Play(GameMode.Desert, 6);
        // Several border volumes may share the name, so the position picks one at the negative Z
        // end, the way the truck is sent below.
        var edge = play.Host.Loop.Scenes.ActiveScene.Objects.First(o => o.Name == "Border volume" && o.Transform.Position.Z < -100f);
        var drama = edge.GetComponent<FailureDrama>()!;
        // This drama does not sink the truck, which is why no splash is expected further down.
        Assert.False(drama.Sinks);
        var body = play.Hud.SelectedTruck!.GetComponent<Rigidbody>()!;
        // Driven north at a crawl into the border, on the ground there.
        var at = new Vector3(0f, 0f, edge.Transform.Position.Z + 3f);
        // The height comes from the ground at that very spot plus 1.6, so the body starts neither
        // buried nor high in the air. The identity rotation faces negative Z, in line with the
        // velocity.
        body.Position = at + new Vector3(0f, GamePlayWorld.GroundHeight(at.X, at.Z) + 1.6f, 0f);
        body.Rotation = Quaternion.Identity;
        body.Velocity = new Vector3(0f, 0f, -2f);
        play.Host.RunSeconds(0.5f);
        Assert.True(drama.Truck!.Held);
        Assert.Null(drama.Splash);
        Assert.False(play.Hud.MainCamera!.GetComponent<FollowCamera>()!.Enabled);
        play.Host.RunSeconds(1.3f);
        // At about 1.8 seconds the fall must be well under way but the run not yet failed; that
        // comes within the half second at the end.
        Assert.False(LevelRun.Active!.Failed);
        Assert.True(drama.WentOver);
        // Past the rim, below the land's edge and turned well over.
        Assert.True(body.Position.Z < -GamePlayWorld.Rim, $"the truck is at z {body.Position.Z:0.0}");
        Assert.True(body.Position.Y < GamePlayWorld.GroundHeight(0f, -GamePlayWorld.Rim) - 2f, $"the truck is at y {body.Position.Y:0.0}");
        // The Y part of the body's own up direction is 1 when upright; below 0.8 means a tilt of
        // more than about 37 degrees.
        Assert.True(Vector3.Transform(Vector3.UnitY, body.Rotation).Y < 0.8f, "the truck has not turned over");
        AssertLooksAt(play.Hud.MainCamera!.Transform, body.Position);
        play.Host.RunSeconds(0.5f);
        Assert.True(LevelRun.Active!.Failed);
        Assert.Single(play.LogTexts, t => t.StartsWith("level fail", StringComparison.Ordinal));
    }
}
