/*
 * Tests analytics at two levels: the file writer, which appends events as JSON lines, and the
 * GameAnalytics wrapper, which turns game operations into events. Writer tests mostly build a
 * FileAnalytics on the fixture's data folder and read the file back, covering rotation, failed
 * writes and a line cut short. Wrapper tests play a level and read the events recorded by the
 * fixture. GameAnalytics.Service is static, so a test that needs another writer sets it before the
 * level is played.
 */
using System.Text.Json;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Hosting;
using RoughHaul.Tests.Level;
using RoughHaul.Platform;
using RoughHaul.Services;

namespace RoughHaul.Tests.Services;

public class AnalyticsTests
{
    /// <summary>
    /// Returns one fixed UTC instant with a non-zero millisecond part, so the exact time text,
    /// including its three decimals, can be compared.
    /// </summary>
    private sealed class FixedClock : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => new(2026, 12, 24, 3, 4, 5, 678, TimeSpan.Zero);
    }

    /// <summary>
    /// Parses each physical line separately, so an event that spread over two lines would fail
    /// here. Clone detaches the element from its JsonDocument.
    /// </summary>
    private static List<JsonElement> Lines(string path) =>
        [.. File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone())];

    [Fact]
    public void EachEventIsOneJsonLineWithTimeNameAndLevel()
    {
        using var play = new PlayFixture();
        var file = new FileAnalytics(() => play.DataPath, new FixedClock());
        file.CustomEvent("Play");
        file.LevelStart(3);
        file.LevelComplete(3);
        file.LevelFail(12);
        file.CustomEvent("");
        // Quotes, a line break and braces must be escaped: a raw line break would split this event
        // into two broken lines.
        file.CustomEvent("say \"hi\"\n{x}");
        file.TutorialStep(2);
        file.TutorialStart();

        var lines = Lines(Path.Combine(play.DataPath, FileAnalytics.FileName));
        Assert.Equal(["Play", "level_start", "level_complete", "level_fail", "", "say \"hi\"\n{x}", "tutorial_step", "tutorial_start"],
            lines.Select(l => l.GetProperty("name").GetString()));
        Assert.All(lines, l => Assert.Equal("2026-12-24T03:04:05.678Z", l.GetProperty("time").GetString()));
        // A missing level reads as 0 here, so the zeros cover the events that carry no level.
        Assert.Equal([0, 3, 3, 12, 0, 0, 0, 0], lines.Select(l => l.TryGetProperty("level", out var n) ? n.GetInt32() : 0));
        Assert.Equal(2, lines[6].GetProperty("step").GetInt32());
    }

    /// <summary>
    /// The limit must take the new line into account, because the existing file is still just under
    /// it.
    /// </summary>
    [Fact]
    public void TheFileIsMovedAsideAtOneMegabyte()
    {
        using var play = new PlayFixture();
        var path = Path.Combine(play.DataPath, FileAnalytics.FileName);
        // MaxBytes - 10 characters plus the line break make MaxBytes - 9 bytes, so any JSON event
        // is long enough to cross the limit.
        File.WriteAllText(path, new string('x', (int)FileAnalytics.MaxBytes - 10) + "\n");
        var file = new FileAnalytics(() => play.DataPath);
        file.LevelStart(1);
        Assert.True(File.Exists(Path.Combine(play.DataPath, FileAnalytics.RotatedFileName)));
        // The event that caused the move is the first line of the new file, so it is not lost.
        Assert.Single(File.ReadAllLines(path));
        file.LevelStart(2);
        // The second event is appended, which shows that the move happens once and not on each
        // later write.
        Assert.Equal(2, File.ReadAllLines(path).Length);
    }

    /// <summary>
    /// Three events fail but one message is logged, and none of the calls may throw into the game.
    /// </summary>
    [Fact]
    public void AnUnwritableFileIsLoggedOnceAndTheGameGoesOn()
    {
        using var play = new PlayFixture();
        // A folder where the file should be: every append fails.
        Directory.CreateDirectory(Path.Combine(play.DataPath, FileAnalytics.FileName));
        var file = new FileAnalytics(() => play.DataPath);
        Log.ClearLines();
        file.LevelStart(1);
        file.LevelFail(1);
        file.CustomEvent("Play");
        Assert.Single(Log.Lines, l => l.Text.Contains("Analytics events cannot be written", StringComparison.Ordinal));
    }

    /// <summary>
    /// Here asking for the folder throws, before any file is touched. Both exception types must be
    /// caught inside the writer, or building the level would stop.
    /// </summary>
    [Theory]
    [InlineData("io")]
    [InlineData("access")]
    public void AnUnusableDataFolderIsLoggedOnceAndTheLevelStillBuilds(string kind)
    {
        using var play = new PlayFixture();
        var calls = 0;
        GameAnalytics.Service = new FileAnalytics(() =>
        {
            calls++;
            throw kind == "io" ? new IOException("disk gone") : new UnauthorizedAccessException("no access");
        });
        play.Play(RoughHaul.State.GameMode.Desert, 3);
        play.Host.Step();
        GameAnalytics.instance!.LevelFailedEvent(3);
        // The folder is asked for again on later events although it failed before, so the single
        // log line comes from suppressing the message, not from giving up.
        Assert.True(calls >= 3);
        Assert.Single(Log.Lines, l => l.Text.Contains("Analytics events cannot be written", StringComparison.Ordinal));
        Assert.Equal(3, play.Enabled.AppliedRow?.Level);
        Assert.Same(play.Enabled.d, RoughHaul.Engine.Rendering.RenderSettings.Skybox);
    }

    [Fact]
    public void ALineCutShortIsClosedBeforeTheNextEvent()
    {
        using var play = new PlayFixture();
        var path = Path.Combine(play.DataPath, FileAnalytics.FileName);
        // The text ends inside a JSON string with no line break. Appending straight after it would
        // ruin the next event as well.
        File.WriteAllText(path, "{\"time\":\"2026-12-24T03:00:00.000Z\",\"name\":\"level_st");
        var file = new FileAnalytics(() => play.DataPath, new FixedClock());
        Log.ClearLines();
        file.LevelStart(4);
        file.LevelComplete(4);
        var lines = File.ReadAllLines(path);
        // The fragment stays as a line of its own, followed by the two new events.
        Assert.Equal(3, lines.Length);
        // Skips the first line, which is not valid JSON and would make Parse throw.
        Assert.Equal(["level_start", "level_complete"], lines[1..].Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()));
        Assert.Single(Log.Lines, l => l.Text.Contains("middle of a line", StringComparison.Ordinal));
    }

    [Fact]
    public void TheWrapperSendsEachOperationsEvent()
    {
        using var play = new PlayFixture();
        play.Play(RoughHaul.State.GameMode.Desert, 1);
        var w = GameAnalytics.instance!;
        // Removes the events sent while the level started, so the list holds just the calls below.
        play.Analytics.Events.Clear();
        w.PlayGameEvent();
        w.SelectedItemEvent("Truck 2");
        w.ModeSelectionEvent("snow");
        w.LevelStartEvent(4);
        w.LevelCompleteEvent(5);
        w.LevelFailedEvent(6);
        w.TutorialStartEvent();
        w.TutorialSkipEvent();
        w.TutorialCompleteEvent();
        w.TutorialStepsEvent(3);
        // An empty name is passed on as an event and not dropped.
        w.SelectedItemEvent("");
        Assert.Equal(["custom:Play", "custom:Truck 2", "custom:snow", "start:4", "complete:5", "fail:6", "tutorial-start", "tutorial-skip", "tutorial-complete", "tutorial-step:3", "custom:"],
            play.Analytics.Events);
    }

    /// <summary>
    /// The wrapper outlives scene changes. Its version event is sent when it first starts, so a
    /// second one in the log would mean that a later wrapper had started too.
    /// </summary>
    [Fact]
    public void TheFirstWrapperStaysAcrossSceneLoadsAndLaterOnesRemoveThemselves()
    {
        using var play = new PlayFixture();
        play.Play(RoughHaul.State.GameMode.Desert, 1);
        var first = GameAnalytics.instance!;
        // Entered straight into the play scene, the wrapper's own first event still comes before the level start.
        Assert.Equal(["custom:" + Application.Version, "start:1"], play.Analytics.Events);
        play.Play(RoughHaul.State.GameMode.Desert, 2);
        play.Host.Step();
        Assert.Same(first, GameAnalytics.instance);
        Assert.False(first.IsDestroyed);
        // Looks through the loaded scenes for live wrappers, since the static instance alone would
        // not reveal a duplicate left behind.
        var wrappers = play.Host.Loop.Scenes.LoadedScenes().SelectMany(s => s.Objects).Where(o => !o.IsDestroyed && o.GetComponent<GameAnalytics>() is not null);
        Assert.Single(wrappers);
        Assert.Single(play.Analytics.Events, e => e == "custom:" + Application.Version);
    }
}
