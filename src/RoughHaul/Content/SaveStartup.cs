using RoughHaul.Engine.Core;
using RoughHaul.State;

namespace RoughHaul.Content;

/// <summary>Loads and verifies the save file when the start scene opens, as the menu's first step will.</summary>
public sealed class SaveStartup : Component, IStart
{
    public void Start() => SaveLoadManager.LoadGame();
}
