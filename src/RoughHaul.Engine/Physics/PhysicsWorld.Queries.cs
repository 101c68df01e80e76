/*
 * Answers ray queries against the physics world: the nearest collider along a ray, with its point,
 * normal and distance. The public methods only choose options and pass them to Cast, which checks
 * the input, stores the options in fields and walks Jitter's tree. The tree calls AcceptForRay
 * back during the walk, and that reads the same fields, so two casts must not overlap on one
 * world.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace RoughHaul.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private Rigidbody? rayIgnore;
    private bool rayHitTriggers;
    private bool rayStaticOnly;
    /// <summary>
    /// Made on the first cast and kept, so later casts allocate no delegate.
    /// </summary>
    private DynamicTree.RayCastFilterPre? rayFilter;

    /// <summary>
    /// Nearest collider along a ray within <paramref name="maxDistance"/> metres. Triggers are skipped
    /// unless asked for; colliders of <paramref name="ignore"/> are skipped (a vehicle's own body).
    /// </summary>
    public bool CastRay(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, Rigidbody? ignore = null, bool hitTriggers = false) =>
        Cast(origin, direction, maxDistance, out hit, ignore, hitTriggers, false);

    /// <summary>Like <see cref="CastRay"/> but sees only static colliders (terrain, roads, buildings): what a camera must not pass.</summary>
    public bool CastRayStatic(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) =>
        Cast(origin, direction, maxDistance, out hit, null, false, true);

    private bool Cast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, Rigidbody? ignore, bool hitTriggers, bool staticOnly)
    {
        hit = default;
        // Written as a negated comparison so that a NaN distance is refused along with zero and
        // negative ones.
        if (!MathUtil3.IsUsable(origin, direction) || !(maxDistance > 0f))
            return false;
        Sync();
        // Unit length makes lambda a distance in metres: direction (0, 0, 5) becomes (0, 0, 1), so
        // a lambda of 3 is a hit 3 m away.
        var dir = Vector3.Normalize(direction);
        rayIgnore = ignore;
        rayHitTriggers = hitTriggers;
        rayStaticOnly = staticOnly;
        rayFilter ??= AcceptForRay;
        JVector o = origin;
        JVector d = dir;
        var found = world.DynamicTree.RayCast(o, d, maxDistance, rayFilter, null, out var proxy, out var normal, out var lambda);
        rayIgnore = null;
        if (!found || proxy is not RigidBodyShape shape || ColliderOf(shape) is not { } collider)
            return false;
        hit = new RaycastHit(origin + (dir * lambda), Vector3.Normalize(normal), lambda, collider);
        return true;
    }

    /// <summary>Ray cast in the running engine's physics world.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, Rigidbody? ignore = null) =>
        Current.CastRay(origin, direction, maxDistance, out hit, ignore);

    private bool AcceptForRay(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || ColliderOf(shape) is not { } c)
            return false;
        if (c.IsTrigger && !rayHitTriggers)
            return false;
        // A collider without an owner has a null kind and counts as static.
        if (rayStaticOnly && c.Owner?.Kind is not (null or BodyKind.Static))
            return false;
        return rayIgnore is null || c.Owner?.Rigidbody != rayIgnore;
    }

    private static class MathUtil3
    {
        /// <summary>
        /// The squared limit means a length above 1e-6; normalizing a zero direction would give
        /// NaN.
        /// </summary>
        public static bool IsUsable(Vector3 origin, Vector3 direction) =>
            Core.MathUtil.IsFinite(origin) && Core.MathUtil.IsFinite(direction) && direction.LengthSquared() > 1e-12f;
    }
}
