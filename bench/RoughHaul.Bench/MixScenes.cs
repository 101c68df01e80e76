using RoughHaul.Content;
using RoughHaul.Engine.Audio;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Vehicles;

namespace RoughHaul.Bench;

/// <summary>The scenes `audio mix` renders, each played with the sources and levels the game uses.</summary>
public static class MixScenes
{
    /// <summary>The menu: its music at the slider's starting value and a click every few seconds.</summary>
    public static float[] Menu(float seconds, bool clicks = true)
    {
        var click = SoundBank.Shared.Get(SoundBank.Click);
        var next = 2f;
        return AudioMixBench.Render(
            () =>
            {
                var music = new GameObject("Menu Music").AddComponent<AudioSource>(s =>
                {
                    s.PlayOnAwake = false;
                    s.Loop = true;
                    s.OutputGroup = MixerGroup.Music;
                    s.Clip = SoundBank.Shared.Get(SoundBank.Music);
                    s.Volume = SoundLevels.MenuMusicStart;
                });
                music.Play();
            },
            seconds,
            t =>
            {
                if (clicks && t >= next)
                {
                    AudioSystem.Current.PlayOneShot(click, MixerGroup.Effects, SoundLevels.Click);
                    next += 3.7f;
                }
            });
    }

    /// <summary>
    /// The engine starting, idle, a full-throttle sweep to the governor, a lift-off down through the range,
    /// and two pulls with a shift between (the clunk and the rev drop), with the tyres rolling on gravel
    /// at the speed the revs give.
    /// </summary>
    public static float[] Drive()
    {
        EngineLayers? engine = null;
        AudioSource? rolling = null;
        var clips = SoundBank.TruckClipsFor(0);
        var shifted = false;
        return AudioMixBench.Render(
            () =>
            {
                engine = TruckRig();
                engine.OneShots = new GameObject("Chassis noise").AddComponent<AudioSource>(s => s.PlayOnAwake = false);
                engine.Build();
                engine.Crank(clips.Start!, clips.StartCatch);
                rolling = new GameObject("Rolling noise").AddComponent<AudioSource>(s =>
                {
                    s.Clip = clips.Surfaces!.For("Gravel").Rolling;
                    s.Loop = true;
                    s.Volume = 0f;
                });
            },
            22f,
            t =>
            {
                var (rpm, throttle) = Sweep(t);
                engine!.Rpm = rpm;
                engine.Throttle = throttle;
                // Speed as the gear gives it: standing until the sweep, then up to about 40 km/h.
                var speed = t < 3f ? 0f : Math.Clamp((rpm - 650f) / 1750f, 0f, 1f) * 11f;
                rolling!.Volume = VehicleSounds.RollingVolumeFor(speed) * VehicleSounds.RollingLevel;
                rolling.Pitch = 0.8f + (0.45f * Math.Clamp(speed / 20f, 0f, 1f));
                if (t >= 20f && !shifted)
                {
                    engine.OneShots!.PlayOneShot(clips.Shift!, 0.7f);
                    shifted = true;
                }
            });
    }

    /// <summary>Full throttle at high revs with a burst of cargo hits of every kind, hard and soft.</summary>
    public static float[] Impacts()
    {
        EngineLayers? engine = null;
        AudioSource? hits = null;
        var next = 1f;
        var k = 0;
        var noise = new SynthNoise(0xB0B0u);
        string[] kinds = [SoundBank.CrateHit, SoundBank.BarrelHit, SoundBank.CylinderHit];
        return AudioMixBench.Render(
            () =>
            {
                engine = TruckRig();
                hits = new GameObject("Load noise").AddComponent<AudioSource>(s => s.PlayOnAwake = false);
            },
            8f,
            t =>
            {
                engine!.Rpm = 2200f;
                engine.Throttle = 1f;
                if (t >= next)
                {
                    var speed = 2f + (10f * noise.Unit());
                    hits!.PlayOneShot(SoundBank.Truck.Get(kinds[k % kinds.Length]), VehicleSounds.ImpactVolume(speed));
                    next += 0.12f + (0.25f * noise.Unit());
                    k++;
                }
            });
    }

    /// <summary>A mode's background as a level plays it.</summary>
    public static float[] Ambient(string name, float seconds) => AudioMixBench.Render(
        () =>
        {
            new GameObject("Ambience").AddComponent<AudioSource>(s =>
            {
                s.Clip = SoundBank.Ambient.Get(name);
                s.Loop = true;
                s.Volume = SoundLevels.Ambient;
            });
            var calls = new GameObject("Ambient calls");
            calls.AddComponent<AudioSource>(s => { s.PlayOnAwake = false; s.Volume = SoundLevels.AmbientCalls; });
            calls.AddComponent<AmbientScatter>(a =>
            {
                a.Clips = SoundBank.AmbientCallsFor(name);
                a.Seed = 7919u + (uint)name.Length;
            });
        },
        seconds);

    /// <summary>Each interface sound alone, at the level the game plays it.</summary>
    public static IEnumerable<(string Name, float[] Mix)> UiSounds()
    {
        foreach (var (name, clip, volume) in new[]
        {
            ("click", SoundBank.Click, SoundLevels.Click),
            ("coin", SoundBank.Coin, SoundLevels.Coin),
        })
        {
            var c = SoundBank.Shared.Get(clip);
            yield return (name, AudioMixBench.Render(() => AudioSystem.Current.PlayOneShot(c, MixerGroup.Effects, volume), 1.5f));
        }
    }

    internal static (float Rpm, float Throttle) Sweep(float t)
    {
        const float idle = 650f, top = 2400f;
        if (t < 3f)
            return (idle, 0f);
        if (t < 11f)
            return (idle + ((top - idle) * ((t - 3f) / 8f)), 1f);
        if (t < 13f)
            return (top, 1f);
        if (t < 18f)
            return (top - ((top - 900f) * ((t - 13f) / 5f)), 0f);
        // Pulls through two shifts: the revs drop and climb again.
        var s = (t - 18f) % 2f;
        return (1300f + (700f * (s / 2f)), 1f);
    }

    private static EngineLayers TruckRig()
    {
        var clips = SoundBank.TruckClipsFor(0);
        return new GameObject("Truck").AddComponent<EngineLayers>(e =>
        {
            e.Loops = clips.EngineLoops;
            e.MaxVolume = clips.EngineVolume;
        });
    }
}
