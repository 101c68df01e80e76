namespace RoughHaul.Engine.Audio;

/// <summary>
/// Level conversions: linear gain = 10^(dB/20); −80 dB and below is silence, as in the mixer.
/// A volume slider maps its value v (0..1) to 20·log10(v) dB, so halfway is about −6 dB.
/// </summary>
public static class Decibels
{
    public const float Silent = -80f;

    public const float Full = 0f;

    /// <summary>The loudest level a mixer parameter takes (a boost of 10×).</summary>
    public const float Max = 20f;

    public static float ToLinear(float decibels)
    {
        if (float.IsNaN(decibels) || decibels <= Silent)
            return 0f;
        return MathF.Pow(10f, Math.Min(decibels, Max) / 20f);
    }

    /// <summary>Gain to dB; zero, negative and very small gains read as <see cref="Silent"/>.</summary>
    public static float FromLinear(float linear)
    {
        if (float.IsNaN(linear) || linear <= 0f)
            return Silent;
        return Math.Clamp(20f * MathF.Log10(linear), Silent, Max);
    }

    /// <summary>Slider value 0..1 to a mixer level; values outside 0..1 are clamped.</summary>
    public static float FromSlider(float value) => FromLinear(Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f));

    /// <summary>Mixer level to the slider value that gives it; levels above 0 dB read as 1.</summary>
    public static float ToSlider(float decibels) => Math.Min(ToLinear(decibels), 1f);
}
