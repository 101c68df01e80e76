/*
 * Checks that contact and trigger messages sent through a GameObject reach both listeners on it,
 * including the one whose Enabled flag is false.
 */
using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Hosting;
using RoughHaul.Engine.Physics;

namespace RoughHaul.Engine.Tests.Core;

public class NotificationTests
{
    [Fact]
    public void ContactAndTriggerReachDisabledComponentsToo()
    {
        using var host = TestHost.InEmptyScene();
        var box = new GameObject("crate") { Tag = "Box" };
        var on = box.AddComponent<Listener>();
        var off = box.AddComponent<Listener>(l => l.Enabled = false);
        var ground = new GameObject("ground");
        // The trigger message carries this collider, whose Name reads as that of its object, hence
        // the expected "trigger ground".
        var groundCollider = ground.AddComponent<FakeCollider>();
        box.SendContactEnter(new Contact(ground, groundCollider, Vector3.Zero, Vector3.UnitY, Vector3.Zero));
        box.SendTriggerEnter(groundCollider);
        // Heard fills in call order, so an exact list also shows that each message arrives once,
        // contact first.
        Assert.Equal(["contact ground", "trigger ground"], on.Heard);
        Assert.Equal(["contact ground", "trigger ground"], off.Heard);
    }

    public sealed class Listener : Component, IContactHandler, ITriggerHandler
    {
        public List<string> Heard = [];

        public void OnContactEnter(Contact contact) => Heard.Add("contact " + contact.Other.Name);

        public void OnTriggerEnter(Collider other) => Heard.Add("trigger " + other.Name);
    }

    public sealed class FakeCollider : Collider
    {
    }
}
