using RoughHaul.Engine.Core;
using RoughHaul.Engine.Storage;
using RoughHaul.State;

namespace RoughHaul.Menu.Screens;

/// <summary>The padlock on a paint swatch: gone once that paint is owned.</summary>
public sealed class PaintLock : Component, IUpdate
{
    public int Paint = 1;

    public void Update()
    {
        if (PlayerPrefs.GetInt(PrefKeys.Paint(Paint)) == 1)
            GameObject.SetActive(false);
    }
}
