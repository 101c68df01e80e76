/*
 * Pins the conversions between decibels, linear gain and a slider position, chiefly at the limits
 * where the plain formula no longer applies.
 */
using RoughHaul.Engine.Audio;

namespace RoughHaul.Engine.Tests.Audio;

public class DecibelTests
{
    /// <summary>
    /// Inside the range the gain is 10^(dB/20), so -20 gives 0.1. From -80 down, and for NaN, it is
    /// 0; at the top, 40 dB would be 100 but is held to 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6f, 0.5012f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-40f, 0.01f)]
    [InlineData(-79.9f, 0.000101f)]
    [InlineData(-80f, 0f)]
    [InlineData(-120f, 0f)]
    [InlineData(float.NegativeInfinity, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(6f, 1.9953f)]
    [InlineData(40f, 10f)]
    public void DecibelsToLinear(float decibels, float linear) =>
        Assert.Equal(linear, Decibels.ToLinear(decibels), 0.0001f);

    /// <summary>
    /// The inverse is 20 × log10(gain), held between -80 and 20; the floor also covers zero and
    /// negative gains, which have no logarithm.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0.1f, -20f)]
    [InlineData(0f, -80f)]
    [InlineData(-1f, -80f)]
    [InlineData(1e-9f, -80f)]
    [InlineData(100f, 20f)]
    public void LinearToDecibels(float linear, float decibels) =>
        Assert.Equal(decibels, Decibels.FromLinear(linear), 0.001f);

    /// <summary>
    /// Unlike a gain, a slider tops out at 0 dB: 2 gives 0, not 6.02.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0f, -80f)]
    [InlineData(2f, 0f)]
    [InlineData(-0.5f, -80f)]
    public void SliderToDecibels(float slider, float decibels) =>
        Assert.Equal(decibels, Decibels.FromSlider(slider), 0.001f);

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.9f)]
    public void SliderRoundTrips(float slider) =>
        Assert.Equal(slider, Decibels.ToSlider(Decibels.FromSlider(slider)), 0.0001f);
}
