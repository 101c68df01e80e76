using RoughHaul.Engine.Core;
using RoughHaul.Engine.Storage;
using RoughHaul.Engine.UI;
using RoughHaul.State;

namespace RoughHaul.Menu;

/// <summary>A level button's three stars as won so far, and the mark on the next level to play; read each time it shows.</summary>
public sealed class LevelButtonStars : Component, IEnableHandler
{
    public GameMode Mode;
    public int Level;
    public Image[] Stars = [];
    public GameObject? NextMark;

    /// <summary>The first level of the mode not yet completed; past the last level when all are.</summary>
    public static int NextLevel(GameMode mode) => PlayerPrefs.GetInt(PrefKeys.Progress(mode)) + 1;

    public void OnEnable()
    {
        var won = LevelRecords.Stars(Mode, Level);
        for (var i = 0; i < Stars.Length; i++)
            Stars[i].Color = i < won ? GamePalette.Star : GamePalette.Faint;
        var next = NextLevel(Mode) == Level;
        if (NextMark is not null && NextMark.ActiveSelf != next)
            NextMark.SetActive(next);
    }
}
