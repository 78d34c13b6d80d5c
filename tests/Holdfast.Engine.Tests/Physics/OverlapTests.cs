/*
 * Checks which colliders OverlapSphere puts in the caller's list: shapes whose surface lies within
 * the radius, on layers named by the mask, and not on objects being destroyed. The tests place
 * shapes at known distances in a fresh world and query without running a frame first, so colliders
 * must be found as soon as they are added.
 */
using System.Numerics;
using static Holdfast.Engine.Tests.Physics.PhysicsFixture;

namespace Holdfast.Engine.Tests.Physics;

public class OverlapTests
{
    [Fact]
    public void A_sphere_overlap_finds_the_colliders_of_every_object_inside_it()
    {
        var host = NewHost();
        var a = Enemy(host, "a", new Vector3(1, 0, 0));
        var b = Enemy(host, "b", new Vector3(-1.5f, 0, 0));
        Enemy(host, "far", new Vector3(10, 0, 0));
        var capsule = new GameObject("pole") { Layer = EnemyLayer };
        capsule.Transform.LocalPosition = new Vector3(0, 1, 2.3f);
        // The centre is 2.3 m from the query's axis, outside the radius of 2, but the surface
        // starts at 1.8. The pole is found only if its shape is tested, not its centre.
        capsule.AddComponent(new CapsuleCollider { Radius = 0.5f, Height = 4f, Direction = 0 });
        host.Runtime.Add(capsule);
        var results = new List<Collider>();

        host.Runtime.Physics.OverlapSphere(new Vector3(0, 1, 0), 2f, results, 1 << EnemyLayer);

        // An enemy's colliders sit on its Body and Head children, so the parent names the owner;
        // the pole has no parent and names itself. Distinct then folds the two parts into one.
        var owners = results.Select(c => c.Transform.Parent?.GameObject ?? c.GameObject).Distinct().ToList();
        Assert.Equal(new[] { "a", "b", "pole" }, owners.Select(o => o.Name).OrderBy(n => n));
        Assert.Equal(2, results.Count(c => c.Transform.IsChildOf(a.Transform)));
        Assert.Equal(2, results.Count(c => c.Transform.IsChildOf(b.Transform)));
    }

    [Theory]
    [InlineData("box", 1.49f, true)]
    [InlineData("box", 1.51f, false)]
    [InlineData("sphere", 1.49f, true)]
    [InlineData("sphere", 1.51f, false)]
    [InlineData("capsule", 1.49f, true)]
    [InlineData("capsule", 1.51f, false)]
    public void A_sphere_overlap_touches_a_shape_only_within_reach_of_its_surface(string shape, float gap, bool expected)
    {
        // Each shape's surface lies 0.5 from its centre along x, so it starts `gap` from the sphere of radius 1.5.
        var host = NewHost();
        var go = new GameObject(shape);
        go.Transform.LocalPosition = new Vector3(gap + 0.5f, 0, 0);
        switch (shape)
        {
            case "box": go.AddComponent(new BoxCollider()); break;
            case "sphere": go.AddComponent(new SphereCollider()); break;
            default: go.AddComponent(new CapsuleCollider { Radius = 0.5f, Height = 5f, Direction = 2 }); break;
        }
        host.Runtime.Add(go);
        var results = new List<Collider>();

        // The return value is the number of hits: a gap of 1.49 lies within 1.5 and gives 1, while
        // 1.51 gives 0.
        Assert.Equal(expected ? 1 : 0, host.Runtime.Physics.OverlapSphere(Vector3.Zero, 1.5f, results));
    }

    [Fact]
    public void An_overlap_skips_layers_outside_its_mask_and_objects_being_destroyed()
    {
        var host = NewHost();
        Box(host, "wall", Vector3.Zero, Vector3.One, WallLayer);
        var doomed = Box(host, "doomed", new Vector3(0.5f, 0, 0), Vector3.One, EnemyLayer);
        var kept = Box(host, "kept", new Vector3(-0.5f, 0, 0), Vector3.One, EnemyLayer);
        // No frame runs between this call and the query, so the box must drop out at once, not at
        // a later clean-up.
        host.Runtime.Destroy(doomed);
        var results = new List<Collider>();

        host.Runtime.Physics.OverlapSphere(Vector3.Zero, 1f, results, 1 << EnemyLayer);

        Assert.Equal(new[] { kept.GetComponent<Collider>() }, results);
    }
}
