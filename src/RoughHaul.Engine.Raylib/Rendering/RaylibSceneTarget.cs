using Raylib_cs;
using RoughHaul.Engine.Core;

namespace RoughHaul.Engine.Rendering;

/// <summary>
/// Where the 3D view is drawn when it is not the window itself: a framebuffer of the render-scale size,
/// multisampled when asked, resolved and stretched onto the window before the interface is drawn. The
/// window opens without multisampling, so both settings change while the game runs.
/// </summary>
internal sealed unsafe class RaylibSceneTarget : IDisposable
{
    private const int GlRenderbuffer = 0x8D41;
    private const int GlFramebuffer = 0x8D40;
    private const int GlReadFramebuffer = 0x8CA8;
    private const int GlDrawFramebuffer = 0x8CA9;
    private const int GlColorAttachment0 = 0x8CE0;
    private const int GlDepthAttachment = 0x8D00;
    private const int GlRgba8 = 0x8058;
    private const int GlDepthComponent24 = 0x81A6;
    private const int GlColorBufferBit = 0x4000;
    private const int GlNearest = 0x2600;
    private const int GlLinear = 0x2601;
    private const int GlMaxSamples = 0x8D57;

    private Surface scene;
    private Surface resolve;
    private int maxSamples = -1;

    /// <summary>Whether this driver and library give the entry points; without them the view is drawn straight to the window.</summary>
    public static bool Available => RaylibGl.Available;

    public int Width => scene.Width;

    public int Height => scene.Height;

    /// <summary>Samples actually in use (the driver may round a request up), 0 without multisampling.</summary>
    public int Samples => scene.Samples;

    /// <summary>Makes the target fit; false means draw straight to the window (full size and no multisampling, or no support).</summary>
    public bool Prepare(int windowWidth, int windowHeight, int renderScale, int samples)
    {
        var w = Math.Max(1, (windowWidth * renderScale) / 100);
        var h = Math.Max(1, (windowHeight * renderScale) / 100);
        if ((samples <= 0 && w == windowWidth && h == windowHeight) || !RaylibGl.Available)
        {
            Release();
            return false;
        }
        if (maxSamples < 0)
        {
            var max = 0;
            RaylibGl.GetIntegerv(GlMaxSamples, &max);
            maxSamples = max;
        }
        samples = Math.Min(samples, maxSamples);
        if (scene.Width == w && scene.Height == h && scene.Requested == samples && scene.Fbo != 0)
            return true;
        Release();
        scene = Surface.Create(w, h, samples);
        // A multisampled view is resolved into a plain one before it is stretched; a full-size one straight into the window.
        if (samples > 0 && (w != windowWidth || h != windowHeight))
            resolve = Surface.Create(w, h, 0);
        if (scene.Fbo == 0 || (samples > 0 && resolve.Fbo == 0 && (w != windowWidth || h != windowHeight)))
        {
            Log.Warning($"Could not make a {w}x{h} view with {samples}x multisampling; drawing straight to the window.");
            Release();
            return false;
        }
        return true;
    }

    /// <summary>Draws go into the target from here on.</summary>
    public void Bind()
    {
        Rlgl.DrawRenderBatchActive();
        RaylibGl.BindFramebuffer(GlFramebuffer, scene.Fbo);
        Rlgl.Viewport(0, 0, scene.Width, scene.Height);
    }

    /// <summary>Resolves and stretches the view over the whole window, then draws go to the window again.</summary>
    public void Present(int windowWidth, int windowHeight)
    {
        Rlgl.DrawRenderBatchActive();
        var source = scene;
        if (resolve.Fbo != 0)
        {
            Blit(scene.Fbo, resolve.Fbo, scene.Width, scene.Height, scene.Width, scene.Height, GlNearest);
            source = resolve;
        }
        var filter = source.Width == windowWidth && source.Height == windowHeight ? GlNearest : GlLinear;
        Blit(source.Fbo, 0, source.Width, source.Height, windowWidth, windowHeight, filter);
        RaylibGl.BindFramebuffer(GlFramebuffer, 0);
        Rlgl.Viewport(0, 0, windowWidth, windowHeight);
    }

    public void Dispose() => Release();

    private static void Blit(uint from, uint to, int fw, int fh, int tw, int th, int filter)
    {
        RaylibGl.BindFramebuffer(GlReadFramebuffer, from);
        RaylibGl.BindFramebuffer(GlDrawFramebuffer, to);
        RaylibGl.BlitFramebuffer(0, 0, fw, fh, 0, 0, tw, th, GlColorBufferBit, filter);
    }

    private void Release()
    {
        scene.Free();
        resolve.Free();
        scene = default;
        resolve = default;
    }

    private struct Surface
    {
        public uint Fbo;
        public uint Color;
        public uint Depth;
        public int Width;
        public int Height;
        public int Samples;
        public int Requested;

        public static Surface Create(int w, int h, int samples)
        {
            var s = new Surface { Width = w, Height = h, Samples = samples, Requested = samples, Fbo = Rlgl.LoadFramebuffer() };
            if (s.Fbo == 0)
                return default;
            uint color, depth;
            RaylibGl.GenRenderbuffers(1, &color);
            RaylibGl.GenRenderbuffers(1, &depth);
            s.Color = color;
            s.Depth = depth;
            RaylibGl.BindRenderbuffer(GlRenderbuffer, color);
            RaylibGl.RenderbufferStorageMultisample(GlRenderbuffer, samples, GlRgba8, w, h);
            RaylibGl.BindRenderbuffer(GlRenderbuffer, depth);
            RaylibGl.RenderbufferStorageMultisample(GlRenderbuffer, samples, GlDepthComponent24, w, h);
            RaylibGl.BindRenderbuffer(GlRenderbuffer, 0);
            RaylibGl.BindFramebuffer(GlFramebuffer, s.Fbo);
            RaylibGl.FramebufferRenderbuffer(GlFramebuffer, GlColorAttachment0, GlRenderbuffer, color);
            RaylibGl.FramebufferRenderbuffer(GlFramebuffer, GlDepthAttachment, GlRenderbuffer, depth);
            var complete = Rlgl.FramebufferComplete(s.Fbo);
            RaylibGl.BindFramebuffer(GlFramebuffer, 0);
            if (complete)
                return s;
            s.Free();
            return default;
        }

        public void Free()
        {
            // Raylib's unload also frees the depth attachment; the colour one is ours to free.
            if (Fbo != 0)
                Rlgl.UnloadFramebuffer(Fbo);
            else if (Depth != 0)
            {
                var d = Depth;
                RaylibGl.DeleteRenderbuffers(1, &d);
            }
            var c = Color;
            if (c != 0)
                RaylibGl.DeleteRenderbuffers(1, &c);
            this = default;
        }
    }
}
