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
        DataFolder.Use(Path);
        Log.EchoToConsole = false;
        Log.ClearLines();
        SaveData.Instance = new SaveData();
    }

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "roughhaul-state-" + Guid.NewGuid().ToString("N"));

    public string SaveFile => System.IO.Path.Combine(Path, SaveLoadManager.FileName);

    public string BadCopy => SaveFile + SaveLoadManager.BadCopySuffix;

    /// <summary>Makes the next atomic write of the save file fail, as a read-only or full disk would.</summary>
    public void BlockWrites() => Directory.CreateDirectory(SaveFile + ".tmp");

    public void UnblockWrites() => Directory.Delete(SaveFile + ".tmp");

    public void Dispose()
    {
        SaveData.Instance = new SaveData();
        Log.EchoToConsole = true;
        if (Directory.Exists(Path))
            Directory.Delete(Path, recursive: true);
    }
}
