/*
 * Covers the behaviour of PhysicsWorld as game code sees it: falling and resting, sleep, contact
 * and trigger events, parented bodies, adding and removing bodies, the floor limit, invalid input
 * and ray casts. Each test builds its scene through Host, keeps the objects it needs in captured
 * variables, advances simulated time and then reads transforms, counters or logs. ContactLog and
 * TriggerLog at the end are components that record the events they receive.
 */
using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Hosting;
using RoughHaul.Engine.Physics;

namespace RoughHaul.Engine.Tests.Physics;

public class PhysicsWorldTests
{
    /// <summary>
    /// Start runs the build callback before this returns, so captured objects are set from here on.
    /// The caller owns the host and disposes it.
    /// </summary>
    private static HeadlessHost Host(Action<Scene> build)
    {
        var host = new HeadlessHost();
        host.Loop.Scenes.Register("S", build);
        host.Start("S");
        return host;
    }

    private static GameObject Ground(string name = "Ground")
    {
        var g = new GameObject(name);
        // The slab is 1 thick and centred at -0.5, which puts its top at 0; the resting heights
        // below count on that.
        g.Transform.Position = new Vector3(0, -0.5f, 0);
        g.AddComponent<BoxCollider>(c => c.Size = new Vector3(100, 1, 100));
        return g;
    }

    /// <summary>
    /// The collider keeps its default size, a cube of 1 m, so a crate lying flat on the ground has
    /// its origin at 0.5.
    /// </summary>
    private static GameObject Crate(string name, Vector3 at, float mass = 50f)
    {
        var o = new GameObject(name);
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>();
        o.AddComponent<Rigidbody>(r => r.Mass = mass);
        return o;
    }

