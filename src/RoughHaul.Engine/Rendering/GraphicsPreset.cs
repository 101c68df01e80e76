namespace RoughHaul.Engine.Rendering;

/// <summary>The named graphics levels; Custom is any other mix of values.</summary>
public enum GraphicsPreset
{
    Low,
    Medium,
    High,
    Custom,
}
