/*
 * Checks that preferences held in memory reach the disk on a scene change, after a delay, and when
 * the host is disposed, setting a new key for each case.
 */
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Hosting;
using RoughHaul.Engine.Storage;
using RoughHaul.Engine.Tests.Storage;

namespace RoughHaul.Engine.Tests.Core;

public sealed class PreferenceFlushTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose()
    {
        // Statics go first, so the preference store is let go before its folder is removed.
        EngineStatics.Reset();
        folder.Dispose();
    }

    /// <summary>
    /// Reads through a second store, so values still only in memory do not count; "absent" keeps a
    /// missing key apart from a stored 0.
    /// </summary>
    private string OnDisk(string key)
    {
        var reopened = PreferenceStore.Open(folder.File("prefs.json"));
        return reopened.HasKey(key) ? reopened.GetInt(key).ToString(System.Globalization.CultureInfo.InvariantCulture) : "absent";
    }

    [Fact]
    public void ThePreferenceSystemFlushesOnSceneChangeAfterAPauseAndOnExit()
    {
        PlayerPrefs.Open(folder.File("prefs.json"));
        var host = new HeadlessHost();
        host.Loop.Scenes.Register("A", _ => { });
        host.Loop.Scenes.Register("B", _ => { });
        host.Start("A");
        Assert.NotNull(host.Loop.GetSystem<PreferenceFlush>());

        PlayerPrefs.SetInt("desert", 3);
        SceneManager.LoadScene("B");
        host.Step();
        Assert.Equal("3", OnDisk("desert"));

        PlayerPrefs.SetInt("snow", 2);
        // Thirty frames must fall short of FlushDelaySeconds, or the "absent" check below fails.
        host.RunFrames(30);
        Assert.Equal("absent", OnDisk("snow"));
        host.RunSeconds(PreferenceStore.FlushDelaySeconds + 0.5f);
        Assert.Equal("2", OnDisk("snow"));

        PlayerPrefs.SetInt("jungle", 1);
        host.Dispose();
        Assert.Equal("1", OnDisk("jungle"));
    }
}
