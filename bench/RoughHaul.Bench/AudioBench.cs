using System.Diagnostics;
using RoughHaul.Engine.Audio;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Hosting;
using RoughHaul.Content;

namespace RoughHaul.Bench;

/// <summary>Start-up cost of the synthesised sound bank and the audio system's own cost per frame.</summary>
public static class AudioBench
{
    /// <summary>Options: --wav DIR also writes every clip of the bank there, for listening; `mix` runs <see cref="AudioMixBench"/> instead.</summary>
    public static int Run(string[] args)
    {
        if (args is ["mix", .. var rest])
            return AudioMixBench.Run(rest);
        var ok = BankSynthesis();
        ok &= FrameCost();
        var wav = Array.IndexOf(args, "--wav");
        if (wav >= 0 && wav + 1 < args.Length)
            SoundBank.Shared.WriteWavFiles(args[wav + 1]);
        return ok ? 0 : 1;
    }

    private static bool BankSynthesis()
    {
        // The first build in the process is what the player waits for: it includes compiling the synth code.
        var cold = SoundBank.Create().SynthesisTime.TotalMilliseconds;
        var ok = BenchLine.Print("sound_bank_synthesis_cold", cold, "ms", 500);
        var warm = new List<double>();
        for (var i = 0; i < 7; i++)
            warm.Add(SoundBank.Create().SynthesisTime.TotalMilliseconds);
        ok &= BenchLine.Print("sound_bank_synthesis_warm", BenchLine.Median(warm), "ms", 250);
        return ok;
    }

    private static bool FrameCost()
    {
        var bank = SoundBank.Shared;
        // Every voice plays from the first frame: the cost measured is the mixing, not voices held for their clips.
        bank.Wait();
        using var host = new HeadlessHost();
        var device = new NullDevice();
        var sources = new List<AudioSource>();
        host.Loop.Scenes.Register("Traffic", _ =>
        {
            // Sixteen looping engines and sixteen sources firing one-shots, as a busy scene would.
            for (var i = 0; i < 32; i++)
            {
                var s = new GameObject($"source{i}").AddComponent<AudioSource>();
                s.Clip = bank.Get(i < 16 ? SoundBank.Engine : SoundBank.Thud);
                s.Loop = i < 16;
                sources.Add(s);
            }
        });
        host.Start("Traffic");
        var audio = AudioSystem.Of(host.Loop);
        audio.Device = device;
        IEngineSystem system = audio;
        var samples = new List<double>();
        long allocated = 0;
        const int frames = 3_000;
        for (var f = 0; f < frames + 300; f++)
        {
            host.Step();
            // The game moves every engine's rpm each frame and re-fires a few one-shots.
            for (var i = 0; i < 16; i++)
                sources[i].Pitch = 0.5f + (0.5f * ((f + i) % 60 / 60f));
            for (var i = 16; i < 32; i++)
            {
                if (!sources[i].IsPlaying)
                    sources[i].Play();
            }
            var before = GC.GetAllocatedBytesForCurrentThread();
            var t = Stopwatch.GetTimestamp();
            system.EndFrame();
            var elapsed = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (f >= 300)
            {
                samples.Add(elapsed);
                allocated += bytes;
            }
        }
        var ok = BenchLine.Print("audio_frame_32_sources", BenchLine.Median(samples), "ms", 0.05);
        ok &= BenchLine.Print("audio_frame_alloc", allocated / (double)frames, "bytes", 0);
        return ok;
    }

    /// <summary>Accepts everything and plays nothing, so only the audio system itself is measured.</summary>
    private sealed class NullDevice : IAudioDevice
    {
        private int next;

        public int LoadSound(AudioClip clip) => ++next;

        public void UnloadSound(int sound)
        {
        }

        public int Play(int sound, bool loop, float volume, float pitch, float pan) => ++next;

        public void Stop(int voice)
        {
        }

        public void Pause(int voice)
        {
        }

        public void Resume(int voice)
        {
        }

        public void SetVolume(int voice, float volume)
        {
        }

        public void SetPitch(int voice, float pitch)
        {
        }

        public void SetPan(int voice, float pan)
        {
        }

        public bool IsPlaying(int voice) => true;

        public void Update()
        {
        }
    }
}
