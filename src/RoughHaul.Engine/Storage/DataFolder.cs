namespace RoughHaul.Engine.Storage;

/// <summary>
/// The per-user folder the game keeps its files in. <see cref="Use"/> (the --data-dir option) wins over
/// the ROUGHHAUL_DATA_DIR variable, which wins over the operating system's usual place.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "ROUGHHAUL_DATA_DIR";
    private const string AppFolderName = "RoughHaul";

    private static string? resolved;

    /// <summary>Full path of the folder, created on first use.</summary>
    public static string Path
    {
        get
        {
            if (resolved is null)
            {
                var chosen = Environment.GetEnvironmentVariable(EnvironmentVariable);
                resolved = Prepare(string.IsNullOrWhiteSpace(chosen) ? DefaultPath() : chosen);
            }

            return resolved;
        }
    }

    /// <summary>Uses <paramref name="dir"/> from now on, creating it when needed.</summary>
    public static void Use(string dir)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dir);
        resolved = Prepare(dir);
    }

    /// <summary>
    /// Path of a file inside the folder. Names that would lead outside it (rooted, or climbing with "..")
    /// are refused, so a name taken from data cannot reach other files.
    /// </summary>
    public static string Combine(string fileName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(fileName);
        if (System.IO.Path.IsPathRooted(fileName))
            throw new ArgumentException($"'{fileName}' is not a name inside the data folder.", nameof(fileName));

        var folder = Path;
        var full = System.IO.Path.GetFullPath(System.IO.Path.Combine(folder, fileName));
        var inside = folder.EndsWith(System.IO.Path.DirectorySeparatorChar) ? folder : folder + System.IO.Path.DirectorySeparatorChar;
        if (!full.StartsWith(inside, StringComparison.Ordinal))
            throw new ArgumentException($"'{fileName}' is not a name inside the data folder.", nameof(fileName));
        return full;
    }

    /// <summary>The operating system's usual place for the game's data.</summary>
    public static string DefaultPath()
    {
        if (OperatingSystem.IsWindows())
            return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), AppFolderName);

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return System.IO.Path.Combine(home, "Library", "Application Support", AppFolderName);

        // XDG asks to ignore relative values.
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var dataHome = !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)
            ? xdg
            : System.IO.Path.Combine(home, ".local", "share");
        return System.IO.Path.Combine(dataHome, AppFolderName);
    }

    /// <summary>Forgets the resolved folder so the next use resolves it again.</summary>
    internal static void ResetForTests() => resolved = null;

    private static string Prepare(string dir)
    {
        var full = System.IO.Path.TrimEndingDirectorySeparator(System.IO.Path.GetFullPath(dir));
        Directory.CreateDirectory(full);
        return full;
    }
}
