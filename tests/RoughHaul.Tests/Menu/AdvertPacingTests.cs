/*
 * Checks how often a full-screen interstitial may come up, first on the pacer alone and then
 * through a simulated run of the menus. The pacer tests read a clock held in a local variable, so
 * no real time passes. The two longer tests send TwoMinutes through the same presses, one with a
 * 120 second gap and one with the fixture's default, and look at the cards counted. The uncapped
 * run is the control: it proves the script meets more than two cards when nothing holds them back.
 */
using RoughHaul.Adverts.House;
using RoughHaul.Adverts.Networks;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Input;
using RoughHaul.Menu;

namespace RoughHaul.Tests.Menu;

public class AdvertPacingTests
{
    /// <summary>
    /// The gap is inclusive: 119.9 seconds after a card is too early and 120.0 is enough.
    /// </summary>
    [Theory]
    [InlineData(120, 0.0, false)]
    [InlineData(120, 119.9, false)]
    [InlineData(120, 120.0, true)]
    [InlineData(0, 0.5, true)]
    public void OneInterstitialPerGap(double gap, double later, bool mayShow)
    {
        var now = 1000.0;
        // The lambda reads the local at each call, so changing now moves the pacer's clock.
        var pacer = new InterstitialPacer(gap, () => now);
        Assert.True(pacer.MayShow());
        pacer.NoteShown();
        now += later;
        Assert.Equal(mayShow, pacer.MayShow());
    }

    [Fact]
    public void AClockThatWentBackStartsTheCountAgain()
    {
        var now = 500.0;
        var pacer = new InterstitialPacer(120, () => now);
        pacer.NoteShown();
        // Elapsed time becomes 3 - 500 = -497 seconds. A plain comparison with the gap would hold
        // adverts back until the clock passed 620.
        now = 3;
        Assert.True(pacer.MayShow());
    }

    /// <summary>
    /// Two minutes of a player's menus, levels and pauses, with every interstitial point passed several
    /// times. Returns the full-screen interstitial cards that came up and the requests the game made.
    /// </summary>
    private static (int Cards, int Requests) TwoMinutes(MenuFixture f)
    {
        var cards = 0;
        var wasUp = false;
        var frames = 0;
        void Run(float seconds)
        {
            var n = (int)MathF.Ceiling(seconds * 60f);
            for (var i = 0; i < n; i++)
            {
                // The networks answer their loads about once a second of play.
                if (++frames % 60 == 0)
                {
                    f.OrvaneClock.Advance(1);
                    f.PelithClock.Advance(1);
                }
                f.Host.Step();
                var up = GameObject.Find("Interstitial") is { ActiveInHierarchy: true };
                // Counts the change from hidden to shown, so a card that stays up for many frames
                // is one card.
                if (up && !wasUp)
                    cards++;
                wasUp = up;
                // A card is closed as soon as it lets the player.
                if (up && GameObject.Find("Advert Close")?.GetComponentInParent<HouseAdvertCard>() is { CanClose: true })
                {
                    f.Host.Input.Tap(Key.Escape);
                }
            }
        }
        void Click(string name)
        {
            // A button that is hidden at this moment is skipped, but the time still passes.
            if (f.UI.DrawOrder.Any(g => g.GameObject.Name == name && g.IsActiveAndEnabled))
                f.Host.Input.Click(f.UI.CenterOf(name));
            Run(0.1f);
        }
        void Key_(Key key)
        {
            f.Host.Input.Tap(key);
            Run(0.1f);
        }

        f.Settle();
        f.Host.Start(MenuManager.MainMenuScene);
        Run(1f);
        // The limit is tested between rounds. A round lasts 20.5 seconds, or 1,230 frames, so
        // after the first 60 frames six rounds run and the count ends at 7,440.
        while (frames < 120 * 60)
        {
            Click("Settings");
            Run(2.5f);
            Click("Settings Back");
            Run(0.5f);
            Click("Play");
            Run(2.5f);
            Click("NextPlay");
            Click("Desert Mode");
            Click("Desert Level 1");
            Run(4f);
            Key_(Key.Escape);
            Run(2.5f);
            Click("Resume");
            Run(2f);
            Key_(Key.Escape);
            Run(2.5f);
            Click("Pause Home");
            Run(3f);
        }
        return (cards, MenuAds.InterstitialRequests);
    }

    [Fact]
    public void WithTheCapAPlayerMeetsAtMostOneCardInTwoMinutes()
    {
        using var f = new MenuFixture(interstitialGap: 120);
        var (cards, requests) = TwoMinutes(f);
        Assert.True(requests >= 4, $"only {requests} interstitial requests: the run did not pass the advert points");
        Assert.InRange(cards, 1, 1);
        Assert.Equal(0, f.Host.ErrorCount);
    }

    [Fact]
    public void WithoutTheCapTheSameRunMeetsMany()
    {
        using var f = new MenuFixture();
        var (cards, _) = TwoMinutes(f);
        Assert.True(cards > 2, $"{cards} cards: the run would not catch a missing cap");
    }
}
