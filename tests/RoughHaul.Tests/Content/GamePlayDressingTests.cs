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
}
