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
}
