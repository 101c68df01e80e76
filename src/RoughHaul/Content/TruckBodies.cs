using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.Vehicles;

namespace RoughHaul.Content;

/// <summary>
/// The three trucks' body materials, one set for the whole process: the garage paints them and the play
/// scene's trucks wear the same materials, so a paint chosen in the menu is the paint driven.
/// </summary>
public static class TruckBodies
{
    public const int Count = 3;

    /// <summary>Paint each truck wears until the garage sets another.</summary>
    private static readonly Color[] Defaults = [new(0.82f, 0.2f, 0.12f), new(0.2f, 0.36f, 0.62f), new(0.14f, 0.14f, 0.15f)];

    private static readonly Lazy<Material[]> Materials = new(Make, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The shared body material of truck <paramref name="truck"/> (0 to 2).</summary>
    public static Material Body(int truck) => Materials.Value[truck];

    /// <summary>
    /// The drawn truck <paramref name="truck"/> for a display stand: body and wheels, no physics.
    /// Every truck is the standard body for now, told apart by its paint.
    /// </summary>
    public static GameObject DisplayModel(string name, int truck, Transform? parent = null)
    {
        var root = new GameObject(name, parent);
        root.Transform.LocalPosition = new Vector3(0f, TruckBuilder.RideHeight, 0f);
        TruckModel.BuildBody(root, Body(truck));
        foreach (var w in VehicleController.SixByFour(-2.7f, 1.15f, 2.55f, 1.0f, -0.25f))
        {
            var pivot = new GameObject(w.Name, root.Transform);
            pivot.Transform.LocalPosition = w.Mount - new Vector3(0f, 0.19f, 0f);
            TruckModel.BuildWheel(pivot.Transform, 0.52f, 0.42f, w.Mount.X < 0f ? -1 : 1);
        }
        return root;
    }

    private static Material[] Make()
    {
        var paints = PaintTextures.Textures;
        return
        [
            new Material("Truck body 0", Color.White, paints[0]) { Smoothness = 0.7f },
            new Material("Truck body 1", Color.White, TextureFactory.Solid(Defaults[1], "Truck 1 paint")) { Smoothness = 0.7f },
            new Material("Truck body 2", Color.White, TextureFactory.Solid(Defaults[2], "Truck 2 paint")) { Smoothness = 0.7f },
        ];
    }
}
