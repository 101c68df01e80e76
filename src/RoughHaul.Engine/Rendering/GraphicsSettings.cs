namespace RoughHaul.Engine.Rendering;

/// <summary>
/// The graphics quality the window host draws at, read every frame, so a change shows on the next one.
/// Unlike <see cref="RenderSettings"/> it belongs to the player, not to a scene.
/// </summary>
public static class GraphicsSettings
{
    private static GraphicsQuality current = GraphicsQuality.Medium;

    public static GraphicsQuality Current
    {
        get => current;
        set => current = (value ?? throw new ArgumentNullException(nameof(value))).Clamped();
    }

    public static void Reset() => current = GraphicsQuality.Medium;
}
