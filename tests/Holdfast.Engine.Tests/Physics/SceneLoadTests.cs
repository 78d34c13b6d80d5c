/*
 * Loads one scene over another and then queries the physics world, to show that colliders leave
 * with their objects unless the object was marked to be kept.
 */
using System.Numerics;
using static Holdfast.Engine.Tests.Physics.PhysicsFixture;

namespace Holdfast.Engine.Tests.Physics;

public class SceneLoadTests
{
    [Fact]
    public void Loading_a_scene_empties_the_world_but_keeps_what_is_kept_across_loads()
    {
        var host = NewHost();
        GameObject? crate = null;
        host.Runtime.Scenes.Register("Yard", rt =>
        {
            Box(host, "wall", new Vector3(0, 0, -5), Vector3.One);
            crate = Box(host, "crate", new Vector3(0, 3, 0), Vector3.One);
            crate.AddComponent(new Rigidbody());
        });
        host.Runtime.Scenes.Register("Empty", _ => { });
        host.LoadScene("Yard");
        // Created after the first load and marked before the second, so the load that empties the
        // world is the one it must survive.
        var kept = Box(host, "kept", new Vector3(0, 0, 5), Vector3.One);
        host.Runtime.KeepAcrossLoads(kept);
        host.RunFrames(5);

        host.LoadScene("Empty");
        host.RunFrames(5);

        var physics = host.Runtime.Physics;
        // The wall stood at z = -5 and the kept box stands at z = 5, so opposite rays from the
        // origin tell them apart.
        Assert.False(physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out _));
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(kept, hit.GameObject);
        var results = new List<Collider>();
        // Looks where the crate last was, which covers a collider with a body as well as the fixed
        // wall.
        Assert.Equal(0, physics.OverlapSphere(crate!.Transform.Position, 1f, results));
    }
}
