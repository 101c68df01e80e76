using System.Globalization;
using System.Text;
using System.Text.Json;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Storage;

namespace RoughHaul.Platform;

/// <summary>
/// Desktop analytics: every event is one JSON line (time, name, level where it has one) appended to
/// "analytics.jsonl" in the data folder. Nothing leaves the machine. A failed write is logged once and
/// dropped; at 1 MB the file is moved aside to "analytics.1.jsonl" and a new one begun.
/// </summary>
public sealed class FileAnalytics : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";

    public const string RotatedFileName = "analytics.1.jsonl";

    public const long MaxBytes = 1024 * 1024;

    private readonly Func<string> folder;
    private readonly TimeProvider clock;
    private bool failureLogged;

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
        try
        {
            var path = PathOfFile;
            var dir = System.IO.Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir))
                Directory.CreateDirectory(dir);
            var info = new FileInfo(path);
            if (info.Exists && info.Length + line.Length > MaxBytes)
                File.Move(path, System.IO.Path.Combine(folder(), RotatedFileName), overwrite: true);
            File.AppendAllText(path, line, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Analytics must never stop a drive: say so once, then drop events quietly.
            if (failureLogged)
                return;
            failureLogged = true;
            Log.Warning($"Analytics events cannot be written to '{PathOfFile}' and are dropped: {e.Message}");
        }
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
