using System.Globalization;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Hosting;
using RoughHaul.Engine.UI;

namespace RoughHaul.Services;

/// <summary>One entry of the more-games list: title, star rating, icon, feature picture and store link.</summary>
public class GameAttributes : Component, IAwake
{
    public Text? GameName;
    public Image? Stars;
    public Image? Icon;
    public Image? featureGraphic;
    public string GameLink = "";

    /// <summary>An entry that is a button opens its link when clicked.</summary>
    public void Awake()
    {
        // Entries are copies of a template, and a copied button keeps none of its bindings: each binds its own.
        if (GetComponent<Button>() is { } button && !button.Handlers.Any(h => ReferenceEquals(h.Target, this)))
            button.Bind(this, nameof(OnGameClick));
    }

    /// <summary>Reads a rating as the list writes it: a plain decimal number with a point.</summary>
    public static bool TryParseRating(string text, out float rating) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out rating) && float.IsFinite(rating);

    /// <summary>Fills <see cref="Stars"/> to a fifth per star; text that is not a number leaves it as it is.</summary>
    public void showStars(string count)
    {
        if (!TryParseRating(count, out var rating))
        {
            Log.Warning("More games entry has a rating that is not a number: \"" + Printable(count) + "\"");
            return;
        }

        Log.Info(rating.ToString(CultureInfo.InvariantCulture));
        Stars!.FillAmount = rating * 0.2f;
    }

    public void OnGameClick() => Application.OpenUrl(GameLink);

    internal static string Printable(string text)
    {
        var shown = text.Length > 60 ? text[..60] + "..." : text;
        return new string([.. shown.Select(c => char.IsControl(c) ? '?' : c)]);
    }
}
