using RoughHaul.Content;
using RoughHaul.Engine.Hosting;

namespace RoughHaul.Bench;

/// <summary>Which scene the monkey plays in and how it gets into a level there.</summary>
public static class PlayTarget
{
    public static string Scene(HeadlessHost host) => HudPreview.SceneName("", false);

    public static void Enter(HeadlessHost host, Random random)
    {
        _ = random;
        host.Start(Scene(host));
    }
}
