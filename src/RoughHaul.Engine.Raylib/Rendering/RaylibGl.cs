using System.Runtime.InteropServices;
using Raylib_cs;

namespace RoughHaul.Engine.Rendering;

/// <summary>
/// The few GL calls Raylib has no wrapper for (multisampled renderbuffers, a filtered blit, the depth
/// function), read from the loader table its library exports once a context exists.
/// </summary>
internal static unsafe class RaylibGl
{
    private const int GlLess = 0x0201;
    private const int GlLessOrEqual = 0x0203;

    private static bool loaded;
    private static delegate* unmanaged<int, uint*, void> genRenderbuffers;
    private static delegate* unmanaged<int, uint, void> bindRenderbuffer;
    private static delegate* unmanaged<int, int, int, int, int, void> renderbufferStorageMultisample;
    private static delegate* unmanaged<int, int, int, uint, void> framebufferRenderbuffer;
    private static delegate* unmanaged<int, uint*, void> deleteRenderbuffers;
    private static delegate* unmanaged<int, uint, void> bindFramebuffer;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> blitFramebuffer;
    private static delegate* unmanaged<int, int*, void> getIntegerv;
    private static delegate* unmanaged<int, void> depthFunc;
    private static delegate* unmanaged<void> finish;
    private static delegate* unmanaged<int, void> drawBuffer;
    private static delegate* unmanaged<int, void> readBuffer;

    /// <summary>Whether every entry point is there; callers draw the plain way without them.</summary>
    public static bool Available
    {
        get
        {
            Load();
            return blitFramebuffer != null;
        }
    }

    public static void GenRenderbuffers(int n, uint* ids) => genRenderbuffers(n, ids);

    public static void BindRenderbuffer(int target, uint id) => bindRenderbuffer(target, id);

    public static void RenderbufferStorageMultisample(int target, int samples, int format, int w, int h) => renderbufferStorageMultisample(target, samples, format, w, h);

    public static void FramebufferRenderbuffer(int target, int attachment, int rbTarget, uint id) => framebufferRenderbuffer(target, attachment, rbTarget, id);

    public static void DeleteRenderbuffers(int n, uint* ids) => deleteRenderbuffers(n, ids);

    public static void BindFramebuffer(int target, uint id) => bindFramebuffer(target, id);

    public static void BlitFramebuffer(int sx0, int sy0, int sx1, int sy1, int dx0, int dy0, int dx1, int dy1, int mask, int filter) =>
        blitFramebuffer(sx0, sy0, sx1, sy1, dx0, dy0, dx1, dy1, mask, filter);

    public static void GetIntegerv(int name, int* value) => getIntegerv(name, value);

    /// <summary>Depth test passes on equal depth too (the sky at the far plane), or back to GL's default.</summary>
    public static void DepthLessOrEqual(bool on) => depthFunc(on ? GlLessOrEqual : GlLess);

    /// <summary>The bound framebuffer has no colour to draw or read: a depth-only target.</summary>
    public static void NoColorBuffers()
    {
        const int GlNone = 0;
        drawBuffer(GlNone);
        readBuffer(GlNone);
    }

    /// <summary>Waits until the driver has done all it was given (profiling the passes of a frame).</summary>
    public static void Finish()
    {
        if (Available && finish != null)
            finish();
    }

    private static void Load()
    {
        if (loaded)
            return;
        loaded = true;
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib))
                return;
            genRenderbuffers = (delegate* unmanaged<int, uint*, void>)Entry(lib, "glGenRenderbuffers");
            bindRenderbuffer = (delegate* unmanaged<int, uint, void>)Entry(lib, "glBindRenderbuffer");
            renderbufferStorageMultisample = (delegate* unmanaged<int, int, int, int, int, void>)Entry(lib, "glRenderbufferStorageMultisample");
            framebufferRenderbuffer = (delegate* unmanaged<int, int, int, uint, void>)Entry(lib, "glFramebufferRenderbuffer");
            deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Entry(lib, "glDeleteRenderbuffers");
            bindFramebuffer = (delegate* unmanaged<int, uint, void>)Entry(lib, "glBindFramebuffer");
            getIntegerv = (delegate* unmanaged<int, int*, void>)Entry(lib, "glGetIntegerv");
            depthFunc = (delegate* unmanaged<int, void>)Entry(lib, "glDepthFunc");
            finish = (delegate* unmanaged<void>)Entry(lib, "glFinish");
            drawBuffer = (delegate* unmanaged<int, void>)Entry(lib, "glDrawBuffer");
            readBuffer = (delegate* unmanaged<int, void>)Entry(lib, "glReadBuffer");
            blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)Entry(lib, "glBlitFramebuffer");
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException or BadImageFormatException)
        {
            blitFramebuffer = null;
        }
        if (genRenderbuffers == null || bindRenderbuffer == null || renderbufferStorageMultisample == null || framebufferRenderbuffer == null
            || deleteRenderbuffers == null || bindFramebuffer == null || getIntegerv == null || depthFunc == null
            || drawBuffer == null || readBuffer == null)
            blitFramebuffer = null;
    }

    /// <summary>The function a "glad_NAME" pointer of the library holds once its context is made.</summary>
    private static nint Entry(nint lib, string name) =>
        NativeLibrary.TryGetExport(lib, "glad_" + name, out var slot) ? *(nint*)slot : 0;
}
