using RoughHaul.Engine.Core;
using RoughHaul.Engine.Storage;
using RoughHaul.Engine.UI;
using RoughHaul.State;

namespace RoughHaul.Menu;

/// <summary>Opens the garage's truck buttons once both extra trucks are owned.</summary>
public sealed class TruckUnlock : Component, IStart
{
    /// <summary>The instance created last.</summary>
    public static TruckUnlock? ins;

    /// <summary>Truck selection buttons; child 0 of each is its lock icon.</summary>
    public List<Button> Trucks = [];

    public GameObject UnlockButton = null!;

    public void Start()
    {
        ins = this;
        if (PlayerPrefs.GetInt(PrefKeys.TruchBought) != 1 || PlayerPrefs.GetInt(PrefKeys.TruchBought2) != 1)
            return;
        for (var t = 1; t < Trucks.Count; t++)
        {
            Trucks[t].Interactable = true;
            if (Trucks[t].Transform.ChildCount > 0)
                Trucks[t].Transform.GetChild(0).GameObject.SetActive(false);
            UnlockButton.SetActive(false);
        }
    }
}
