/*
 * Checks how DataFolder picks its directory and turns names into paths inside it. The choice rests
 * on process-wide state, namely two environment variables and a location DataFolder remembers, so
 * Dispose puts the variables back and resets the engine statics. xUnit builds a new instance for
 * each test, which gives each one its own temp folder.
 */
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Storage;

namespace RoughHaul.Engine.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder folder = new();
    /// <summary>
    /// Read before a test body can change the variables. Null means unset, and handing null back to
    /// SetEnvironmentVariable unsets it again.
    /// </summary>
    private readonly string? savedVariable = Environment.GetEnvironmentVariable(DataFolder.EnvironmentVariable);
    private readonly string? savedXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, savedVariable);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", savedXdg);
        EngineStatics.Reset();
        folder.Dispose();
    }

    [Fact]
    public void VariableWinsOverDefaultAndUseWinsOverVariable()
    {
        var fromVariable = folder.File("from-variable");
        var fromOption = folder.File("from-option");
        Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, fromVariable);
        // Reset after setting the variable, so a folder chosen earlier can't answer for Path.
        DataFolder.ResetForTests();

        Assert.Equal(fromVariable, DataFolder.Path);
        Assert.True(Directory.Exists(fromVariable), "the folder is created on first use");

        // The added separator must be trimmed, since Path is compared with the bare name.
        DataFolder.Use(fromOption + Path.DirectorySeparatorChar);
        Assert.Equal(fromOption, DataFolder.Path);
        Assert.True(Directory.Exists(fromOption));
        Assert.Equal(Path.Combine(fromOption, "SaveFile.json"), DataFolder.Combine("SaveFile.json"));
    }

    [Fact]
    public void DefaultOnLinuxFollowsXdgAndIgnoresARelativeValue()
    {
        if (!OperatingSystem.IsLinux())
            return;

        Environment.SetEnvironmentVariable("XDG_DATA_HOME", folder.Path);
        Assert.Equal(Path.Combine(folder.Path, "RoughHaul"), DataFolder.DefaultPath());

        Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/share");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        Assert.Equal(Path.Combine(home, ".local", "share", "RoughHaul"), DataFolder.DefaultPath());
    }

    /// <summary>
    /// "sub/../../outside.json" goes one level down and two up, so checking only how a name starts
    /// would miss it.
    /// </summary>
    [Theory]
    [InlineData("../outside.json")]
    [InlineData("sub/../../outside.json")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    public void CombineRefusesNamesOutsideTheFolder(string name)
    {
        DataFolder.Use(folder.Path);
        Assert.ThrowsAny<ArgumentException>(() => DataFolder.Combine(name));
    }

    [Fact]
    public void CombineAllowsASubfolder()
    {
        DataFolder.Use(folder.Path);
        Assert.Equal(Path.Combine(folder.Path, "logs", "a.txt"), DataFolder.Combine("logs/a.txt"));
    }
}
