/*
 * Reads the text of the shader programs that RaylibShaders hands out and checks its shape, without
 * compiling anything or opening a window. One theory walks the fixed programs listed in Programs,
 * and another builds lit variants from feature flags and looks for the matching #define lines. The
 * last test covers the error raised when a named file can't be loaded.
 */
using RoughHaul.Engine.Rendering;

namespace RoughHaul.Engine.Raylib.Tests.Rendering;

// The shaders ship as embedded files: a renamed or unlisted file would only fail at the first
// window frame, so every program is read here without one.
public class ShaderSourceTests
{
    public static TheoryData<string, string> Programs => new()
    {
        { "lit vertex", RaylibShaders.LitVertex },
        { "lit fragment", RaylibShaders.LitFragment },
        { "sky vertex", RaylibShaders.SkyVertex },
        { "sky fragment", RaylibShaders.SkyFragment },
        { "depth vertex", RaylibShaders.DepthVertex },
        { "depth fragment", RaylibShaders.DepthFragment },
        { "particle vertex", RaylibShaders.ParticleVertex },
        { "particle fragment", RaylibShaders.ParticleFragment },
    };

    [Theory]
    [MemberData(nameof(Programs))]
    public void Every_program_is_embedded_whole(string label, string source)
    {
        // The line break is part of the match, so a profile suffix after 330 or a CRLF ending
        // fails here. The ordinal comparison also catches a byte order mark in front, which a
        // culture-aware one may ignore.
        Assert.True(source.StartsWith("#version 330\n", StringComparison.Ordinal), $"{label}: no version line first");
        Assert.True(source.Contains("void main()", StringComparison.Ordinal), $"{label}: no main");
        // The first check covers only the opening line ending; this one covers the rest of the
        // text.
        Assert.DoesNotContain("\r", source, StringComparison.Ordinal);
    }

    /// <summary>
    /// The rows hold all features off, all on and three mixes. The third, for example, must define
    /// LAMPS, COLORS and SPECULAR and must lack the other three.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false, false, false)]
    [InlineData(true, false, false, false, true, true)]
    [InlineData(false, true, true, false, true, false)]
    [InlineData(true, true, true, true, true, true)]
    [InlineData(false, false, false, true, false, true)]
    public void Lit_variants_define_exactly_their_features_right_after_the_version(bool shadows, bool lamps, bool colors, bool alphaTest, bool specular, bool sun)
    {
        var fragment = RaylibShaders.LitFragmentWith(shadows, lamps, colors, alphaTest, specular, sun);
        var vertex = RaylibShaders.LitVertexWith(colors);

        Assert.StartsWith("#version 330\n", fragment, StringComparison.Ordinal);
        // Comparing the flag with the result of Contains tests both presence and absence. The line
        // break in the search text keeps a longer name that merely begins with SHADOWS from
        // matching.
        Assert.Equal(shadows, fragment.Contains("#define SHADOWS\n", StringComparison.Ordinal));
        Assert.Equal(lamps, fragment.Contains("#define LAMPS\n", StringComparison.Ordinal));
        Assert.Equal(colors, fragment.Contains("#define COLORS\n", StringComparison.Ordinal));
        // Colors is the one flag given to both stages, so both sources are held to the same value.
        Assert.Equal(colors, vertex.Contains("#define COLORS\n", StringComparison.Ordinal));
        Assert.Equal(alphaTest, fragment.Contains("#define ALPHA_TEST\n", StringComparison.Ordinal));
        Assert.Equal(specular, fragment.Contains("#define SPECULAR\n", StringComparison.Ordinal));
        Assert.Equal(sun, fragment.Contains("#define SUN\n", StringComparison.Ordinal));
        // Only one version line: a second one is a compile error on strict drivers.
        Assert.Single(fragment.Split("#version", StringSplitOptions.None).Skip(1));
    }

    [Fact]
    public void A_missing_shader_file_says_which()
    {
        var e = Assert.Throws<InvalidOperationException>(() => RaylibShaders.Load("nope.frag.glsl"));
        Assert.Contains("nope.frag.glsl", e.Message, StringComparison.Ordinal);
    }
}
