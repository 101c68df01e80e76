using System.Diagnostics;
using Raylib_cs;
using RoughHaul.Engine.Audio;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Input;
using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.UI;

namespace RoughHaul.Engine.Hosting;

/// <summary>
/// Runs the engine in a Raylib window: polls input, runs a frame, draws the 3D world and then the UI,
/// and presents. F11 or Alt+Enter toggles fullscreen. While minimised the game clock gets no real time.
/// </summary>
public sealed unsafe partial class WindowHost : IDisposable
{
    private readonly WindowOptions options;
    private readonly RaylibRenderer renderer = new();
    private readonly RaylibUIRenderer uiRenderer = new();
    private RaylibAudioDevice? audio;
    private Task? loading;
    private string? loadingScene;
    private string? loaded;
    private bool open;
    private bool? pacedVSync;
    private readonly ManualResetEventSlim windowReady = new();
    private bool firstFrameRun;
    private readonly TaskCompletionSource<RaylibRenderer.WarmPlan?> warmPlan = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int pacedCap;
    private List<(bool Bold, float FontSize, Canvas Canvas)>? firstFonts;

    public WindowHost(WindowOptions options)
    {
        this.options = options;
        Loop = new EngineLoop(new RaylibInput());
    }

    public EngineLoop Loop { get; }

    internal RaylibRenderer Renderer => renderer;

    /// <summary>What the graphics driver was given: textures, meshes and render targets (empty before the window opens).</summary>
    public string GraphicsMemory => open ? renderer.MemoryReport() : "";

    /// <summary>Bytes of sound data the audio device holds; −1 with no device open.</summary>
    public long AudioMemory => audio?.BufferBytes ?? -1;

    public int ErrorCount => Loop.ErrorCount;

    /// <summary>Frames run so far.</summary>
    public long FramesRun { get; private set; }

    /// <summary>Raised right after the first frame has been presented.</summary>
    public event Action? FirstFramePresented;

    /// <summary>Raised after every presented frame with the draw calls and triangles of the 3D pass.</summary>
    public event Action<int, int>? FramePresented;

    /// <summary>Opens the window, the renderer and the audio device. On failure prints one line on stderr and returns false.</summary>
    public bool Open()
    {
        try
        {
            return OpenWindow();
        }
        finally
        {
            windowReady.Set();
        }
    }

