using System.Runtime.InteropServices;

namespace RoughHaul.Engine.Hosting;

public sealed partial class WindowHost
{
    // The probe's connection stays open until the window has its own: an X server resets when its
    // last client leaves, and a window opened during that reset is refused (and then crashes).
    private static nint heldDisplay;
    // Asking for a multisampled config loads the display's GL driver, most of the probe's time. A start that
    // builds its scene meanwhile asks on the side (see BeginLoading); either way it is done before the window.
    private static Task<bool>? heldMultisampling;

    /// <summary>
    /// Whether a window can be opened. On Linux the windowing library speaks X11 only and, when it
    /// cannot reach a display, carries on into OpenGL calls that crash the process; so the display
    /// and its GLX support are probed here first, the same way it would open them.
    /// </summary>
    public static bool TryFindDisplay(out string problem) => Probe(out problem);

    /// <summary>As above, and whether the display offers 4x multisampled windows (asking for one it lacks fails the start).</summary>
    public static bool TryFindDisplay(out string problem, out bool multisampling)
    {
        var found = Probe(out problem);
        multisampling = found && ProbedMultisampling();
        return found;
    }

    private static bool Probe(out string problem)
    {
        problem = "";
        if (!OperatingSystem.IsLinux())
            return true;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            problem = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "No display found (DISPLAY and WAYLAND_DISPLAY are unset): run with --headless, or under xvfb-run."
                : "No X11 display found (DISPLAY is unset; the window needs X11 or XWayland): run with --headless, or under xvfb-run.";
            return false;
        }
        if (heldDisplay != 0)
            return true;
        try
        {
            var handle = XOpenDisplay(display);
            // A server that has just lost its last client is resetting for a moment; ask again.
            for (var attempt = 0; handle == 0 && attempt < 10; attempt++)
            {
#pragma warning disable RS0030 // before the window exists there is no frame to stall; the X server needs real time
                Thread.Sleep(100);
#pragma warning restore RS0030
                handle = XOpenDisplay(display);
            }
            if (handle == 0)
            {
                problem = $"Cannot open the display '{display}': run with --headless, or under xvfb-run.";
                return false;
            }
            if (!HasGlx(handle))
            {
                _ = XCloseDisplay(handle);
                problem = $"The display '{display}' has no OpenGL (GLX) support: run with --headless.";
                return false;
            }
            heldDisplay = handle;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = "The X11 client library (libX11.so.6) is missing, so no window can open: run with --headless.";
            return false;
        }
        return true;
    }

    /// <summary>Closes the probe's connection once the window holds its own.</summary>
    private static void ReleaseProbe()
    {
        if (heldDisplay == 0)
            return;
        _ = ProbedMultisampling();
        heldMultisampling = null;
        _ = XCloseDisplay(heldDisplay);
        heldDisplay = 0;
    }

    /// <summary>
    /// Starts the config query on a worker. The driver's load holds the process's library loader, which stalls
    /// any thread binding a native call meanwhile, so it is begun once the start's own native calls are made.
    /// </summary>
    private static void ProbeAside()
    {
        if (heldDisplay != 0 && heldMultisampling is null)
        {
            var handle = heldDisplay;
            // The connection is this task's alone until it is done: everything else waits for it first.
            heldMultisampling = Task.Run(() => OffersMultisampling(handle));
        }
    }

    /// <summary>The config query's answer, asked here if no worker has; the window's GL start waits for it.</summary>
    private static bool ProbedMultisampling()
    {
        if (heldDisplay == 0)
            return heldMultisampling?.GetAwaiter().GetResult() ?? true;
        heldMultisampling ??= Task.FromResult(OffersMultisampling(heldDisplay));
        return heldMultisampling.GetAwaiter().GetResult();
    }

    private static bool HasGlx(nint display)
    {
        try
        {
            return glXQueryExtension(display, out _, out _) != 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private static unsafe bool OffersMultisampling(nint display)
    {
        try
        {
            // A double-buffered RGBA window config with 4 samples, as the window would ask for.
            int[] attributes = [0x8012, 1, 0x8010, 1, 0x8011, 1, 5, 1, 100000, 1, 100001, 4, 0];
            var configs = glXChooseFBConfig(display, XDefaultScreen(display), attributes, out var count);
            if (configs != 0)
                _ = XFree(configs);
            return configs != 0 && count > 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);

    [DllImport("libX11.so.6")]
    private static extern int XDefaultScreen(nint display);

    [DllImport("libX11.so.6")]
    private static extern int XFree(nint data);

    [DllImport("libGL.so.1")]
    private static extern int glXQueryExtension(nint display, out int errorBase, out int eventBase);

    [DllImport("libGL.so.1")]
    private static extern nint glXChooseFBConfig(nint display, int screen, int[] attributes, out int count);
}
