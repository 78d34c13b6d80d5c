/*
 * Checks when FreezeWhenSettled turns simulated bodies kinematic: one that has come to rest is
 * frozen early, one that keeps moving is frozen at LatestSeconds. Every test gets a fresh headless
 * world from WatchedCrates, directly or through Watched, then advances time and compares
 * IsKinematic, Frozen and positions. Time counts from the moment the helper returns, so the
 * durations within a test add up and must be changed together.
 */
using System.Numerics;
using static Holdfast.Engine.Tests.Physics.PhysicsFixture;

namespace Holdfast.Engine.Tests.Physics;

public class FreezeWhenSettledTests
{
    private static (HeadlessHost Host, GameObject Holder, Rigidbody Body, FreezeWhenSettled Freeze) Watched(Vector3 at, Vector3 velocity, bool gravity)
    {
        var (host, holder, bodies, freeze) = WatchedCrates((at, velocity, gravity));
        return (host, holder, bodies[0], freeze);
    }

    /// <summary>Crates under one holder on the ground, each given its start and its drift, all watched by one component.</summary>
    private static (HeadlessHost Host, GameObject Holder, Rigidbody[] Bodies, FreezeWhenSettled Freeze) WatchedCrates(params (Vector3 At, Vector3 Velocity, bool Gravity)[] crates)
    {
        var host = NewHost();
        Ground(host);
        var holder = new GameObject("Holder");
        var bodies = new Rigidbody[crates.Length];
        for (var i = 0; i < crates.Length; i++)
        {
            var crate = new GameObject($"Crate{i}", holder.Transform);
            crate.Transform.LocalPosition = crates[i].At;
            crate.AddComponent(new BoxCollider { Size = new Vector3(0.5f) });
            bodies[i] = crate.AddComponent(new Rigidbody { Mass = 5f, UseGravity = crates[i].Gravity });
        }
        host.Runtime.Add(holder);
        // The bodies go through one frame before they get their velocities and their watcher, so
        // the drift and the wait both start from here.
        host.RunFrames(1);
        for (var i = 0; i < crates.Length; i++) bodies[i].Velocity = crates[i].Velocity;
        var freeze = holder.AddComponent<FreezeWhenSettled>();
        freeze.Watch(bodies);
        return (host, holder, bodies, freeze);
    }

    [Fact]
    public void A_dropped_body_freezes_where_it_came_to_rest_and_not_while_it_falls()
    {
        var (host, _, body, freeze) = Watched(new Vector3(0, 3f, 0), Vector3.Zero, gravity: true);

        // The crate's centre has 2.75 m to fall, about 0.75 s under Earth-like gravity, so 0.4 s
        // is still mid-air. The 1.7 s run by the next check stay below LatestSeconds, so it is
        // rest and not the time limit that froze the crate.
        host.RunSeconds(0.4f);
        Assert.False(freeze.Frozen, "froze in mid-air");
        Assert.False(body.IsKinematic);

        host.RunSeconds(1.3f);
        Assert.True(freeze.Frozen, "still free after lying on the ground");
        Assert.True(body.IsKinematic);
        var rest = body.Transform.Position;
        // The ground's top is at y = 0 and the crate is 0.5 m high, so its centre rests near 0.25.
        Assert.InRange(rest.Y, 0.2f, 0.3f);
        host.RunSeconds(1f);
        Assert.Equal(rest, body.Transform.Position);
    }

    [Fact]
    public void A_body_that_keeps_moving_freezes_at_the_latest_time()
    {
        // No gravity and no friction in the way: it drifts on at 1 m/s until it is frozen.
        var (host, _, body, freeze) = Watched(new Vector3(0, 2f, 0), new Vector3(1f, 0, 0), gravity: false);

        host.RunSeconds(FreezeWhenSettled.LatestSeconds - 0.1f);
        Assert.False(freeze.Frozen);
        host.RunSeconds(0.2f);

        Assert.True(freeze.Frozen);
        Assert.True(body.IsKinematic);
        var at = body.Transform.Position;
        // A drift of 1 m/s turns time into distance: this range holds only while LatestSeconds is
        // close to 2.
        Assert.InRange(at.X, 1.8f, 2.2f);
        host.RunSeconds(0.5f);
        Assert.Equal(at, body.Transform.Position);
    }

    [Fact]
    public void A_frozen_body_is_carried_by_its_moving_parent()
    {
        var (host, holder, body, freeze) = Watched(new Vector3(0, 0.25f, 0), Vector3.Zero, gravity: true);
        host.RunSeconds(1f);
        Assert.True(freeze.Frozen);
        var rest = body.Transform.Position;

        for (var i = 0; i < 50; i++)
        {
            holder.Transform.Position += new Vector3(0, 0, -0.1f);
            host.Frame();
        }

        // Fifty steps of 0.1 m make 5 m; the repeated float additions round a little, hence three
        // decimals instead of exact equality.
        Assert.Equal(rest.Z - 5f, body.Transform.Position.Z, 3);
        Assert.Equal(rest.Y, body.Transform.Position.Y, 4);
    }

    [Fact]
    public void A_body_at_rest_freezes_on_its_own_while_another_moves_on_until_the_latest_time()
    {
        // One crate lies on the ground; the other drifts at 1 m/s well above it, touching nothing.
        var (host, _, bodies, freeze) = WatchedCrates(
            (new Vector3(0, 0.25f, 0), Vector3.Zero, true),
            (new Vector3(0, 3f, 0), new Vector3(1f, 0, 0), false));
        var (resting, drifting) = (bodies[0], bodies[1]);

        host.RunSeconds(1f);
        Assert.True(resting.IsKinematic, "the crate at rest was left to the simulation");
        Assert.False(drifting.IsKinematic, "the drifting crate froze with the one at rest");
        // Frozen speaks for the whole watched group, so one crate still free keeps it false.
        Assert.False(freeze.Frozen);
        var rest = resting.Transform.Position;
        var driftX = drifting.Transform.Position.X;

        host.RunSeconds(0.5f);
        Assert.Equal(rest, resting.Transform.Position);
        Assert.True(drifting.Transform.Position.X > driftX + 0.4f, "the drifting crate stopped with the one at rest");

        // 1.5 s have already run, so this ends 0.1 s past the limit.
        host.RunSeconds(FreezeWhenSettled.LatestSeconds - 1.5f + 0.1f);
        Assert.True(freeze.Frozen);
        Assert.True(drifting.IsKinematic);
    }
}
