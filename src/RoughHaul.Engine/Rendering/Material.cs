namespace RoughHaul.Engine.Rendering;

/// <summary>
/// Shared surface description. Renderers hold a reference, so changing a material changes every
/// object that uses it; give a renderer another material to change only that one.
/// </summary>
public sealed class Material
{
    public Material(string name, Color color, Texture? mainTexture = null, ShaderKind shader = ShaderKind.Lit)
    {
        Name = name;
        Color = color;
        MainTexture = mainTexture;
        Shader = shader;
    }

    public string Name { get; }

    public Color Color { get; set; }

    public Texture? MainTexture { get; set; }

    public ShaderKind Shader { get; set; }

    /// <summary>Texture repeats per unit of the mesh's texture coordinates.</summary>
    public float TextureScale { get; set; } = 1f;

    /// <summary>Light the surface gives off on its own (lamp lenses), added after lighting.</summary>
    public Color Emission { get; set; } = Color.Black;

    public float Smoothness { get; set; } = 0.2f;

    /// <summary>The sky a <see cref="ShaderKind.Skybox"/> material draws.</summary>
    public Sky? Sky { get; set; }

    public override string ToString() => Name;
}
