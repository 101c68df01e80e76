using RoughHaul.Engine.Core;

namespace RoughHaul.Adverts;

/// <summary>Puts the advert bridge and facade on one kept-alive object; the bridge comes first, as the facade needs it at start.</summary>
public static class AdServices
{
    public const string ObjectName = "Ads";

    /// <summary>
    /// Creates the services with the game's priorities: interstitials from the first network, reward videos from
    /// the second. <paramref name="configure"/> may change the scene data before the services wake.
    /// </summary>
    public static admanager Create(Action<OrvaneAds, admanager>? configure = null)
    {
        var go = new GameObject(ObjectName);
        go.SetActive(false);
        var bridge = go.AddComponent<OrvaneAds>();
        var facade = go.AddComponent<admanager>();
        facade.OrvanePriorityInter = true;
        facade.PelithPriorityRewarded = true;
        configure?.Invoke(bridge, facade);
        go.SetActive(true);
        return facade;
    }
}
