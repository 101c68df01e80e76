using System.Numerics;
using RoughHaul.Engine.Core;

namespace RoughHaul.Engine.Rendering;

/// <summary>
/// Weather: a box of particles around the main camera (or the object), moved on the CPU each frame
/// and drawn instanced by the window host. Particles leaving the box come back in on the far side.
/// </summary>
public sealed class ParticleEmitter : Component, IAwake, IUpdate, IEnableHandler, IDisableHandler
{
    public ParticleKind Kind = ParticleKind.Rain;

    public int Count = 3000;

    /// <summary>Half size of the box the particles fill, metres.</summary>
    public Vector3 Extent = new(20f, 12f, 20f);

    /// <summary>Follow the main camera instead of this object.</summary>
    public bool FollowCamera = true;

    public Color Color = new(0.75f, 0.8f, 0.9f, 0.55f);

    /// <summary>Particle size: width for rain streaks (their length follows the speed), diameter otherwise.</summary>
    public float Size = 0.02f;

    public Vector3 Velocity = new(0.6f, -14f, 0.2f);

    private Vector3[] positions = [];
    // Sine and cosine of each particle's phase, so a frame's sway needs no trigonometry per particle.
    private float[] phaseSin = [];
    private float[] phaseCos = [];
    private Vector3 centre;

    /// <summary>Current particle positions, world space.</summary>
    public ReadOnlySpan<Vector3> Positions => positions;

    public Vector3 Centre => centre;

    /// <summary>Rain, snow and dust settings for the emitter.</summary>
    public void Apply(ParticleKind kind)
    {
        Kind = kind;
        switch (kind)
        {
            case ParticleKind.Rain:
                Color = new(0.7f, 0.76f, 0.86f, 0.42f);
                Size = 0.015f;
                Velocity = new(0.6f, -14f, 0.2f);
                break;
            case ParticleKind.Snow:
                Color = new(1f, 1f, 1f, 0.9f);
                Size = 0.07f;
                Velocity = new(0.4f, -1.3f, 0.1f);
                break;
            case ParticleKind.Dust:
                Color = new(0.85f, 0.7f, 0.5f, 0.45f);
                Size = 0.05f;
                Velocity = new(2.5f, -0.15f, 0.8f);
                break;
        }
    }

    public void Awake() => Reseed();

    public void OnEnable() => RenderWorld.Current.Add(this);

    public void OnDisable() => RenderWorld.Current.Remove(this);

    public void Update()
    {
        if (positions.Length != Count)
            Reseed();
        // Thousands of flakes moved for nobody: a headless run leaves them where they are.
        if (!EngineLoop.FramesShown)
            return;
        var cam = FollowCamera ? RenderWorld.Current.MainCamera : null;
        centre = cam is not null ? cam.Transform.Position : Transform.Position;
        var dt = Time.DeltaTime;
        var t = Time.TimeSinceStart;
        var sway = Kind == ParticleKind.Rain ? 0f : 0.6f;
        // sin(a + p) = sin a cos p + cos a sin p; cos(b + p) = cos b cos p - sin b sin p.
        var (sinA, cosA) = MathF.SinCos(t * 1.3f);
        var (sinB, cosB) = MathF.SinCos(t * 1.1f);
        var step = Velocity * dt;
        var swayStep = sway * dt;
        for (var i = 0; i < positions.Length; i++)
        {
            var p = positions[i] + step;
            if (sway > 0)
            {
                var sp = phaseSin[i];
                var cp = phaseCos[i];
                p += new Vector3((sinA * cp) + (cosA * sp), 0, (cosB * cp) - (sinB * sp)) * swayStep;
            }
            positions[i] = Wrap(p);
        }
    }

    private Vector3 Wrap(Vector3 p)
    {
        var d = p - centre;
        d.X = WrapAxis(d.X, Extent.X);
        d.Y = WrapAxis(d.Y, Extent.Y);
        d.Z = WrapAxis(d.Z, Extent.Z);
        return centre + d;
    }

    private static float WrapAxis(float v, float half)
    {
        var size = half * 2f;
        if (size <= 0)
            return 0;
        v = (v + half) % size;
        if (v < 0)
            v += size;
        return v - half;
    }

    private void Reseed()
    {
        var n = Math.Max(0, Count);
        positions = new Vector3[n];
        phaseSin = new float[n];
        phaseCos = new float[n];
        var rng = new Random(n + (int)Kind);
        centre = GameObject.Scene is null ? Vector3.Zero : Transform.Position;
        for (var i = 0; i < n; i++)
        {
            positions[i] = centre + new Vector3(
                ((float)rng.NextDouble() * 2 - 1) * Extent.X,
                ((float)rng.NextDouble() * 2 - 1) * Extent.Y,
                ((float)rng.NextDouble() * 2 - 1) * Extent.Z);
            (phaseSin[i], phaseCos[i]) = MathF.SinCos((float)rng.NextDouble() * MathF.Tau);
        }
    }
}
