using System.ComponentModel;
using System.Diagnostics;
using System.Reflection;
using RoughHaul.Engine.Core;

namespace RoughHaul.Engine.Hosting;

/// <summary>Application-wide services: quitting, version, sleep timeout and opening web links.</summary>
public static class Application
{
    /// <summary><see cref="SleepTimeout"/> value that keeps the screen awake.</summary>
    public const int NeverSleep = -1;

    private const int LoggedUrlLength = 200;

    /// <summary>Raised once per <see cref="Quit"/> call; the host ends the frame loop.</summary>
    public static event Action? QuitRequestedEvent;

    public static bool QuitRequested { get; private set; }

    /// <summary>Always false: the game runs on desktops.</summary>
    public static bool IsMobilePlatform => false;

    /// <summary>Stored for the game to read back; a desktop has no screen-sleep timer to drive.</summary>
    public static int SleepTimeout { get; set; }

    /// <summary>The entry assembly's informational version without build metadata (the part after '+').</summary>
    public static string Version { get; } = ReadVersion();

    /// <summary>Fullscreen on or off as the game asked; the window host applies it at the next frame and clears it.</summary>
    public static bool? RequestedFullscreen { get; set; }

    /// <summary>Window size the game asked for; the window host applies it at the next frame and clears it.</summary>
    public static (int Width, int Height)? RequestedWindowSize { get; set; }

    /// <summary>A PNG the game asked for of the next presented frame; the window host saves it and clears this.</summary>
    public static string? RequestedScreenshot { get; set; }

    /// <summary>The system clipboard; the window host's once a window is open, none when headless.</summary>
    public static IClipboard? Clipboard { get; set; }

    /// <summary>Replaces the operating system's link opener; tests use it to see what would be opened.</summary>
    public static Func<Uri, bool>? OpenerOverride { get; set; }

    public static void Quit()
    {
        QuitRequested = true;
        QuitRequestedEvent?.Invoke();
    }

    /// <summary>
    /// Hands an absolute http or https address to the system's browser. Anything else (files, other
    /// schemes, relative or malformed text) is refused with a warning, so data can never launch a program.
    /// </summary>
    public static bool OpenUrl(string url)
    {
        if (!TryParseWebAddress(url, out var uri))
        {
            Log.Warning($"Refused to open a link that is not an http or https address: \"{Printable(url)}\"");
            return false;
        }

        return (OpenerOverride ?? OpenWithSystem)(uri);
    }

    /// <summary>Whether <paramref name="url"/> is an absolute http or https address with a host.</summary>
    public static bool TryParseWebAddress(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var parsed))
            return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
            return false;
        if (string.IsNullOrEmpty(parsed.Host) || parsed.IsFile || parsed.IsUnc)
            return false;

        uri = parsed;
        return true;
    }

    internal static void ResetForTests()
    {
        QuitRequestedEvent = null;
        QuitRequested = false;
        SleepTimeout = 0;
        OpenerOverride = null;
        RequestedFullscreen = null;
        RequestedWindowSize = null;
        RequestedScreenshot = null;
        Clipboard = null;
    }

    private static bool OpenWithSystem(Uri uri)
    {
        var address = uri.AbsoluteUri;
        ProcessStartInfo start;
        if (OperatingSystem.IsWindows())
        {
            // The address is validated as http(s), so the shell can only hand it to the browser.
            start = new ProcessStartInfo(address) { UseShellExecute = true };
        }
        else
        {
            // One argument, no shell: the address is never parsed as a command line.
            start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(address);
        }

        try
        {
            using var process = Process.Start(start);
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"No program could open the link {address}: {e.Message}");
            return false;
        }
    }

    private static string ReadVersion()
    {
        var assembly = Assembly.GetEntryAssembly();
        var version = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly?.GetName().Version?.ToString()
            ?? "0.0.0";
        var metadata = version.IndexOf('+', StringComparison.Ordinal);
        return metadata >= 0 ? version[..metadata] : version;
    }

    private static string Printable(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return string.Empty;
        var shown = text.Length > LoggedUrlLength ? text[..LoggedUrlLength] + "…" : text;
        return string.Concat(shown.Select(c => char.IsControl(c) ? '?' : c));
    }
}
