/*
 * Covers consent storage, link sharing, advert network settings and the seeded dice that decide
 * fills. Consent is written through the bridge and checked against the raw `PlayerPrefs` values.
 * Sharing goes through static members, `SocialNetworks.shareService` and `Application.Clipboard`,
 * so those tests put them back in a `finally` block to keep their doubles out of other tests. The
 * two private recorders at the end stand in for the share service and the clipboard.
 */
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Hosting;
using RoughHaul.Engine.Storage;
using RoughHaul.Engine.UI;
using RoughHaul.Adverts.Networks;
using RoughHaul.Config;
using RoughHaul.Platform;
using RoughHaul.Services;
using RoughHaul.State;

namespace RoughHaul.Tests.Services;

public class ConsentAndShareTests
{
    [Fact]
    public void ConsentAnswersAreStoredUnderTheirKeysAndReadBack()
    {
        using var rig = new AdRig();
        var bridge = rig.Bridge;
        Assert.False(bridge.UserConsentWasSet());
        Assert.Equal(UserConsent.Unset, bridge.GetUserConsent());

        bridge.SetUserConsent(true);
        bridge.SetCCPAConsent(false);

        // Accept is stored as 1 and deny as 2, so a refusal stays distinct from a question that
        // was not yet asked.
        Assert.Equal(1, PlayerPrefs.GetInt("UserConsent"));
        Assert.Equal(2, PlayerPrefs.GetInt("CcpaConsent"));
        Assert.True(bridge.UserConsentWasSet());
        Assert.True(bridge.CCPAConsentWasSet());
        Assert.Equal(UserConsent.Accept, bridge.GetUserConsent());
        Assert.Equal(UserConsent.Deny, bridge.GetConsent(PrefKeys.CcpaConsent));

        // A stored 7 matches neither answer: the key counts as set, yet its consent reads as
        // `Unset`.
        PlayerPrefs.SetInt("Other", 7);
        Assert.True(bridge.ConsentWasSet("Other"));
        Assert.Equal(UserConsent.Unset, bridge.GetConsent("Other"));
        Assert.False(bridge.ConsentWasSet("Never asked"));
    }

    [Theory]
    [InlineData("RoughHaul", "https://roughhaul.example/store", "RoughHaul\nhttps://roughhaul.example/store")]
    [InlineData("", "https://roughhaul.example/store?hl=en", "\nhttps://roughhaul.example/store?hl=en")]
    public void TheShareTextIsTheTitleALineFeedAndTheLink(string title, string url, string text)
    {
        var shared = new List<string>();
        var saved = SocialNetworks.shareService;
        SocialNetworks.shareService = new RecordingShare(shared);
        try
        {
            SocialNetworks.ShareURL(title, url);
        }
        finally
        {
            SocialNetworks.shareService = saved;
        }

        Assert.Equal([text], shared);
    }

    [Theory]
    [InlineData(true, ClipboardShare.CopiedNotice)]
    [InlineData(false, ClipboardShare.FailedNotice)]
    public void OnADesktopTheTextGoesToTheClipboardAndANoticeSaysSo(bool hasClipboard, string notice)
    {
        using var rig = new AdRig();
        var clipboard = new RecordingClipboard();
        // With no clipboard at all the failure notice is expected and nothing is recorded.
        Application.Clipboard = hasClipboard ? clipboard : null;
        try
        {
            SocialNetworks.ShareURL("", "https://roughhaul.example/store");
            rig.Host.Step();
            Assert.Equal(notice, GameObject.Find(ShareNotice.ObjectName)!.GetComponent<ShareNotice>()!.Message!.Content);
            Assert.Equal(hasClipboard ? ["\nhttps://roughhaul.example/store"] : Array.Empty<string>(), clipboard.Texts);

            // Half a second beyond the notice's lifetime, it must have removed itself from the
            // scene.
            rig.Frames(ShareNotice.Seconds + 0.5f);
            Assert.Null(GameObject.Find(ShareNotice.ObjectName));
        }
        finally
        {
            Application.Clipboard = null;
        }
    }

    [Fact]
    public void NetworkSettingsComeFromTheConfigurationAndBadValuesAreSkipped()
    {
        // The log is static, so it is emptied first; the line found at the end then comes from
        // this overlay.
        Log.ClearLines();
        var config = new GameConfig().Overlay(
            """{ "orvaneNetwork": { "loadSeconds": 0.5, "fillRate": 0.25, "seed": 99 }, "pelithNetwork": { "initFails": true, "fillRate": 3 } }""", "test.json");

        // The expected value sets three properties only, so the rest must still hold their
        // defaults.
        Assert.Equal(new AdNetworkSettings { LoadSeconds = 0.5, FillRate = 0.25, Seed = 99 }, config.OrvaneNetwork);
        Assert.True(config.PelithNetwork.InitFails);
        // A bad value is dropped alone: `fillRate` 3 falls back to the default while `initFails`
        // beside it still applies.
        Assert.Equal(new GameConfig().PelithNetwork.FillRate, config.PelithNetwork.FillRate);
        Assert.Contains(Log.Lines, l => l.Text.Contains("pelithNetwork.fillRate", StringComparison.Ordinal));
    }

    [Fact]
    public void TheSameSeedGivesTheSameRun()
    {
        static string Run()
        {
            // Forty fills and then one pick are joined into a string, so a difference in either
            // the draws or their order shows up.
            var dice = new FillDice(1301, 0.5);
            return string.Concat(Enumerable.Range(0, 40).Select(_ => dice.Fills() ? '1' : '0')) + dice.Pick().Headline;
        }

        Assert.Equal(Run(), Run());
    }

    private sealed class RecordingShare(List<string> shared) : IShareService
    {
        public void Share(string text) => shared.Add(text);
    }

    private sealed class RecordingClipboard : IClipboard
    {
        public List<string> Texts { get; } = [];

        public bool SetText(string text)
        {
            Texts.Add(text);
            return true;
        }
    }
}
