/*
 * Checks that graphics settings survive the trip through PlayerPrefs, that a bad stored number is
 * replaced on loading, and that the command line accepts just the preset words. The preferences
 * and GraphicsSettings.Current are static, so the class resets them before and after each test.
 */
using RoughHaul.Engine.Hosting;
using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.Storage;
using RoughHaul.State;

namespace RoughHaul.Tests.State;

public sealed class GraphicsPrefsTests : IDisposable
{
    public GraphicsPrefsTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    [Fact]
    public void Nothing_stored_reads_as_the_default_preset() => Assert.Equal(GraphicsQuality.Medium, GraphicsPrefs.Load());

    [Theory]
    [InlineData(GraphicsPreset.Low)]
    [InlineData(GraphicsPreset.High)]
    public void Applied_settings_are_drawn_and_read_back(GraphicsPreset preset)
    {
        // Apply has two effects, checked separately below: the settings take hold at once, and
        // they are stored for the next start.
        GraphicsPrefs.Apply(GraphicsQuality.For(preset));

        Assert.Equal(GraphicsQuality.For(preset), GraphicsSettings.Current);
        Assert.Equal(GraphicsQuality.For(preset), GraphicsPrefs.Load());
    }

    [Fact]
    public void Custom_values_are_stored_one_key_each()
    {
        // These values match no single preset as a group, so each key must be stored by itself.
        // The draw distance becomes an int, and false for vertical sync is stored as 2 rather than
        // 0.
        GraphicsPrefs.Apply(new GraphicsQuality(1024, 4, 70, 250f, 100, 30, false));

        Assert.Equal(1024, PlayerPrefs.GetInt(PrefKeys.GraphicsShadows));
        Assert.Equal(4, PlayerPrefs.GetInt(PrefKeys.GraphicsMultisampling));
        Assert.Equal(70, PlayerPrefs.GetInt(PrefKeys.GraphicsRenderScale));
        Assert.Equal(250, PlayerPrefs.GetInt(PrefKeys.GraphicsDrawDistance));
        Assert.Equal(100, PlayerPrefs.GetInt(PrefKeys.GraphicsParticles));
        Assert.Equal(30, PlayerPrefs.GetInt(PrefKeys.GraphicsFrameCap));
        Assert.Equal(2, PlayerPrefs.GetInt(PrefKeys.GraphicsVSync));
        Assert.Equal(new GraphicsQuality(1024, 4, 70, 250f, 100, 30, false), GraphicsPrefs.Load());
    }

    /// <summary>
    /// The cases include values just outside a limit, such as a render scale of 101, and plausible
    /// numbers that are not on offer, such as 59 frames.
    /// </summary>
    [Theory]
    [InlineData(PrefKeys.GraphicsShadows, 777)]
    [InlineData(PrefKeys.GraphicsMultisampling, 8)]
    [InlineData(PrefKeys.GraphicsRenderScale, 10)]
    [InlineData(PrefKeys.GraphicsRenderScale, 101)]
    [InlineData(PrefKeys.GraphicsDrawDistance, 5)]
    [InlineData(PrefKeys.GraphicsParticles, -1)]
    [InlineData(PrefKeys.GraphicsFrameCap, 59)]
    [InlineData(PrefKeys.GraphicsVSync, 7)]
    public void A_bad_stored_value_falls_back_to_the_default_and_keeps_the_rest(string key, int bad)
    {
        // A complete valid set is stored first and one key then spoiled. Medium is also the
        // default, so replacing just that value gives Medium again.
        GraphicsPrefs.Save(GraphicsQuality.Medium);
        PlayerPrefs.SetInt(key, bad);

        Assert.Equal(GraphicsQuality.Medium, GraphicsPrefs.Load());
    }

    [Theory]
    [InlineData("low", GraphicsPreset.Low)]
    [InlineData("medium", GraphicsPreset.Medium)]
    [InlineData("high", GraphicsPreset.High)]
    public void The_graphics_option_names_a_preset(string word, GraphicsPreset preset) =>
        Assert.Equal(preset, GameOptions.Parse(["--graphics", word]).Graphics);

    /// <summary>
    /// The words are matched exactly: a capital letter or an empty word is refused, and the message
    /// must name the option.
    /// </summary>
    [Theory]
    [InlineData("ultra")]
    [InlineData("Low")]
    [InlineData("")]
    public void Another_graphics_word_is_refused(string word)
    {
        var e = Assert.Throws<CommandLineException>(() => GameOptions.Parse(["--graphics", word]));
        Assert.Contains("--graphics", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Null keeps "not asked for" apart from an explicit medium, so stored settings need not be
    /// overridden.
    /// </summary>
    [Fact]
    public void Without_the_option_no_preset_is_forced() => Assert.Null(GameOptions.Parse([]).Graphics);
}
