using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace RoughHaul.Engine.Audio;

public sealed unsafe partial class RaylibAudioDevice
{
    /// <summary>
    /// On Linux, ALSA prints every failed probe of a missing sound card straight to stderr (a screenful
    /// on a machine with no audio). While the device opens, its error printer is replaced by one that
    /// says nothing; whether a device was found is reported once, in our log.
    /// </summary>
    private static class AlsaQuiet
    {
        public static IDisposable Enter()
        {
            if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var lib))
                return Nothing.Instance;
            if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var setHandler))
                return Nothing.Instance;
            var set = (delegate* unmanaged<nint, int>)setHandler;
            set((nint)(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>)&Ignore);
            return new Restore(set);
        }

        // ALSA declares the handler variadic; the fixed leading arguments are all it needs to accept.
        [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
        private static void Ignore(nint file, int line, nint function, int error, nint format)
        {
        }

        private sealed class Restore(delegate* unmanaged<nint, int> set) : IDisposable
        {
            public void Dispose() => set(0);
        }

        private sealed class Nothing : IDisposable
        {
            public static readonly Nothing Instance = new();

            public void Dispose()
            {
            }
        }
    }
}
