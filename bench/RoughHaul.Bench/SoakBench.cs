/*
 * Plays the game in one process with seeded random input for a set wall time, then judges
 * unhandled errors, the saved record and memory growth. Run prepares a temporary data folder and
 * calls Soak.Frame in a loop. Frame chooses input to suit the active scene, and Step advances the
 * host one frame and notices scene changes. Measure samples memory once after the warm-up and once
 * at the end, and Growth compares the two. The opener override and the log echo are process-wide,
 * so both are set back when the run ends.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Hosting;
using RoughHaul.Engine.Input;
using RoughHaul.Engine.Storage;
using RoughHaul.Engine.UI;
using RoughHaul.Level;
using RoughHaul.Menu;
using RoughHaul.Play;
using RoughHaul.Play.Hud;
using RoughHaul.State;

namespace RoughHaul.Bench;

/// <summary>
/// The long run in one process: menus, levels, finishes, failures, pauses and random input, for MINUTES of
/// wall time. Prints the unhandled errors and how much the managed heap and the process's memory grew
/// between the end of the warm-up (the first five minutes) and the end, both measured in the same state:
/// a freshly loaded main menu after a full collection.
/// </summary>
public static class SoakBench
{
    public const double DefaultMinutes = 60;
    /// <summary>
    /// An upper limit: Run takes a third of the total time if that is less, so 60 minutes warm up
    /// for 5 and 6 minutes for 2.
    /// </summary>
    public const double WarmUpMinutes = 5;
    /// <summary>
    /// Applied twice, to the managed heap and to the private memory of the process.
    /// </summary>
    public const double GrowthBudgetPercent = 5;
    /// <summary>
    /// Fixes the sequence of random draws, but the measurement is triggered by the clock, so two
    /// runs need not match frame for frame.
    /// </summary>
    private const int Seed = 20261225;

    /// <summary>Frames a level is played before the soak goes home by itself.</summary>
    private const int LevelFrames = 2400;

    /// <summary>Frames of random presses in the menu before the soak starts a level by itself.</summary>
    private const int MenuFrames = 600;

    private static readonly Key[] MenuKeys = [Key.Up, Key.Down, Key.Left, Key.Right, Key.Enter, Key.Escape];

    /// <summary>
    /// The order matters: Act holds only keys from index 4 on, so the first four are tapped but
    /// never held. Keep that offset in step when adding a key.
    /// </summary>
    private static readonly Key[] PlayKeys =
    [
        Key.Escape, Key.R, Key.Enter, Key.Tab, Key.Up, Key.Down, Key.Left, Key.Right, Key.H, Key.Space,
        Key.W, Key.A, Key.S, Key.D,
    ];

    public static int Run(string[] args)
    {
        var minutes = DefaultMinutes;
        if (args.Length > 0 && double.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var asked) && asked > 0)
            minutes = asked;
        // A short trial run still has a warm-up to compare against.
        var warmUp = TimeSpan.FromMinutes(Math.Min(WarmUpMinutes, minutes / 3));
        var total = TimeSpan.FromMinutes(minutes);

        var folder = Directory.CreateTempSubdirectory("roughhaul-soak-");
        var echo = Log.EchoToConsole;
        Log.EchoToConsole = false;
        // Random clicks can reach whatever goes through the opener; during the soak it only gets
        // the answer true.
        Application.OpenerOverride = _ => true;
        try
        {
            // The folder must be set first, because the preferences path is combined from it. The
            // scenes must likewise be registered before GoToMenu loads one.
            DataFolder.Use(folder.FullName);
            PlayerPrefs.Open(DataFolder.Combine(PlayerPrefs.FileName));
            SaveData.Instance = new SaveData();
            using var host = new HeadlessHost();
            GameScenes.RegisterAll(host.Loop.Scenes);
            var soak = new Soak(host, new Random(Seed));
            soak.GoToMenu();

            var clock = Stopwatch.StartNew();
            Sample? first = null;
            var nextNote = TimeSpan.FromMinutes(5);
            while (clock.Elapsed < total)
            {
                soak.Frame();
                // Taken once. Measure leaves any running level for the main menu, and its own
                // frames use up part of the total time.
                if (first is null && clock.Elapsed >= warmUp)
                {
                    first = soak.Measure();
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"# after {clock.Elapsed.TotalMinutes:0.0} min: heap {first.Value.HeapMb:0.0} MB, private {first.Value.PrivateMb:0.0} MB, working set {first.Value.WorkingSetMb:0.0} MB"));
                }
                else if (clock.Elapsed >= nextNote)
                {
                    // Progress for whoever watches a long run; not measured in the menu state, so only a guide.
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"# {clock.Elapsed.TotalMinutes:0} min: {soak.Frames} frames, {soak.LevelsEntered} levels, {host.ErrorCount} errors, heap {GC.GetTotalMemory(false) / 1048576.0:0.0} MB"));
                    nextNote += TimeSpan.FromMinutes(5);
                }
            }

            var last = soak.Measure();
            // Empty only if the run was so short that the loop ended without meeting the warm-up
            // mark; last is then compared with itself and growth is 0.
            first ??= last;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"# at the end, {clock.Elapsed.TotalMinutes:0.0} min: heap {last.HeapMb:0.0} MB, private {last.PrivateMb:0.0} MB, working set {last.WorkingSetMb:0.0} MB"));
            var errors = host.ErrorCount;
            // Step cleared the log on its last frame, so the lines tested next come from this
            // load.
            SaveLoadManager.LoadGame();
            var verifies = !Log.Lines.Any(l => l.Text.Contains("Changes Detected", StringComparison.Ordinal) || l.Text.Contains("damaged", StringComparison.Ordinal));

            BenchLine.Print("soak_minutes", clock.Elapsed.TotalMinutes, "min", minutes, lowerIsBetter: false);
            BenchLine.Print("soak_frames", soak.Frames, "count", 1, lowerIsBetter: false);
            BenchLine.Print("soak_menu_visits", soak.MenuVisits, "count", 1, lowerIsBetter: false);
            BenchLine.Print("soak_levels_entered", soak.LevelsEntered, "count", 1, lowerIsBetter: false);
            BenchLine.Print("soak_finishes", soak.Finishes, "count", 1, lowerIsBetter: false);
            BenchLine.Print("soak_failures", soak.Failures, "count", 1, lowerIsBetter: false);
            BenchLine.Print("soak_pauses", soak.Pauses, "count", 1, lowerIsBetter: false);
            // From here the results decide the exit code: errors, the save and both growths. The
            // counts above are printed without affecting it.
            var ok = BenchLine.Print("soak_errors", errors, "count", 0);
            ok &= BenchLine.Print("soak_save_verifies", verifies ? 1 : 0, "bool", 1, lowerIsBetter: false);
            ok &= BenchLine.Print("soak_heap_growth", Growth(first.Value.HeapMb, last.HeapMb), "%", GrowthBudgetPercent);
            ok &= BenchLine.Print("soak_memory_growth", Growth(first.Value.PrivateMb, last.PrivateMb), "%", GrowthBudgetPercent);
            return ok ? 0 : 1;
        }
        finally
        {
            Application.OpenerOverride = null;
            Log.EchoToConsole = echo;
            // Done while the data folder still exists, before it is deleted below.
            PlayerPrefs.Save();
            try
            {
                folder.Delete(recursive: true);
            }
            catch (IOException)
            {
                // A temp folder left behind is harmless.
            }
        }
    }

    /// <summary>
    /// Growth in percent, with shrinking taken as 0: from 80 to 84 MB is 5, from 80 to 70 MB is 0.
    /// A start of zero or less gives 0 instead of a division by zero.
    /// </summary>
    private static double Growth(double from, double to) => from <= 0 ? 0 : Math.Max(0, (to - from) / from * 100.0);

    /// <summary>
    /// All in units of 1,048,576 bytes. The working set is printed but not judged.
    /// </summary>
    private readonly record struct Sample(double HeapMb, double PrivateMb, double WorkingSetMb);

    private sealed class Soak(HeadlessHost host, Random random)
    {
        /// <summary>
        /// The scene seen by the last Step. It is compared by reference, so a new scene object with
        /// the same name counts as another visit.
        /// </summary>
        private Scene? scene;
        /// <summary>
        /// Frames since the last scene change; the limits and the timed presses below are measured
        /// with it.
        /// </summary>
        private int framesHere;
        /// <summary>
        /// This and wasPaused hold the state of the previous play frame, so that a level's end or a
        /// pause lasting many frames is counted once.
        /// </summary>
        private bool wasOver;
        private bool wasPaused;

        public long Frames { get; private set; }

        public int MenuVisits { get; private set; }

        public int LevelsEntered { get; private set; }

        public int Finishes { get; private set; }

        public int Failures { get; private set; }

        public int Pauses { get; private set; }

        public void GoToMenu()
        {
            // Keys still held from the level must not act on the menu.
            host.Input.ReleaseAll();
            host.Loop.Scenes.LoadScene(MenuManager.MainMenuScene);
            Step();
        }

        /// <summary>One frame of whatever the scene on screen invites.</summary>
        public void Frame()
        {
            // A scene that is neither menu nor level gets no input and is left after 600 frames,
            // so the soak cannot get stuck there. The Step at the end runs in every case, also
            // after a branch that has already stepped.
            var name = host.Loop.Scenes.ActiveScene.Name;
            if (name == MenuManager.MainMenuScene)
                MenuFrame();
            else if (name == GamePlayScene.Name)
                PlayFrame();
            else if (framesHere > 600)
                GoToMenu();
            Step();
        }

        /// <summary>The main menu freshly loaded and settled, then a full collection: the same state every time.</summary>
        public Sample Measure()
        {
            GoToMenu();
            // Another 120 frames without input let the fresh menu settle, so both samples are
            // taken at the same point.
            for (var i = 0; i < 120; i++)
                Step();
            // Repeated because objects with finalizers are released only by a collection that
            // comes after their finalizer has run.
            for (var i = 0; i < 3; i++)
            {
                GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
                GC.WaitForPendingFinalizers();
            }
            var heap = GC.GetTotalMemory(forceFullCollection: true);
            using var process = Process.GetCurrentProcess();
            process.Refresh();
            return new Sample(heap / 1048576.0, process.PrivateMemorySize64 / 1048576.0, process.WorkingSet64 / 1048576.0);
        }

        private void Step()
        {
            host.Step();
            Frames++;
            framesHere++;
            // Cleared every frame, or the collected lines would themselves show up as heap growth.
            Log.ClearLines();
            var now = host.Loop.Scenes.ActiveScene;
            if (ReferenceEquals(now, scene))
                return;
            scene = now;
            // Both this counter and the two flags belong to one scene; a stale wasOver would keep
            // the next level's end from being counted.
            framesHere = 0;
            wasOver = false;
            wasPaused = false;
            if (now.Name == MenuManager.MainMenuScene)
            {
                MenuVisits++;
                // Everything may be pressed except the answer that ends the process.
                foreach (var b in now.Objects.Select(o => o.GetComponent<Button>()).OfType<Button>())
                {
                    // Repeated on every menu entry, because a newly loaded menu brings new buttons
                    // with their bindings in place.
                    if (b.Name == "Quit Yes")
                        b.ClearBindings();
                }
            }
            else if (now.Name == GamePlayScene.Name)
            {
                LevelsEntered++;
            }
        }

        private void MenuFrame()
        {
            if (framesHere > MenuFrames)
            {
                PlayTarget.Enter(host, random);
                return;
            }
            // The roll splits the frames: 0 to 54 clicks a button, 55 to 74 taps a key, 75 to 84
            // drags, 85 to 98 does nothing, and 99 calls a completion method.
            var roll = random.Next(100);
            if (roll < 55)
            {
                // Read from the live draw order each time, since what can be pressed changes as
                // panels open and close. If nothing is interactable the frame passes without a
                // click.
                var buttons = UISystem.Of(host.Loop).DrawOrder.Select(g => g.GetComponent<Button>()).OfType<Button>().Where(b => b.IsInteractable).Distinct().ToList();
                if (buttons.Count > 0)
                    host.Input.Click(buttons[random.Next(buttons.Count)].Rect.ScreenRect.Center);
            }
            else if (roll < 75)
            {
                host.Input.Tap(MenuKeys[random.Next(MenuKeys.Length)]);
            }
            else if (roll < 85)
            {
                host.Input.Drag(new(random.Next(1920), random.Next(1080)), new(random.Next(1920), random.Next(1080)), 3);
            }
            else if (roll == 99)
            {
                // Called directly, with no button press leading up to them; without a menu
                // instance the call is skipped.
                switch (random.Next(3))
                {
                    case 0:
                        MenuManager.ins?.CompleteMethod();
                        break;
                    case 1:
                        MenuManager.ins?.CompleteMethodForBuyTruck();
                        break;
                    default:
                        MenuManager.ins?.CompleteMethodForColorUnlock();
                        break;
                }
            }
        }

        private void PlayFrame()
        {
            var run = LevelRun.Active;
            // Counts the level once, on the first frame that finds it over, as a finish or a
            // failure. With no active run the pattern does not match.
            if (run is { IsOver: true } && !wasOver)
            {
                wasOver = true;
                if (run.ReachedFinish)
                    Finishes++;
                else
                    Failures++;
            }
            // Both conditions must hold, the pause panel as the last one shown and time slowed
            // below half.
            var paused = HudPanel.LastShown == "pause" && Time.TimeScale < 0.5f;
            if (paused && !wasPaused)
                Pauses++;
            wasPaused = paused;

            // After 2400 frames the soak moves on by itself, half the time to the menu and half
            // straight into another level, so both ways out of a level are used.
            if (framesHere > LevelFrames)
            {
                if (random.Next(2) == 0)
                    GoToMenu();
                else
                    PlayTarget.Enter(host, random);
                return;
            }
            // Now and then the attempt ends the quick way, so finish and failure panels get their share.
            if (framesHere % 700 == 240)
                PlayTarget.Shortcut(random);
            // Falls on frames 200, 650, 1100, 1550 and 2000 of a level, and only while the run is
            // undecided, so that pauses happen regularly and not just by chance.
            if (framesHere % 450 == 200 && run is { IsOver: false })
                host.Input.Tap(Key.Escape);
            Act();
        }

        private void Act()
        {
            var input = host.Input;
            var w = input.ScreenWidth;
            var h = input.ScreenHeight;
            // Drawn before the switch, so it uses two random numbers even when no case needs the
            // point; moving it changes what the seed produces.
            var point = new Vector2(random.Next(w), random.Next(h));
            // Of twelve rolls one clicks, one drags, two tap a key, three hold a key and five do
            // nothing.
            switch (random.Next(12))
            {
                case 0:
                    input.Click(point);
                    break;
                case 1:
                    input.Drag(point, new Vector2(random.Next(w), random.Next(h)), steps: 1 + random.Next(6));
                    break;
                case 2 or 3:
                    input.Tap(PlayKeys[random.Next(PlayKeys.Length)]);
                    break;
                case 4 or 5 or 6:
                    // Indices 4 to 13 skip Escape, R, Enter and Tab and leave the arrows, H, Space
                    // and W, A, S, D.
                    var key = PlayKeys[4 + random.Next(PlayKeys.Length - 4)];
                    // The release is left to the callback, so later frames can press more keys
                    // while this one is still down.
                    input.Hold(key).After(1 + random.Next(60), s => s.Release(key));
                    break;
                default:
                    // Mostly nothing: the truck drives on what is held.
                    break;
            }
        }
    }
}
