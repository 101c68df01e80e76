/*
 * Copies text to the system clipboard through raylib's window, returning false while none is
 * ready.
 */
using Raylib_cs;

namespace RoughHaul.Engine.Hosting;

public sealed partial class WindowHost
{
    /// <summary>The window's clipboard; usable once the window is open.</summary>
    public static IClipboard Clipboard { get; } = new WindowClipboard();

    private sealed class WindowClipboard : IClipboard
    {
        public bool SetText(string text)
        {
            if (!Raylib.IsWindowReady())
                return false;
            Raylib.SetClipboardText(text);
            // SetClipboardText returns nothing, so true means only that the call was made.
            return true;
        }
    }
}
