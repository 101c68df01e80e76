namespace RoughHaul.Content;

/// <summary>
/// The mix, in one place: the volume each kind of sound plays at, set so that music as played sits near
/// −18 LUFS, the full-throttle engine within 6 LU above it and interface sounds near −20 LUFS, with the
/// master bus's limiter only catching the rare pile-up.
/// </summary>
public static class SoundLevels
{
    /// <summary>The menu's music slider starts here.</summary>
    public const float MenuMusicStart = 0.7f;

    public const float Click = 1f;

    public const float Coin = 0.3f;

    public const float Engine = 0.56f;

    public const float Ambient = 0.35f;

    /// <summary>The calls scattered over an ambient bed.</summary>
    public const float AmbientCalls = 0.3f;

    /// <summary>Music in a level, percent of the menu's, when the player has not set it: it sits under the engine.</summary>
    public const int LevelMusicPercent = 40;

    /// <summary>The win and fail stings on their panels.</summary>
    public const float Sting = 0.6f;
}
