/*
 * Reserves a screen place at once and fills it after the configured delay, if the unit's dice
 * allow.
 */
using RoughHaul.Adverts.House;

namespace RoughHaul.Adverts.Networks;

/// <summary>A banner view of the local first network; it shows itself when its load fills.</summary>
public sealed class LocalOrvaneBanner(LocalOrvaneNetwork network, FillDice dice, BannerSize size, BannerPosition position) : IOrvaneBanner
{
    private IHouseBanner? view;

    public event Action? Loaded;

    public event Action<string>? FailedToLoad;

    public BannerSize Size => size;

    public BannerPosition Position => position;

    public bool IsShowing => view?.IsShowing == true;

    public void Load()
    {
        // Made before the delay, on the caller's thread, because the screen accepts main-thread
        // calls only.
        var place = view ??= network.Screen.ShowBanner(size, position);
        network.Scheduler.After(network.Settings.LoadSeconds, () =>
        {
            if (network.LoadError(dice) is { } error)
            {
                FailedToLoad?.Invoke(error);
                return;
            }

            // Uses the captured place, so a load ending after Hide does not meet the cleared view
            // field.
            place.Fill(dice.Pick());
            Loaded?.Invoke();
        });
    }

    public void Hide()
    {
        view?.Remove();
        view = null;
    }
}
