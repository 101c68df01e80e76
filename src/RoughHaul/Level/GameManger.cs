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
        ChooseCanvas(MenuManager.rightSence);

        var truck = LevelHud.Current?.Truck;
        if (truck is null)
        {
            Log.Error("GameManger: the HUD's truck is not set; neither level controller is switched.");
        }
        else
        {
            if (truck.GetComponent<GameManger>() is { } own)
                own.Enabled = !MenuManager.rightSence;
            else
                Log.Error("GameManger: the HUD's truck carries no GameManger.");
            if (truck.GetComponent<Manage>() is { } right)
                right.Enabled = MenuManager.rightSence;
            else
                Log.Error("GameManger: the HUD's truck carries no Manage.");
        }

        if (LevelText is null)
            return;
        if (MenuManager.Desert != 0)
            LevelText.Content = MenuManager.Desert.ToString(CultureInfo.InvariantCulture);
        if (MenuManager.jungle != 0)
            LevelText.Content = MenuManager.jungle.ToString(CultureInfo.InvariantCulture);
        if (MenuManager.Snow != 0)
            LevelText.Content = MenuManager.Snow.ToString(CultureInfo.InvariantCulture);
    }

    public void Start() => BuildLevel();

    protected override ThemeKind ThemeOf(LayoutRow row) => row.Theme;
}
