/*
 * Tests the sounds of a driven truck, from rendered samples up to the events that set them off.
 * The engine tests play engine layers through a headless host, capture the mix and measure its
 * level and spectrum. Others compare the clips the sound bank hands out for engines and surfaces.
 * The last group attaches VehicleSounds to a truck in a driving rig, works the pedals, drops
 * things or taps a key, and reads the counters and volumes that result.
 */
using RoughHaul.Engine;
using RoughHaul.Engine.Audio;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Hosting;
using RoughHaul.Engine.Physics;
using RoughHaul.Engine.Vehicles;

namespace RoughHaul.Tests.Sounds;

public class DriveSoundTests
{
    /// <summary>Renders an engine held at one rpm and throttle through the real mix, one second after settling.</summary>
    private static float[] RenderEngine(int truck, float rpm, float throttle)
    {
        // The loops are made on workers as a level starts; this listens to them, not to their first moments.
        SoundBank.TruckClipsFor(truck).EngineLoops!.Wait();
        // A fixed step of a sixtieth of a second turns the frame counts below into time: 20 frames
        // to settle, then 60 for the second that is captured.
        using var host = new HeadlessHost(1f / 60f);
        EngineLayers? engine = null;
        host.Loop.Scenes.Register("Engine", _ =>
        {
            var clips = SoundBank.TruckClipsFor(truck);
            engine = new GameObject("Truck").AddComponent<EngineLayers>(e =>
            {
                e.Loops = clips.EngineLoops;
                e.Rpm = rpm;
                e.Throttle = throttle;
            });
        });
        host.Start("Engine");
        host.RunFrames(20);
        // Taken without the limiter, which would squeeze loud renders and spoil comparisons of
        // level.
        var capture = new MixCapture(limit: false);
        AudioSystem.Of(host.Loop).Capture = capture;
        host.RunFrames(60);
        // The capture interleaves two channels, so every second sample, from index 0, is one of
        // them; the other is dropped.
        var frames = capture.ToArray();
        var mono = new float[frames.Length / 2];
        for (var i = 0; i < mono.Length; i++)
            mono[i] = frames[i * 2];
        EngineStatics.Reset();
        return mono;
    }

