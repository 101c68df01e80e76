namespace RoughHaul.Adverts.Networks;

/// <summary>A banner view of the first network; it shows itself once loaded.</summary>
public interface IOrvaneBanner
{
    event Action? Loaded;

    event Action<string>? FailedToLoad;

    BannerSize Size { get; }

    BannerPosition Position { get; }

    bool IsShowing { get; }

    void Load();

    void Hide();
}
