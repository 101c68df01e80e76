using RoughHaul.Engine.Core;
using RoughHaul.Engine.Storage;
using RoughHaul.State;

namespace RoughHaul.Menu;

/// <summary>Hides its object once the desert mode is complete.</summary>
#pragma warning disable CS8981 // the scene data names the component so
public sealed class unlocklevelInapp : Component, IUpdate
#pragma warning restore CS8981
{
    public void Update()
    {
        if (PlayerPrefs.GetInt(PrefKeys.UnlockLevelsDesert) == 1)
            GameObject.SetActive(false);
    }
}
