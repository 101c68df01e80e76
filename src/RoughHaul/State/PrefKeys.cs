namespace RoughHaul.State;

/// <summary>Every key the game reads or writes in the preference store; absent keys read as 0.</summary>
public static class PrefKeys
{
    /// <summary>Highest completed desert level, 0 to 15.</summary>
    public const string Desert = "desert";

    /// <summary>Highest completed snow level, 0 to 15.</summary>
    public const string Snow = "snow";

    /// <summary>Highest completed jungle level, 0 to 10.</summary>
    public const string Jungle = "jungle";

    /// <summary>1 once desert level 15 has been completed.</summary>
    public const string UnlockLevelsDesert = "unlock_levels_desert";

    /// <summary>1 once snow level 15 has been completed.</summary>
    public const string UnlockLevelsSnow = "unlock_levels_snow";

    /// <summary>1 once jungle level 10 has been completed.</summary>
    public const string UnlockLevelsJungle = "unlock_levels_jungle";

    /// <summary>Coin reward of the level just completed.</summary>
    public const string EarnReward = "EarnReward";

    /// <summary>1 = open the menu on the jungle level screen; reset to 0 once acted on.</summary>
    public const string Last = "last";

    /// <summary>1 once Play has been pressed.</summary>
    public const string TPanel = "TPanel";

    /// <summary>1 = music muted, 2 = music on, anything else = never switched.</summary>
    public const string Sound = "Sound";

    /// <summary>1 = rating done.</summary>
    public const string No = "no";

    /// <summary>1 = truck 1 owned.</summary>
    public const string TruchBought = "TruchBought";

    /// <summary>1 = truck 2 owned.</summary>
    public const string TruchBought2 = "TruchBought2";

    /// <summary>1 = paint 1 owned.</summary>
    public const string Set = "set";
    public const string Set2 = "set2";
    public const string Set3 = "set3";
    public const string Set4 = "set4";
    public const string Set5 = "set5";
    public const string Set6 = "set6";
    public const string Set7 = "set7";

    /// <summary>Reward of the reward video requested last: 0 snow mode, 1 a paint, 2 truck 1.</summary>
    public const string RewardKey = "RewardKey";

    /// <summary>1 = accepted, 2 = declined, absent = not asked.</summary>
    public const string UserConsent = "UserConsent";

    /// <summary>Same coding as <see cref="UserConsent"/>, for the second consent question.</summary>
    public const string CcpaConsent = "CcpaConsent";

    /// <summary>Desktop: 1 = fullscreen, 2 = windowed, anything else = never chosen.</summary>
    public const string Fullscreen = "Fullscreen";

    /// <summary>Desktop: window size chosen in settings, 1 to the number of sizes offered; 0 = never chosen.</summary>
    public const string WindowSize = "WindowSize";

    /// <summary>Desktop: sound-effects volume in percent, 0 to 100; absent = full.</summary>
    public const string EffectsVolume = "EffectsVolume";

    /// <summary>Prefix of a key slot's binding: "KeyBind.Accelerate.1" and ".2"; the value is a <see cref="BindingCodes"/> code, -1 = emptied.</summary>
    public const string KeyBindPrefix = "KeyBind.";

    /// <summary>Prefix of an action's pad-button binding: "PadBind.Pause".</summary>
    public const string PadBindPrefix = "PadBind.";

    /// <summary>Desktop: chase camera distance behind the truck, decimetres; absent = 110.</summary>
    public const string CameraDistance = "CameraDistance";

    /// <summary>Desktop: chase camera height, decimetres; absent = 42.</summary>
    public const string CameraHeight = "CameraHeight";

    /// <summary>Desktop: camera field of view, degrees; absent = 60.</summary>
    public const string CameraFov = "CameraFov";

    /// <summary>Desktop: camera shake, percent; absent = 30.</summary>
    public const string CameraShake = "CameraShake";

