using RoughHaul.Engine.Core;
using RoughHaul.Engine.UI;

namespace RoughHaul.Level;

/// <summary>
/// What the play scene's level controllers and failure rules are wired to: the hand layouts' canvases, the level
/// and reward labels, and the failure and level-complete panels. The HUD builds it.
/// </summary>
public sealed record LevelPanels(GameObject DefaultCanvas, GameObject RightCanvas, Text LevelText, Text EarnedReward, Text EarnedReward2,
    GameObject Fail, GameObject FailNote, GameObject Complete);
