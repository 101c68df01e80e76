using RoughHaul.Engine.Core;
using RoughHaul.Adverts;
using RoughHaul.State;

namespace RoughHaul.Play;

/// <summary>
/// Requests an interstitial on every second start. The gate lives in the save file, so the alternation
/// carries on across restarts of the game.
/// </summary>
#pragma warning disable CS8981 // the class keeps the name the scene data uses
public sealed class gameoverscript : Component, IStart
{
    public void Start()
    {
        SaveLoadManager.LoadGame();
        var record = SaveData.Instance;
        if (record.showad)
        {
            Interstitial.Request(nameof(gameoverscript));
            record.showad = false;
        }
        else
        {
            record.showad = true;
        }

        SaveLoadManager.SaveGame();
    }
}
#pragma warning restore CS8981
