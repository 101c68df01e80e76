
using RoughHaul.Platform;

namespace RoughHaul.Services;

/// <summary>Shares a link through the platform's share service.</summary>
public static class SocialNetworks
{
    /// <summary>The platform's share service; set at start-up, replaced by tests.</summary>
    public static IShareService shareService = new ClipboardShare();

    /// <summary>Shares <paramref name="title"/>, a line feed and <paramref name="url"/>.</summary>
    public static void ShareURL(string title, string url) => shareService.Share(title + "\n" + url);
}
