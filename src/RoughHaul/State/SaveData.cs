
using RoughHaul.Config;

namespace RoughHaul.State;

/// <summary>
/// The save record: coins, truck ownership, the snow-mode flag and two interstitial gates, with the hash
/// text of the last save. Field order is the member order of the save file.
/// </summary>
public class SaveData
{
    public const int TrackCount = 12;

    /// <summary>Appended to the hashed text; not written to the file.</summary>
    public string Password = GameConfig.Current.SaveTamperKey;
    public int UserCoins;
    public bool Truck1;
    public bool Truck2;
    public int LevelUnlocked = 1;
    public bool showad;
    public bool showadSetting;
    public bool SnowMode;
    public string hashedSaveData = string.Empty;
    public int SelectedBackground;
    public int checkprivacy;
    public List<float> TrackProgress = [.. new float[TrackCount]];

    public SaveData()
    {
    }

    public SaveData(int coins, bool truckOne, bool truckTwo, bool snowmodes, bool ad, bool settingAd)
        : this()
    {
        UserCoins = coins;
        Truck1 = truckOne;
        Truck2 = truckTwo;
        SnowMode = snowmodes;
        showad = ad;
        showadSetting = settingAd;
    }

    /// <summary>The record of the process; every reader and writer of the game goes through it.</summary>
    public static SaveData Instance { get; internal set; } = new();

    /// <summary>
    /// The copy the hash is computed over: the six player values of <see cref="Instance"/> (not of this
    /// object) and defaults for the rest, so unhashed members never affect the hash.
    /// </summary>
    public SaveData ClassObject()
    {
        var live = Instance;
        return new SaveData(live.UserCoins, live.Truck1, live.Truck2, live.SnowMode, live.showad, live.showadSetting);
    }
}
