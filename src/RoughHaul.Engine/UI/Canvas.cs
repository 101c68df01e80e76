using System.Numerics;
using RoughHaul.Engine.Core;

namespace RoughHaul.Engine.UI;

/// <summary>
/// Root of a UI tree. Laid out against a 1920x1080 reference: one uniform scale (the smaller of the
/// width and height ratios) so nothing is stretched, and the canvas spans the whole window in
/// reference units, so anchored panels hug the real corners and edges.
/// </summary>
public sealed class Canvas : Component, IEnableHandler, IDisableHandler
{
    public Vector2 ReferenceResolution = new(1920f, 1080f);

    /// <summary>Higher draws later, on top, and is hit first.</summary>
    public int SortOrder;

    /// <summary>Window pixels per reference unit after the last layout.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>The canvas's size in reference units after the last layout.</summary>
    public Vector2 Size { get; private set; } = new(1920f, 1080f);

    public void OnEnable() => UISystem.Of(EngineLoop.Current).Add(this);

    public void OnDisable() => UISystem.Of(EngineLoop.Current).Remove(this);

    public float ScaleFor(int screenWidth, int screenHeight) =>
        MathF.Min(screenWidth / ReferenceResolution.X, screenHeight / ReferenceResolution.Y);

    internal void SetScreen(int screenWidth, int screenHeight)
    {
        Scale = MathF.Max(1e-4f, ScaleFor(screenWidth, screenHeight));
        Size = new Vector2(screenWidth / Scale, screenHeight / Scale);
    }
}
