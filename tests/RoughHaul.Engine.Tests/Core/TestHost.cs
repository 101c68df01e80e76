using RoughHaul.Engine.Hosting;

namespace RoughHaul.Engine.Tests.Core;

/// <summary>A headless host already running an empty scene, for tests that build their objects by hand.</summary>
public static class TestHost
{
    public static HeadlessHost InEmptyScene(float frameTime = 1f / 60f)
    {
        var host = new HeadlessHost(frameTime);
        host.Loop.Scenes.Register("Empty", _ => { });
        host.Start("Empty");
        return host;
    }
}
