/*
 * Checks what a physics world prepares in advance so that simulating need not allocate: that the
 * library's internal collections can be reached, that pooled islands have room for bodies, and
 * that the deep-overlap search runs without allocating on the thread that made the world.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using static Holdfast.Engine.Tests.Physics.PhysicsFixture;

namespace Holdfast.Engine.Tests.Physics;

public class SimulationPoolsTests
{
    [Fact]
    public void The_physics_library_still_keeps_the_collections_we_give_room_where_we_look_for_them()
    {
        Assert.True(SimulationPools.Reachable, "the physics library no longer has its pool of islands, contact table or body lists under the names we use");
    }

    [Fact]
    public void A_new_world_starts_with_groups_of_bodies_ready_with_room()
    {
        var (count, leastRoom) = NewHost().Runtime.Physics.IslandPool;

        Assert.True(count >= SimulationPools.Islands, $"{count} groups ready");
        Assert.True(leastRoom >= SimulationPools.BodiesPerIsland, $"a group holds {leastRoom} bodies before it grows");
    }

    [Fact]
    public void A_thread_that_made_a_world_finds_shapes_sunk_deep_into_each_other_without_allocating()
    {
        // The search's working memory is kept per thread, so a thread of its own starts without it.
        long allocated = -1;
        var thread = new Thread(() =>
        {
            // The host itself is not used: making it on this thread is what readies the search's
            // memory here.
            NewHost();
            var (a, b) = (new BoxShape(0.5f), new CapsuleShape(0.2f, 1f));
            // The counter is per thread and is read after the shapes exist, so only the search is
            // measured.
            var before = GC.GetAllocatedBytesForCurrentThread();
            NarrowPhase.MprEpa(a, b, JQuaternion.Identity, new JVector(0.05f, 0.1f, 0f), out _, out _, out _, out _, epaThreshold: 0f);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        });
        thread.Start();
        thread.Join();

        Assert.Equal(0, allocated);
    }
}
