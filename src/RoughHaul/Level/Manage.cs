using RoughHaul.Engine.Core;
using RoughHaul.Menu;

namespace RoughHaul.Level;

/// <summary>The right-hand-layout level controller: the same build, its own canvases and its own lighting.</summary>
public partial class Manage : LevelController, IAwake, IStart
{
    public GameObject? levelCompletePanel;

    public GameObject? truckremove;

    protected override LightingTheme NightTheme => LightingTheme.NightRightHand;

    protected override ModeEnvironment SnowEnvironment => ModeEnvironment.SnowRightHand;

    public void Awake() => ChooseCanvas(LevelHandOver.RightHand);

    public void Start() => BuildLevel();

    protected override ThemeKind ThemeOf(LayoutRow row) => row.RightHandTheme;
}
