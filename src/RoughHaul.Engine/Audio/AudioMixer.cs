using RoughHaul.Engine.Core;

namespace RoughHaul.Engine.Audio;

/// <summary>
/// The mixer: one bus per <see cref="MixerGroup"/>, each with an exposed level in decibels named
/// "Master", "Music" and "Effects". Levels start at 0 dB and are clamped to −80..+20 dB.
/// </summary>
public sealed class AudioMixer
{
    public const string MasterParameter = "Master";
    public const string MusicParameter = "Music";
    public const string EffectsParameter = "Effects";

    private static readonly string[] Names = [MasterParameter, MusicParameter, EffectsParameter];

    private readonly float[] levels = new float[Names.Length];
    private readonly float[] gains = [1f, 1f, 1f];

    public static IReadOnlyList<string> ParameterNames => Names;

    /// <summary>Bumped on every change so voices know when to resend their volume.</summary>
    internal int Version { get; private set; }

    /// <summary>Sets an exposed parameter. An unknown name or a NaN level is refused with an error in the log.</summary>
    public bool SetFloat(string name, float decibels)
    {
        var index = IndexOf(name);
        if (index < 0)
        {
            Log.Error($"Audio mixer: no exposed parameter \"{name}\" (known: {string.Join(", ", Names)}).");
            return false;
        }
        if (float.IsNaN(decibels))
        {
            Log.Error($"Audio mixer: \"{name}\" cannot be set to NaN dB.");
            return false;
        }
        var clamped = Math.Clamp(decibels, Decibels.Silent, Decibels.Max);
        if (levels[index] != clamped)
        {
            levels[index] = clamped;
            gains[index] = Decibels.ToLinear(clamped);
            Version++;
        }
        return true;
    }

    /// <summary>Reads an exposed parameter in dB; false (and 0) for an unknown name.</summary>
    public bool GetFloat(string name, out float decibels)
    {
        var index = IndexOf(name);
        if (index < 0)
        {
            Log.Error($"Audio mixer: no exposed parameter \"{name}\" (known: {string.Join(", ", Names)}).");
            decibels = 0f;
            return false;
        }
        decibels = levels[index];
        return true;
    }

    /// <summary>The group's own level in dB.</summary>
    public float GetLevel(MixerGroup group) => levels[(int)group];

    /// <summary>Linear gain a voice in this group gets: its bus times the master bus.</summary>
    public float GainOf(MixerGroup group) =>
        group == MixerGroup.Master ? gains[0] : gains[(int)group] * gains[0];

    private static int IndexOf(string? name)
    {
        for (var i = 0; i < Names.Length; i++)
        {
            if (string.Equals(Names[i], name, StringComparison.Ordinal))
                return i;
        }
        return -1;
    }
}
