/*
 * Renders the colour tags of a log text as ANSI escapes or removes them. Both paths share one
 * case-sensitive pattern, so they agree on what a tag is, and anything else passes through as
 * plain text. The escape path scans left to right with a stack of open colours, because an ANSI
 * reset ends the enclosing colour too and that one must then be sent again.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace RoughHaul.Engine.Core;

/// <summary>Turns colour mark-up tags into ANSI escapes for a terminal.</summary>
internal static partial class LogMarkup
{
    private const string Reset = "\u001b[0m";

    [GeneratedRegex("<color=(?<name>#?[A-Za-z0-9]+)>|</color>", RegexOptions.CultureInvariant)]
    private static partial Regex ColorTag();

    /// <summary>Replaces every colour tag by an escape sequence; unknown colours just lose their tags.</summary>
    public static string ToAnsi(string text)
    {
        if (!text.Contains("color", StringComparison.Ordinal))
            return text;

        var open = new Stack<string>();
        var result = new StringBuilder(text.Length + 16);
        var last = 0;
        foreach (Match tag in ColorTag().Matches(text))
        {
            result.Append(text, last, tag.Index - last);
            // Moves past the tag even when nothing is emitted for it, so a stray closing tag
            // simply vanishes.
            last = tag.Index + tag.Length;
            if (tag.Groups["name"].Success)
            {
                var code = Code(tag.Groups["name"].Value);
                // An unknown colour is pushed as an empty code, so its closing tag pops this entry
                // and not the enclosing colour.
                open.Push(code);
                result.Append(code.Length == 0 ? Reset : code);
            }
            else if (open.Count > 0)
            {
                open.Pop();
                result.Append(Reset);
                // Nested tags: the enclosing colour is back in force after the inner one closes.
                if (open.Count > 0 && open.Peek().Length > 0)
                    result.Append(open.Peek());
            }
        }

        result.Append(text, last, text.Length - last);
        // A tag left open must not colour whatever the terminal prints next.
        if (open.Count > 0)
            result.Append(Reset);
        return result.ToString();
    }

    /// <summary>Removes every colour tag, leaving the plain text.</summary>
    public static string Strip(string text) => ColorTag().Replace(text, string.Empty);

    private static string Code(string name)
    {
        if (name.StartsWith('#'))
            return HexCode(name.AsSpan(1));

        return name.ToUpperInvariant() switch
        {
            "BLACK" => "\u001b[30m",
            "RED" => "\u001b[31m",
            "GREEN" => "\u001b[32m",
            "YELLOW" => "\u001b[33m",
            "BLUE" => "\u001b[34m",
            "MAGENTA" or "PURPLE" => "\u001b[35m",
            "CYAN" => "\u001b[36m",
            "WHITE" => "\u001b[37m",
            "GREY" or "GRAY" => "\u001b[90m",
            "ORANGE" => "\u001b[38;5;208m",
            "BROWN" => "\u001b[38;5;130m",
            _ => string.Empty,
        };
    }

    /// <summary>
    /// Accepts six or eight digits and reads the first six as red, green and blue: FF8000 gives
    /// 255;128;0. The last two of eight are ignored; other input yields an empty code, as an
    /// unknown name does.
    /// </summary>
    private static string HexCode(ReadOnlySpan<char> hex)
    {
        if ((hex.Length != 6 && hex.Length != 8)
            || !int.TryParse(hex[..6], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var rgb))
            return string.Empty;

        return string.Create(CultureInfo.InvariantCulture, $"\u001b[38;2;{(rgb >> 16) & 0xFF};{(rgb >> 8) & 0xFF};{rgb & 0xFF}m");
    }
}
