/*
 * Reads the version once, when the type is first used, and falls back to the three-part assembly
 * version if no informational one was stamped.
 */
using System.Reflection;

namespace RoughHaul;

/// <summary>The version the build stamped into the game (Directory.Build.props), without the source-revision suffix.</summary>
public static class GameVersion
{
    public static string Text { get; } = Read();

    private static string Read()
    {
        var informational = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(informational))
            return typeof(GameVersion).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        // For example, "1.4.0+abc" has its plus at index 5 and gives "1.4.0".
        var plus = informational.IndexOf('+', StringComparison.Ordinal);
        return plus < 0 ? informational : informational[..plus];
    }
}
