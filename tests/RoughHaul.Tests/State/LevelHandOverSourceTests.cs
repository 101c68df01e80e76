using System.Text.RegularExpressions;

namespace RoughHaul.Tests.State;

/// <summary>The level numbers, mode flags and mode-enable fields are read and written through the hand-over alone.</summary>
public partial class LevelHandOverSourceTests
{
    // The door itself and the declarations.
    private static readonly string[] Allowed = ["Menu/LevelHandOver.cs", "Menu/MenuManager.State.cs"];

    // Qualified uses anywhere, and the flag and enable names bare, as a MenuManager partial or a using static would write them.
    [GeneratedRegex(@"\bMenuManager\.(Desert|Snow|jungle|isdesert|issnow|isjungle)\b|\.(desertEnable|snowEnable|jungleEnable)\b|\b(isjungle|issnow|isdesert|jungleEnable|desertEnable|snowEnable)\b")]
    private static partial Regex Forbidden();

    [Fact]
    public void NoOtherSourceFileTouchesTheChosenLevel()
    {
        var src = Path.Combine(RepoRoot(), "src", "RoughHaul");
        var files = Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Split(Path.DirectorySeparatorChar).Any(part => part is "bin" or "obj"))
            .ToList();
        Assert.Contains(files, f => Relative(src, f) == Allowed[0]);

        var offences = new List<string>();
        foreach (var file in files)
        {
            var name = Relative(src, file);
            if (Allowed.Contains(name))
                continue;
            var lines = File.ReadAllLines(file);
            for (var i = 0; i < lines.Length; i++)
            {
                var match = Forbidden().Match(lines[i]);
                if (match.Success)
                    offences.Add($"{name}:{i + 1}: {match.Value}");
            }
        }

        Assert.True(offences.Count == 0, "Go through LevelHandOver instead:" + Environment.NewLine + string.Join(Environment.NewLine, offences));
    }

    private static string Relative(string root, string file) => Path.GetRelativePath(root, file).Replace('\\', '/');

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "RoughHaul.slnx")))
                return dir.FullName;
        }
        throw new InvalidOperationException($"No RoughHaul.slnx above {AppContext.BaseDirectory}.");
    }
}
