using RoughHaul.Engine.Core;
using RoughHaul.Engine.UI;

namespace RoughHaul.Content;

/// <summary>What the play scene's level controllers and failure rules are wired to; <see cref="PlayHudScene"/> builds it.</summary>
public static class GamePlayHud
{
    /// <summary>The hand layouts' canvases, the level and reward labels, and the failure and level-complete panels.</summary>
    public sealed record Panels(GameObject DefaultCanvas, GameObject RightCanvas, Text LevelText, Text EarnedReward, Text EarnedReward2,
        GameObject Fail, GameObject FailNote, GameObject Complete);
}
