/*
 * Turns the argument list into a name-to-value table that callers then query. Parse is the only
 * way to get an instance and throws CommandLineException at the first argument it cannot place.
 * Has answers for flags, Get and GetInt for options; number ranges are checked only when GetInt is
 * called.
 */
using System.Globalization;

namespace RoughHaul.Engine.Hosting;

/// <summary>
/// Parses "--name value" options and "--flag" switches against a declared set, so a typo is
/// reported instead of silently ignored.
/// </summary>
public sealed class CommandLine
{
    private readonly Dictionary<string, string?> values = new(StringComparer.Ordinal);

    private CommandLine()
    {
    }

    public static CommandLine Parse(IReadOnlyList<string> args, IReadOnlyCollection<string> flags, IReadOnlyCollection<string> options)
    {
        var cl = new CommandLine();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            if (!a.StartsWith("--", StringComparison.Ordinal))
                throw new CommandLineException($"Unexpected argument '{a}'.");
            var name = a[2..];
            string? inline = null;
            var eq = name.IndexOf('=', StringComparison.Ordinal);
            if (eq >= 0)
            {
                inline = name[(eq + 1)..];
                name = name[..eq];
            }
            if (flags.Contains(name))
            {
                cl.values[name] = null;
            }
            else if (options.Contains(name))
            {
                // Both "--size=3" and "--size 3" give "3"; the second form also steps past the
                // value so the loop does not read it as an option.
                var value = inline ?? (i + 1 < args.Count ? args[++i] : throw new CommandLineException($"Option --{name} needs a value."));
                // A repeated option overwrites the earlier value.
                cl.values[name] = value;
            }
            else
            {
                throw new CommandLineException($"Unknown option --{name}.");
            }
        }
        return cl;
    }

    public bool Has(string name) => values.ContainsKey(name);

    /// <summary>
    /// Null for an absent name and also for a flag that was given, so flags need Has.
    /// </summary>
    public string? Get(string name) => values.TryGetValue(name, out var v) ? v : null;

    public int? GetInt(string name, int min = int.MinValue, int max = int.MaxValue)
    {
        var v = Get(name);
        if (v is null)
            return null;
        // Both limits are inclusive, and parsing ignores the user's culture.
        if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
            throw new CommandLineException($"Option --{name} needs a whole number from {min} to {max}, not '{v}'.");
        return n;
    }
}
