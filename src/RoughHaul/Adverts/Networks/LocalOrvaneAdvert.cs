using RoughHaul.Adverts.House;

namespace RoughHaul.Adverts.Networks;

/// <summary>
/// A full-screen advert of the local first network. Loads answer from the scheduler's thread after the
/// configured latency; show, reward and close come from the card on the main thread.
/// </summary>
public abstract class LocalOrvaneAdvert(LocalOrvaneNetwork network, FillDice dice) : IOrvaneAdvert
{
    private volatile HouseAdvert? loaded;
    private int loading;

    public event Action? Loaded;

    public event Action<string>? FailedToLoad;

    public event Action? Opening;

    public event Action? Closed;

    protected LocalOrvaneNetwork Network => network;

    public void Load()
    {
        if (Interlocked.Exchange(ref loading, 1) == 1)
            return;
        network.Scheduler.After(network.Settings.LoadSeconds, () =>
        {
            var error = network.LoadError(dice);
            var advert = error is null ? dice.Pick() : null;
            loaded = advert;
            Interlocked.Exchange(ref loading, 0);
            if (advert is null)
                FailedToLoad?.Invoke(error!);
            else
                Loaded?.Invoke();
        });
    }

    public bool IsLoaded() => loaded is not null && !Paced;

    /// <summary>Held back by the network's pacing just now.</summary>
    protected virtual bool Paced => false;

    public void Show()
    {
        var advert = loaded;
        if (advert is null || Paced)
        {
            NotLoadedOnShow();
            return;
        }

        // An advert is shown once; the next one needs a new load.
        loaded = null;
        Opening?.Invoke();
        Present(advert);
    }

    protected abstract void Present(HouseAdvert advert);

    protected virtual void NotLoadedOnShow()
    {
    }

    protected void RaiseClosed() => Closed?.Invoke();
}
