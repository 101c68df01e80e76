using System.Globalization;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.UI;
using RoughHaul.Menu;

namespace RoughHaul.Level;

/// <summary>
/// The default-layout level controller. Its creation step picks the HUD canvas, enables exactly one of the
/// two level controllers and shows the level number; when enabled it builds the course before the first frame.
/// </summary>
public partial class GameManger : IAwake, IStart
{
    public Text? LevelText;

    public Text? EarnedReward;

    public Text? EarnedReward2;

    protected override LightingTheme NightTheme => LightingTheme.Night;

    protected override ModeEnvironment SnowEnvironment => ModeEnvironment.Snow;

    public void Awake()
    {
        var rightHand = LevelHandOver.RightHand;
        ChooseCanvas(rightHand);

        var truck = LevelHud.Current?.Truck;
        if (truck is null)
        {
            Log.Error("GameManger: the HUD's truck is not set; neither level controller is switched.");
        }
        else
        {
            if (truck.GetComponent<GameManger>() is { } own)
                own.Enabled = !rightHand;
            else
                Log.Error("GameManger: the HUD's truck carries no GameManger.");
            if (truck.GetComponent<Manage>() is { } right)
                right.Enabled = rightHand;
            else
                Log.Error("GameManger: the HUD's truck carries no Manage.");
        }

        if (LevelText is null)
            return;
        // By the numbers alone: the last non-zero one in the order desert, jungle, snow is shown.
        var (jungle, snow, desert) = LevelHandOver.Numbers;
        if (desert != 0)
            LevelText.Content = desert.ToString(CultureInfo.InvariantCulture);
        if (jungle != 0)
            LevelText.Content = jungle.ToString(CultureInfo.InvariantCulture);
        if (snow != 0)
            LevelText.Content = snow.ToString(CultureInfo.InvariantCulture);
    }

    public void Start() => BuildLevel();

    protected override ThemeKind ThemeOf(LayoutRow row) => row.Theme;
}
