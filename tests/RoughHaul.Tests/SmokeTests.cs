/*
 * Runs the game's scenes in a headless host and checks that no errors are counted. One test starts
 * each registered scene in turn; the other follows the start scene until a save file exists, then
 * loads that file again to see that it is accepted and left unchanged.
 */
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Hosting;
using RoughHaul.Tests.State;
using RoughHaul.Menu.Screens;
using RoughHaul.State;

namespace RoughHaul.Tests;

public class SmokeTests
{
    public static TheoryData<string> SceneNames()
    {
        // This host serves only to list the names, which are copied out before it is disposed.
        using var host = new HeadlessHost();
        GameScenes.RegisterAll(host.Loop.Scenes);
        return [.. host.Loop.Scenes.Names];
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void EverySceneRunsHeadlessWithoutErrors(string scene)
    {
        // Declared before the host so that it is disposed after it, and outlives the running
        // scene.
        using var folder = new SaveFolder();
        using var host = new HeadlessHost();
        GameScenes.RegisterAll(host.Loop.Scenes);
        host.Start(scene);
        host.RunSeconds(2f);
        Assert.Equal(0, host.ErrorCount);
        // The splash hands over to the menu on its own; every other scene stays.
        var expected = scene == SplashScene.Name ? [scene, MainMenuScene.Name] : new[] { scene };
        Assert.Contains(host.Loop.Scenes.ActiveScene.Name, expected);
    }

    [Fact]
    public void StartSceneLeavesASaveFileThatVerifies()
    {
        using var folder = new SaveFolder();
        // The host is disposed before the file is read, so anything written at shutdown is
        // included.
        using (var host = new HeadlessHost())
        {
            GameScenes.RegisterAll(host.Loop.Scenes);
            host.Start(GameScenes.StartScene);
            // Past the splash's two seconds: the menu loads the save record.
            host.RunSeconds(3f);
            Assert.Equal(0, host.ErrorCount);
        }
        Assert.True(File.Exists(folder.SaveFile), "the start scene loads the save record, creating the file");
        var written = File.ReadAllText(folder.SaveFile);

        // Drops the lines of the run above, so the checks below see only what this load logs.
        Log.ClearLines();
        SaveLoadManager.LoadGame();
        Assert.Contains(Log.Lines, l => l.Text.Contains("Loading Game", StringComparison.Ordinal));
        Assert.DoesNotContain(Log.Lines, l => l.Text.Contains("Changes Detected", StringComparison.Ordinal));
        // Loading an intact file must leave its text exactly as it was.
        Assert.Equal(written, File.ReadAllText(folder.SaveFile));
    }
}
