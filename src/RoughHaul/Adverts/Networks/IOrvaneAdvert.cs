namespace RoughHaul.Adverts.Networks;

/// <summary>A full-screen advert of the first network: load it, ask whether it is loaded, show it.</summary>
public interface IOrvaneAdvert
{
    event Action? Loaded;

    event Action<string>? FailedToLoad;

    event Action? Opening;

    event Action? Closed;

    void Load();

    bool IsLoaded();

    void Show();
}
