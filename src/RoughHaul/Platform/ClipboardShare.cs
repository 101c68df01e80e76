using RoughHaul.Engine.Core;
using RoughHaul.Engine.Hosting;

namespace RoughHaul.Platform;

/// <summary>Sharing on a desktop: the text goes to the clipboard and a notice says so.</summary>
public sealed class ClipboardShare : IShareService
{
    public const string CopiedNotice = "Link copied to the clipboard";
    public const string FailedNotice = "Could not copy the link: no clipboard here";

    public void Share(string text)
    {
        var copied = Application.Clipboard?.SetText(text) == true;
        if (copied)
            Log.Info("Shared text copied to the clipboard");
        else
            Log.Warning("Shared text could not be copied: no clipboard is available");
        ShareNotice.Show(copied ? CopiedNotice : FailedNotice);
    }
}
