using System.Runtime.InteropServices;

namespace RoughHaul.Engine.Hosting;

public sealed partial class WindowHost
{
    /// <summary>
    /// Whether a window can be opened. On Linux the windowing library speaks X11 only and, when it
    /// cannot reach a display, carries on into OpenGL calls that crash the process; so the display
    /// and its GLX support are probed here first, the same way it would open them.
    /// </summary>
    public static bool TryFindDisplay(out string problem)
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
        try
        {
            var handle = XOpenDisplay(display);
            if (handle == 0)
            {
                problem = $"Cannot open the display '{display}': run with --headless, or under xvfb-run.";
                return false;
            }
            try
            {
                if (!ProbeGlx(handle))
                {
                    problem = $"The display '{display}' has no OpenGL (GLX) support: run with --headless.";
                    return false;
                }
            }
            finally
            {
                _ = XCloseDisplay(handle);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = "The X11 client library (libX11.so.6) is missing, so no window can open: run with --headless.";
            return false;
        }
        return true;
    }

    private static bool ProbeGlx(nint display)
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

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);

    [DllImport("libGL.so.1")]
    private static extern int glXQueryExtension(nint display, out int errorBase, out int eventBase);
}
