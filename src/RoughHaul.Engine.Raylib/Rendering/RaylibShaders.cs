namespace RoughHaul.Engine.Rendering;

/// <summary>
/// The engine's GLSL 330 shaders (lit surfaces, sky, shadow depth and instanced particles), kept as
/// .glsl files under Rendering/Shaders and embedded in the assembly so a build can never lose one.
/// </summary>
internal static class RaylibShaders
{
    public const int MaxLights = 8;

    private const string Version = "#version 330\n";

    /// <summary>The lit fragment shader with the given features compiled in.</summary>
    public static string LitFragmentWith(bool shadows, bool lamps, bool colors, bool alphaTest = false, bool specular = true, bool sun = true) => LitFragment.Replace(
        Version,
        Version + (shadows ? "#define SHADOWS\n" : "") + (lamps ? "#define LAMPS\n" : "") + (colors ? "#define COLORS\n" : "")
            + (alphaTest ? "#define ALPHA_TEST\n" : "") + (specular ? "#define SPECULAR\n" : "") + (sun ? "#define SUN\n" : ""),
        StringComparison.Ordinal);

    /// <summary>The lit vertex shader, passing vertex colours on only for meshes that have them.</summary>
    public static string LitVertexWith(bool colors) => colors
        ? LitVertex.Replace(Version, Version + "#define COLORS\n", StringComparison.Ordinal)
        : LitVertex;

    public static string LitVertex { get; } = Load("lit.vert.glsl");

    /// <summary>
    /// The lit surface shader. Compiled in variants (SHADOWS, LAMPS, COLORS, ALPHA_TEST, SPECULAR, SUN defined or not) so a
    /// frame without a shadow map or lamps, or a mesh without vertex colours, does not pay for them.
    /// </summary>
    public static string LitFragment { get; } = Load("lit.frag.glsl");

    public static string SkyVertex { get; } = Load("sky.vert.glsl");

    public static string SkyFragment { get; } = Load("sky.frag.glsl");

    public static string DepthVertex { get; } = Load("depth.vert.glsl");

    public static string DepthFragment { get; } = Load("depth.frag.glsl");

    public static string ParticleVertex { get; } = Load("particle.vert.glsl");

    public static string ParticleFragment { get; } = Load("particle.frag.glsl");

    /// <summary>Reads an embedded shader; line ends are made LF so the feature defines can be spliced in after the version line.</summary>
    internal static string Load(string file)
    {
        var name = "RoughHaul.Engine.Rendering.Shaders." + file;
        using var stream = typeof(RaylibShaders).Assembly.GetManifestResourceStream(name)
            ?? throw new InvalidOperationException($"Shader {file} is not embedded in {typeof(RaylibShaders).Assembly.GetName().Name}.");
        using var reader = new StreamReader(stream);
        var text = reader.ReadToEnd().Replace("\r\n", "\n", StringComparison.Ordinal);
        if (!text.StartsWith(Version, StringComparison.Ordinal))
            throw new InvalidOperationException($"Shader {file} must start with {Version.TrimEnd()}.");
        return text;
    }
}
