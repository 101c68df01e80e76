using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Physics;

namespace RoughHaul.Engine.Vehicles;

/// <summary>
/// The load a vehicle set out with, and how much of it is still on the bed. The bed's inside, in the
/// vehicle's space, is set by whoever loads it (the vehicle's own figures).
/// </summary>
public sealed class LoadHold : Component
{
    private readonly List<GameObject> pieces = [];
    private readonly List<Rigidbody?> bodies = [];

    /// <summary>Inside of the bed in the vehicle's space (x and z; y is the floor).</summary>
    public Vector2 BedMin;

    public Vector2 BedMax;

    /// <summary>Height of the bed floor in the vehicle's space, m.</summary>
    public float BedFloorY;

    public IReadOnlyList<GameObject> Pieces => pieces;

    public int Loaded => pieces.Count;

    /// <summary>Pieces still inside the bed (between the rails, above the floor, the vehicle upright enough).</summary>
    public int OnBed
    {
        get
        {
            var n = 0;
            foreach (var p in pieces)
            {
                if (IsOnBed(p))
                    n++;
            }
            return n;
        }
    }

    public int Lost => Loaded - OnBed;

    /// <summary>Counts a piece as part of the load.</summary>
    public void Add(GameObject piece)
    {
        pieces.Add(piece);
        bodies.Add(piece.GetComponent<Rigidbody>());
    }

    /// <summary>Mass of the pieces still on the bed, kg, and the height of their centre above the floor, m. Allocates nothing.</summary>
    public (float Mass, float Height) MassAndHeightOnBed()
    {
        // Read each step: the vehicle's pose once, each piece's place on the bed once.
        if (!Upright())
            return (0f, 0f);
        var mass = 0f;
        var moment = 0f;
        for (var i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i];
            if (bodies[i] is not { } b || !Present(p))
                continue;
            var local = Transform.InverseTransformPoint(p.Transform.Position);
            if (!InsideBed(local))
                continue;
            var m = b.Mass;
            mass += m;
            moment += m * (local.Y - BedFloorY);
        }
        return mass > 0f ? (mass, moment / mass) : (0f, 0f);
    }

    public bool IsOnBed(GameObject piece) =>
        Present(piece) && Upright() && InsideBed(Transform.InverseTransformPoint(piece.Transform.Position));

    private static bool Present(GameObject piece) => !piece.IsDestroyed && piece.ActiveInHierarchy;

    private bool Upright() => !(Transform.Up.Y < 0.3f);

    private bool InsideBed(Vector3 local)
    {
        const float margin = 0.25f;
        return local.X > BedMin.X - margin && local.X < BedMax.X + margin
            && local.Z > BedMin.Y - margin && local.Z < BedMax.Y + margin
            && local.Y > BedFloorY - 0.2f && local.Y < BedFloorY + 2.5f;
    }

    /// <summary>The piece's position in the vehicle's space (for tests and the HUD).</summary>
    public Vector3 LocalPositionOf(GameObject piece) => Transform.InverseTransformPoint(piece.Transform.Position);
}
