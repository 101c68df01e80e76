/*
 * Keeps Jitter bodies and game objects in step. Added or changed rigidbodies and colliders gather
 * in a dirty set until Sync creates the bodies, finds each collider's owner and rebuilds the
 * shapes of the bodies touched, in that order. ReadTransforms carries moves made by game code into
 * the bodies, and WriteTransforms carries simulated poses back. The pose and transform version
 * kept in each BodyHandle tell a move by game code from one written here. A body's origin is its
 * centre of mass, so poses are shifted by ComOffset in both directions.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using RoughHaul.Engine.Core;

namespace RoughHaul.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<Collider> pendingColliders = [];
    private readonly HashSet<BodyHandle> massDirty = [];

    internal void MarkDirty(Rigidbody rb)
    {
        // Colliders below may belong to this body from now on, so they are queued as well to have
        // their owner looked up again.
        dirty.Add(rb);
        foreach (var c in rb.GameObject.GetComponentsInChildren<Collider>())
            dirty.Add(c);
    }

    internal void MarkDirty(Collider c) => dirty.Add(c);

    internal void Rebuild(Collider c)
    {
        // Detaching comes first: it takes the collider out of the dirty set, and it clears the
        // owner, without which Place would find the owner unchanged and return before any rebuild.
        Detach(c);
        dirty.Add(c);
    }

    /// <summary>Takes a body out; its colliders look for a new owner (or become static) at the next sync.</summary>
    internal void Detach(Rigidbody rb)
    {
        dirty.Remove(rb);
        if (rb.Handle is not { } h)
            return;
        rb.Handle = null;
        // Works on a copy because DetachShapes removes the collider from this same list.
        foreach (var c in h.Colliders.ToArray())
        {
            DetachShapes(c);
            if (c.IsActiveAndEnabled)
                dirty.Add(c);
        }
        // Comes last, since DetachShapes has just put the handle in massDirty and RemoveBody takes
        // it out again.
        RemoveBody(h);
    }

    internal void Detach(Collider c)
    {
        dirty.Remove(c);
        DetachShapes(c);
    }

    /// <summary>Moves a body to its object's pose now (game code placed it).</summary>
    internal void Teleport(Rigidbody rb)
    {
        if (rb.Handle is { Removed: false } h)
            PlaceBody(h, h.Owner.Transform.Position, h.Owner.Transform.Rotation);
    }

    /// <summary>Applies pending additions and removals; ray casts call it so new colliders are seen at once.</summary>
    public void Sync()
    {
        // While a step runs nothing is applied; the entries stay in the dirty set for a later
        // call.
        if (stepping || dirty.Count == 0)
            return;
        var batch = dirty.ToArray();
        dirty.Clear();
        // Bodies come before colliders: OwnerFor returns the rigidbody's handle, which has to
        // exist by then or the collider would end up static.
        foreach (var item in batch)
        {
            if (item is Rigidbody rb && rb.IsActiveAndEnabled && rb.Handle is null)
                CreateBody(rb);
        }
        foreach (var item in batch)
        {
            if (item is Collider c && c.IsActiveAndEnabled)
                pendingColliders.Add(c);
        }
        foreach (var c in pendingColliders)
            Place(c);
        pendingColliders.Clear();
        // Place only marks bodies, so one that gained ten colliders is rebuilt once here, not ten
        // times.
        foreach (var h in massDirty)
            RebuildShapes(h);
        massDirty.Clear();
    }

    private void Place(Collider c)
    {
        var target = OwnerFor(c);
        // Only a collider on a live rigidbody body can leave here. For a static one the target is
        // null, so it drops its old body and gets a new one.
        if (c.Owner is { } current && current == target && !current.Removed)
            return;
        DetachShapes(c);
        if (target is null)
        {
            var body = world.CreateRigidBody();
            body.MotionType = MotionType.Static;
            var h = new BodyHandle(body, c.GameObject, null);
            Register(h);
            PlaceBody(h, c.Transform.Position, c.Transform.Rotation);
            target = h;
        }
        c.Owner = target;
        target.Colliders.Add(c);
        target.HasTrigger |= c.IsTrigger;
        massDirty.Add(target);
    }

    private static BodyHandle? OwnerFor(Collider c)
    {
        // Triggers and meshes get a static body of their own even below a rigidbody;
        // ReadTransforms moves that body when their object moves.
        if (c.IsTrigger || c is MeshCollider)
            return null;
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            // The nearest enabled rigidbody wins; a disabled one is passed over and the search
            // goes on upwards.
            if (rb is not null && rb.IsActiveAndEnabled)
                return rb.Handle;
        }
        return null;
    }

    private void CreateBody(Rigidbody rb)
    {
        var body = world.CreateRigidBody();
        var h = new BodyHandle(body, rb.GameObject, rb);
        rb.Handle = h;
        body.MotionType = rb.Kind switch
        {
            BodyKind.Kinematic => MotionType.Kinematic,
            BodyKind.Static => MotionType.Static,
            _ => MotionType.Dynamic,
        };
        body.AffectedByGravity = rb.UseGravity;
        body.EnableCcd = rb.Continuous;
        var dt = Loop.Clock.FixedDeltaTime;
        body.Damping = (PerStep(rb.LinearDamping, dt), PerStep(rb.AngularDamping, dt));
        if (!rb.CanSleep)
            body.DeactivationTime = TimeSpan.MaxValue;
        Register(h);
        PlaceBody(h, rb.Transform.Position, rb.Transform.Rotation);
    }

    /// <summary>
    /// Turns the share of speed lost per second into the share lost per step: 0.5 at a step of 0.02
    /// s gives 1 - 0.5^0.02, about 0.0138, so half the speed is left after 50 steps.
    /// </summary>
    private static float PerStep(float perSecond, float dt) =>
        Math.Clamp(1f - MathF.Pow(1f - Math.Clamp(perSecond, 0f, 0.999f), dt), 0f, 1f);

    private void Register(BodyHandle h)
    {
        h.Body.Tag = h;
        h.Body.BeginCollide += OnBeginCollide;
        h.Body.EndCollide += OnEndCollide;
        handles.Add(h);
        if (h.Kind == BodyKind.Dynamic)
        {
            // Keeps the list sorted by depth so that WriteTransforms sets parents before children.
            // With depths 0, 1, 2 a new body of depth 1 goes in at index 2, after its equal.
            var i = dynamics.Count;
            while (i > 0 && dynamics[i - 1].Depth > h.Depth)
                i--;
            dynamics.Insert(i, h);
        }
    }

    private void RemoveBody(BodyHandle h)
    {
        if (h.Removed)
            return;
        h.Removed = true;
        ForgetContacts(h);
        h.Body.BeginCollide -= OnBeginCollide;
        h.Body.EndCollide -= OnEndCollide;
        // A parked body has already left the world and the shape lookup.
        if (!h.Parked)
        {
            foreach (var s in h.Body.Shapes)
                colliderByShape.Remove(s.ShapeId);
            world.Remove(h.Body);
        }
        handles.Remove(h);
        dynamics.Remove(h);
        massDirty.Remove(h);
    }

    private void DetachShapes(Collider c)
    {
        if (c.Owner is not { } h)
            return;
        c.Owner = null;
        h.Colliders.Remove(c);
        if (!h.Removed && !h.Parked)
        {
            ForgetContacts(h);
            foreach (var s in c.Shapes)
            {
                colliderByShape.Remove(s.ShapeId);
                if (s.RigidBody == h.Body)
                    h.Body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            }
        }
        c.Shapes.Clear();
        // A static body exists only for its colliders and goes with the last one. A rigidbody's
        // body stays and is marked, because the shapes were removed without updating its mass.
        if (h.Rigidbody is null && h.Colliders.Count == 0)
            RemoveBody(h);
        else
            massDirty.Add(h);
    }

    /// <summary>Rebuilds every shape of a body from its colliders, with the centre of mass at the body origin.</summary>
    private void RebuildShapes(BodyHandle h)
    {
        if (h.Removed || h.Parked)
            return;
        ForgetContacts(h);
        foreach (var c in h.Colliders)
        {
            foreach (var s in c.Shapes)
            {
                colliderByShape.Remove(s.ShapeId);
                if (s.RigidBody == h.Body)
                    h.Body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            }
            c.Shapes.Clear();
        }
        // Only dynamic bodies get a shifted centre of mass; for the others the body origin stays
        // at the object's origin.
        var com = Vector3.Zero;
        if (h.Kind == BodyKind.Dynamic)
        {
            // An authored centre is in object space, so the scale is applied here and ComOffset
            // already includes it.
            com = h.Rigidbody?.CenterOfMass is { } authored
                ? authored * h.Owner.Transform.LossyScale
                : ShapeCentre(h);
        }
        h.ComOffset = com;
        var all = new List<RigidBodyShape>();
        foreach (var c in h.Colliders)
        {
            foreach (var s in BuildShapes(c, h, com))
            {
                c.Shapes.Add(s);
                colliderByShape[s.ShapeId] = c;
                all.Add(s);
            }
        }
        if (all.Count > 0)
            h.Body.AddShapes(all, MassInertiaUpdateMode.Preserve);
        // The shapes went in without touching the mass, so mass and inertia are set here, with a
        // floor of 0.01. A body without shapes has nothing to derive inertia from and is skipped.
        if (h.Kind == BodyKind.Dynamic && all.Count > 0)
            h.Body.SetMassInertia(MathF.Max(0.01f, h.Rigidbody!.Mass));
        // A Jitter body has one friction and one restitution, so the first collider decides for
        // all of them.
        var first = h.Colliders.Count > 0 ? h.Colliders[0] : null;
        if (first is not null)
        {
            h.Body.Friction = MathF.Max(0f, first.Friction);
            h.Body.Restitution = Math.Clamp(first.Restitution, 0f, 1f);
        }
        // ComOffset may have changed, so the body is moved to keep the object where it is.
        PlaceBody(h, h.Owner.Transform.Position, h.Owner.Transform.Rotation);
    }

    /// <summary>
    /// Averages the shape centres weighted by mass, on shapes built only for measuring: mass 1 at x
    /// = 0 and mass 3 at x = 4 give x = 3. Without any mass the object's origin is used.
    /// </summary>
    private static Vector3 ShapeCentre(BodyHandle h)
    {
        var sum = Vector3.Zero;
        var total = 0f;
        foreach (var c in h.Colliders)
        {
            foreach (var s in BuildShapes(c, h, Vector3.Zero))
            {
                s.CalculateMassInertia(out _, out var centre, out var mass);
                sum += (Vector3)centre * mass;
                total += mass;
            }
        }
        return total > 1e-9f ? sum / total : Vector3.Zero;
    }

    private static IEnumerable<RigidBodyShape> BuildShapes(Collider c, BodyHandle h, Vector3 com)
    {
        var owner = h.Owner.Transform;
        var ownerInv = Quaternion.Inverse(owner.Rotation);
        var localRot = ownerInv * c.Transform.Rotation;
        // The collider's pose relative to the owner, less the centre of mass. Without rotation, an
        // owner at x = 10, a collider at x = 12 and a centre at x = 1 give x = 1.
        var localPos = Vector3.Transform(c.Transform.Position - owner.Position, ownerInv) - com;
        var pose = Matrix4x4.CreateFromQuaternion(localRot) * Matrix4x4.CreateTranslation(localPos);
        return c.CreateShapes(pose, c.Transform.LossyScale).ToList();
    }

    private void PlaceBody(BodyHandle h, Vector3 position, Quaternion rotation)
    {
        // One NaN or infinite component makes the sum non-finite, so a single test covers the
        // whole quaternion.
        if (h.Removed || h.Parked || !MathUtil.IsFinite(position) || !float.IsFinite(rotation.X + rotation.Y + rotation.Z + rotation.W))
            return;
        JVector p = position + Vector3.Transform(h.ComOffset, rotation);
        JQuaternion q = rotation;
        // Each set refits every shape of the body in the broad phase: on a static terrain mesh of
        // thousands of triangles, placed already when its shapes went in, that was most of a level's first step.
        if (h.Kind != BodyKind.Static || h.Body.Position != p)
            h.Body.Position = p;
        if (h.Kind != BodyKind.Static || h.Body.Orientation != q)
            h.Body.Orientation = q;
        h.SyncedPosition = position;
        h.SyncedRotation = rotation;
        h.LastGoodPosition = position;
        h.LastGoodRotation = rotation;
        // Recording the version keeps ReadTransforms from taking this pose for a new move.
        // Velocities are left as they are.
        h.SyncedVersion = h.Owner.Transform.Version;
    }

    /// <summary>Carries moves made by game code into the bodies: teleports, kinematic motion, moved statics.</summary>
    private void ReadTransforms(float dt)
    {
        for (var i = 0; i < handles.Count; i++)
        {
            var h = handles[i];
            if (h.Parked)
                continue;
            var t = h.Owner.Transform;
            if (t.Version == h.SyncedVersion)
            {
                // An object that did not move still needs the call, so that the velocity given for
                // its last move is cleared.
                if (h.Kind == BodyKind.Kinematic)
                    MoveKinematic(h, h.SyncedPosition, h.SyncedRotation, false, dt);
                continue;
            }
            var pos = t.Position;
            var rot = t.Rotation;
            if (!MathUtil.IsFinite(pos) || !float.IsFinite(rot.X + rot.Y + rot.Z + rot.W))
            {
                // Game code put the object at NaN or infinity: keep the body where it was.
                RepairedCount++;
                Log.Error($"Object '{h.Owner.Name}' was moved to an invalid pose; its body keeps its last good pose.");
                t.SetPositionAndRotation(h.LastGoodPosition, h.LastGoodRotation);
                PlaceBody(h, h.LastGoodPosition, h.LastGoodRotation);
                continue;
            }
            // Ignores shifts below about 0.01 mm. The absolute value is needed because q and -q
            // are the same rotation.
            var moved = Vector3.DistanceSquared(pos, h.SyncedPosition) > 1e-10f
                || MathF.Abs(Quaternion.Dot(rot, h.SyncedRotation)) < 0.9999999f;
            if (h.Kind == BodyKind.Kinematic)
            {
                MoveKinematic(h, pos, rot, moved, dt);
                h.SyncedVersion = t.Version;
                continue;
            }
            if (moved)
                PlaceBody(h, pos, rot);
            else
                h.SyncedVersion = t.Version;
        }
    }

    private static void MoveKinematic(BodyHandle h, Vector3 pos, Quaternion rot, bool moved, float dt)
    {
        if (!moved)
        {
            // Without this the body would drift on at the speed of its last move.
            if (((Vector3)h.Body.Velocity).LengthSquared() > 0f || ((Vector3)h.Body.AngularVelocity).LengthSquared() > 0f)
            {
                h.Body.Velocity = JVector.Zero;
                h.Body.AngularVelocity = JVector.Zero;
            }
            return;
        }
        var target = pos + Vector3.Transform(h.ComOffset, rot);
        var jump = Vector3.Distance(target, (Vector3)h.Body.Position);
        if (jump > 5f)
        {
            // A jump, not a motion: place it.
            h.Body.Position = target;
            h.Body.Orientation = rot;
            h.Body.Velocity = JVector.Zero;
            h.Body.AngularVelocity = JVector.Zero;
        }
        else
        {
            // The body gets the velocity that brings it to the target within one step, so that it
            // pushes what it meets: 0.1 m in 0.02 s is 5 m/s.
            h.Body.Velocity = (target - (Vector3)h.Body.Position) / dt;
            Quaternion current = h.Body.Orientation;
            var delta = Quaternion.Normalize(rot * Quaternion.Inverse(current));
            // Takes the short way round: a turn of 350 degrees becomes one of 10 degrees the other
            // way.
            if (delta.W < 0)
                delta = -delta;
            var angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
            var axis = new Vector3(delta.X, delta.Y, delta.Z);
            // With next to no turn the axis is almost zero and normalising it could give NaN.
            h.Body.AngularVelocity = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) * (angle / dt) : Vector3.Zero;
        }
        h.SyncedPosition = pos;
        h.SyncedRotation = rot;
        h.SyncedVersion = h.Owner.Transform.Version;
    }

    /// <summary>Writes dynamic bodies back to their objects, parents first, and guards against NaN and falls.</summary>
    private void WriteTransforms()
    {
        for (var i = 0; i < dynamics.Count; i++)
        {
            var h = dynamics[i];
            if (h.Parked || h.Removed)
                continue;
            var b = h.Body;
            Vector3 p = b.Position;
            Quaternion q = b.Orientation;
            // Tested before the floor check, because a NaN height compares false there and would
            // pass as valid.
            if (!MathUtil.IsFinite(p) || !float.IsFinite(q.X + q.Y + q.Z + q.W) || !MathUtil.IsFinite(b.Velocity) || !MathUtil.IsFinite(b.AngularVelocity))
            {
                RepairedCount++;
                Log.Error($"Physics body '{h.Owner.Name}' became invalid (NaN); restored to its last good pose.");
                b.Velocity = JVector.Zero;
                b.AngularVelocity = JVector.Zero;
                PlaceBody(h, h.LastGoodPosition, h.LastGoodRotation);
                continue;
            }
            if (p.Y < FloorHeight)
            {
                Park(h, p);
                continue;
            }
            var t = h.Owner.Transform;
            // A body asleep where it was last written, its object untouched since: writing it again changes
            // nothing but the versions of the object and everything under it.
            if (!b.IsActive && t.Version == h.SyncedVersion && b.Position == h.WrittenBodyPosition && b.Orientation == h.WrittenBodyOrientation)
                continue;
            // Undoes the shift made in PlaceBody, from the centre of mass back to the object's
            // origin.
            var pos = p - Vector3.Transform(h.ComOffset, q);
            t.SetPositionAndRotation(pos, q);
            h.WrittenBodyPosition = b.Position;
            h.WrittenBodyOrientation = b.Orientation;
            // Pose and version are read back after the write, so the next ReadTransforms compares
            // with what the transform itself reports and does not see this write as a move by game
            // code.
            h.SyncedPosition = t.Position;
            h.SyncedRotation = t.Rotation;
            h.SyncedVersion = t.Version;
            h.LastGoodPosition = pos;
            h.LastGoodRotation = q;
        }
    }

    /// <summary>
    /// Takes the body out of the world but keeps its handle, with Parked set so that syncing,
    /// placing and rebuilding pass it over. The object stays at the last pose written to it.
    /// </summary>
    private void Park(BodyHandle h, Vector3 p)
    {
        ParkedCount++;
        Log.Warning($"Physics body '{h.Owner.Name}' fell below the world floor ({p.Y:0.0} m < {FloorHeight:0.0} m); taken out of the simulation.");
        ForgetContacts(h);
        foreach (var s in h.Body.Shapes)
            colliderByShape.Remove(s.ShapeId);
        world.Remove(h.Body);
        h.Parked = true;
        dynamics.Remove(h);
    }
}
