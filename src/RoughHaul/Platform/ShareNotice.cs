using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.UI;

namespace RoughHaul.Platform;

/// <summary>A short notice near the top of the screen that goes by itself after a few real seconds.</summary>
public sealed class ShareNotice : Component, IUpdate
{
    public const string ObjectName = "Share Notice";
    public const float Seconds = 2.5f;

    public Text? Message;

    private float left = Seconds;

    public void Update()
    {
        left -= Time.UnscaledDeltaTime;
        if (left <= 0f)
            Destroy(GameObject);
    }

    /// <summary>Shows <paramref name="message"/>, replacing a notice still on screen.</summary>
    public static ShareNotice Show(string message)
    {
        if (GameObject.Find(ObjectName) is { } old)
            Destroy(old);
        var canvas = UIFactory.Canvas(ObjectName, CanvasOrder.ShareNotice);
        DontDestroyOnLoad(canvas.GameObject);
        var panel = UIFactory.Panel(canvas.Transform, "Notice", Anchor.Top, new(0, 150), new(760, 84), new Color(0.06f, 0.08f, 0.11f, 1f), 42, shadow: true);
        panel.RaycastTarget = false;
        var notice = canvas.GameObject.AddComponent<ShareNotice>();
        notice.Message = UIFactory.Label(panel.Transform, "Notice Text", message, Anchor.Stretch, Vector2.Zero, new(-40, 0), 32, Color.White);
        return notice;
    }
}