    [Fact]
    public void BoxFallsAndRestsOnTheGround()
    {
        GameObject crate = null!;
        using var host = Host(_ =>
        {
            Ground();
            crate = Crate("Crate", new Vector3(0, 3, 0));
        });
        host.RunSeconds(3f);
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(crate.GetComponent<Rigidbody>()!.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void ABodyAsleepLeavesItsObjectAloneYetFollowsAMoveByGameCode()
    {
        GameObject crate = null!;
        GameObject label = null!;
        using var host = Host(_ =>
        {
            Ground();
            // A drop of only 0.1 m, so that the crate settles quickly and can fall asleep within
            // the wait below.
            crate = Crate("Crate", new Vector3(0, 0.6f, 0));
            label = new GameObject("Label", crate.Transform);
            label.Transform.LocalPosition = new Vector3(0, 1f, 0);
        });
        // Settled and asleep: its pose and its child's stop changing, down to the versions.
        host.RunSeconds(6f);
        // The version is compared as well as the position, because a pose written back with equal
        // numbers would not show in the position alone.
        var version = label.Transform.Version;
        var rest = crate.Transform.Position;
        host.RunSeconds(1f);
        // Compared without tolerance: a sleeping body must not drift even slightly.
        Assert.Equal(rest, crate.Transform.Position);
        Assert.Equal(version, label.Transform.Version);

        // Game code puts it somewhere else: the body goes there, falls and its object follows it.
        crate.Transform.Position = new Vector3(5f, 2f, 0f);
        host.RunSeconds(2f);
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
        Assert.InRange(crate.Transform.Position.X, 4.9f, 5.1f);
        // The label stays 1 m above its parent, so a crate at rest at 0.5 puts it at 1.5.
        Assert.InRange(label.Transform.Position.Y, 1.45f, 1.55f);
    }

    [Fact]
    public void ContactBeginIsRaisedOncePerPairOfObjectsAndReachesDisabledComponents()
    {
        GameObject crate = null!;
        ContactLog groundLog = null!;
        ContactLog crateLog = null!;
        using var host = Host(_ =>
        {
            var ground = Ground();
            // Switched off on purpose: the assertions below expect a disabled component to receive
            // the contact all the same.
            groundLog = ground.AddComponent<ContactLog>(l => l.Enabled = false);
            // Two shapes on one body touch the ground together: still one contact begin.
            crate = new GameObject("Crate");
            crate.Tag = "Box";
            crate.Transform.Position = new Vector3(0, 2, 0);
            // The two boxes span x from -1.1 to -0.1 and from 0.1 to 1.1, so they are separate
            // shapes that meet the ground on their own.
            crate.AddComponent<BoxCollider>(c => { c.Size = new Vector3(1, 1, 1); c.Center = new Vector3(-0.6f, 0, 0); });
            crate.AddComponent<BoxCollider>(c => { c.Size = new Vector3(1, 1, 1); c.Center = new Vector3(0.6f, 0, 0); });
            crate.AddComponent<Rigidbody>(r => r.Mass = 80f);
            crateLog = crate.AddComponent<ContactLog>();
        });
        host.RunSeconds(3f);
        // One entry although two shapes landed: contacts are counted per pair of objects, and each
        // side is told about the other.
        Assert.Single(groundLog.Others);
        Assert.Equal("Crate", groundLog.Others[0].Name);
        Assert.Equal("Box", groundLog.Others[0].Tag);
        Assert.Single(crateLog.Others);
        Assert.Equal("Ground", crateLog.Others[0].Name);
        // The normal given to a handler points from the other object towards its own, hence down
        // for the ground under the crate.
        Assert.True(groundLog.Normals[0].Y < -0.9f, "the normal points from the crate towards the ground");
    }

    [Fact]
    public void TriggerReportsOneEntryPerEnteringObjectAndNeverPushes()
    {
        GameObject crate = null!;
        TriggerLog volume = null!;
        TriggerLog crateLog = null!;
        using var host = Host(_ =>
        {
            var zone = new GameObject("Zone");
            zone.Transform.Position = new Vector3(0, 2, 0);
            // The volume fills heights 1.5 to 2.5, in the path of the crate dropped from 5.
            zone.AddComponent<BoxCollider>(c => { c.Size = new Vector3(4, 1, 4); c.IsTrigger = true; });
            volume = zone.AddComponent<TriggerLog>(l => l.Enabled = false);
            crate = new GameObject("Crate");
            crate.Transform.Position = new Vector3(0, 5, 0);
            // Two overlapping shapes on one body both enter the volume, yet each log must show a
            // single entry.
            crate.AddComponent<BoxCollider>(c => c.Center = new Vector3(-0.3f, 0, 0));
            crate.AddComponent<BoxCollider>(c => c.Center = new Vector3(0.3f, 0, 0));
            crate.AddComponent<Rigidbody>(r => r.Mass = 10f);
            crateLog = crate.AddComponent<TriggerLog>();
        });
        // This scene has no ground. Free fall covers about 11 m in 1.5 s under earth gravity, so a
        // crate that is not held up ends well below 0.
        host.RunSeconds(1.5f);
        Assert.True(crate.Transform.Position.Y < 0f, "fell through the volume");
        Assert.Single(volume.Entries);
        Assert.Equal("Crate", volume.Entries[0].GameObject.Name);
        Assert.Single(crateLog.Entries);
        Assert.Equal("Zone", crateLog.Entries[0].GameObject.Name);
    }

    [Fact]
    public void ChildBodyMovesOnItsOwnButFollowsAGameCodeMoveOfItsParent()
    {
        GameObject parent = null!;
        GameObject child = null!;
        using var host = Host(_ =>
        {
            Ground();
            parent = new GameObject("Carrier");
            parent.Transform.Position = new Vector3(0, 0.5f, 0);
            parent.AddComponent<BoxCollider>(c => c.Size = new Vector3(3, 1, 3));
            // A kinematic carrier is not pushed by the load or pulled down by gravity; it moves
            // only when the test moves it.
            parent.AddComponent<Rigidbody>(r => { r.Kind = BodyKind.Kinematic; });
            child = new GameObject("Load", parent.Transform);
            // The load starts at height 2, while the carrier's top is at 1, so it falls 0.5 m and
            // rests at 1.5. A child glued to its parent would stay at 2 and fail the first check.
            child.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
            child.AddComponent<BoxCollider>();
            child.AddComponent<Rigidbody>(r => r.Mass = 20f);
        });
        host.RunSeconds(1f);
        Assert.InRange(child.Transform.Position.Y, 1.4f, 1.6f);
        // A slow kinematic push carries the load by friction; a teleport of the parent takes it along.
        parent.Transform.Position = new Vector3(20, 0.5f, 0);
        // Only two frames pass, too few for friction to drag the load 20 m, so it must have been
        // carried over with its parent's transform.
        host.RunFrames(2);
        Assert.InRange(child.Transform.Position.X, 19.5f, 20.5f);
        // Rotating the carrier fast under it: the load keeps its own motion (it is not glued).
        var yBefore = child.Transform.Position.Y;
        // Only the load gets an upward velocity. Its height would not change if its transform
        // simply followed the carrier.
        child.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 6, 0);
        host.RunFrames(6);
        Assert.True(child.Transform.Position.Y > yBefore + 0.3f, "the child body moved independently of its parent");
    }

    [Fact]
    public void HidingShowingAndDestroyingAddAndRemoveBodies()
    {
        GameObject crate = null!;
        using var host = Host(_ =>
        {
            Ground();
            crate = Crate("Crate", new Vector3(0, 0.5f, 0));
        });
        host.RunFrames(2);
        var world = host.Loop.GetSystem<PhysicsWorld>()!;
        // The ground counts as a body even without a Rigidbody, so it makes two with the crate.
        Assert.Equal(2, world.BodyCount);
        crate.SetActive(false);
        // The world's count is read only after a frame has run, here and after showing and
        // destroying the crate.
        host.RunFrames(1);
        Assert.Equal(1, world.BodyCount);
        // Passes when the ray misses or hits something other than the crate; the ground is still
        // below.
        Assert.False(PhysicsWorld.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, out var hit) && hit.Collider.GameObject == crate);
        crate.SetActive(true);
        host.RunFrames(1);
        Assert.Equal(2, world.BodyCount);
        Assert.True(PhysicsWorld.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, out hit));
        Assert.Equal(crate, hit.Collider.GameObject);
        // The crate's top is at 1 and the ray starts at 5, so the distance is 4. This shows that
        // the body came back at its old place.
        Assert.InRange(hit.Distance, 3.9f, 4.1f);
        // Unlike hiding, this is final, but the body count has to fall in the same way.
        EngineObject.Destroy(crate);
        host.RunFrames(1);
        Assert.Equal(1, world.BodyCount);
    }

    [Fact]
    public void BodyBelowTheFloorIsReportedAndTakenOut()
    {
        GameObject crate = null!;
        using var host = Host(_ => crate = Crate("Stray", new Vector3(0, 0, 0)));
        var world = PhysicsWorld.For(host.Loop);
        // Set after the scene has started but before any time passes, so the crate at height 0
        // meets the limit during the run.
        world.FloorHeight = -5f;
        host.RunSeconds(2f);
        Assert.Equal(1, world.ParkedCount);
        Assert.True(crate.GetComponent<Rigidbody>()!.IsParked);
        // Two seconds of free fall would cover about 20 m. Staying within 0.5 m of the floor
        // height shows that the crate was stopped soon after crossing it.
        Assert.InRange(crate.Transform.Position.Y, -5.5f, -4.5f);
        Assert.True(MathUtil.IsFinite(crate.Transform.Position));
    }

    [Fact]
    public void AnInvalidPoseOrVelocityFromGameCodeNeverReachesTheBody()
    {
        GameObject crate = null!;
        using var host = Host(_ =>
        {
            Ground();
            crate = Crate("Crate", new Vector3(0, 0.5f, 0));
        });
        host.RunSeconds(1f);
        var body = crate.GetComponent<Rigidbody>()!;
        // One bad value for each property: a NaN velocity, an infinite spin and a NaN position.
        // The crate is expected to stay at rest as if none of them had been set.
        body.Velocity = new Vector3(float.NaN, 0, 0);
        body.AngularVelocity = new Vector3(0, float.PositiveInfinity, 0);
        body.Position = new Vector3(float.NaN, 1, 0);
        // Cleared after the assignments, so the count below covers only what is logged during the
        // next second.
        Log.ClearLines();
        host.RunSeconds(1f);
        Assert.True(MathUtil.IsFinite(crate.Transform.Position));
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(MathUtil.IsFinite(body.Velocity) && MathUtil.IsFinite(body.AngularVelocity));
        // One error for the whole second, not one for each frame.
        Assert.Single(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("invalid pose", StringComparison.Ordinal));
    }

    [Fact]
    public void RayCastSkipsTriggersAndTheIgnoredBody()
    {
        Rigidbody body = null!;
        using var host = Host(_ =>
        {
            Ground();
            var zone = new GameObject("Zone");
            zone.Transform.Position = new Vector3(0, 3, 0);
            zone.AddComponent<BoxCollider>(c => c.IsTrigger = true);
            body = Crate("Crate", new Vector3(0, 1.5f, 0)).GetComponent<Rigidbody>()!;
        });
        // Cast straight after the start without a step, so the bodies must already be in the
        // world. The trigger at height 3 lies in the ray's path above the crate and has to be
        // passed over.
        Assert.True(PhysicsWorld.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 20f, out var hit));
        Assert.Equal("Crate", hit.Collider.GameObject.Name);
        // The same ray with the crate's body ignored goes on to the ground, whose top is at 0 and
        // faces up.
        Assert.True(PhysicsWorld.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 20f, out hit, body));
        Assert.Equal("Ground", hit.Collider.GameObject.Name);
        Assert.InRange(hit.Point.Y, -0.01f, 0.01f);
        Assert.InRange(hit.Normal.Y, 0.99f, 1.01f);
    }
}

/// <summary>
/// Records each contact begin without filtering, so a repeated event shows up as an extra entry.
/// Entries with the same index in both lists belong to one contact.
/// </summary>
internal sealed class ContactLog : Component, IContactHandler
{
    public List<GameObject> Others { get; } = [];

    public List<Vector3> Normals { get; } = [];

    public void OnContactEnter(Contact contact)
    {
        Others.Add(contact.Other);
        Normals.Add(contact.Normal);
    }
}

/// <summary>
/// Keeps each collider reported on entry, duplicates included, which lets a test prove that an
/// object was announced only once.
/// </summary>
internal sealed class TriggerLog : Component, ITriggerHandler
{
    public List<Collider> Entries { get; } = [];

    public void OnTriggerEnter(Collider other) => Entries.Add(other);
}
