/*
 * Creates the unusual file-system entries that the save tests put in place of a normal save file.
 * Make picks the entry by its name from Kinds and uses .NET calls, except for the pipe, which
 * needs the external mkfifo program started through Run.
 */
using System.Diagnostics;

namespace RoughHaul.Tests.State;

/// <summary>Things that can sit where a file is expected: pipes, folders, links to devices, huge sparse files.</summary>
public static class OddFiles
{
    /// <summary>
    /// Each name must match a case in Make, or the test row fails with an out-of-range error.
    /// </summary>
    public static readonly string[] Kinds = ["fifo", "folder", "link to /dev/zero", "dangling link", "sparse 4 GiB"];

    /// <summary>Puts a thing of <paramref name="kind"/> at <paramref name="path"/>.</summary>
    public static void Make(string kind, string path)
    {
        switch (kind)
        {
            case "fifo":
                Run("mkfifo", path);
                break;
            case "folder":
                Directory.CreateDirectory(path);
                // Makes the folder non-empty, so a plain non-recursive delete cannot remove it.
                File.WriteAllText(Path.Combine(path, "inside.txt"), "x");
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "dangling link":
                File.CreateSymbolicLink(path, path + ".nowhere");
                break;
            case "sparse 4 GiB":
                using (var stream = File.Create(path))
                    stream.SetLength(4L << 30);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    /// <summary>
    /// Waits for the program to end and turns a non-zero exit code into an exception carrying its
    /// error output.
    /// </summary>
    public static void Run(string program, params string[] args)
    {
        using var process = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true })!;
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{program} failed: {process.StandardError.ReadToEnd()}");
    }
}
