using RoughHaul.Engine.Core;
using RoughHaul.Engine.Storage;
using RoughHaul.State;

namespace RoughHaul.Tests.State;

/// <summary>A temporary data folder with a fresh save record and a quiet, empty log.</summary>
public sealed class SaveFolder : IDisposable
{
    public SaveFolder()
    {
        Directory.CreateDirectory(Path);
        Enter();
        Log.ClearLines();
        SaveData.Instance = new SaveData();
    }

    /// <summary>Makes this the data folder again and the log quiet, as after a reset of the class-wide state.</summary>
    public void Enter()
    {
        DataFolder.Use(Path);
        Log.EchoToConsole = false;
    }

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "roughhaul-state-" + Guid.NewGuid().ToString("N"));

    public string SaveFile => System.IO.Path.Combine(Path, SaveLoadManager.FileName);

    /// <summary>The moved-aside copies of the save file of one kind, newest first.</summary>
    public IReadOnlyList<string> Copies(string tag) => FileStore.AsideCopies(SaveFile, tag);

    /// <summary>Makes every write into the folder fail by taking the folder away, as a lost or read-only disk would.</summary>
    public void BlockWrites() => Directory.Move(Path, Path + "-away");

    public void UnblockWrites() => Directory.Move(Path + "-away", Path);

    public void Dispose()
    {
        SaveData.Instance = new SaveData();
        Log.EchoToConsole = true;
        foreach (var dir in new[] { Path, Path + "-away" })
        {
            if (Directory.Exists(dir))
                Directory.Delete(dir, recursive: true);
        }
    }
}
