/*
 * Checks what the shipped game says about itself: its version, its icon and its desktop entry. The
 * expected values come from the repository's own files or from the code that paints the icon, so
 * most of them are not repeated here. The command line options are run through Program.Main in
 * this process, with console output or a temporary file catching the result.
 */
using System.Xml.Linq;
using RoughHaul.Platform;

namespace RoughHaul.Tests.Release;

public class ReleaseTests
{
    /// <summary>
    /// Walks up from the test's output folder and takes the nearest parent that holds the file, so
    /// it works from any build folder inside the repository. The name may be a relative path. Going
    /// past the root without a match throws.
    /// </summary>
    private static string RepositoryFile(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, name);
            if (File.Exists(path))
                return path;
        }
        throw new FileNotFoundException(name);
    }

    [Fact]
    public void VersionPrintsTheVersionOfTheBuildProperties()
    {
        var props = XDocument.Load(RepositoryFile("Directory.Build.props"));
        // Single throws unless there is exactly one Version element, so a second one in the
        // properties fails the test.
        var version = props.Descendants("Version").Single().Value.Trim();
        Assert.Equal(version, GameVersion.Text);

        var output = new StringWriter();
        var before = Console.Out;
        int code;
        try
        {
            Console.SetOut(output);
            code = Program.Main(["--version"]);
        }
        finally
        {
            Console.SetOut(before);
        }
        Assert.Equal(0, code);
        // The version must stand on a line of its own. Trimming removes the carriage return left
        // by Windows line endings, and other lines may be printed around it.
        Assert.Contains("RoughHaul " + version, output.ToString().Split('\n').Select(l => l.Trim()));
    }

    [Fact]
    public void TheExportedIconIsTheGamesOwnPaintedIcon()
    {
        // The random part of the name keeps test runs at the same time from writing to one file.
        var file = Path.Combine(Path.GetTempPath(), "roughhaul-icon-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            Assert.Equal(0, Program.Main(["--export-icon", file]));
            var decoded = PngImage.Decode("icon", File.ReadAllBytes(file), out var error);
            Assert.Null(error);
            var painted = AppIcon.Build();
            Assert.Equal((painted.Width, painted.Height), (decoded!.Width, decoded.Height));
            Assert.Equal(painted.Pixels, decoded.Pixels);
            // Transparent corners, the accent tile, and the truck drawn dark in it.
            Assert.Equal(0, decoded.Pixels[3]);
            // Row times width plus column, times four bytes: a Size of 256 would give (128 * 256 +
            // 128) * 4 = 131584.
            var centre = ((AppIcon.Size / 2 * AppIcon.Size) + (AppIcon.Size / 2)) * 4;
            Assert.Equal(255, decoded.Pixels[centre + 3]);
            // Byte 1 is green. The alpha test is needed because a clear pixel with little green
            // would otherwise count as the dark truck.
            Assert.Contains(Enumerable.Range(0, AppIcon.Size * AppIcon.Size), i => decoded.Pixels[(i * 4) + 1] < 60 && decoded.Pixels[(i * 4) + 3] == 255);
        }
        finally
        {
            // Delete does nothing when the file is missing, so a failed export still reports its
            // own error.
            File.Delete(file);
        }
    }

    [Fact]
    public void TheDesktopEntryNamesTheGameItsIconAndItsProgram()
    {
        var lines = File.ReadAllLines(RepositoryFile(Path.Combine("packaging", "roughhaul.desktop")));
        // The group header has to come first, while the entries below it may stand in any order.
        Assert.Equal("[Desktop Entry]", lines[0]);
        Assert.Contains("Type=Application", lines);
        Assert.Contains("Name=RoughHaul", lines);
        Assert.Contains(lines, l => l.StartsWith("Exec=", StringComparison.Ordinal) && l.Contains("RoughHaul", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("Icon=", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("Categories=", StringComparison.Ordinal) && l.Contains("Game", StringComparison.Ordinal));
    }
}
