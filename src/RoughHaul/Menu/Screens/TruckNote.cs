using RoughHaul.Engine.Core;
using RoughHaul.Engine.UI;
using RoughHaul.State;

namespace RoughHaul.Menu.Screens;

/// <summary>The line under a truck's name in the garage: how it opens, or "Owned" once it is.</summary>
public sealed class TruckNote : Component, IUpdate
{
    public int Truck;
    public Text Note = null!;
    public string Locked = "";

    public void Update()
    {
        var owned = Truck switch
        {
            1 => SaveData.Instance.Truck1,
            2 => SaveData.Instance.Truck2,
            _ => false,
        };
        Note.Content = owned ? "Owned" : Locked;
    }
}