    /// <summary>Desktop: 1 = levels start in the cab view, anything else = the chase view.</summary>
    public const string CameraView = "CameraView";

    /// <summary>Music in a level, percent of the menu's level, 0 to 100; absent = 40. The music switch mutes it as it mutes the menu's.</summary>
    public const string LevelMusicVolume = "LevelMusicVolume";

    /// <summary>Sun shadow map size: 0 (off), 1024 or 2048; absent = the default preset.</summary>
    public const string GraphicsShadows = "GraphicsShadows";

    /// <summary>Multisampling of the 3D view: 0 (off), 2 or 4.</summary>
    public const string GraphicsMultisampling = "GraphicsMultisampling";

    /// <summary>3D view resolution in per cent of the window's, 50 to 100.</summary>
    public const string GraphicsRenderScale = "GraphicsRenderScale";

    /// <summary>How far the camera sees, metres: 250, 450 or 700.</summary>
    public const string GraphicsDrawDistance = "GraphicsDrawDistance";

    /// <summary>Share of weather particles drawn, per cent: 25, 50 or 100.</summary>
    public const string GraphicsParticles = "GraphicsParticles";

    /// <summary>Frames a second at most: 0 (no cap), 30, 60 or 120.</summary>
    public const string GraphicsFrameCap = "GraphicsFrameCap";

    /// <summary>1 = vsync on, 2 = off.</summary>
    public const string GraphicsVSync = "GraphicsVSync";

    public const int PaintCount = 7;

    private static readonly string[] PaintKeys = [Set, Set2, Set3, Set4, Set5, Set6, Set7];

    /// <summary>Ownership key of paint <paramref name="paint"/>, 1 to 7.</summary>
    public static string Paint(int paint)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(paint, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(paint, PaintCount);
        return PaintKeys[paint - 1];
    }

    /// <summary>Key of key slot <paramref name="slot"/> (0 or 1) of an action; stored as slot 1 or 2.</summary>
    public static string BindingKey(BoundAction action, int slot) =>
        KeyBindPrefix + action + "." + (slot + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string BindingPad(BoundAction action) => PadBindPrefix + action;

    /// <summary>Key of the highest completed level of <paramref name="mode"/>.</summary>
    public static string Progress(GameMode mode) => mode switch
    {
        GameMode.Desert => Desert,
        GameMode.Snow => Snow,
        GameMode.Jungle => Jungle,
        _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, null),
    };

    /// <summary>Key of the flag written once the last level of <paramref name="mode"/> has been completed.</summary>
    public static string ModeCompleted(GameMode mode) => mode switch
    {
        GameMode.Desert => UnlockLevelsDesert,
        GameMode.Snow => UnlockLevelsSnow,
        GameMode.Jungle => UnlockLevelsJungle,
        _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, null),
    };

    /// <summary>1 = the ghost of the best run is hidden; absent = shown.</summary>
    public const string GhostOff = "GhostOff";

    /// <summary>1 = speed in mph; absent = km/h.</summary>
    public const string SpeedInMph = "SpeedInMph";

    /// <summary>1 = no fly-through of the course on a level's first start; absent = it flies.</summary>
    public const string FlyThroughOff = "FlyThroughOff";

    /// <summary>Number of the last replay file written, so the next one sorts after it.</summary>
    public const string ReplayNumber = "ReplayNumber";

    /// <summary>Stars won at a level, 0 to 3; only ever raised.</summary>
    public static string Stars(GameMode mode, int level) => PerLevel("stars_", mode, level);

    /// <summary>Best finishing time of a level in hundredths of a second; absent = never finished.</summary>
    public static string BestTime(GameMode mode, int level) => PerLevel("best_", mode, level);

    /// <summary>1 once the fly-through of a level has been shown.</summary>
    public static string FlyThroughSeen(GameMode mode, int level) => PerLevel("flown_", mode, level);

    private static string PerLevel(string prefix, GameMode mode, int level) =>
        prefix + Progress(mode) + "_" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
