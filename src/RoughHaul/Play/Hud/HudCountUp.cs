using System.Globalization;
using RoughHaul.Engine.Audio;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.UI;

namespace RoughHaul.Play.Hud;

/// <summary>
/// Counts a label up from 0 to the coins a reward label says, on real time (the level-complete panel
/// sits over a stopped game), with the coin sound at the start and at the end. A new amount counts again.
/// </summary>
public sealed class HudCountUp : Component, IUpdate, IEnableHandler
{
    public const float Seconds = 0.9f;

    /// <summary>The reward label whose decimal text is the amount.</summary>
    public Text? Source;

    public Text? Shown;

    public string Prefix = "+";

    private string? counted;
    private int target;
    private float elapsed;
    private bool finished = true;
    private int shownValue = -1;
    private string? shownPrefix;
    private string? shownText;

    public int Target => target;

    public bool Finished => finished;

    public void OnEnable()
    {
        // Shown anew: count the amount again from 0.
        counted = null;
    }

    public void Update()
    {
        if (Source is null || Shown is null)
            return;
        if (!string.Equals(counted, Source.Content, StringComparison.Ordinal))
        {
            counted = Source.Content;
            target = int.TryParse(counted, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? Math.Max(0, v) : 0;
            elapsed = 0f;
            finished = target == 0;
            if (target > 0)
                Coin(0.7f);
        }

        if (!finished)
        {
            elapsed += Time.UnscaledDeltaTime;
            if (elapsed >= Seconds)
            {
                finished = true;
                Coin(1f);
            }
        }

        var k = finished ? 1f : 1f - MathF.Pow(1f - (elapsed / Seconds), 2f);
        var value = (int)MathF.Round(target * k);
        // Written only when the number, the prefix or the label's text changed: no new string on frames the count stands still.
        if (value != shownValue || !string.Equals(Prefix, shownPrefix, StringComparison.Ordinal) || !ReferenceEquals(Shown.Content, shownText))
        {
            shownValue = value;
            shownPrefix = Prefix;
            shownText = Prefix + value.ToString(CultureInfo.InvariantCulture);
            Shown.Content = shownText;
        }
    }

    private static void Coin(float volume) =>
        AudioSystem.Current.PlayOneShot(SoundBank.Shared.Get(SoundBank.Coin), MixerGroup.Effects, volume * SoundLevels.Coin);
}
