using System.Globalization;

namespace RoughHaul.Engine.Storage;

public static partial class FileStore
{
    /// <summary>How many moved-aside copies of one file and one kind are kept; older ones are removed.</summary>
    public const int KeptAsideCopies = 5;

    /// <summary>
    /// Moves the file at <paramref name="path"/> out of the way by a rename, never a copy, as
    /// "path.<paramref name="tag"/>-yyyyMMdd-HHmmss" (with "-2", "-3", ... when that name is taken), then
    /// removes all but the newest <see cref="KeptAsideCopies"/> such copies. Works for anything at the path,
    /// a pipe or a folder too. Returns the new path.
    /// </summary>
    /// <exception cref="IOException">The rename failed; the file is where it was.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be changed; the file is where it was.</exception>
    public static string MoveAside(string path, string tag)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(tag);
        var full = Path.GetFullPath(path);
        var stamp = Stamp();
        var isFolder = Directory.Exists(full) && new FileInfo(full).LinkTarget is null;
        // Numbers only grow within one second, so a pruned name is never reused for a newer copy.
        var first = AsideEntries(full, tag).Where(e => e.Stamp == stamp).Select(e => e.N + 1).DefaultIfEmpty(1).Max();
        for (var n = first; ; n++)
        {
            var candidate = n == 1 ? $"{full}.{tag}-{stamp}" : string.Create(CultureInfo.InvariantCulture, $"{full}.{tag}-{stamp}-{n}");
            if (IsPresent(candidate))
                continue;
            try
            {
                if (isFolder)
                    Directory.Move(full, candidate);
                else
                    File.Move(full, candidate, overwrite: false);
            }
            catch (IOException) when (IsPresent(candidate) && n < 1000)
            {
                // Someone took the name between the test and the rename.
                continue;
            }

            PruneAside(full, tag);
            return candidate;
        }
    }

    /// <summary>The moved-aside copies of <paramref name="path"/> of one kind, newest first.</summary>
    public static IReadOnlyList<string> AsideCopies(string path, string tag) =>
        [.. AsideEntries(Path.GetFullPath(path), tag).OrderByDescending(f => f.Stamp, StringComparer.Ordinal).ThenByDescending(f => f.N).Select(f => f.Path)];

    private static List<(string Stamp, int N, string Path)> AsideEntries(string full, string tag)
    {
        var folder = Path.GetDirectoryName(full)!;
        var prefix = $"{Path.GetFileName(full)}.{tag}-";
        var found = new List<(string Stamp, int N, string Path)>();
        try
        {
            foreach (var entry in Directory.EnumerateFileSystemEntries(folder, prefix + "*"))
            {
                var rest = Path.GetFileName(entry)[prefix.Length..];
                if (TryParseAside(rest, out var stamp, out var n))
                    found.Add((stamp, n, entry));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unreadable folder lists nothing.
        }

        return found;
    }

    private static void PruneAside(string full, string tag)
    {
        foreach (var old in AsideCopies(full, tag).Skip(KeptAsideCopies))
        {
            // Only files: a folder that was moved aside may hold things we did not put there.
            if (!File.Exists(old) && new FileInfo(old).LinkTarget is null)
                continue;
            try
            {
                File.Delete(old);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Tried again at the next move.
            }
        }
    }

    private static bool TryParseAside(string rest, out string stamp, out int n)
    {
        // yyyyMMdd-HHmmss, optionally followed by -N
        stamp = string.Empty;
        n = 1;
        const int StampLength = 15;
        if (rest.Length < StampLength || !DateTime.TryParseExact(rest[..StampLength], "yyyyMMdd-HHmmss", CultureInfo.InvariantCulture, DateTimeStyles.None, out _))
            return false;
        stamp = rest[..StampLength];
        if (rest.Length == StampLength)
            return true;
        return rest[StampLength] == '-' && int.TryParse(rest.AsSpan(StampLength + 1), NumberStyles.None, CultureInfo.InvariantCulture, out n) && n >= 2;
    }
}
