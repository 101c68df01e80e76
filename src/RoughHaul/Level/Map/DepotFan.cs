using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Rendering;

namespace RoughHaul.Level.Map;

/// <summary>
/// A ventilation fan on the garage roof at the depot: a template placed once by a spawner when the level
/// starts, its rotor turning a degree a frame.
/// </summary>
public static class DepotFan
{
    public const string TemplateName = "Depot Roof Fan";

    /// <summary>Where the fan stands: on the garage roof, off every route.</summary>
    public static readonly Vector3 At = new(4f, 6f, 26f);

    public static void Register()
    {
        if (!Resources.Has(TemplateName))
            Resources.Register(TemplateName, Build);
    }

    /// <summary>The spawner that places the fan once, when the play scene starts.</summary>
    public static void Place() => new GameObject("Depot Fan Spawner").AddComponent<loadObjects>(l => l.objects = Resources.Load(TemplateName));

    private static GameObject Build()
    {
        var metal = new Material("Fan Housing", new Color(0.55f, 0.58f, 0.6f)) { Smoothness = 0.5f };
        var blade = new Material("Fan Blade", new Color(0.85f, 0.86f, 0.88f)) { Smoothness = 0.4f };
        var fan = new GameObject(TemplateName);
        fan.Transform.Position = At;
        fan.AddComponent<MeshRenderer>(r => (r.Mesh, r.Material) = (MeshFactory.Cylinder(1.3f, 0.5f, 24, "Fan Housing"), metal));
        var rotor = new GameObject("Fan Rotor", fan.Transform);
        rotor.Transform.LocalPosition = new Vector3(0f, 0.45f, 0f);
        var blades = MeshFactory.Merge(
            Enumerable.Range(0, 4).Select(i => (MeshFactory.Box(2.2f, 0.06f, 0.36f, "Fan Blade"), Matrix4x4.CreateRotationY(i * MathF.PI / 4f))),
            "Fan Rotor");
        rotor.AddComponent<MeshRenderer>(r => (r.Mesh, r.Material) = (blades, blade));
        rotor.AddComponent<Rotation>();
        return fan;
    }
}
