/*
 * Drives a truck through a trigger gate, into a wall and through a swerve that sheds its load,
 * checking which objects are told about each touch and how often. A listener component on each
 * side stores what it is told, and the assertions read those lists after the simulated run.
 * Scenery is created in the callback given to the rig, and the listeners go on before the first
 * simulated step, so no early touch is missed. The listeners are disabled, so passing also shows
 * that disabled components still get these calls.
 */
using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Physics;
using RoughHaul.Engine.Vehicles;

namespace RoughHaul.Tests.Trucks;

public class TruckNotificationTests
{
    /// <summary>
    /// Stores repeats without filtering, so a second notification for the same pair shows up as an
    /// extra entry and fails the count checks.
    /// </summary>
    private sealed class Heard : Component, IContactHandler, ITriggerHandler
    {
        public List<GameObject> Contacts { get; } = [];

        public List<Collider> Entries { get; } = [];

        public void OnContactEnter(Contact contact) => Contacts.Add(contact.Other);

        public void OnTriggerEnter(Collider other) => Entries.Add(other);
    }

    /// <summary>
    /// With 6 crates the zone must hear 7 entries, one for the truck and six for the cargo; with 0
    /// no cargo kind is passed and it must hear 1.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void ATriggerReportsOneEntryForTheTruckAndOneForEachPieceOfCargo(int crates)
    {
        Heard zone = null!;
        using var rig = DrivingRig.OnFlat(cargo: crates > 0 ? CargoKind.Crate : null, count: crates, extra: () =>
        {
            // Centred at height 2 and 4 high, the gate reaches from height 0 to 4, so it catches
            // both truck and load. It covers Z from -28.5 to -31.5, and the truck drives towards
            // negative Z.
            var gate = new GameObject("Gate");
            gate.Transform.Position = new Vector3(0f, 2f, -30f);
            gate.AddComponent<BoxCollider>(c =>
            {
                c.Size = new Vector3(14f, 4f, 3f);
                c.IsTrigger = true;
            });
            zone = gate.AddComponent<Heard>(h => h.Enabled = false);
        });
        var truckHeard = rig.Truck.GameObject.AddComponent<Heard>(h => h.Enabled = false);
        rig.Truck.GameObject.Tag = "player";
        rig.Run(0.5f);
        rig.Pedals(0.5f, 0f);
        // Stopping well beyond the gate lets the load follow the truck through before counting.
        Assert.NotNull(rig.RunUntil(() => rig.Position.Z < -50f, 20f));
        Assert.Equal(1 + crates, zone.Entries.Count);
        // The entry count alone could be met by one body entering twice; distinct bodies rule that
        // out.
        var bodies = zone.Entries.Select(c => c.AttachedRigidbody).Distinct().ToList();
        Assert.Equal(1 + crates, bodies.Count);
        Assert.Contains(rig.Body, bodies);
        Assert.Single(truckHeard.Entries);
        Assert.Equal("Gate", truckHeard.Entries[0].GameObject.Name);
        Assert.True(rig.Truck.SpeedKmh > 10f, "a trigger never pushes");
    }

    [Fact]
    public void ContactsWithTheTruckReachDisabledComponentsOncePerPair()
    {
        Heard wall = null!;
        using var rig = DrivingRig.OnFlat(extra: () =>
        {
            var w = new GameObject("Wall");
            w.Transform.Position = new Vector3(0f, 1.5f, -25f);
            w.AddComponent<BoxCollider>(c => c.Size = new Vector3(10f, 3f, 1f));
            wall = w.AddComponent<Heard>(h => h.Enabled = false);
        });
        var truck = rig.Truck.GameObject;
        truck.Tag = "player";
        // Tagging the object of each collider makes the tag check below hold whichever part of the
        // truck is reported.
        foreach (var part in truck.GetComponentsInChildren<Collider>())
            part.GameObject.Tag = "player";
        var truckHeard = truck.AddComponent<Heard>(h => h.Enabled = false);
        rig.Run(0.5f);
        rig.Pedals(0.4f, 0f);
        // The throttle stays on after the truck meets the wall, so repeated begins for the pair
        // would have time to appear.
        rig.Run(8f);
        // Bumper and cab both touch the wall: still one begin for the pair.
        Assert.Single(wall.Contacts);
        Assert.Equal("player", wall.Contacts[0].Tag);
        Assert.Single(truckHeard.Contacts);
        Assert.Equal("Wall", truckHeard.Contacts[0].Name);
    }

    [Fact]
    public void CargoThatFallsOffTouchesTheGroundAsBox()
    {
        Heard ground = null!;
        using var rig = DrivingRig.OnFlat(cargo: CargoKind.Crate, count: 16);
        // The ground comes with the rig, so its listener can only be added afterwards, but still
        // before the first step.
        ground = GameObject.Find("Ground")!.AddComponent<Heard>(h => h.Enabled = false);
        rig.Run(1f);
        Assert.Empty(ground.Contacts);
        rig.Pedals(1f, 0f);
        Assert.NotNull(rig.RunUntil(() => rig.Truck.SpeedKmh >= 60f, 25f));
        // Full steer one way, then the other, at speed throws crates off before the brakes go on.
        rig.Pedals(0.5f, 0f, 1f);
        rig.Run(1.5f);
        rig.Pedals(0.5f, 0f, -1f);
        rig.Run(1.5f);
        rig.Pedals(0f, 1f);
        rig.Run(3f);
        // The truck itself may scrape its bumper in the swerve; everything else that lands is cargo.
        List<GameObject> Landed() => ground.Contacts.Where(o => !o.Transform.IsChildOf(rig.Truck.Transform) || rig.Hold!.Pieces.Contains(o)).ToList();
        // A piece thrown last may still be tumbling when the truck stops; give it time to come down.
        rig.RunUntil(() => Landed().Distinct().Count() >= rig.Hold!.Lost, 5f);
        var landed = Landed();
        Assert.NotEmpty(landed);
        Assert.All(landed, o => Assert.Equal("Box", o.Tag));
        // Distinct is needed because a bouncing piece may be recorded more than once.
        Assert.True(landed.Distinct().Count() >= rig.Hold!.Lost, "every lost piece landed on the ground");
    }
}
