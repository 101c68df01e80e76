namespace RoughHaul.Content;

/// <summary>The icons the game's controls use, drawn white on transparent so an image's colour tints them.</summary>
public enum IconKind
{
    LampOn,
    LampOff,
    SteeringWheel,
    Tilt,
    ArrowLeft,
    ArrowRight,
    ArrowUp,
    ArrowDown,
    SoundOn,
    SoundOff,
    Star,
    Lock,
    Coin,
    Pause,
    Home,
    Replay,
    Next,
    /// <summary>A plain ring, for radial timers.</summary>
    Timer,
    /// <summary>A play triangle: start, resume, watch.</summary>
    Play,
}
