namespace RoughHaul.Content;

/// <summary>
/// The game's text sizes on the 1920x1080 reference canvas, and the spacing that goes with them. Screens
/// pick a step from here rather than a number of their own, so every panel reads the same.
/// </summary>
public static class TypeScale
{
    /// <summary>The one number a screen is about (the speed).</summary>
    public const float Hero = 104f;

    /// <summary>A result card's headline ("Finished").</summary>
    public const float Display = 72f;

    /// <summary>The game's name on a title card.</summary>
    public const float Title = 64f;

    /// <summary>Read-outs beside a label (cargo, time, a truck's name).</summary>
    public const float Value = 40f;

    /// <summary>Panel headings and button captions.</summary>
    public const float Heading = 34f;

    /// <summary>Labels and states.</summary>
    public const float Body = 28f;

    /// <summary>Hints, units and small print.</summary>
    public const float Caption = 24f;

    /// <summary>Gap between a screen's edge and its panels.</summary>
    public const float Margin = 40f;

    /// <summary>Padding inside a panel.</summary>
    public const float Padding = 30f;

    /// <summary>Gap between controls in a panel.</summary>
    public const float Gap = 12f;

    /// <summary>Height of an ordinary button.</summary>
    public const float ButtonHeight = 82f;

    /// <summary>Panel and button corner radius.</summary>
    public const float Corner = 22f;
}
