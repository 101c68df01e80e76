using RoughHaul.Engine.Core;
using RoughHaul.Engine.Storage;
using RoughHaul.Engine.UI;
using RoughHaul.State;

namespace RoughHaul.Menu;

/// <summary>The level-music slider: shows the stored share of the menu's music level and stores each change.</summary>
public sealed class LevelMusicSetting : Component, IAwake
{
    public Slider Volume = null!;

    /// <summary>The share a level plays its music at, 0..1, as stored (or the game's default).</summary>
    public static float Stored => (PlayerPrefs.HasKey(PrefKeys.LevelMusicVolume)
        ? Math.Clamp(PlayerPrefs.GetInt(PrefKeys.LevelMusicVolume), 0, 100)
        : SoundLevels.LevelMusicPercent) / 100f;

    public void Awake()
    {
        Volume.Value = Stored;
        Volume.ValueChanged += Store;
    }

    public void Store(float value) =>
        PlayerPrefs.SetInt(PrefKeys.LevelMusicVolume, (int)MathF.Round(Math.Clamp(value, 0f, 1f) * 100f));
}
