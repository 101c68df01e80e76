namespace RoughHaul.Adverts.Networks;

/// <summary>The second advert network: named placements, loaded and shown by identifier.</summary>
public interface IPelithNetwork
{
    bool IsInitialized { get; }

    void Initialize(string gameId, bool testMode, IPelithListener listener);

    void Load(string placementId);

    void Show(string placementId);
}
