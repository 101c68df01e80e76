namespace RoughHaul.Engine.Hosting;

/// <summary>How the window host opens its window and how long it runs.</summary>
public sealed record WindowOptions
{
    public string Title { get; init; } = "RoughHaul";

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool Fullscreen { get; init; }

    /// <summary>Pace frames by the graphics settings' vsync and frame cap; false runs as fast as it can (benchmarks).</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Multisample the 3D view as the graphics settings say; false never does.</summary>
    public bool Msaa { get; init; } = true;

    /// <summary>Frames to run before closing; null runs until the window is closed or the game quits.</summary>
    public int? Frames { get; init; }

    /// <summary>PNG file written from the last frame.</summary>
    public string? Screenshot { get; init; }

    /// <summary>
    /// Draw every mesh with Raylib's stock shader and nothing more (no sky, shadows, fog, particles
    /// or UI): the baseline the render benchmark compares the real drawing with.
    /// </summary>
    public bool BareDrawing { get; init; }

    /// <summary>The window's icon, RGBA; null keeps the system's.</summary>
    public Rendering.Texture? Icon { get; init; }

    /// <summary>Open an audio device (the window host's default); false runs silent.</summary>
    public bool Audio { get; init; } = true;
}