    private bool OpenWindow()
    {
        if (!TryFindDisplay(out var problem))
        {
            Console.Error.WriteLine(problem);
            return false;
        }
        _ = ProbedMultisampling();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling on the window itself: the renderer draws the 3D view into a multisampled
        // target of its own when the graphics settings ask, so the setting can change while the game runs.
        var flags = ConfigFlags.ResizableWindow;
        var quality = GraphicsSettings.Current;
        if (options.VSync && quality.VSync)
            flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        ReleaseProbe();
        StartupTimings.Mark("window opened");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Could not open a window: the display refused an OpenGL 3.3 context.");
            return false;
        }
        var msaa = options.Msaa ? quality.Multisampling : 0;
        Log.Info($"Window {options.Width}x{options.Height}, {(msaa > 0 ? $"{msaa}x multisampling" : "no multisampling")}.");
        open = true;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 240);
        if (options.Icon is { } icon)
            SetIcon(icon);
        if (options.Fullscreen)
            Raylib.ToggleBorderlessWindowed();
        renderer.AllowMultisampling = options.Msaa;
        try
        {
            renderer.Init();
            uiRenderer.Init(renderer.Cache);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine("Could not start the renderer: " + e.Message);
            return false;
        }
        StartupTimings.Mark("renderer ready");
        // The device opens now either way (it takes tens of ms, better spent while the scene still builds);
        // a scene still being built is handed it once it is done: its voices must not change under it.
        OpenAudio(handOver: loading is null);
        return true;
    }

    /// <summary>
    /// Starts building <paramref name="startScene"/> on a worker thread before the window opens, so the two
    /// happen at once: building a scene touches neither the window nor the GPU (meshes and textures upload
    /// at their first draw). <see cref="Run"/> waits for it, then hands it the audio device opened meanwhile.
    /// </summary>
    public void BeginLoading(string startScene)
    {
        if (open || loading is not null)
            throw new InvalidOperationException("Begin loading once, before the window opens.");
        loadingScene = startScene;
        // Sounds asked for meanwhile are made once the first frame shows: their synthesis took cores the
        // driver's threads draw that frame with, and a voice on one is silent until it is there anyway.
        AudioClip.HoldMaking();
        loading = Task.Run(() =>
        {
            Task cutting = Task.CompletedTask;
            try
            {
                Loop.LoadSceneNow(startScene);
                StartupTimings.Mark("start scene built");
                // What the first frame's drawing needs compiled, for the window's thread to warm meanwhile.
                var world = Loop.GetSystem<RenderWorld>();
                firstFonts = RaylibUIRenderer.FontsOf(UISystem.Of(Loop));
                warmPlan.TrySetResult(world is null ? null : renderer.PlanWarmUp(world));
                // The map-wide meshes are cut into tiles beside the first frame's update, not in its draw.
                if (world is not null)
                {
                    var meshes = RaylibRenderer.MeshesOf(world);
                    cutting = Task.Run(() => renderer.CutTiles(meshes));
                }
            }
            finally
            {
                warmPlan.TrySetResult(null);
            }
            // The first frame's update runs here too, while the window's thread readies the GL state its
            // drawing needs; it waits for the window and the audio device, as it would on that thread.
            windowReady.Wait();
            if (FirstFrameHere())
            {
                HandOverAudio();
                Loop.Frame(1f / 60f);
                firstFrameRun = true;
                StartupTimings.Mark("first frame run");
            }
            cutting.GetAwaiter().GetResult();
            // What that frame switched on (the environment's dressing, the course's own ground) is cut as well.
            if (firstFrameRun && Loop.GetSystem<RenderWorld>() is { } drawn)
                renderer.CutTiles(RaylibRenderer.MeshesOf(drawn));
        });
        ProbeAside();
    }

    /// <summary>
    /// Whether the loading worker may run the first frame: the window is open, the run wants a frame, and
    /// nothing the window's thread does before a frame (display requests, a minimised window) is waiting.
    /// </summary>
    private bool FirstFrameHere() => open && options.Frames is not 0 && !Loop.QuitRequested && !Application.QuitRequested
        && Application.RequestedFullscreen is null && Application.RequestedWindowSize is null
        && !Raylib.WindowShouldClose() && !(Raylib.IsWindowMinimized() && options.Frames is null);

    private void OpenAudio(bool handOver)
    {
        if (!options.Audio)
            return;
        audio = RaylibAudioDevice.TryOpen();
        StartupTimings.Mark("audio device open");
        if (handOver)
            HandOverAudio();
    }

    private void HandOverAudio()
    {
        if (audio is not null)
            AudioSystem.Of(Loop).Device = audio;
    }

    /// <summary>Waits for the scene begun by <see cref="BeginLoading"/> (its errors surface here), then hands it the audio device.</summary>
    public void WaitForLoading()
    {
        if (loading is not { } task)
            return;
        loading = null;
        loaded = loadingScene;
        // The GL side of the first frame is made ready here while the worker still runs its update.
        if (open && warmPlan.Task.GetAwaiter().GetResult() is { Surfaces.Length: > 0 } plan)
        {
            renderer.WarmUp(plan, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), () => task.IsCompleted);
            StartupTimings.Mark("first frame's drawing warmed");
        }
        // So are the interface's fonts, while the worker has not finished.
        if (open && firstFonts is { Count: > 0 } texts)
        {
            uiRenderer.WarmFonts(texts, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), () => task.IsCompleted);
            StartupTimings.Mark("first frame's fonts loaded");
        }
        task.GetAwaiter().GetResult();
        if (open && !firstFrameRun)
            HandOverAudio();
    }

    /// <summary>Enters the start scene and runs until closed, quit or the frame count is reached; returns the exit code.</summary>
    public int Run(string startScene)
    {
        if (!open)
            throw new InvalidOperationException("Open the window first.");
        WaitForLoading();
        if (loaded is null)
            Loop.LoadSceneNow(startScene);
        else if (loaded != startScene)
            throw new InvalidOperationException($"Run the scene that was loaded ('{loaded}'), not '{startScene}'.");
        StartupTimings.Mark("start scene built");
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        var first = true;
        while (!Raylib.WindowShouldClose() && !Loop.QuitRequested && !Application.QuitRequested)
        {
            if (options.Frames is { } limit && FramesRun >= limit)
                break;
            if (Raylib.IsKeyPressed(KeyboardKey.F11)
                || ((Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)) && Raylib.IsKeyPressed(KeyboardKey.Enter)))
            {
                Raylib.ToggleBorderlessWindowed();
            }
            // Display requests wait for the window's next frame; one run on the loader had none waiting before it.
            if (!firstFrameRun)
                ApplyDisplayRequests();
            ApplyPacing();
            if (Raylib.IsWindowMinimized() && options.Frames is null)
            {
                // Nothing runs and no real time is counted until the window comes back.
                Raylib.PollInputEvents();
                Raylib.WaitTime(0.05);
                last = clock.Elapsed;
                continue;
            }
            var now = clock.Elapsed;
            var dt = (float)(now - last).TotalSeconds;
            last = now;
            if (firstFrameRun)
            {
                // The loading worker ran this one (at 1/60 s, as below); it is only drawn here.
                firstFrameRun = false;
            }
            else
            {
                // A counted run steps 1/60 s a frame, like the headless host, so its screenshot is repeatable.
                var updateStart = Stopwatch.GetTimestamp();
                Loop.Frame(first || options.Frames is not null ? 1f / 60f : dt);
                renderer.Passes?.Add("update", Stopwatch.GetElapsedTime(updateStart).TotalMilliseconds);
                if (first)
                    StartupTimings.Mark("first frame run");
            }
            FramesRun++;
            if (FramesRun % 600 == 0)
                renderer.Cache.Sweep();
            var lastFrame = options.Frames is { } n && FramesRun >= n;
            var asked = Application.RequestedScreenshot;
            Application.RequestedScreenshot = null;
            Present(lastFrame ? options.Screenshot ?? asked : asked);
            if (first)
            {
                first = false;
                var (shaders, shaderMs) = renderer.ShadersCompiled;
                StartupTimings.Mark($"first frame presented ({shaders} shader programs compiled in {shaderMs:0} ms, {renderer.Cache.UploadedMeshes} meshes and the textures uploaded in {renderer.Cache.UploadMs:0} ms)");
                // After the handlers: the game gives the build's garbage back there, before the sounds' buffers pile on it.
                try
                {
                    FirstFramePresented?.Invoke();
                }
                finally
                {
                    AudioClip.ResumeMaking();
                }
            }
        }
        if (options.Screenshot is not null && options.Frames is null)
            Log.Warning("--screenshot needs --frames to know which frame to keep.");
        if (Loop.ErrorCount > 0)
        {
            Log.Error($"The run ended with {Loop.ErrorCount} unhandled error(s).");
            return 1;
        }
        return 0;
    }

    private void Present(string? screenshot)
    {
        var w = Raylib.GetRenderWidth();
        var h = Raylib.GetRenderHeight();
        Raylib.BeginDrawing();
        renderer.Passes?.Start();
        if (options.BareDrawing)
        {
            renderer.DrawBare(RenderWorld.Current, w, h);
        }
        else
        {
            renderer.Draw(RenderWorld.Current, w, h);
            uiRenderer.QuadRects = renderer.Record?.OverlayRects;
            uiRenderer.Draw(UISystem.Of(Loop));
            renderer.Passes?.Mark("interface");
            if (renderer.Record is { } record)
                record.OverlayQuads = uiRenderer.Quads;
        }
        if (screenshot is not null)
            SaveScreenshot(screenshot);
        Raylib.EndDrawing();
        renderer.Passes?.Mark("swap");
        FramePresented?.Invoke(renderer.DrawCalls, renderer.Triangles);
    }

    private static void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var size = 0;
            var ext = ".png"u8;
            byte* data;
            fixed (byte* e = ext)
            {
                var terminated = stackalloc sbyte[5];
                for (var i = 0; i < 4; i++)
                    terminated[i] = (sbyte)e[i];
                terminated[4] = 0;
                data = Raylib.ExportImageToMemory(image, terminated, &size);
            }
            if (data is null || size <= 0)
            {
                Log.Error($"Could not encode the screenshot for {path}.");
                return;
            }
            var bytes = new ReadOnlySpan<byte>(data, size).ToArray();
            Raylib.MemFree(data);
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir))
                Directory.CreateDirectory(dir);
            File.WriteAllBytes(path, bytes);
            Log.Info($"Screenshot saved to {path}");
        }
        catch (IOException e)
        {
            Log.Error($"Could not write the screenshot {path}: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            Log.Error($"Could not write the screenshot {path}: {e.Message}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Vsync and the frame cap from the graphics settings, applied when they change; an unpaced run ignores both.</summary>
    private void ApplyPacing()
    {
        var q = GraphicsSettings.Current;
        var vsync = options.VSync && q.VSync;
        var cap = options.VSync ? q.FrameCap : 0;
        if (vsync != pacedVSync)
        {
            pacedVSync = vsync;
            if (vsync)
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        if (cap != pacedCap)
        {
            pacedCap = cap;
            Raylib.SetTargetFPS(cap);
        }
    }

    /// <summary>Window mode and size the game asked for through <see cref="Application"/>.</summary>
    private static void ApplyDisplayRequests()
    {
        if (Application.RequestedFullscreen is { } full)
        {
            Application.RequestedFullscreen = null;
            if (full != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
                Raylib.ToggleBorderlessWindowed();
        }
        if (Application.RequestedWindowSize is { } size)
        {
            Application.RequestedWindowSize = null;
            if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
                Raylib.SetWindowSize(size.Width, size.Height);
        }
    }

    public void Dispose()
    {
        // A scene still being built (the window failed to open) finishes before the loop shuts down under it.
        windowReady.Set();
        if (loading is { } task)
        {
            loading = null;
            try
            {
                task.Wait();
            }
            catch (AggregateException)
            {
                // The run is over either way; its error was the window's.
            }
        }
        Loop.Shutdown();
        windowReady.Dispose();
        AudioClip.ResumeMaking();
        if (open)
        {
            uiRenderer.Dispose();
            renderer.Dispose();
            if (audio is not null)
            {
                AudioSystem.Of(Loop).Device = null;
                audio.Dispose();
                audio = null;
            }
            Raylib.CloseWindow();
            open = false;
        }
    }

    private static unsafe void SetIcon(Rendering.Texture icon)
    {
        fixed (byte* pixels = icon.Pixels)
        {
            var image = new Raylib_cs.Image { Data = pixels, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetWindowIcon(image);
        }
    }
}
