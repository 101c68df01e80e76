using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.Vehicles;
using RoughHaul.Level;
using RoughHaul.Level.Map;

namespace RoughHaul.Play;

/// <summary>
/// The three truck bodies under the truck root, each switched off until the HUD switches the chosen one on.
/// Each carries the six cargo children by name, its cargo tagged "Box"; the bodies are tagged "player".
/// </summary>
public static class GamePlayTrucks
{
    public const int Count = 3;

    /// <summary>Cargo kind and count of each cargo child, in the order of <see cref="LevelLayouts.CargoChildren"/>.</summary>
    private static readonly (CargoKind Kind, int Count)[] Loads =
    [
        (CargoKind.Crate, 6),
        (CargoKind.Barrel, 6),
        (CargoKind.Crate, 8),
        (CargoKind.Log, 4),
        (CargoKind.Barrel, 4),
        (CargoKind.GasCylinder, 8),
    ];


    public static GameObject[] Build(GameObject root, GamePlayArt art)
    {
        var bodies = new GameObject[Count];
        for (var i = 0; i < Count; i++)
        {
            var design = TruckSpecs.Get(i);
            // The shared body material: a paint bought in the garage shows on the truck in play.
            var truck = TruckBuilder.Build(design, design.Name, Vector3.Zero, 0f, TruckBodies.Body(i), tag: "player");
            var body = truck.GameObject;
            body.Transform.SetParent(root.Transform, worldPositionStays: false);
            body.Transform.LocalPosition = new Vector3(0f, design.RideHeight, 0f);
            body.Transform.LocalRotation = Quaternion.Identity;
            Lamps(truck);
            for (var c = 0; c < LevelLayouts.CargoChildren.Length; c++)
                CargoChild(truck, LevelLayouts.CargoChildren[c], Loads[c].Kind, Loads[c].Count, art);
            VehicleSounds.Attach(truck, SoundBank.TruckClipsFor(i), truck.GetComponent<LoadHold>()!);
            body.AddComponent<Autopilot>(a =>
            {
                a.Vehicle = truck;
                a.Enabled = false;
            });
            body.AddComponent<FinishRelay>(f => f.Root = root);
            body.SetActive(false);
            bodies[i] = body;
        }
        return bodies;
    }

    /// <summary>
    /// Headlights dipped a little so their pool lies on the road 30 to 40 m ahead instead of under the cab;
    /// brake and reverse lamps light only their own few metres, so the glow stays on the lamp.
    /// </summary>
    private static void Lamps(VehicleController truck)
    {
        foreach (var l in truck.Headlights)
        {
            l.Intensity = 4.5f;
            l.Range = 48f;
            l.SpotAngle = 48f;
            l.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -4f * MathF.PI / 180f);
        }
        foreach (var l in truck.BrakeLamps.Concat(truck.ReverseLamps))
        {
            l.Range = 1.6f;
            l.Intensity = 0.7f;
        }
    }

    // Moves the headboard rows of "Objects5" (two rows of barrels) to the tailgate.
    private static float TailgateShift(LoadHold hold) => hold.BedMax.Y - hold.BedMin.Y - 1.45f;

    private static void CargoChild(VehicleController truck, string name, CargoKind kind, int count, GamePlayArt art)
    {
        var group = new GameObject(name, truck.Transform);
        var hold = truck.GetComponent<LoadHold>();
        var before = hold?.Loaded ?? 0;
        hold = CargoLoader.Load(truck, kind, count);
        for (var i = before; i < hold.Loaded; i++)
        {
            var piece = hold.Pieces[i];
            piece.Transform.SetParent(group.Transform, worldPositionStays: true);
            // The second load of the hardest level rides behind "Objects3" at the tailgate end of each bed.
            if (name == "Objects5")
                piece.Transform.LocalPosition += new Vector3(0f, 0f, TailgateShift(hold));
            if (kind == CargoKind.Crate && piece.GetComponent<MeshRenderer>() is { } r)
                r.Material = art.Crate;
        }
    }
}
