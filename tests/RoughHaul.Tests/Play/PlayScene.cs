using RoughHaul.Engine.Hosting;

namespace RoughHaul.Tests.Play;

/// <summary>A headless host running an empty scene, for tests that place the play scene's components by hand.</summary>
public static class PlayScene
{
    public static HeadlessHost Empty(float frameTime = 1f / 60f)
    {
        var host = new HeadlessHost(frameTime);
        host.Loop.Scenes.Register("Empty", _ => { });
        host.Start("Empty");
        return host;
    }
}
