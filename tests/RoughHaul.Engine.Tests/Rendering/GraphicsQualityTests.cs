/*
 * Holds the graphics presets to their exact numbers and checks how values outside the allowed
 * steps and ranges are brought back into them. Most tests work on separate quality values through
 * Clamped; the last two go through the shared GraphicsSettings.Current.
 */
using RoughHaul.Engine.Rendering;

namespace RoughHaul.Engine.Tests.Rendering;

public sealed class GraphicsQualityTests : IDisposable
{
    /// <summary>
    /// The current settings are static, so they are reset after each test, or one test's values
    /// would reach the next.
    /// </summary>
    public void Dispose() => GraphicsSettings.Reset();

    [Theory]
    [InlineData(GraphicsPreset.Low, 0, 0, 50, 250f, 25, 60, true)]
    [InlineData(GraphicsPreset.Medium, 1024, 2, 85, 450f, 50, 60, true)]
    [InlineData(GraphicsPreset.High, 2048, 4, 100, 700f, 100, 0, true)]
    public void Presets_hold_their_values(GraphicsPreset preset, int shadows, int msaa, int scale, float distance, int particles, int cap, bool vsync)
    {
        var q = GraphicsQuality.For(preset);

        Assert.Equal(new GraphicsQuality(shadows, msaa, scale, distance, particles, cap, vsync), q);
        Assert.Equal(preset, q.Preset);
        Assert.Equal(q, q.Clamped());
    }

    [Fact]
    public void Values_of_no_preset_are_custom() =>
        Assert.Equal(GraphicsPreset.Custom, (GraphicsQuality.High with { Multisampling = 0 }).Preset);

    /// <summary>
    /// For 1500 the distances are 476 to 1024 and 548 to 2048, so 1024 wins.
    /// </summary>
    [Theory]
    [InlineData(400, 0)]
    [InlineData(900, 1024)]
    [InlineData(1500, 1024)]
    [InlineData(9000, 2048)]
    [InlineData(-5, 0)]
    public void A_shadow_size_between_steps_takes_the_nearest(int asked, int used) =>
        Assert.Equal(used, (GraphicsQuality.High with { ShadowMapSize = asked }).Clamped().ShadowMapSize);

    [Theory]
    [InlineData(10, 50)]
    [InlineData(77, 77)]
    [InlineData(400, 100)]
    public void Render_scale_stays_between_half_and_full(int asked, int used) =>
        Assert.Equal(used, (GraphicsQuality.High with { RenderScale = asked }).Clamped().RenderScale);

    [Fact]
    public void The_current_settings_are_always_clamped()
    {
        // Samples of 3 lie midway between 2 and 4 and go to 2; NaN, which has no nearest value,
        // becomes 700. Shadows, scale and vsync stay as Low has them.
        GraphicsSettings.Current = GraphicsQuality.Low with { Multisampling = 3, DrawDistance = float.NaN, ParticleDensity = 300, FrameCap = 59 };

        Assert.Equal(new GraphicsQuality(0, 2, 50, 700f, 100, 60, true), GraphicsSettings.Current);
    }

    [Fact]
    public void A_reset_goes_back_to_medium()
    {
        // Starts away from Medium, so a reset that did nothing would fail.
        GraphicsSettings.Current = GraphicsQuality.High;
        GraphicsSettings.Reset();

        Assert.Equal(GraphicsQuality.Medium, GraphicsSettings.Current);
    }
}
