/*
 * Follows an EngineSound as it steers the AudioSource on the same object, reading pitch and volume
 * from the device's voice.
 */
using RoughHaul.Engine.Audio;
using RoughHaul.Engine.Core;

namespace RoughHaul.Engine.Tests.Audio;

public class EngineSoundTests
{
    [Fact]
    public void DrivesTheSourcePitchAndVolumeFromRpmAndThrottle()
    {
        using var rig = new AudioRig();
        var hum = AudioRig.Clip("hum", 1f);
        var go = new GameObject("truck");
        go.AddComponent<AudioSource>(s => { s.Clip = hum; s.Loop = true; });
        var engine = go.AddComponent<EngineSound>(e => e.Rpm = 700f);
        rig.Host.Step();
        var voice = rig.Device!.PlayingOf(hum);
        // 700 rpm maps to half pitch, and 2100 rpm to 1.5 further down.
        Assert.Equal(0.5f, voice.Pitch, 0.0001f);
        Assert.Equal(EngineSound.VolumeForThrottle(0f), voice.Volume, 0.0001f);

        engine.Rpm = 2100f;
        engine.Throttle = 1f;
        rig.Host.Step();
        // After one frame the pitch must have left 0.5 without reaching 1.5, which shows that it
        // glides rather than jumps.
        Assert.InRange(voice.Pitch, 0.6f, 1.49f);
        rig.Host.RunFrames(10);
        Assert.Equal(1.5f, voice.Pitch, 0.001f);
        Assert.Equal(1f, voice.Volume, 0.001f);
    }
}
