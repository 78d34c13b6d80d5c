/*
 * Checks when trigger contacts are reported and to whom. Small components on the objects do the
 * work: one shifts its object in every physics step, the other records the name of each collider
 * it is told about. Tests run enough frames for an object to pass through or miss the trigger and
 * then compare the recorded lists, where a repeated name means a repeated contact.
 */
using System.Numerics;
using static Holdfast.Engine.Tests.Physics.PhysicsFixture;

namespace Holdfast.Engine.Tests.Physics;

public class TriggerContactTests
{
    /// <summary>
    /// Keeps names in order of arrival and without removing duplicates, so a contact reported in
    /// each step of an overlap would show up as extra entries.
    /// </summary>
    private sealed class ContactLog : Component
    {
        public readonly List<string> Seen = new();
        protected internal override void OnTriggerContact(Collider other) => Seen.Add(other.GameObject.Name);
    }

    private sealed class MoveEachStep : Component
    {
        public Vector3 Step;
        protected internal override void OnPhysicsStep() => Transform.Position += Step;
    }

    /// <summary>A trigger gate at the origin and a missile that flies through it along −z.</summary>
    private static (GameObject Gate, GameObject Missile) GateAndMissile(HeadlessHost host, bool missileHasBody, bool kinematic)
    {
        var gate = Box(host, "gate", Vector3.Zero, new Vector3(2, 2, 0.5f));
        gate.GetComponent<BoxCollider>()!.IsTrigger = true;
        gate.AddComponent(new ContactLog());
        // A second log on the same object shows that a contact reaches each component, not just
        // the first found.
        gate.AddComponent(new ContactLog());

        var missile = new GameObject("missile") { Tag = "Missile" };
        missile.Transform.LocalPosition = new Vector3(0, 0, 2);
        missile.AddComponent(new CapsuleCollider { Radius = 0.1f, Height = 0.6f, Direction = 2 });
        if (missileHasBody) missile.AddComponent(new Rigidbody { IsKinematic = kinematic, UseGravity = false });
        missile.AddComponent(new MoveEachStep { Step = new Vector3(0, 0, -0.1f) });
        missile.AddComponent(new ContactLog());
        host.Runtime.Add(missile);
        return (gate, missile);
    }

    /// <summary>
    /// The missile is tried as a bare collider, with a kinematic body and with a free one. Over 40
    /// steps of 0.1 m it goes from z = 2 to about z = -2, clear through the gate, which is 0.5 m
    /// deep.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void Entering_a_trigger_tells_every_component_of_both_objects_once(bool missileHasBody, bool kinematic)
    {
        var host = NewHost();
        var (gate, missile) = GateAndMissile(host, missileHasBody, kinematic);

        host.RunFrames(40);

        foreach (var log in gate.GetComponents<ContactLog>()) Assert.Equal(new[] { "missile" }, log.Seen);
        Assert.Equal(new[] { "gate" }, missile.GetComponent<ContactLog>()!.Seen);
    }

    [Fact]
    public void Leaving_and_entering_again_is_a_new_contact()
    {
        var host = NewHost();
        var (gate, missile) = GateAndMissile(host, missileHasBody: false, kinematic: false);
        host.RunFrames(40);

        // Puts the missile back in front of the gate, outside it, so the second flight begins with
        // a fresh entry.
        missile.Transform.Position = new Vector3(0, 0, 2);
        host.RunFrames(40);

        Assert.Equal(new[] { "missile", "missile" }, gate.GetComponent<ContactLog>()!.Seen);
    }

    [Fact]
    public void A_collider_that_never_reaches_the_trigger_or_is_gone_makes_no_contact()
    {
        var host = NewHost();
        var (gate, missile) = GateAndMissile(host, missileHasBody: false, kinematic: false);
        var wide = Box(host, "wide", new Vector3(3, 0, 0), Vector3.One);
        // After 5 steps the missile is at z = 1.5, still short of the gate, when it is switched
        // off.
        host.RunFrames(5);

        missile.SetActive(false);
        host.RunFrames(40);
        wide.Transform.Position = Vector3.Zero;
        // Destroyed before any step could see it inside the gate, so the overlap must go
        // unreported.
        host.Runtime.Destroy(wide);
        host.RunFrames(2);

        Assert.Empty(gate.GetComponent<ContactLog>()!.Seen);
    }

    [Fact]
    public void A_trigger_does_not_block_a_falling_body()
    {
        var host = NewHost();
        var floor = Box(host, "floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        floor.GetComponent<BoxCollider>()!.IsTrigger = true;
        var crate = new GameObject("crate");
        crate.Transform.LocalPosition = new Vector3(0, 1, 0);
        crate.AddComponent(new BoxCollider { Size = new Vector3(0.5f) });
        crate.AddComponent(new Rigidbody());
        crate.AddComponent(new ContactLog());
        host.Runtime.Add(crate);

        host.RunSeconds(1.5f);

        // The floor's underside is at -1, so a height below -2 means the crate went right through;
        // the single log entry shows that it was noticed on the way.
        Assert.True(crate.Transform.Position.Y < -2f);
        Assert.Equal(new[] { "floor" }, crate.GetComponent<ContactLog>()!.Seen);
    }
}
