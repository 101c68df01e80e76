using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using RoughHaul.Engine.Core;

namespace RoughHaul.Engine.Physics;

/// <summary>
/// The physics system of the loop: a Jitter2 world stepped at the loop's fixed rate, bodies kept in
/// step with their objects, contact begins and trigger entries raised as notifications after each step.
/// Created by <see cref="Install"/> or on the first body or collider.
/// </summary>
public sealed partial class PhysicsWorld : IEngineSystem
{
    /// <summary>Physics rate the engine runs at (steps per second of game time).</summary>
    public const int StepsPerSecond = 120;

    private readonly World world;
    private readonly INarrowPhaseFilter edgeFilter;
    private readonly List<BodyHandle> handles = [];
    private readonly List<BodyHandle> dynamics = [];
    private readonly HashSet<Component> dirty = [];
    private readonly Dictionary<ulong, Collider> colliderByShape = [];
    private bool stepping;

    private PhysicsWorld(EngineLoop loop)
    {
        Loop = loop;
        // Contacts solved in a fixed order: the same inputs give the same drive in every process, so replays check out.
        world = new World { SubstepCount = 2, SolverIterations = (8, 4), SolveMode = SolveMode.Deterministic };
        edgeFilter = world.NarrowPhaseFilter!;
        world.NarrowPhaseFilter = new TriggerAwareFilter(this);
        world.PreSubStep += OnPreSubStep;
        FillContactPools();
        loop.Clock.FixedDeltaTime = 1f / StepsPerSecond;
    }

    public EngineLoop Loop { get; }

    /// <summary>A body whose centre drops below this height is reported and taken out.</summary>
    public float FloorHeight { get; set; } = -50f;

    public Vector3 Gravity
    {
        get => world.Gravity;
        set => world.Gravity = value;
    }

    /// <summary>Solver substeps per fixed step; the vehicle's suspension and tyres run on each.</summary>
    public int SubstepCount
    {
        get => world.SubstepCount;
        set => world.SubstepCount = value;
    }

    /// <summary>Bodies in the simulation.</summary>
    public int BodyCount => world.RigidBodies.Count - 1;

    /// <summary>Bodies taken out after falling below the floor, and bodies repaired from NaN, since start.</summary>
    public int ParkedCount { get; private set; }

    public int RepairedCount { get; private set; }

    /// <summary>Runs once per fixed step before the solver; safe for ray casts and impulses.</summary>
    public event Action<float>? BeforeStep;

    /// <summary>Runs at the start of each solver substep; apply impulses here, do not add or remove bodies.</summary>
    public event Action<float>? BeforeSubstep;

    /// <summary>Adds the physics system to a loop once; later calls return the same world.</summary>
    public static PhysicsWorld Install(EngineLoop loop)
    {
        var existing = loop.GetSystem<PhysicsWorld>();
        if (existing is not null)
            return existing;
        var created = new PhysicsWorld(loop);
        loop.AddSystem(created);
        return created;
    }

    public static PhysicsWorld For(EngineLoop loop) => loop.GetSystem<PhysicsWorld>() ?? Install(loop);

    public static PhysicsWorld Current => For(EngineLoop.Current);

    public void FixedStep(float deltaSeconds)
    {
        Sync();
        ReadTransforms(deltaSeconds);
        BeforeStep?.Invoke(deltaSeconds);
        stepping = true;
        try
        {
            world.Step(deltaSeconds, false);
        }
        finally
        {
            stepping = false;
        }
        WriteTransforms();
        stepIndex++;
        DispatchContacts();
        DispatchTriggers();
    }

    public void Shutdown()
    {
        world.Dispose();
        handles.Clear();
        dynamics.Clear();
        colliderByShape.Clear();
    }

    private void OnPreSubStep(TimeStep step)
    {
        BeforeSubstep?.Invoke(step.SubstepDt);
    }

    private sealed class TriggerAwareFilter(PhysicsWorld owner) : INarrowPhaseFilter
    {
        public bool Filter(Jitter2.Collision.Shapes.RigidBodyShape shapeA, Jitter2.Collision.Shapes.RigidBodyShape shapeB,
            ref Jitter2.LinearMath.JVector pointA, ref Jitter2.LinearMath.JVector pointB, ref Jitter2.LinearMath.JVector normal, ref float penetration)
        {
            if (shapeA.RigidBody?.Tag is BodyHandle { HasTrigger: false } && shapeB.RigidBody?.Tag is BodyHandle { HasTrigger: false })
                return owner.edgeFilter.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
            if (shapeA.RigidBody?.Tag is BodyHandle { HasTrigger: false } && shapeB.RigidBody?.Tag is BodyHandle { HasTrigger: false })
                return owner.edgeFilter.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
            var a = owner.ColliderOf(shapeA);
            var b = owner.ColliderOf(shapeB);
            if (a is not null && b is not null && (a.IsTrigger || b.IsTrigger))
            {
                if (a.IsTrigger != b.IsTrigger && penetration >= 0f)
                    owner.NoteOverlap(a.IsTrigger ? a : b, a.IsTrigger ? b : a);
                return false;
            }
            return owner.edgeFilter.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        }
    }

    internal Collider? ColliderOf(Jitter2.Collision.Shapes.RigidBodyShape shape) =>
        colliderByShape.TryGetValue(shape.ShapeId, out var c) ? c : null;
}
