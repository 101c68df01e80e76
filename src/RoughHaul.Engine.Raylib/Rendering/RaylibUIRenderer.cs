using System.Numerics;
using Raylib_cs;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.UI;
using Image = RoughHaul.Engine.UI.Image;
using Rect = RoughHaul.Engine.UI.Rect;

namespace RoughHaul.Engine.Rendering;

/// <summary>
/// Draws the UI system's graphics in order on top of the 3D frame: rounded panels with soft
/// shadows, sprites with fill amounts, sliders and text in a TrueType font rasterised at the exact
/// pixel size it is shown at, so text stays sharp at any window size.
/// </summary>
internal sealed unsafe class RaylibUIRenderer : IDisposable
{
    private static readonly string[] RegularFonts =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "C:/Windows/Fonts/segoeui.ttf",
        "C:/Windows/Fonts/arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
    ];

    private static readonly string[] BoldFonts =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "C:/Windows/Fonts/segoeuib.ttf",
        "C:/Windows/Fonts/arialbd.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
    ];

    private static readonly int[] Codepoints = BuildCodepoints();

    /// <summary>Font sizes kept rasterised; dragging a window edge would otherwise load one per frame, forever.</summary>
    private const int MaxFonts = 24;

    private readonly Dictionary<(bool Bold, int Px), (Font Font, long Used)> fonts = [];
    private long drawCount;
    private readonly List<Vector2> fan = [];
    private RaylibGpuCache cache = null!;
    private string? regularPath;
    private string? boldPath;
    private Texture2D white;

    /// <summary>Whether a TrueType font was found; otherwise Raylib's built-in font draws the text.</summary>
    public bool HasTrueType => regularPath is not null;

    public void Init(RaylibGpuCache gpu)
    {
        cache = gpu;
        regularPath = RegularFonts.FirstOrDefault(File.Exists);
        boldPath = BoldFonts.FirstOrDefault(File.Exists) ?? regularPath;
        if (regularPath is null)
            Log.Info("No TrueType font found among the usual system fonts; using the built-in font.");
        var img = Raylib.GenImageColor(4, 4, Raylib_cs.Color.White);
        white = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
    }

    /// <summary>Quads (rectangles, sprites, glyphs) the last frame's interface drew.</summary>
    internal int Quads { get; private set; }

    /// <summary>When set, the screen rectangle of every quad counted is written here (the frame benchmark's bare loop redraws them).</summary>
    internal List<Rectangle>? QuadRects { get; set; }

    public void Draw(UISystem ui)
    {
        drawCount++;
        Quads = 0;
        QuadRects?.Clear();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        var order = ui.DrawOrder;
        for (var i = 0; i < order.Count; i++)
        {
            var g = order[i];
            if (g.IsDestroyed || !g.IsActiveAndEnabled)
                continue;
            var canvas = g.GetComponentInParent<Canvas>();
            var scale = canvas?.Scale ?? 1f;
            switch (g)
            {
                case Image img:
                    DrawImage(img, scale);
                    if (img.GetComponent<Slider>() is { } slider && slider.IsActiveAndEnabled)
                        DrawSlider(slider, img, scale);
                    break;
                case Text text:
                    DrawText(text, scale);
                    break;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthTest();
    }

    private void DrawImage(Image img, float scale)
    {
        var r = img.Rect.ScreenRect;
        var color = img.DrawColor;
        if (r.Width <= 0 || r.Height <= 0 || color.A <= 0.003f)
            return;
        var radius = img.CornerRadius * scale;
        if (img.Shadow)
        {
            var off = img.ShadowOffset * scale;
            var sc = img.ShadowColor;
            var spread = MathF.Max(2f, 10f * scale);
            // A few widening layers make a soft edge without a blur pass. The layers share their corners' centres,
            // so each band between two of them is filled once with what all the layers over it add up to
            // (one colour blended with alphas a and b is one blend with 1 - (1 - a)(1 - b)), not once per layer.
            var under = new Rect(r.X + off.X, r.Y + off.Y, r.Width, r.Height);
            var clear = 1f;
            for (var k = 3; k >= 0; k--)
            {
                clear *= 1f - (sc.A * color.A * (k == 0 ? 0.5f : 0.5f / (k + 1)));
                var shade = sc.WithAlpha(1f - clear);
                if (k == 0)
                    FillRounded(under, radius, shade);
                else
                    FillBand(under, radius, spread * (k - 1) / 3f, spread * k / 3f, shade);
            }
        }
        if (img.FillMethod == FillMethod.Radial)
        {
            DrawRadial(img, r, color);
            return;
        }
        var fill = img.FillMethod == FillMethod.None ? 1f : img.FillAmount;
        if (fill <= 0f)
            return;
        if (img.Sprite is null)
        {
            if (fill >= 1f)
            {
                FillRounded(r, radius, color);
                return;
            }
            // Clip a full rounded shape so the rounded ends stay round while it fills.
            var clip = img.FillMethod == FillMethod.Horizontal
                ? new Rect(r.X, r.Y, r.Width * fill, r.Height)
                : new Rect(r.X, r.Y + (r.Height * (1f - fill)), r.Width, r.Height * fill);
            Rlgl.DrawRenderBatchActive();
            Raylib.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
            FillRounded(r, radius, color);
            Raylib.EndScissorMode();
            return;
        }
        var tex = cache.Get(img.Sprite.Texture);
        var src = img.Sprite.Region;
        var dst = img.PreserveAspect ? Fit(r, src.Width / src.Height) : r;
        if (img.FillMethod == FillMethod.Horizontal)
        {
            src = src with { Width = src.Width * fill };
            dst = dst with { Width = dst.Width * fill };
        }
        else if (img.FillMethod == FillMethod.Vertical)
        {
            src = src with { Y = src.Y + (src.Height * (1f - fill)), Height = src.Height * fill };
            dst = dst with { Y = dst.Y + (dst.Height * (1f - fill)), Height = dst.Height * fill };
        }
        Raylib.DrawTexturePro(tex, new Rectangle(src.X, src.Y, src.Width, src.Height), new Rectangle(dst.X, dst.Y, dst.Width, dst.Height), Vector2.Zero, 0f, RaylibRenderer.ToRl(color));
        Quads++;
        QuadRects?.Add(new Rectangle(dst.X, dst.Y, dst.Width, dst.Height));
    }

    /// <summary>A clockwise sweep from 12 o'clock over the rectangle, as a triangle fan.</summary>
    private void DrawRadial(Image img, Rect r, Color color)
    {
        var dst = img.Sprite is not null && img.PreserveAspect ? Fit(r, img.Sprite.Region.Width / img.Sprite.Region.Height) : r;
        FillGeometry.Radial(img.FillAmount, fan);
        if (fan.Count < 3)
            return;
        Texture2D tex;
        Rect src;
        float tw, th;
        if (img.Sprite is { } sprite)
        {
            tex = cache.Get(sprite.Texture);
            src = sprite.Region;
            tw = sprite.Texture.Width;
            th = sprite.Texture.Height;
        }
        else
        {
            tex = white;
            src = new Rect(0, 0, 1, 1);
            tw = th = 1;
        }
        var c = RaylibRenderer.ToRl(color);
        // Quads with a repeated corner: a change of draw mode would drop the batch's texture.
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (var i = 1; i + 1 < fan.Count; i++)
        {
            Vertex(fan[0]);
            Vertex(fan[i]);
            Vertex(fan[i + 1]);
            Vertex(fan[i + 1]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        void Vertex(Vector2 unit)
        {
            Rlgl.TexCoord2f((src.X + (unit.X * src.Width)) / tw, (src.Y + (unit.Y * src.Height)) / th);
            Rlgl.Vertex2f(dst.X + (unit.X * dst.Width), dst.Y + (unit.Y * dst.Height));
        }
    }

    private void DrawSlider(Slider slider, Image background, float scale)
    {
        var r = background.Rect.ScreenRect;
        var tint = slider.IsInteractable ? Color.White : slider.DisabledColor;
        tint = tint.WithAlpha(tint.A * background.GroupAlpha);
        var trackH = MathF.Max(4f, r.Height * 0.28f);
        var track = new Rect(r.X, r.Center.Y - (trackH / 2f), r.Width, trackH);
        FillRounded(track, trackH / 2f, Mul(slider.TrackColor, tint));
        var fillW = r.Width * slider.Value;
        if (fillW > 0.5f)
            FillRounded(track with { Width = MathF.Max(trackH, fillW) }, trackH / 2f, Mul(slider.FillColor, tint));
        var knob = new Vector2(r.X + fillW, r.Center.Y);
        var radius = MathF.Max(6f, r.Height * 0.45f);
        Raylib.DrawCircleV(knob + new Vector2(0, 3f * scale), radius + (1.5f * scale), new Raylib_cs.Color(0, 0, 0, 70));
        Raylib.DrawCircleV(knob, radius, RaylibRenderer.ToRl(Mul(slider.HandleColor, tint)));
        Raylib.DrawCircleV(knob, radius * 0.42f, RaylibRenderer.ToRl(Mul(slider.FillColor, tint)));
    }

    private void DrawText(Text text, float scale)
    {
        if (string.IsNullOrEmpty(text.Content))
            return;
        var color = text.DrawColor;
        if (color.A <= 0.003f)
            return;
        var r = text.Rect.ScreenRect;
        var px = Math.Clamp((int)MathF.Round(text.FontSize * scale), 6, 400);
        var font = FontFor(text.Bold, px);
        var spacing = HasTrueType ? 0f : px / 10f;
        var lines = text.Content.Split('\n');
        var lineH = px * 1.18f;
        var top = r.Center.Y - (lines.Length * lineH / 2f) + ((lineH - px) / 2f);
        for (var i = 0; i < lines.Length; i++)
        {
            var size = Raylib.MeasureTextEx(font, lines[i], px, spacing);
            var x = text.Align switch
            {
                TextAlign.Left => r.X,
                TextAlign.Right => r.X + r.Width - size.X,
                _ => r.Center.X - (size.X / 2f),
            };
            var pos = new Vector2(MathF.Round(x), MathF.Round(top + (i * lineH)));
            if (text.Shadow)
            {
                var sc = text.ShadowColor;
                var off = MathF.Max(1f, MathF.Round(px * 0.06f));
                Raylib.DrawTextEx(font, lines[i], pos + new Vector2(off, off), px, spacing, RaylibRenderer.ToRl(sc.WithAlpha(sc.A * color.A)));
                Quads += lines[i].Length;
                RecordGlyphs(pos + new Vector2(off, off), size, px, lines[i].Length);
            }
            Raylib.DrawTextEx(font, lines[i], pos, px, spacing, RaylibRenderer.ToRl(color));
            Quads += lines[i].Length;
            RecordGlyphs(pos, size, px, lines[i].Length);
        }
    }

    /// <summary>A line's glyphs as equal cells along its measured width, for the record.</summary>
    private void RecordGlyphs(Vector2 at, Vector2 size, int px, int count)
    {
        if (QuadRects is null || count == 0)
            return;
        var w = size.X / count;
        for (var k = 0; k < count; k++)
            QuadRects.Add(new Rectangle(at.X + (k * w), at.Y, w, px));
    }

    private Font FontFor(bool bold, int px)
    {
        var path = bold ? boldPath : regularPath;
        if (path is null)
            return Raylib.GetFontDefault();
        if (fonts.TryGetValue((bold, px), out var cached))
        {
            fonts[(bold, px)] = (cached.Font, drawCount);
            return cached.Font;
        }
        if (fonts.Count >= MaxFonts)
            EvictOldestFont();
        var f = Raylib.LoadFontEx(path, px, Codepoints, Codepoints.Length);
        if (!Raylib.IsFontValid(f) || f.Texture.Id == 0)
        {
            Log.Warning($"Could not load the font {path} at {px} px; using the built-in font.");
            f = Raylib.GetFontDefault();
            if (bold)
                boldPath = null;
            else
                regularPath = null;
            return f;
        }
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        fonts[(bold, px)] = (f, drawCount);
        return f;
    }

    private void EvictOldestFont()
    {
        var oldest = fonts.MinBy(kv => kv.Value.Used);
        if (oldest.Value.Used == drawCount)
            return;
        // Text already queued this frame may still use it.
        Rlgl.DrawRenderBatchActive();
        Raylib.UnloadFont(oldest.Value.Font);
        fonts.Remove(oldest.Key);
    }

    /// <summary>
    /// The texts a scene's canvases show now, by weight, size and canvas, once each: what its first frame's
    /// drawing will rasterise fonts for. Read on the thread that builds the scene.
    /// </summary>
    public static List<(bool Bold, float FontSize, Canvas Canvas)> FontsOf(UISystem ui)
    {
        var seen = new List<(bool Bold, float FontSize, Canvas Canvas)>();
        foreach (var canvas in ui.Canvases)
        {
            foreach (var text in canvas.GameObject.GetComponentsInChildren<Text>())
            {
                var key = (text.Bold, text.FontSize, canvas);
                if (!seen.Contains(key))
                    seen.Add(key);
            }
        }
        return seen;
    }

    /// <summary>
    /// Loads the fonts <paramref name="texts"/> draw with at this screen size, until <paramref name="enough"/>
    /// says stop: a font is rasterised at its first use, which made the first frame's interface take tens of
    /// ms. Only up to half the kept sizes, so a guess never pushes out a font in use.
    /// </summary>
    public void WarmFonts(IReadOnlyList<(bool Bold, float FontSize, Canvas Canvas)> texts, int screenWidth, int screenHeight, Func<bool> enough)
    {
        foreach (var (bold, size, canvas) in texts)
        {
            if (enough() || fonts.Count >= MaxFonts / 2)
                return;
            var scale = MathF.Max(1e-4f, canvas.ScaleFor(screenWidth, screenHeight));
            _ = FontFor(bold, Math.Clamp((int)MathF.Round(size * scale), 6, 400));
        }
    }

    private void FillRounded(Rect r, float radius, Color color)
    {
        if (r.Width <= 0 || r.Height <= 0 || color.A <= 0.003f)
            return;
        Quads++;
        var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
        QuadRects?.Add(rect);
        var shortest = MathF.Min(r.Width, r.Height);
        if (radius <= 0.5f || shortest <= 1f)
        {
            Raylib.DrawRectangleRec(rect, RaylibRenderer.ToRl(color));
            return;
        }
        var roundness = Math.Clamp(radius * 2f / shortest, 0f, 1f);
        var segments = Math.Clamp((int)(radius / 2f), 6, 24);
        Raylib.DrawRectangleRounded(rect, roundness, segments, RaylibRenderer.ToRl(color));
    }

    /// <summary>
    /// The band between a rounded rectangle grown by <paramref name="inner"/> and grown by <paramref name="outer"/>:
    /// the part of the bigger one that the smaller leaves, with the corners FillRounded gives the bigger one.
    /// </summary>
    private void FillBand(Rect r, float radius, float inner, float outer, Color color)
    {
        if (r.Width <= 0 || r.Height <= 0 || color.A <= 0.003f || outer <= inner)
            return;
        var shortest = MathF.Min(r.Width, r.Height);
        var corner = MathF.Max(0f, MathF.Min(radius, shortest / 2f));
        var segments = Math.Clamp((int)((radius + outer) / 2f), 6, 24);
        var (x0, y0, x1, y1) = (r.X + corner, r.Y + corner, r.X + r.Width - corner, r.Y + r.Height - corner);
        var (rIn, rOut) = (corner + inner, corner + outer);
        var c = RaylibRenderer.ToRl(color);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // The four straight sides.
        Quad(new(x0, y0 - rOut), new(x1, y0 - rOut), new(x1, y0 - rIn), new(x0, y0 - rIn));
        Quad(new(x0, y1 + rIn), new(x1, y1 + rIn), new(x1, y1 + rOut), new(x0, y1 + rOut));
        Quad(new(x0 - rOut, y0), new(x0 - rIn, y0), new(x0 - rIn, y1), new(x0 - rOut, y1));
        Quad(new(x1 + rIn, y0), new(x1 + rOut, y0), new(x1 + rOut, y1), new(x1 + rIn, y1));
        // The four corners, each a quarter ring around its centre.
        Span<(float X, float Y, float From)> corners = [(x0, y0, MathF.PI), (x1, y0, MathF.PI * 1.5f), (x1, y1, 0f), (x0, y1, MathF.PI * 0.5f)];
        foreach (var (cx, cy, from) in corners)
        {
            for (var i = 0; i < segments; i++)
            {
                var a0 = from + (MathF.PI / 2f * i / segments);
                var a1 = from + (MathF.PI / 2f * (i + 1) / segments);
                var (d0, d1) = (new Vector2(MathF.Cos(a0), MathF.Sin(a0)), new Vector2(MathF.Cos(a1), MathF.Sin(a1)));
                var centre = new Vector2(cx, cy);
                Quad(centre + (d0 * rIn), centre + (d0 * rOut), centre + (d1 * rOut), centre + (d1 * rIn));
            }
        }
        Rlgl.End();
        Quads++;
        if (QuadRects is not null)
        {
            // The band's area as its four sides' strips (the corners' quarter rings are left to the strips' ends).
            var (w, h, t) = (x1 - x0 + (2 * rOut), y1 - y0, outer - inner);
            QuadRects.Add(new Rectangle(x0 - rOut, y0 - rOut, w, t));
            QuadRects.Add(new Rectangle(x0 - rOut, y1 + rIn, w, t));
            QuadRects.Add(new Rectangle(x0 - rOut, y0, t, h));
            QuadRects.Add(new Rectangle(x1 + rIn, y0, t, h));
        }

        static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
        {
            foreach (var p in (ReadOnlySpan<Vector2>)[a, b, c, d])
            {
                Rlgl.TexCoord2f(0f, 0f);
                Rlgl.Vertex2f(p.X, p.Y);
            }
        }
    }

    private static Rect Fit(Rect r, float aspect)
    {
        if (aspect <= 0f)
            return r;
        if (r.Width / r.Height > aspect)
        {
            var w = r.Height * aspect;
            return new Rect(r.X + ((r.Width - w) / 2f), r.Y, w, r.Height);
        }
        var h = r.Width / aspect;
        return new Rect(r.X, r.Y + ((r.Height - h) / 2f), r.Width, h);
    }

    private static Color Mul(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
            list.Add(c);
        for (var c = 160; c < 256; c++)
            list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2605]);
        return [.. list];
    }

    public void Dispose()
    {
        foreach (var (f, _) in fonts.Values)
            Raylib.UnloadFont(f);
        fonts.Clear();
        if (white.Id != 0)
            Raylib.UnloadTexture(white);
    }
}
