using RoughHaul.Engine.Audio;

namespace RoughHaul.Engine.Tests.Audio;

/// <summary>Clips made later: made once, whoever asks first, and heard once they are there, never lost.</summary>
public class LateClipTests
{
    [Fact]
    public void AClipIsMadeOnceWhoeverAsksFirstAndAllAtOnce()
    {
        var runs = 0;
        var clip = AudioClip.Later("late", () =>
        {
            Interlocked.Increment(ref runs);
            return [0.25f, -2f, float.NaN, 0.5f];
        });
        Assert.False(clip.IsReady);
        Assert.Equal(0, runs);
        using var go = new Barrier(8);
        var seen = new float[8][];
        Parallel.For(0, 8, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i =>
        {
            go.SignalAndWait();
            if (i % 2 == 0)
                clip.BeginMaking();
            seen[i] = clip.Samples.ToArray();
        });
        Assert.Equal(1, runs);
        Assert.True(clip.IsReady);
        // Clamped as any clip is, and the same samples for every reader.
        Assert.All(seen, s => Assert.Equal([0.25f, -1f, 0f, 0.5f], s));
        clip.BeginMaking();
        Assert.Equal(1, runs);
    }

    // Queued ahead of need, then needed at once (queued again at the front): still made only once.
    [Fact]
    public void AClipQueuedTwiceIsStillMadeOnce()
    {
        var runs = 0;
        var clips = Enumerable.Range(0, 12).Select(i => AudioClip.Later($"c{i}", () =>
        {
            Interlocked.Increment(ref runs);
            return new float[100];
        })).ToArray();
        foreach (var c in clips)
            c.BeginMaking();
        foreach (var c in clips)
            c.BeginMaking(urgent: true);
        foreach (var c in clips)
            c.Wait();
        Assert.All(clips, c => Assert.True(c.IsReady));
        Assert.Equal(12, runs);
    }

    // A window's start holds the making so its first frame has the cores; what was queued meanwhile is made
    // once it resumes, and a reader never waits on the hold.
    [Fact]
    public void ClipsQueuedWhileMakingIsHeldAreMadeOnceItResumes()
    {
        var runs = 0;
        var clips = Enumerable.Range(0, 5).Select(i => AudioClip.Later($"held{i}", () =>
        {
            Interlocked.Increment(ref runs);
            return new float[100];
        })).ToArray();
        AudioClip.HoldMaking();
        try
        {
            foreach (var c in clips)
                c.BeginMaking(urgent: true);
            Thread.Sleep(50);
            Assert.Equal(0, runs);
            Assert.All(clips, c => Assert.False(c.IsReady));
            // Read: made by its reader, held or not.
            Assert.Equal(100, clips[0].SampleCount);
            Assert.Equal(1, runs);
        }
        finally
        {
            AudioClip.ResumeMaking();
        }
        Assert.True(SpinWait.SpinUntil(() => clips.All(c => c.IsReady), TimeSpan.FromSeconds(10)));
        Assert.Equal(5, runs);
    }

    [Fact]
    public void ABankOfLaterClipsIsThereAtOnceAndMakesOnlyWhatIsAskedFor()
    {
        var made = new List<string>();
        var bank = ClipBank.Later([("a", () => { lock (made) made.Add("a"); return new float[10]; }), ("b", () => { lock (made) made.Add("b"); return new float[20]; })]);
        Assert.Equal(["a", "b"], bank.Names);
        Assert.False(bank.IsReady);
        Assert.Equal(0, bank.Bytes);
        Assert.Equal(20, bank.Get("b").SampleCount);
        Assert.Equal(["b"], made);
        Assert.Equal(20 * sizeof(float), bank.Bytes);
        Assert.Throws<ArgumentException>(() => ClipBank.Later([("x", () => new float[1]), ("x", () => new float[2])]));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALoopOrOneShotOnAClipStillBeingMadePlaysOnceItIsThere(bool loop)
    {
        using var rig = new AudioRig();
        using var gate = new ManualResetEventSlim(false);
        var clip = AudioClip.Later("late", () =>
        {
            gate.Wait();
            return new float[AudioClip.DefaultSampleRate / 2];
        });
        var source = AudioRig.Source("src", s =>
        {
            s.Clip = clip;
            s.Loop = loop;
        });
        source.Play();
        // Asked for while it is being made: held, silent, its playhead still at the start.
        for (var f = 0; f < 8; f++)
            rig.Host.Step();
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Empty(rig.Device!.Voices);
        gate.Set();
        clip.Wait();
        rig.Host.Step();
        var voice = rig.Device.PlayingOf(clip);
        Assert.Equal(loop, voice.Loop);
        Assert.Equal(1, rig.Device.Calls.Count(c => c == "play late"));
        Assert.True(source.Time > 0f);
        if (!loop)
        {
            // A one-shot of 0.5 s still runs its whole length from then on, then ends.
            rig.Host.Step();
            rig.Host.Step();
            Assert.True(source.IsPlaying);
            rig.Device.Finish(voice);
            for (var f = 0; f < 8; f++)
                rig.Host.Step();
            Assert.False(source.IsPlaying);
        }
    }

    [Fact]
    public void ACompactClipKeepsItsSamplesTo16BitsInHalfTheBytes()
    {
        var wave = Enumerable.Range(0, 1000).Select(i => 0.9f * MathF.Sin(i * 0.05f)).ToArray();
        var full = AudioClip.Later("full", () => [.. wave]);
        var compact = AudioClip.Later("compact", () => [.. wave], compact: true);
        Assert.True(compact.IsCompact);
        Assert.Equal(full.SampleCount, compact.SampleCount);
        Assert.Equal(full.Bytes / 2, compact.Bytes);
        var a = full.Samples.ToArray();
        var b = compact.Samples.ToArray();
        for (var i = 0; i < a.Length; i++)
            Assert.InRange(b[i] - a[i], -1f / 32767f, 1f / 32767f);
        Assert.Equal(full.ToPcm16(), compact.ToPcm16());
        Assert.Equal(compact.Pcm.ToArray(), compact.ToPcm16());
    }
}
