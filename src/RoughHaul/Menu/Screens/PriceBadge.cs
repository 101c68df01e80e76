using RoughHaul.Engine.Core;
using RoughHaul.Engine.UI;

namespace RoughHaul.Menu.Screens;

/// <summary>
/// The price box of a locked truck always says what it costs: the coin and the amount when the price text
/// has one, else "1 video" (the truck that opens by watching one).
/// </summary>
public sealed class PriceBadge : Component, IUpdate
{
    public Text Price = null!;

    public GameObject Coin = null!;

    public GameObject Video = null!;

    public void Update()
    {
        var coins = Price.Content.Length > 0;
        if (Coin.ActiveSelf != coins)
            Coin.SetActive(coins);
        if (Video.ActiveSelf == coins)
            Video.SetActive(!coins);
    }
}