    /// <summary>Where the energy sits: the level-weighted mean of third-octave bands from 160 Hz to 3.2 kHz, in Hz.</summary>
    private static double Centroid(float[] s)
    {
        double sum = 0, weight = 0;
        for (var k = 0; k < 14; k++)
        {
            // Three steps make an octave: k = 0 is 160 Hz, k = 3 is 320 Hz and k = 13 is about
            // 3225 Hz.
            var hz = 160f * MathF.Pow(2f, k / 3f);
            // The filter works in place, so each band needs a fresh copy of the sound.
            var band = (float[])s.Clone();
            SynthFilter.BandPass(hz, 4.3f).Process(band);
            var power = Synth.Rms(band) * (double)Synth.Rms(band);
            // Averages the logarithm of the frequency, so octaves count evenly: equal power at 200
            // and 800 Hz gives 400 Hz, not 500.
            sum += Math.Log(hz) * power;
            weight += power;
        }
        return Math.Exp(sum / weight);
    }

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(0, 0f)]
    [InlineData(1, 1f)]
    [InlineData(2, 1f)]
    public void TheEnginesResonancesStayPutWhileItsPitchDoubles(int truck, float throttle)
    {
        var low = Centroid(RenderEngine(truck, 1000f, throttle));
        var high = Centroid(RenderEngine(truck, 2000f, throttle));
        // Resampling one loop would move everything up an octave (a ratio of 2).
        Assert.InRange(high / low, 0.75, 1.33);
    }

    [Fact]
    public void AHotPileUpOfCargoOverTheEngineStaysUnderTheCeiling()
    {
        using var host = new HeadlessHost(1f / 60f);
        AudioSource? hits = null;
        host.Loop.Scenes.Register("Hot", _ =>
        {
            var clips = SoundBank.TruckClipsFor(2);
            new GameObject("Truck").AddComponent<EngineLayers>(e => { e.Loops = clips.EngineLoops; e.Rpm = 2300f; e.Throttle = 1f; });
            // Stays silent until the loop below plays hits through it.
            hits = new GameObject("Load noise").AddComponent<AudioSource>(s => s.PlayOnAwake = false);
        });
        host.Start("Hot");
        var audio = AudioSystem.Of(host.Loop);
        // Effects pushed 12 dB over their level: a mix that would clip without the master bus.
        Assert.True(audio.Mixer.SetFloat(AudioMixer.EffectsParameter, 12f));
        // Unlike RenderEngine, this capture keeps its limiter, whose deepest gain is read at the
        // end.
        var capture = new MixCapture();
        audio.Capture = capture;
        string[] kinds = [SoundBank.CrateHit, SoundBank.BarrelHit, SoundBank.CylinderHit];
        for (var f = 0; f < 120; f++)
        {
            // A hit every six frames is ten a second, 20 in all. The kinds take turns: crate at
            // frame 0, barrel at 6, cylinder at 12, crate again at 18.
            if (f % 6 == 0)
                hits!.PlayOneShot(SoundBank.Truck.Get(kinds[f / 6 % 3]), 1f);
            host.Step();
        }
        var frames = capture.ToArray();
        // One decibel below full scale, about 0.891 as a linear level.
        var ceiling = MathF.Pow(10f, -1f / 20f);
        Assert.True(TruePeak.Of(frames, 0, 2) <= ceiling, $"true peak {TruePeak.ToDb(TruePeak.Of(frames, 0, 2)):0.00} dBTP");
        // Keeps the ceiling check from passing on a mix that was quiet anyway: the limiter must
        // have cut by at least 3 dB or so at some moment.
        Assert.True(capture.Limiter!.DeepestGain < 0.7f, "the pile-up never reached the limiter: the test is not hot");
        EngineStatics.Reset();
    }

    [Fact]
    public void OnAndOffLoadSoundDifferentAtTheSameRevs()
    {
        var on = RenderEngine(0, 1800f, 1f);
        var off = RenderEngine(0, 1800f, 0f);
        // A factor of 1.4 is close to 3 dB.
        Assert.True(Synth.Rms(on) > Synth.Rms(off) * 1.4f, "lifting off should drop the engine's level");
        // The centroids may differ in either direction; only a gap above five per cent counts.
        Assert.True(Math.Abs(Centroid(on) / Centroid(off) - 1) > 0.05, $"the layers share one colour ({Centroid(on):0} and {Centroid(off):0} Hz)");
    }

    [Fact]
    public void EachTruckHasItsOwnEngine()
    {
        var characters = Enumerable.Range(0, 3).Select(i => EngineCharacter.For(TruckSpecs.Get(i))).ToArray();
        // Compares cylinder count and first resonance as a pair, so two trucks may share one of
        // them but not both.
        Assert.Equal(3, characters.Select(c => (c.Cylinders, c.Resonances[0])).Distinct().Count());
        Assert.NotSame(SoundBank.TruckClipsFor(0).EngineLoops, SoundBank.TruckClipsFor(2).EngineLoops);
    }

    [Fact]
    public void EveryEngineLoopJoinsItselfAndStaysUnderFullScale()
    {
        foreach (var point in SoundBank.TruckClipsFor(0).EngineLoops!.Points)
        {
            foreach (var clip in new[] { point.OnLoad, point.OffLoad })
            {
                var s = clip.Samples;
                Assert.InRange(Synth.Peak(s), 0.2f, 0.95f);
                Assert.InRange(Synth.Mean(s), -0.005f, 0.005f);
                var steps = new float[s.Length - 1];
                for (var i = 1; i < s.Length; i++)
                    steps[i - 1] = Math.Abs(s[i] - s[i - 1]);
                Array.Sort(steps);
                // Compares the jump from the last sample back to the first with the step that 99
                // in 100 do not exceed, so the join may be no rougher than the loop itself.
                Assert.True(Math.Abs(s[0] - s[^1]) <= steps[(int)(steps.Length * 0.99)], $"{clip.Name} clicks at its seam");
            }
        }
    }

    public static TheoryData<string, string> SurfacePairs()
    {
        var data = new TheoryData<string, string>();
        var names = SoundBank.SurfaceNames;
        for (var i = 0; i < names.Count; i++)
        {
            // Starting after i gives each pair once and never a surface with itself; four names
            // would make six pairs.
            for (var j = i + 1; j < names.Count; j++)
                data.Add(names[i], names[j]);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(SurfacePairs))]
    public void SurfacesRollAndSkidEachWithTheirOwnSound(string a, string b)
    {
        var table = SoundBank.TruckClipsFor(0).Surfaces!;
        // Compares references, so this asks for separate clip objects and says nothing of how they
        // sound.
        Assert.NotSame(table.For(a).Rolling, table.For(b).Rolling);
        Assert.NotSame(table.For(a).Skid, table.For(b).Skid);
    }

    [Theory]
    [InlineData("Lava")]
    [InlineData("")]
    public void AnUnknownSurfaceRollsLikeDirt(string name)
    {
        var table = SoundBank.TruckClipsFor(0).Surfaces!;
        // Rolling is compared with the entry for "Dirt" and skidding with the table's fallback; an
        // empty name takes the same path as an unknown one.
        Assert.Same(table.For("Dirt").Rolling, table.For(name).Rolling);
        Assert.Same(table.Fallback.Skid, table.For(name).Skid);
    }

    [Theory]
    [InlineData(SurfaceMaterial.Asphalt)]
    [InlineData(SurfaceMaterial.Sand)]
    [InlineData(SurfaceMaterial.Snow)]
    [InlineData(SurfaceMaterial.Mud)]
    public void TheTyresPlayTheSurfaceUnderThem(SurfaceMaterial surface)
    {
        using var rig = Trucks.DrivingRig.OnFlat(surface);
        var clips = SoundBank.TruckClipsFor(0);
        var sounds = VehicleSounds.Attach(rig.Truck, clips);
        rig.Run(1f);
        // The name reported must match the enum member's own name exactly.
        Assert.Equal(surface.ToString(), sounds.Surface);
        Assert.Same(clips.Surfaces!.For(surface).Rolling, sounds.RollingSource!.Clip);
        Assert.Same(clips.Surfaces.For(surface).Skid, sounds.SkidSource!.Clip);
        // The clip follows the ground even at a standstill; only the volume tells that nothing
        // rolls.
        Assert.True(sounds.RollingVolume < 0.05f, "a truck standing still rolls silently");
    }

    [Fact]
    public void RollingNoiseRisesWithSpeed()
    {
        using var rig = Trucks.DrivingRig.OnFlat();
        var sounds = VehicleSounds.Attach(rig.Truck, SoundBank.TruckClipsFor(0));
        rig.Pedals(1f, 0f);
        rig.RunUntil(() => rig.Truck.SpeedKmh > 30f, 20f);
        rig.Run(0.5f);
        // The message carries the speed, so a truck that never got going can be told from one that
        // drives silently.
        Assert.True(sounds.RollingVolume > 0.5f, $"rolling at {rig.Truck.SpeedKmh:0} km/h is at {sounds.RollingVolume:0.00}");
        Assert.True(sounds.RollingSource!.IsPlaying);
    }

    [Theory]
    [InlineData(CargoKind.Crate, SoundBank.CrateHit)]
    [InlineData(CargoKind.Barrel, SoundBank.BarrelHit)]
    [InlineData(CargoKind.GasCylinder, SoundBank.CylinderHit)]
    public void CargoHitsSoundOfTheirKind(CargoKind kind, string hit)
    {
        using var rig = Trucks.DrivingRig.OnFlat(cargo: kind, count: 3);
        var sounds = VehicleSounds.Attach(rig.Truck, SoundBank.TruckClipsFor(0), rig.Hold);
        rig.Run(2f);
        // Taken after two seconds of settling and used as a baseline, since cargo coming to rest
        // may already have made thuds.
        var before = sounds.ThudsPlayed;
        var piece = rig.Hold!.Pieces[0].GetComponent<Rigidbody>()!;
        piece.Position += new System.Numerics.Vector3(0f, 2f, 0f);
        // Cleared so that the piece falls from rest. At 9.81 m/s² a 2 m drop takes about 0.64 s,
        // well inside the run that follows.
        piece.Velocity = System.Numerics.Vector3.Zero;
        rig.Run(1.5f);
        Assert.True(sounds.ThudsPlayed > before, $"a {kind} dropped 2 m made no sound");
        // Looks at the latest impact only, so the dropped piece's kind must still be the last one
        // heard.
        Assert.Equal(hit, sounds.LastImpactClip!.Name);
    }

    [Fact]
    public void HarderHitsAreLouder()
    {
        Assert.True(VehicleSounds.ImpactVolume(8f) > VehicleSounds.ImpactVolume(3f));
        // An exact comparison: by an impact of 20 the volume has to sit at full, not just near it.
        Assert.Equal(1f, VehicleSounds.ImpactVolume(20f));
    }

    [Fact]
    public void ATruckPullingAwayShiftsAndStoppingOnTheBrakesHisses()
    {
        using var rig = Trucks.DrivingRig.OnFlat();
        var sounds = VehicleSounds.Attach(rig.Truck, SoundBank.TruckClipsFor(0));
        rig.Run(1f);
        rig.Pedals(1f, 0f);
        rig.RunUntil(() => rig.Truck.SpeedKmh > 30f, 20f);
        Assert.True(sounds.ShiftsPlayed >= 1, "no gear shift was heard on the way to 30 km/h");
        // Releases the throttle and presses the brake, as the hiss is expected from a braked stop.
        rig.Pedals(0f, 1f);
        rig.RunUntil(() => rig.Truck.SpeedKmh < 0.5f, 15f);
        rig.Run(0.5f);
        Assert.True(sounds.AirBrakesPlayed >= 1, "stopping on the brakes made no air-brake hiss");
    }

    [Fact]
    public void ATruckDroppedOntoItsWheelsThumpsAndSittingStillDoesNot()
    {
        using var rig = Trucks.DrivingRig.OnFlat();
        var sounds = VehicleSounds.Attach(rig.Truck, SoundBank.TruckClipsFor(0));
        rig.Run(2f);
        // Covers the first two seconds, so the truck settling at the start must not count as a
        // landing.
        Assert.Equal(0, sounds.ThumpsPlayed);
        // Lifts the body and stops it, so that it falls freely; 1.2 m takes about half a second at
        // 9.81 m/s².
        rig.Body.Position += new System.Numerics.Vector3(0f, 1.2f, 0f);
        rig.Body.Velocity = System.Numerics.Vector3.Zero;
        rig.Run(1.5f);
        Assert.True(sounds.ThumpsPlayed >= 1, "a landing from 1.2 m made no thump");
    }

    [Fact]
    public void TheHornSoundsOnItsKey()
    {
        using var rig = Trucks.DrivingRig.OnFlat();
        rig.Truck.Bindings = TruckBindings.Standard;
        // The tap below reaches the horn through the truck's own key reading, so both the bindings
        // and this switch are set first.
        rig.Truck.ReadDevices = true;
        var sounds = VehicleSounds.Attach(rig.Truck, SoundBank.TruckClipsFor(0));
        rig.Run(0.5f);
        rig.Host.Input.Tap(Engine.Input.Key.G);
        rig.Run(0.2f);
        // Exactly one: a single tap must not sound the horn again on later frames.
        Assert.Equal(1, sounds.HornsPlayed);
        // Ties the tapped key to the standard bindings, so the test fails if the horn is moved to
        // another key.
        Assert.Contains(Engine.Input.Key.G, TruckBindings.Standard.KeysOf(VehicleAction.Horn));
    }
}
