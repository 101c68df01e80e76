namespace RoughHaul.Engine.Hosting;

/// <summary>The system clipboard, as far as the game needs it: putting text there.</summary>
public interface IClipboard
{
    /// <summary>Puts <paramref name="text"/> on the clipboard; false when the platform has none.</summary>
    bool SetText(string text);
}
