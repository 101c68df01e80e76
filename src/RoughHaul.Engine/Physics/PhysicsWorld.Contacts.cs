using System.Numerics;
using Jitter2.Dynamics;
using RoughHaul.Engine.Core;

namespace RoughHaul.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Jitter reports contacts per pair of shapes; the game hears one begin per pair of bodies.
    private readonly HashSet<Arbiter> liveArbiters = [];
    private readonly Dictionary<(BodyHandle, BodyHandle), int> touchingPairs = [];

    // When each pair last stopped touching, in steps: a pair that touches again within the grace is still the
    // same contact (a load rattling on a bed, a wheel-less hop), not a new one to announce.
    private readonly Dictionary<(BodyHandle, BodyHandle), long> parted = [];
    private long stepIndex;

    // The one notification every contact is delivered in (see Contact).
    private readonly Contact notice = new(null!, null, Vector3.Zero, Vector3.Zero, Vector3.Zero);

    /// <summary>Steps a parted pair may take to touch again and still count as the contact it was.</summary>
    public const int RetouchGraceSteps = 12;
    private List<PendingContact> pendingContacts = [];
    private List<PendingContact> dispatchingContacts = [];

    // Trigger overlaps seen this step and the previous one, per trigger and entering body.
    private Dictionary<(Collider Trigger, BodyHandle Body), Collider> overlaps = [];
    private Dictionary<(Collider Trigger, BodyHandle Body), Collider> previousOverlaps = [];

    private readonly record struct PendingContact(BodyHandle A, BodyHandle B, Collider? ColliderA, Collider? ColliderB, Vector3 Point, Vector3 Normal);

    /// <summary>Shape pairs the contact pools hold from the start; a drive seldom has more touching at once.</summary>
    public const int ContactPoolSize = 256;

    // The arbiters put in Jitter's pool at the start, kept so tests can tell a reused one from a new one.
    private readonly Arbiter[] pooledArbiters = new Arbiter[ContactPoolSize];

    internal IReadOnlyCollection<Arbiter> PooledArbiters => pooledArbiters;

    /// <summary>
    /// Jitter makes a new arbiter whenever more shape pairs touch than ever before in the world's life, and the
    /// contact sets here grow the same way: the first time a truck's wheels and load sit on many of a strip's
    /// triangles at once made garbage mid-drive. Arbiters made and removed here go to Jitter's pool for reuse.
    /// </summary>
    private void FillContactPools()
    {
        var made = pooledArbiters;
        // Keys no shape ever has: Jitter hands out shape ids counting up from zero.
        for (var i = 0; i < made.Length; i++)
            world.GetOrCreateArbiter(ulong.MaxValue - 1 - (ulong)i, ulong.MaxValue, world.NullBody, world.NullBody, out made[i]);
        for (var i = made.Length - 1; i >= 0; i--)
            world.Remove(made[i]);
        liveArbiters.EnsureCapacity(ContactPoolSize);
        touchingPairs.EnsureCapacity(ContactPoolSize);
        parted.EnsureCapacity(ContactPoolSize);
    }

    private static (BodyHandle, BodyHandle) PairKey(BodyHandle a, BodyHandle b) =>
        a.Body.RigidBodyId < b.Body.RigidBodyId ? (a, b) : (b, a);

    private void OnBeginCollide(Arbiter arbiter)
    {
        if (!liveArbiters.Add(arbiter))
            return;
        if (arbiter.Body1.Tag is not BodyHandle a || arbiter.Body2.Tag is not BodyHandle b || a == b)
            return;
        var key = PairKey(a, b);
        touchingPairs.TryGetValue(key, out var n);
        touchingPairs[key] = n + 1;
        if (n > 0)
            return;
        if (parted.TryGetValue(key, out var when) && stepIndex - when <= RetouchGraceSteps)
            return;
        ref var data = ref arbiter.Handle.Data;
        var shapeKey = data.Key;
        colliderByShape.TryGetValue(shapeKey.Key1, out var c1);
        colliderByShape.TryGetValue(shapeKey.Key2, out var c2);
        // The key's order is by shape id; match each collider to its body.
        Collider? colA = c1?.Owner == a ? c1 : c2?.Owner == a ? c2 : null;
        Collider? colB = c1?.Owner == b ? c1 : c2?.Owner == b ? c2 : null;
        var point = (Vector3)a.Body.Position + (Vector3)data.Contact0.RelativePosition1;
        var normal = (Vector3)data.Contact0.Normal;
        pendingContacts.Add(new PendingContact(a, b, colA, colB, point, normal));
    }

    private void OnEndCollide(Arbiter arbiter)
    {
        if (!liveArbiters.Remove(arbiter))
            return;
        if (arbiter.Body1.Tag is BodyHandle a && arbiter.Body2.Tag is BodyHandle b)
            Untouch(a, b);
    }

    private void Untouch(BodyHandle a, BodyHandle b)
    {
        var key = PairKey(a, b);
        if (!touchingPairs.TryGetValue(key, out var n))
            return;
        if (n <= 1)
        {
            touchingPairs.Remove(key);
            parted[key] = stepIndex;
        }
        else
            touchingPairs[key] = n - 1;
    }

    /// <summary>Jitter drops arbiters silently when bodies or shapes go; drop our count with them.</summary>
    private void ForgetContacts(BodyHandle h)
    {
        if (!h.Parked)
        {
            foreach (var arbiter in h.Body.Contacts)
            {
                if (liveArbiters.Remove(arbiter) && arbiter.Body1.Tag is BodyHandle a && arbiter.Body2.Tag is BodyHandle b)
                    Untouch(a, b);
            }
        }
        foreach (var key in parted.Keys.Where(k => k.Item1 == h || k.Item2 == h).ToList())
            parted.Remove(key);
        foreach (var key in overlaps.Keys.Where(k => k.Body == h).ToList())
            overlaps.Remove(key);
        foreach (var key in previousOverlaps.Keys.Where(k => k.Body == h).ToList())
            previousOverlaps.Remove(key);
    }

    private void DispatchContacts()
    {
        if (pendingContacts.Count == 0)
            return;
        // Handlers may touch bodies and raise new contacts: those wait for the next dispatch.
        (dispatchingContacts, pendingContacts) = (pendingContacts, dispatchingContacts);
        foreach (var c in dispatchingContacts)
        {
            var relative = (Vector3)c.A.Body.Velocity - (Vector3)c.B.Body.Velocity;
            // Most bodies have no contact handler: build a notification only for those that listen.
            if (Listens(c.A.Owner, c.ColliderA?.GameObject))
            {
                notice.Fill(c.ColliderB?.GameObject ?? c.B.Owner, c.ColliderB, c.Point, -c.Normal, relative, c.B.Rigidbody);
                Deliver(c.A.Owner, c.ColliderA?.GameObject, notice);
            }
            if (Listens(c.B.Owner, c.ColliderB?.GameObject))
            {
                notice.Fill(c.ColliderA?.GameObject ?? c.A.Owner, c.ColliderA, c.Point, c.Normal, -relative, c.A.Rigidbody);
                Deliver(c.B.Owner, c.ColliderB?.GameObject, notice);
            }
        }
        dispatchingContacts.Clear();
    }

    private static bool Listens(GameObject owner, GameObject? colliderObject) =>
        owner.GetComponent<IContactHandler>() is not null || colliderObject?.GetComponent<IContactHandler>() is not null;

    private static void Deliver(GameObject owner, GameObject? colliderObject, Contact contact)
    {
        if (colliderObject is not null && colliderObject != owner)
            colliderObject.SendContactEnter(contact);
        owner.SendContactEnter(contact);
    }

    private static void Deliver(GameObject owner, GameObject? colliderObject, Collider trigger)
    {
        if (colliderObject is not null && colliderObject != owner)
            colliderObject.SendTriggerEnter(trigger);
        owner.SendTriggerEnter(trigger);
    }

    private void NoteOverlap(Collider trigger, Collider other)
    {
        if (other.Owner is not { } body)
            return;
        overlaps.TryAdd((trigger, body), other);
    }

    private void DispatchTriggers()
    {
        // A body asleep inside a volume reports no overlap; it has not left.
        foreach (var (key, col) in previousOverlaps)
        {
            if (!key.Body.Removed && !key.Body.Parked && !key.Body.Body.IsActive && key.Trigger.Owner is not null)
                overlaps.TryAdd(key, col);
        }
        // One list kept between steps, so entering a volume allocates nothing; a handler that steps the world
        // again finds it taken and makes its own.
        var entered = spareEntered ?? [];
        spareEntered = null;
        foreach (var (key, col) in overlaps)
        {
            if (!previousOverlaps.ContainsKey(key))
                entered.Add((key.Trigger, key.Body, col));
        }
        (previousOverlaps, overlaps) = (overlaps, previousOverlaps);
        overlaps.Clear();
        try
        {
            foreach (var (trigger, body, other) in entered)
            {
                if (!trigger.IsDestroyed)
                    trigger.GameObject.SendTriggerEnter(other);
                if (!other.IsDestroyed)
                    Deliver(body.Owner, other.GameObject, trigger);
            }
        }
        finally
        {
            entered.Clear();
            spareEntered = entered;
        }
    }

    private List<(Collider Trigger, BodyHandle Body, Collider Other)>? spareEntered = [];
}
