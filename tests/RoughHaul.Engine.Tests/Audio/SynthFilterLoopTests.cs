/*
 * Checks that ProcessLoop filters a looping buffer in place as if the filter had already run
 * through the loop once, which lets the end join the start without a jump in filter state. One
 * test compares it with that plain two-pass way for each filter kind, and the other shows that it
 * allocates nothing.
 */
using RoughHaul.Engine.Audio;

namespace RoughHaul.Engine.Tests.Audio;

public class SynthFilterLoopTests
{
    public static TheoryData<string, float, float> Filters => new()
    {
        { "low", 300f, 0.9f },
        { "high", 3800f, 0.7071f },
        { "band", 520f, 0.8f },
    };

    private static SynthFilter Make(string kind, float hz, float q) => kind switch
    {
        "low" => SynthFilter.LowPass(hz, q),
        "high" => SynthFilter.HighPass(hz, q),
        _ => SynthFilter.BandPass(hz, q),
    };

    private static float[] Noise(int n)
    {
        // Starting from the same constant each time gives the same noise on every run.
        var noise = new SynthNoise(0xF117u);
        var buffer = new float[n];
        for (var i = 0; i < buffer.Length; i++)
            buffer[i] = noise.Next();
        return buffer;
    }

    [Theory]
    [MemberData(nameof(Filters))]
    public void ALoopIsFilteredAsAfterAWarmPassOverItsOwnCopy(string kind, float hz, float q)
    {
        var loop = Noise(20_000);
        // The plain way: run the filter over a copy for its state, then over the loop itself.
        var expected = (float[])loop.Clone();
        var reference = Make(kind, hz, q);
        // This output is thrown away; the pass only leaves the filter in the state it has at the
        // loop's end.
        reference.Process((float[])loop.Clone());
        reference.Process(expected);

        var filter = Make(kind, hz, q);
        filter.ProcessLoop(loop);

        // Compared without a tolerance, so ProcessLoop has to do the same arithmetic in the same
        // order.
        Assert.Equal(expected, loop);
        // The state it is left in carries on as the reference's does.
        Assert.Equal(reference.Process(0.5f), filter.Process(0.5f));
    }

    [Fact]
    public void FilteringALoopTakesNoSecondBuffer()
    {
        var loop = Noise(200_000);
        var filter = SynthFilter.BandPass(520f, 0.8f);
        // A short first call takes any one-time allocation out of the measurement.
        filter.ProcessLoop(loop.AsSpan(0, 10));
        var before = GC.GetAllocatedBytesForCurrentThread();
        filter.ProcessLoop(loop);
        // A copy of the loop would show up here as at least 800,000 bytes.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
