/*
 * Builds the splash scene from code once it is registered under its name. Build resets the render
 * settings and sets up the services first, then lays out sky, ground, road, texts and truck on one
 * canvas. Two components take over from there: Splash loads the main menu after its delay, and
 * SplashView animates the title, subtitle and truck handed to it at the end.
 */
using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.UI;
using RoughHaul.Services;

namespace RoughHaul.Menu.Screens;

/// <summary>The splash: the game's name rising in while a little truck crosses the road, then the menu.</summary>
public static class SplashScene
{
    public const string Name = "Splash";

    public static void Register(SceneRegistry scenes) => scenes.Register(Name, Build);

    public static void Build(Scene scene)
    {
        _ = scene;
        RenderSettings.Reset();
        MenuAds.EnsureServices();
        new GameObject("GameAnalytics").AddComponent<GameAnalytics>();
        new GameObject("Splash").AddComponent<Splash>();
        var canvas = UIFactory.Canvas("Splash Canvas").Transform;
        var sky = UIFactory.Panel(canvas, "Splash Sky", Anchor.Stretch, Vector2.Zero, Vector2.Zero, Color.White);
        var gradient = TextureFactory.Gradient(new Color(0.12f, 0.16f, 0.26f), new Color(0.85f, 0.5f, 0.25f), 64, "Splash Sky");
        // Clamped, or the top edge samples the bottom colour.
        gradient.Repeat = false;
        sky.Sprite = new Sprite("Splash Sky", gradient);
        sky.PreserveAspect = false;
        var ground = UIFactory.Panel(canvas, "Splash Ground", Anchor.StretchBottom, Vector2.Zero, new(0, 300), new Color(0.16f, 0.12f, 0.1f));
        // A pivot at the lower edge makes the panel grow upwards from the bottom of the screen.
        ground.Rect.Pivot = new(0.5f, 1f);
        var road = UIFactory.Panel(canvas, "Splash Road", Anchor.StretchBottom, new(0, -200), new(0, 14), MenuPalette.Accent);
        road.Rect.Pivot = new(0.5f, 1f);

        // SplashView overwrites this position and colour each frame, so a change to the resting
        // place must be made there too.
        var title = MenuWidgets.Label(canvas, "Splash Title", "ROUGHHAUL", Anchor.Center, new(0, -120), new(1400, 200), 190, bold: true);
        title.Shadow = true;
        var sub = MenuWidgets.Label(canvas, "Splash Subtitle", "Heavy loads, rough roads", Anchor.Center, new(0, 20), new(1000, 60), MenuPalette.Heading, MenuPalette.Muted);

        // A truck in flat shapes: cab, bed with crates, wheels.
        var truck = UIFactory.Group(canvas, "Splash Truck", Anchor.BottomLeft, new(-400, -214), new(360, 170));
        // The truck is placed by its lower left corner: at -214 it meets the upper edge of the
        // road, whose lower edge is at -200 and which is 14 high.
        truck.Pivot = new(0f, 1f);
        var t = truck.Transform;
        Shape(t, "Splash Bed", new(0, 60), new(230, 50), new Color(0.8f, 0.22f, 0.12f));
        Shape(t, "Splash Crate 1", new(16, 8), new(80, 52), new Color(0.66f, 0.47f, 0.26f));
        Shape(t, "Splash Crate 2", new(104, 16), new(70, 44), new Color(0.6f, 0.42f, 0.22f));
        Shape(t, "Splash Cab", new(236, 10), new(110, 100), new Color(0.85f, 0.25f, 0.14f));
        Shape(t, "Splash Window", new(286, 24), new(48, 38), new Color(0.6f, 0.8f, 0.95f));
        // A radius of 32 is half the 64 wheel size, which turns the square panel into a circle.
        foreach (var x in (float[])[30, 120, 270])
            Shape(t, "Splash Wheel", new(x, 98), new(64, 64), new Color(0.08f, 0.08f, 0.08f), 32);

        // The view has no null checks, so its three references must be set before its first
        // Update.
        var view = new GameObject("Splash View").AddComponent<SplashView>();
        view.Title = title;
        view.Subtitle = sub;
        view.Truck = truck;
    }

    /// <summary>
    /// Position is the top left corner measured from the group's own, so the parts move with the
    /// truck.
    /// </summary>
    private static void Shape(Transform parent, string name, Vector2 position, Vector2 size, Color color, float radius = 8f)
    {
        var img = UIFactory.Panel(parent, name, Anchor.TopLeft, position, size, color, radius);
        img.Rect.Pivot = Vector2.Zero;
        img.RaycastTarget = false;
    }
}
