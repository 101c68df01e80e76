using RoughHaul.Engine.Core;

namespace RoughHaul.State;

/// <summary>Loads and verifies the save file when the start scene opens, as the menu's first step will.</summary>
public sealed class SaveStartup : Component, IStart
{
    public void Start() => SaveLoadManager.LoadGame();
}
