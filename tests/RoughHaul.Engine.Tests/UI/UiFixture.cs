using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Hosting;
using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.UI;

namespace RoughHaul.Engine.Tests.UI;

/// <summary>A headless host with a window size and one canvas, and a component whose operations buttons bind to.</summary>
public sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1920, int height = 1080)
    {
        Host = new HeadlessHost();
        Host.Input.ScreenWidth = width;
        Host.Input.ScreenHeight = height;
        Host.Loop.Scenes.Register("UI", _ => { });
        Host.Start("UI");
        Canvas = UIFactory.Canvas();
        Handlers = new GameObject("Handlers").AddComponent<ClickLog>();
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public ClickLog Handlers { get; }

    public UISystem UI => UISystem.Of(Host.Loop);

    public Transform Root => Canvas.Transform;

    public Image Panel(string name, Anchor anchor, Vector2 position, Vector2 size, Transform? parent = null) =>
        UIFactory.Panel(parent ?? Root, name, anchor, position, size, Color.White);

    /// <summary>Clicks at the centre of a named object, as laid out now, and runs the frames the click takes.</summary>
    public void ClickOn(string name) => ClickAt(UI.CenterOf(name));

    public void ClickAt(Vector2 point)
    {
        Host.Input.Click(point);
        Host.RunFrames(3);
    }

    public void Dispose() => Host.Dispose();
}

public sealed class ClickLog : Component
{
    public List<string> Calls { get; } = [];

    public void Hit() => Calls.Add("Hit");

    public void Pick(int n) => Calls.Add("Pick " + n);

    public void Pick(string s) => Calls.Add("Pick '" + s + "'");
}
