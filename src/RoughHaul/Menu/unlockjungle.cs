using RoughHaul.Engine.Core;
using RoughHaul.Engine.Storage;
using RoughHaul.State;

namespace RoughHaul.Menu;

/// <summary>Hides its object once the jungle mode is complete.</summary>
#pragma warning disable CS8981 // the scene data names the component so
public sealed class unlockjungle : Component, IUpdate
#pragma warning restore CS8981
{
    public void Update()
    {
        if (PlayerPrefs.GetInt(PrefKeys.UnlockLevelsJungle) == 1)
            GameObject.SetActive(false);
    }
}
