namespace RoughHaul.Engine.Rendering;

/// <summary>Which of the engine's shaders draws a material.</summary>
public enum ShaderKind
{
    /// <summary>Lit by the sun, ambient, lamps and fog; receives shadows.</summary>
    Lit,
    /// <summary>Colour and texture only (lamp lenses, sky, markers).</summary>
    Unlit,
    /// <summary>Lit with alpha blending (glass, water).</summary>
    Transparent,
    /// <summary>The sky dome.</summary>
    Skybox,
}
