/*
 * Turns coordinates and a seed into repeatable pseudo-random values, with no stored state. Hash01
 * maps a lattice point to 0..1; Value blends the four hashes round a point, Fractal sums octaves
 * of Value, and Simplex has Corner read the hash as a gradient angle. Period reaches the hash only
 * through Value and Fractal, so Simplex does not tile.
 */
using System.Numerics;

namespace RoughHaul.Engine.Rendering;

/// <summary>Deterministic 2D value and simplex noise, optionally tiling with a whole-number period.</summary>
public static class Noise
{
    /// <summary>Value noise in 0..1 on a unit lattice; wraps every <paramref name="period"/> cells when above 0.</summary>
    public static float Value(float x, float y, int seed = 0, int period = 0)
    {
        // Floor, not a plain cast, keeps the fraction in 0..1 below zero: -0.25 gives cell -1 and
        // fraction 0.75.
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = Smooth(x - x0);
        var fy = Smooth(y - y0);
        var a = Hash01(x0, y0, seed, period);
        var b = Hash01(x0 + 1, y0, seed, period);
        var c = Hash01(x0, y0 + 1, seed, period);
        var d = Hash01(x0 + 1, y0 + 1, seed, period);
        return float.Lerp(float.Lerp(a, b, fx), float.Lerp(c, d, fx), fy);
    }

    /// <summary>Simplex noise in about -1..1.</summary>
    public static float Simplex(float x, float y, int seed = 0)
    {
        const float F2 = 0.36602540378f;
        const float G2 = 0.2113248654f;
        var s = (x + y) * F2;
        var i = (int)MathF.Floor(x + s);
        var j = (int)MathF.Floor(y + s);
        var t = (i + j) * G2;
        var x0 = x - (i - t);
        var y0 = y - (j - t);
        // Picks the triangle's middle corner: (1, 0) when x0 is larger, otherwise (0, 1), ties
        // included.
        int i1 = x0 > y0 ? 1 : 0, j1 = 1 - i1;
        var x1 = x0 - i1 + G2;
        var y1 = y0 - j1 + G2;
        var x2 = x0 - 1f + (2f * G2);
        var y2 = y0 - 1f + (2f * G2);
        return 70f * (Corner(x0, y0, i, j, seed) + Corner(x1, y1, i + i1, j + j1, seed) + Corner(x2, y2, i + 1, j + 1, seed));
    }

    /// <summary>Fractal sum of value noise in 0..1.</summary>
    public static float Fractal(float x, float y, int octaves, int seed = 0, int period = 0)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        for (var o = 0; o < octaves; o++)
        {
            sum += Value(x, y, seed + (o * 131), period) * amp;
            norm += amp;
            x *= 2;
            y *= 2;
            // Grows with the coordinates so each octave wraps over the same distance; 0 stays 0,
            // meaning no wrap.
            period *= 2;
            amp *= 0.5f;
        }
        // Undoes the amplitude total, 0.75 for two octaves, to stay in 0..1; needs at least one
        // octave.
        return sum / norm;
    }

    public static float Hash01(int x, int y, int seed, int period = 0)
    {
        if (period > 0)
        {
            // The second remainder handles negatives: -1 with period 8 gives -1, then 7.
            x = ((x % period) + period) % period;
            y = ((y % period) + period) % period;
        }
        var h = (uint)((x * 374761393) + (y * 668265263) + (seed * 144665));
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }

    /// <summary>
    /// The slope is zero at 0 and 1, so neighbouring cells join without a crease.
    /// </summary>
    private static float Smooth(float t) => t * t * (3 - (2 * t));

    private static float Corner(float x, float y, int i, int j, int seed)
    {
        var t = 0.5f - (x * x) - (y * y);
        if (t < 0)
            return 0;
        var angle = Hash01(i, j, seed) * MathF.Tau;
        var g = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        t *= t;
        return t * t * ((g.X * x) + (g.Y * y));
    }
}
