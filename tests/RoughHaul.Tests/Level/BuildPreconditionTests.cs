/*
 * Checks what the level build does when something it relies on is missing. Templates, a truck's
 * cargo child or scene references are removed before the level starts, and the log must then name
 * each gap while the rest of the level is still set up. The last two tests cover the Levels
 * marker: its static accessor hands out one instance per scene, destroys latecomers and makes a
 * marker when there is none.
 */
using RoughHaul.Engine.Core;
using RoughHaul.Level;
using RoughHaul.Level.Map;
using RoughHaul.Play;
using RoughHaul.State;

namespace RoughHaul.Tests.Level;

public class BuildPreconditionTests
{
    [Fact]
    public void EveryTemplateTheLayoutTableClonesIsBuiltByTheMap()
    {
        Assert.Empty(GamePlayTemplates.Unbuilt(GamePlayTemplates.Names()));
        // Unbuilt returns the table's names that are absent from the set it is given. Two are held
        // back here and exactly those two must come back, sorted so that the order Unbuilt finds
        // them in does not matter.
        Assert.Equal(["LevelTwoEnd 1", "Hurdles5"], GamePlayTemplates.Unbuilt(GamePlayTemplates.Names().Where(n => n is not "LevelTwoEnd 1" and not "Hurdles5")).OrderDescending());
    }

    [Fact]
    public void AMissingTemplateIsAnErrorNamingItAndTheRestIsStillBuilt()
    {
        using var play = new PlayFixture(host =>
        {
            // The set holds the names to leave out, so everything but "LevelThreeEnd" is
            // registered.
            GamePlayTemplates.RegisterAll(new HashSet<string> { "LevelThreeEnd" });
            host.Loop.Scenes.Register(GamePlayScene.Name, GamePlayScene.Build);
        });
        play.Play(GameMode.Desert, 3);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("\"LevelThreeEnd\"", StringComparison.Ordinal));
        var c = play.Enabled;
        Assert.DoesNotContain("LevelThreeEnd", c.Cloned);
        // A second template of the same level was cloned and the skybox below was set, so the
        // failed clone did not stop the setup.
        Assert.Contains("WareHouseNew2", c.Cloned);
        Assert.Same(c.d, RoughHaul.Engine.Rendering.RenderSettings.Skybox);
    }

    [Fact]
    public void AMissingCargoChildOrSceneReferenceIsNamedAndTheLevelStillLoads()
    {
        using var play = new PlayFixture();
        // Selects the level without loading it, because the altered scene registered below is
        // started by hand.
        PlayCommand.Select(GameMode.Desert, 6, false, 0);
        play.Host.Loop.Scenes.Register("GamePlay gaps", scene =>
        {
            // The normal scene is built first and the gaps are cut into it afterwards, before the
            // first step runs the level setup. Done later, the setup would already have used the
            // child and the references.
            GamePlayScene.Build(scene);
            var hud = scene.Objects.Select(o => o.GetComponent<RoughHaul.Play.PlayUI>()).First(h => h is not null)!;
            var objects4 = hud.MainTrucks[0].Transform.Children.First(t => t.GameObject.Name == "Objects4").GameObject;
            Engine.Core.EngineObject.DestroyImmediate(objects4);
            var gm = hud.truck!.GetComponent<GameManger>()!;
            gm.lvl_four_GreenPark = null;
            gm.levelPositionTwo = null;
        });
        play.Host.Start("GamePlay gaps");
        play.Host.Step();
        var errors = Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        Assert.Contains(errors, e => e.Contains("\"Objects4\"", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("'lvl_four_GreenPark'", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("levelPositionTwo", StringComparison.Ordinal));
        var c = play.Enabled;
        Assert.Contains("LevelSixEnd", c.Cloned);
        Assert.True(c.CargoChild("Objects3")!.ActiveSelf);
        // The log holds error lines at this point, yet the host's count is zero: reported gaps do
        // not add to it.
        Assert.Equal(0, play.Host.ErrorCount);
    }

    [Fact]
    public void LevelsKeepsOneInstancePerScene()
    {
        using var play = new PlayFixture();
        play.Play(GameMode.Desert, 1);
        var first = Levels.Instance;
        Assert.Same(first, Levels.instance);
        // A second marker is destroyed while it is being added, and the first one stays
        // registered.
        var second = new GameObject("Another").AddComponent<Levels>();
        Assert.True(second.IsDestroyed);
        Assert.Same(first, Levels.Instance);
        play.Play(GameMode.Desert, 2);
        // Loading another level brings a new scene with its own marker, which must replace the old
        // one instead of being destroyed as a duplicate.
        Assert.NotSame(first, Levels.Instance);
        Assert.False(Levels.Instance.IsDestroyed);

        // With the scene's marker gone, the accessor makes its own on an object named "GameManger".
        EngineObject.DestroyImmediate(Levels.Instance.GameObject);
        var made = Levels.Instance;
        Assert.False(made.IsDestroyed);
        Assert.Equal("GameManger", made.GameObject.Name);
        Assert.Same(made, Levels.instance);
        Assert.Same(made, Levels.Instance);
    }

    [Fact]
    public void TheAccessorMakesAMarkerWhenNoneWasEverRegistered()
    {
        using var play = new PlayFixture();
        play.Play(GameMode.Desert, 1);
        // Emptying the field by hand leaves the accessor with nothing registered, so it has to
        // make a marker and store it.
        Levels.instance = null;
        var made = Levels.Instance;
        Assert.Equal("GameManger", made.GameObject.Name);
        Assert.Same(made, Levels.instance);
        var late = new GameObject("Late").AddComponent<Levels>();
        // The late marker takes its whole game object with it, not just the component.
        Assert.True(late.GameObject.IsDestroyed);
        Assert.Same(made, Levels.Instance);
    }
}
