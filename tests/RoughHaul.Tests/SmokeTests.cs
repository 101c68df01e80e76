using RoughHaul.Content;
using RoughHaul.Engine.Hosting;
using RoughHaul.Tests.State;

namespace RoughHaul.Tests;

public class SmokeTests
{
    [Fact]
    public void StartSceneRunsHeadlessWithoutErrors()
    {
        using var folder = new SaveFolder();
        using var host = new HeadlessHost();
        GameScenes.RegisterAll(host.Loop.Scenes);
        host.Start(GameScenes.StartScene);
        host.RunSeconds(3.5f);
        Assert.Equal(0, host.ErrorCount);
        var beat = Engine.Core.GameObject.Find("Heartbeat")!.GetComponent<Heartbeat>()!;
        Assert.Equal(3, beat.Beats);
        Assert.True(File.Exists(folder.SaveFile), "the start scene loads the save record, creating the file");
    }
}
