using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace RoughHaul.Engine.Audio;

/// <summary>The master bus: raylib's final stereo mix goes through the engine's limiter before the speakers.</summary>
public sealed unsafe partial class RaylibAudioDevice
{
    // Touched only on the audio thread once attached; raylib's device runs at its own rate, usually 48 kHz.
    private static PeakLimiter? masterLimiter;

    private static void AttachMasterBus()
    {
        masterLimiter = new PeakLimiter(48_000);
        Raylib.AttachAudioMixedProcessor(&LimitMix);
    }

    private static void DetachMasterBus()
    {
        Raylib.DetachAudioMixedProcessor(&LimitMix);
        masterLimiter = null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void LimitMix(void* buffer, uint frames)
    {
        if (masterLimiter is { } limiter && buffer != null)
            limiter.Process(new Span<float>(buffer, (int)frames * 2));
    }
}
