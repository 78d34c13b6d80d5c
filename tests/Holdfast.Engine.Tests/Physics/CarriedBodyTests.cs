/*
 * Checks how a resting Rigidbody reacts when its transform is moved from outside the simulation,
 * either by a moving parent or by being placed directly. CrateOnCarrier builds the shared scene
 * and lets it settle, so whatever the tests measure afterwards comes from the move and not from
 * the landing.
 */
using System.Numerics;
using static Holdfast.Engine.Tests.Physics.PhysicsFixture;

namespace Holdfast.Engine.Tests.Physics;

public class CarriedBodyTests
{
    /// <summary>A crate at rest on the ground under a carrier that starts sliding along z after it has settled.</summary>
    private static (HeadlessHost Host, Transform Carrier, Rigidbody Crate) CrateOnCarrier()
    {
        var host = NewHost();
        Ground(host);
        var carrier = new GameObject("Carrier");
        var crate = new GameObject("Crate", carrier.Transform);
        crate.Transform.LocalPosition = new Vector3(0, 0.25f, 0);
        crate.AddComponent(new BoxCollider { Size = new Vector3(0.5f) });
        var body = crate.AddComponent(new Rigidbody { Mass = 5f });
        // Adding the carrier brings the crate in with it as its child.
        host.Runtime.Add(carrier);
        // The crate has to be at rest before its position is taken as the reference.
        host.RunSeconds(1.5f);
        return (host, carrier.Transform, body);
    }

    [Fact]
    public void A_body_lying_on_the_ground_is_carried_by_its_moving_parent_and_stays_lying_still()
    {
        var (host, carrier, crate) = CrateOnCarrier();
        var rest = crate.Transform.Position;
        var fastest = 0f;
        var lowest = rest.Y;
        var highest = rest.Y;

        for (var i = 0; i < 100; i++)
        {
            // Moves only the parent, 0.14 m a frame, so 100 frames make the 14 m expected of the
            // crate.
            carrier.Position += new Vector3(0, 0, -0.14f);
            host.Frame();
            fastest = MathF.Max(fastest, crate.Velocity.Length());
            lowest = MathF.Min(lowest, crate.Transform.Position.Y);
            highest = MathF.Max(highest, crate.Transform.Position.Y);
        }

        Assert.Equal(rest.Z - 14f, crate.Transform.Position.Z, 2);
        Assert.Equal(rest.X, crate.Transform.Position.X, 3);
        // Neither sinking into the ground nor hopping on it while it rides.
        Assert.InRange(highest - lowest, 0f, 0.002f);
        // The ride must not show up as the body's own velocity, or the crate would slide on once
        // the carrier stops.
        Assert.InRange(fastest, 0f, 0.05f);
    }

    [Fact]
    public void A_body_that_is_turned_by_hand_is_put_down_where_and_how_it_was_put()
    {
        var (host, _, crate) = CrateOnCarrier();
        var turned = MathUtil.FromEuler(0, 45, 0);

        // Sets the world pose of a child while its carrier stands still. The following frame must
        // neither pull it back to its old place nor undo the turn.
        crate.Transform.SetPositionAndRotation(new Vector3(3, 0.25f, 1), turned);
        host.Frame();

        Assert.Equal(3f, crate.Transform.Position.X, 2);
        Assert.True(MathUtil.Angle(turned, crate.Transform.Rotation) < 1f);
    }
}
