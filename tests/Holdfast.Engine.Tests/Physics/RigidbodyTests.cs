/*
 * Checks how a simulated body answers to forces, friction, gravity, being switched off and changes
 * to the object tree. Tests build a headless host, add objects through FreeBox or by hand, and
 * then advance time with RunFrames or RunSeconds, reading back the transform and the body's
 * velocity. The expected numbers rest on a frame covering one 0.02 s physics step and on a ground
 * whose top lies at height 0. A box of 0.5 m therefore rests with its centre at 0.25 m. Nothing is
 * shared between tests, since each builds its own host.
 */
using System.Numerics;
using static Holdfast.Engine.Tests.Physics.PhysicsFixture;

namespace Holdfast.Engine.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// Adds a 0.5 m box collider and its body before the object enters the runtime, so both join
    /// the simulation together. Gravity is off unless asked for, which leaves the tested force or
    /// velocity as the sole cause of motion.
    /// </summary>
    private static (GameObject Go, Rigidbody Body) FreeBox(HeadlessHost host, Vector3 position, float mass = 2f, bool gravity = false)
    {
        var go = new GameObject("crate");
        go.Transform.LocalPosition = position;
        go.AddComponent(new BoxCollider { Size = new Vector3(0.5f) });
        var body = go.AddComponent(new Rigidbody { Mass = mass, UseGravity = gravity });
        host.Runtime.Add(go);
        return (go, body);
    }

    /// <summary>
    /// The force leaves the velocity at zero until a step has run, then gives 100 × 0.02 / 2 = 1
    /// m/s. The second frame proves it was used up: were it still acting, the speed would be 2. The
    /// impulse skips the step length and gives 100 / 2 = 50 m/s before any frame runs.
    /// </summary>
    [Fact]
    public void A_continuous_force_acts_over_one_step_while_an_impulse_acts_at_once()
    {
        var host = NewHost();
        var (_, body) = FreeBox(host, Vector3.Zero, mass: 2f);
        var push = new Vector3(100f, 0, 0);

        body.AddForce(push, ForceMode.Force);
        Assert.Equal(0f, body.Velocity.X);
        host.RunFrames(1);
        Assert.Equal(100f * 0.02f / 2f, body.Velocity.X, 3);
        host.RunFrames(1);
        Assert.Equal(1f, body.Velocity.X, 2);

        body.Velocity = Vector3.Zero;
        body.AddForce(push, ForceMode.Impulse);
        Assert.Equal(50f, body.Velocity.X, 3);
    }

    /// <summary>
    /// With a push of 10 along z and a step of 0.02 s, Force gives 10 × 0.02 / 2 = 0.1 and
    /// Acceleration leaves out the mass for 0.2. Impulse leaves out the time for 10 / 2 = 5, and
    /// VelocityChange leaves out both for 10. The last row doubles the mass to show that Force
    /// halves to 0.05.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 2f, 0.1f)]
    [InlineData(ForceMode.Acceleration, 2f, 0.2f)]
    [InlineData(ForceMode.Impulse, 2f, 5f)]
    [InlineData(ForceMode.VelocityChange, 2f, 10f)]
    [InlineData(ForceMode.Force, 4f, 0.05f)]
    public void Each_force_mode_changes_the_velocity_by_its_own_rule(ForceMode mode, float mass, float expectedSpeed)
    {
        var host = NewHost();
        var (_, body) = FreeBox(host, Vector3.Zero, mass);

        body.AddForce(new Vector3(0, 0, 10f), mode);
        host.RunFrames(1);

        Assert.Equal(expectedSpeed, body.Velocity.Z, 3);
    }

    [Fact]
    public void A_body_that_grips_slides_less_far_and_comes_to_rest_asleep()
    {
        // Runs one slide in a world of its own, so the two friction values can't affect each
        // other, and returns how far along x the box got from its start at 0.
        float Slide(float friction, out bool asleep)
        {
            var host = NewHost();
            Ground(host);
            var (go, body) = FreeBox(host, new Vector3(0, 0.25f, 0), gravity: true);
            body.Friction = friction;
            // Lets the box settle on the ground first, so the slide starts from contact rather
            // than from a small drop.
            host.RunFrames(5);
            body.Velocity = new Vector3(4f, 0, 0);
            host.RunSeconds(3f);
            asleep = body.IsSleeping;
            return go.Transform.Position.X;
        }

        var icy = Slide(0.05f, out _);
        var grippy = Slide(0.9f, out var rests);

        Assert.True(grippy < icy * 0.5f, $"with a good grip it slid {grippy:0.00} m, on ice {icy:0.00} m");
        Assert.True(rests);
    }

    /// <summary>
    /// A positive turn about +y carries +z towards +x, so a growing x part of the turned forward
    /// axis proves both the spin and its direction. The impulse shows in the angular velocity
    /// before a step runs; the transform needs the frames.
    /// </summary>
    [Fact]
    public void A_torque_spins_the_body_and_its_transform_turns()
    {
        var host = NewHost();
        var (go, body) = FreeBox(host, Vector3.Zero);

        body.AddTorque(new Vector3(0, 5f, 0), ForceMode.Impulse);
        Assert.True(body.AngularVelocity.Y > 0.1f);
        host.RunFrames(10);

        Assert.True(Vector3.Transform(Vector3.UnitZ, go.Transform.Rotation).X > 0.05f, "turned about +y");
    }

    [Fact]
    public void A_body_with_frozen_rotation_takes_no_torque()
    {
        var host = NewHost();
        var (go, body) = FreeBox(host, Vector3.Zero);
        body.FreezeRotation = true;
        host.RunFrames(1);

        body.AddTorque(new Vector3(0, 50f, 0), ForceMode.Impulse);
        host.RunFrames(5);

        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // 0.9999 allows a turn of about 1.6 degrees at most.
        Assert.True(Quaternion.Dot(Quaternion.Identity, go.Transform.Rotation) > 0.9999f);
    }

    [Fact]
    public void A_dropped_body_falls_under_gravity_and_comes_to_rest_on_the_ground()
    {
        var host = NewHost();
        Ground(host);
        var (go, body) = FreeBox(host, new Vector3(0, 3f, 0), gravity: true);

        // In 0.3 s a free fall covers about 0.44 m and reaches about 2.9 m/s, so the limits of 0.3
        // m and 2 m/s leave some slack. The remaining drop to 0.25 m ends about 0.75 s after the
        // start, well inside the next 2 s.
        host.RunSeconds(0.3f);
        Assert.True(go.Transform.Position.Y < 3f - 0.3f, "falling");
        Assert.True(body.Velocity.Y < -2f);

        host.RunSeconds(2f);
        Assert.Equal(0.25f, go.Transform.Position.Y, 1);
        Assert.True(MathF.Abs(body.Velocity.Y) < 0.1f);
    }

    [Fact]
    public void Removing_the_ground_lets_a_resting_body_fall_through()
    {
        var host = NewHost();
        var ground = Ground(host);
        var (go, _) = FreeBox(host, new Vector3(0, 0.3f, 0), gravity: true);
        host.RunSeconds(1f);
        var resting = go.Transform.Position.Y;

        // The body has had a second to come to rest and may be asleep by now, so losing its
        // support has to set it moving again. A free second drops it nearly 5 m, far beyond the 2
        // m asked for.
        host.Runtime.Destroy(ground);
        host.RunSeconds(1f);

        Assert.True(go.Transform.Position.Y < resting - 2f);
    }

    /// <summary>
    /// The pose is compared exactly: the simulation may not nudge a kinematic body at all, and
    /// moving its transform must not leave a velocity behind.
    /// </summary>
    [Fact]
    public void A_kinematic_body_follows_its_transform_and_ignores_forces_and_gravity()
    {
        var host = NewHost();
        var (go, body) = FreeBox(host, Vector3.Zero, gravity: true);
        body.IsKinematic = true;

        body.AddForce(new Vector3(1000, 0, 0));
        go.Transform.Position = new Vector3(0, 2, 0);
        host.RunFrames(10);

        Assert.Equal(new Vector3(0, 2, 0), go.Transform.Position);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void A_kinematic_body_let_go_falls_from_where_it_was_put()
    {
        var host = NewHost();
        var (go, body) = FreeBox(host, Vector3.Zero, gravity: true);
        body.IsKinematic = true;
        host.RunFrames(3);
        // No frame runs between this move and the release, so the switch itself has to take over
        // the new pose. Falling from there for 0.5 s covers about 1.25 m, hence the range of 1 to
        // 1.5 m.
        go.Transform.Position = new Vector3(5, 10, 0);

        body.IsKinematic = false;
        host.RunSeconds(0.5f);

        Assert.Equal(5f, go.Transform.Position.X, 3);
        Assert.InRange(go.Transform.Position.Y, 10f - 1.5f, 10f - 1f);
    }

    [Fact]
    public void Colliders_on_children_without_a_body_move_with_the_parent_body()
    {
        var host = NewHost();
        Ground(host);
        var go = new GameObject("cart");
        go.Transform.LocalPosition = new Vector3(0, 2f, 0);
        var wheel = new GameObject("wheel", go.Transform);
        wheel.Transform.LocalPosition = new Vector3(0, -1f, 0);
        wheel.AddComponent(new SphereCollider { Radius = 0.25f });
        // Frozen rotation stops the cart from tipping over its single sphere, which keeps the root
        // exactly 1 m above the wheel: 0.25 + 1 = 1.25 m.
        go.AddComponent(new Rigidbody { FreezeRotation = true });
        host.Runtime.Add(go);

        host.RunSeconds(2f);

        // The child's sphere, not the bare body, rests on the ground.
        Assert.Equal(0.25f, wheel.Transform.Position.Y, 1);
        Assert.Equal(1.25f, go.Transform.Position.Y, 1);
        Assert.True(host.Runtime.Physics.Raycast(new Vector3(0, 0.25f, 3), -Vector3.UnitZ, out var hit));
        // The hit names the object that holds the collider, while its Rigidbody comes from the
        // parent.
        Assert.Equal(wheel, hit.GameObject);
        Assert.NotNull(hit.Rigidbody);
    }

    [Fact]
    public void A_disabled_body_stops_moving_and_takes_up_its_motion_when_enabled()
    {
        var host = NewHost();
        var (go, body) = FreeBox(host, Vector3.Zero);
        body.Velocity = new Vector3(1, 0, 0);
        host.RunSeconds(1f);
        var x = go.Transform.Position.X;
        Assert.Equal(1f, x, 1);

        body.Enabled = false;
        host.RunSeconds(1f);
        // Compared without tolerance, as a disabled body may not drift at all. Its velocity of 1
        // m/s survives the pause, so the last second adds another metre.
        Assert.Equal(x, go.Transform.Position.X);

        body.Enabled = true;
        host.RunSeconds(1f);
        Assert.Equal(x + 1f, go.Transform.Position.X, 1);
    }

    [Fact]
    public void A_collider_moves_with_the_body_it_hangs_under_now_after_bodies_come_go_and_the_tree_changes()
    {
        var host = NewHost();
        Ground(host);
        // A box hanging from a plain holder in the air: fixed, until a body comes to the holder.
        var holder = new GameObject("Holder");
        holder.Transform.LocalPosition = new Vector3(0, 3f, 0);
        var box = new GameObject("Box", holder.Transform);
        box.AddComponent(new BoxCollider { Size = new Vector3(0.5f) });
        host.Runtime.Add(holder);
        host.RunSeconds(0.5f);
        Assert.Equal(3f, box.Transform.Position.Y, 3);

        // The collider was already in the world as a fixed one, so adding a body above it must
        // hand it over to that body. The fall of 2.75 m takes about 0.75 s of the 1.5 s given.
        var body = holder.AddComponent(new Rigidbody { Mass = 2f });
        host.RunSeconds(1.5f);
        Assert.InRange(box.Transform.Position.Y, 0.2f, 0.3f);

        // Its body gone, the box stays put; hung under a new body in the air, it falls with that one.
        host.Runtime.DestroyComponent(body);
        var lift = new GameObject("Lift");
        lift.Transform.LocalPosition = new Vector3(5f, 4f, 0);
        host.Runtime.Add(lift);
        host.RunSeconds(0.5f);
        var resting = box.Transform.Position;
        // Without keeping the world pose, and with the local position zeroed, the box jumps to the
        // lift at (5, 4, 0). It has to hang there until the lift gets a body, which shows that no
        // tie to the destroyed one remains.
        box.Transform.SetParent(lift.Transform, keepWorldPose: false);
        box.Transform.LocalPosition = Vector3.Zero;
        host.RunSeconds(0.5f);
        Assert.Equal(new Vector3(5f, 4f, 0), box.Transform.Position);
        lift.AddComponent(new Rigidbody { Mass = 2f });
        host.RunSeconds(1.5f);
        Assert.InRange(box.Transform.Position.Y, 0.2f, 0.3f);
        Assert.Equal(5f, box.Transform.Position.X, 1);
        Assert.NotEqual(resting, box.Transform.Position);
    }
}
