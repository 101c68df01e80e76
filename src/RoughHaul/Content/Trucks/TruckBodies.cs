using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Rendering;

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
    /// The drawn truck <paramref name="truck"/> for a display stand, from its row of <see cref="TruckSpecs"/>
    /// (a truck without a row of its own yet is the standard one, told apart by its paint).
    /// </summary>
    public static GameObject DisplayModel(string name, int truck, Transform? parent = null)
    {
        var (root, _) = TruckBuilder.BuildDisplay(TruckSpecs.Get(truck), name, Vector3.Zero, 0f, Body(truck));
        if (parent is not null)
        {
            root.Transform.SetParent(parent, worldPositionStays: false);
            root.Transform.LocalPosition = new Vector3(0f, TruckSpecs.Get(truck).RideHeight, 0f);
            root.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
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
