using System.Globalization;
using System.Text;
using System.Text.Json;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Storage;
using RoughHaul.Level;

namespace RoughHaul.Platform;

/// <summary>
/// Desktop analytics: every event is one JSON line (time, name, level where it has one) appended to
/// "analytics.jsonl" in the data folder. Nothing leaves the machine. A failed write is logged once and
/// dropped; at 1 MB the file is moved aside to "analytics.1.jsonl" and a new one begun; a file that ends
/// mid-line gets a line break before the next event, so every event stays a whole line.
/// </summary>
public sealed class FileAnalytics : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";

    public const string RotatedFileName = "analytics.1.jsonl";

    public const long MaxBytes = 1024 * 1024;

    private readonly Func<string> folder;
    private readonly TimeProvider clock;
    private bool failureLogged;
    private bool damageLogged;

    /// <summary>Writes into <paramref name="folder"/> (read at each event, so a changed data folder is followed).</summary>
    public FileAnalytics(Func<string>? folder = null, TimeProvider? clock = null)
    {
        this.folder = folder ?? (() => DataFolder.Path);
        this.clock = clock ?? TimeProvider.System;
    }

    public string PathOfFile => System.IO.Path.Combine(folder(), FileName);

    public void CustomEvent(string name) => Append(name ?? string.Empty, null, null);

    public void LevelStart(int level) => Append("level_start", "level", level);

    public void LevelComplete(int level) => Append("level_complete", "level", level);

    public void LevelFail(int level) => Append("level_fail", "level", level);

    public void TutorialStart() => Append("tutorial_start", null, null);

    public void TutorialSkip() => Append("tutorial_skip", null, null);

    public void TutorialComplete() => Append("tutorial_complete", null, null);

    public void TutorialStep(int step) => Append("tutorial_step", "step", step);

    private void Append(string name, string? numberName, int? number)
    {
        var line = Line(name, numberName, number);
        string? path = null;
        try
        {
            // Inside the guard: an unusable data folder throws here too, and must not stop the caller.
            var dir = folder();
            path = System.IO.Path.Combine(dir, FileName);
            Directory.CreateDirectory(dir);
            var info = new FileInfo(path);
            if (info.Exists && info.Length + line.Length > MaxBytes)
                File.Move(path, System.IO.Path.Combine(dir, RotatedFileName), overwrite: true);
            // Only our own regular file: a link here is refused, never appended through to another place.
            using var file = RegularFile.Open(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
            if (EndsMidLine(file))
            {
                // A line cut short (a crash mid-write, an edited file): start ours on a line of its own.
                if (!damageLogged)
                {
                    damageLogged = true;
                    Log.Warning($"'{path}' ended in the middle of a line; new analytics events start on a fresh line.");
                }
                file.WriteByte((byte)'\n');
            }
            file.Write(Encoding.UTF8.GetBytes(line));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException)
        {
            // Analytics must never stop a drive: say so once, then drop events quietly.
            if (failureLogged)
                return;
            failureLogged = true;
            Log.Warning($"Analytics events cannot be written to '{path ?? FileName}' and are dropped: {e.Message}");
        }
    }

    /// <summary>Leaves the stream at its end; true when the file holds bytes and its last one is not a line end.</summary>
    private static bool EndsMidLine(FileStream file)
    {
        if (file.Length == 0)
        {
            file.Seek(0, SeekOrigin.End);
            return false;
        }
        file.Seek(-1, SeekOrigin.End);
        var last = file.ReadByte();
        file.Seek(0, SeekOrigin.End);
        return last != '\n';
    }

    private string Line(string name, string? numberName, int? number)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", clock.GetUtcNow().ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            json.WriteString("name", name);
            if (numberName is not null && number is { } n)
                json.WriteNumber(numberName, n);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }
}
