/*
 * Guards the resizing of the physics library's pair table: that its field can still be reached,
 * that a new world starts at the small size, and that the table grows under load and shrinks again
 * when the scene is cleared. The crowd test judges the growth by its outcome too, since lost pairs
 * would let crates sink.
 */
using System.Numerics;
using static Holdfast.Engine.Tests.Physics.PhysicsFixture;

namespace Holdfast.Engine.Tests.Physics;

public class PairTableTests
{
    [Fact]
    public void The_physics_library_still_keeps_its_table_of_pairs_in_the_field_we_resize()
    {
        Assert.True(PairTable.Reachable, "the physics library no longer has DynamicTree.potentialPairs with a Slots array");
    }

    [Fact]
    public void A_new_world_walks_a_small_table_of_pairs()
    {
        // Falling back silently to the library's own size would cost every step of every level.
        Assert.Equal(PhysicsWorld.PairSlots, NewHost().Runtime.Physics.PairTableSize);
    }

    [Fact]
    public void A_crowd_with_more_pairs_than_the_table_holds_still_lands_and_rests()
    {
        var host = NewHost();
        Ground(host);
        // Three layers of 10 x 10 crates nearly touching: well over PairSlots / 2 pairs that may touch.
        var crates = new List<GameObject>();
        // Crates of 0.5 m sit 0.55 m apart, leaving gaps of 5 cm, and the lowest layer starts 5 cm
        // above the ground's top at y = 0.
        for (var layer = 0; layer < 3; layer++)
            for (var x = 0; x < 10; x++)
                for (var z = 0; z < 10; z++)
                {
                    var go = new GameObject("crate");
                    go.Transform.LocalPosition = new Vector3(x * 0.55f - 2.5f, 0.3f + layer * 0.55f, z * 0.55f - 2.5f);
                    go.AddComponent(new BoxCollider { Size = new Vector3(0.5f) });
                    go.AddComponent(new Rigidbody { Mass = 1f });
                    host.Runtime.Add(go);
                    crates.Add(go);
                }

        host.RunSeconds(3f);

        Assert.True(host.Runtime.Physics.PairTableSize > PhysicsWorld.PairSlots, "the table grew");
        // Stacked at rest, the centres lie near 0.25, 0.75 and 1.25 m, so the limits of 0.2 and
        // 1.6 catch both sinking and flying.
        var lowest = crates.Min(c => c.Transform.Position.Y);
        var highest = crates.Max(c => c.Transform.Position.Y);
        Assert.True(lowest > 0.2f, $"a crate sank to {lowest:0.00}");
        Assert.True(highest < 1.6f, $"a crate still flies at {highest:0.00}");

        // The next scene starts with a small table again.
        foreach (var crate in crates) host.Runtime.Destroy(crate);
        host.RunFrames(1);
        host.Runtime.Physics.ClearScene();
        Assert.Equal(PhysicsWorld.PairSlots, host.Runtime.Physics.PairTableSize);
    }
}
