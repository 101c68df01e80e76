using RoughHaul.Engine.Core;

namespace RoughHaul.Engine.Rendering;

/// <summary>
/// What the window host draws: renderers, lights, cameras and particle emitters that are enabled and
/// active, registered by the components themselves as they come and go, so nothing scans the scene.
/// </summary>
public sealed class RenderWorld : IEngineSystem
{
    private readonly List<MeshRenderer> renderers = [];
    private readonly List<Light> lights = [];
    private readonly List<Camera> cameras = [];
    private readonly List<ParticleEmitter> emitters = [];

    public IReadOnlyList<MeshRenderer> Renderers => renderers;

    public IReadOnlyList<Light> Lights => lights;

    public IReadOnlyList<Camera> Cameras => cameras;

    public IReadOnlyList<ParticleEmitter> Emitters => emitters;

    /// <summary>The running engine's render world, added on first use.</summary>
    public static RenderWorld Current
    {
        get
        {
            var loop = EngineLoop.Current;
            var world = loop.GetSystem<RenderWorld>();
            if (world is null)
            {
                world = new RenderWorld();
                loop.AddSystem(world);
            }
            return world;
        }
    }

    /// <summary>The enabled camera with the highest depth, or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in cameras)
            {
                if (best is null || c.Depth > best.Depth)
                    best = c;
            }
            return best;
        }
    }

    /// <summary>The first enabled directional light: the sun.</summary>
    public Light? Sun
    {
        get
        {
            foreach (var l in lights)
            {
                if (l.Kind == LightKind.Directional)
                    return l;
            }
            return null;
        }
    }

    internal void Add(MeshRenderer r) => renderers.Add(r);

    internal void Remove(MeshRenderer r) => renderers.Remove(r);

    internal void Add(Light l) => lights.Add(l);

    internal void Remove(Light l) => lights.Remove(l);

    internal void Add(Camera c) => cameras.Add(c);

    internal void Remove(Camera c) => cameras.Remove(c);

    internal void Add(ParticleEmitter e) => emitters.Add(e);

    internal void Remove(ParticleEmitter e) => emitters.Remove(e);
}
