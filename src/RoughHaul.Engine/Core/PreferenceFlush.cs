using RoughHaul.Engine.Storage;

namespace RoughHaul.Engine.Core;

/// <summary>
/// Writes the preferences out when the scene changes and when the engine exits, and a few seconds
/// after a change otherwise (real time, so a paused game still saves). Every loop has one.
/// </summary>
public sealed class PreferenceFlush : IEngineSystem
{
    private readonly EngineLoop loop;

    public PreferenceFlush(EngineLoop loop)
    {
        this.loop = loop;
        loop.SceneChanging += _ => PlayerPrefs.Save();
        loop.Exiting += PlayerPrefs.Save;
    }

    public void EndFrame() => PlayerPrefs.Tick(loop.Clock.UnscaledDeltaTime);
}
