/*
 * Checks Raycast, which gives the nearest hit, and RaycastAll, which fills a caller's list ordered
 * by distance and returns the count. The tests set boxes, enemies or single shapes along the -z
 * axis of a fresh world, so expected distances follow from positions and half sizes. They cover
 * masks, ray length, surface points and normals, and the kinds of collider a ray must pass.
 * Several change a collider and cast again with no frame in between, so queries must see the
 * change immediately.
 */
using System.Numerics;
using static Holdfast.Engine.Tests.Physics.PhysicsFixture;

namespace Holdfast.Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// A layer mask has one bit per layer number, so masks are combined with a bitwise or.
    /// </summary>
    private static readonly int EnemyMask = 1 << EnemyLayer;

    [Fact]
    public void An_all_hits_ray_reports_every_box_of_two_enemies_nearest_first()
    {
        var host = NewHost();
        // The far enemy is added first, so the expected order can come only from sorting by
        // distance and not from the order of joining.
        var far = Enemy(host, "far", new Vector3(0, 0, -10));
        var near = Enemy(host, "near", new Vector3(0, 0, -5));
        var hits = new List<RaycastHit>();

        var count = host.Runtime.Physics.RaycastAll(new Vector3(0, 1f, 0), -Vector3.UnitZ, hits, 100f, EnemyMask);

        // At y = 1 the ray crosses both body boxes, which span 0.5 to 1.5, and passes under the
        // heads, which start at 1.55: one hit per enemy.
        Assert.Equal(2, count);
        Assert.Equal(near.Transform.Find("Body")!.GameObject, hits[0].GameObject);
        Assert.Equal(far.Transform.Find("Body")!.GameObject, hits[1].GameObject);
        Assert.Equal("Body", hits[0].Tag);
        // The enemy stands 5 m away and its body is 0.4 deep, so the front face is 0.2 nearer, at
        // 4.8.
        Assert.Equal(5f - 0.2f, hits[0].Distance, 3);
        Assert.True(hits[0].Distance < hits[1].Distance);
    }

    [Fact]
    public void A_mask_leaves_out_the_layers_it_does_not_name()
    {
        var host = NewHost();
        Box(host, "wall", new Vector3(0, 1, -3), new Vector3(4, 4, 0.2f), WallLayer);
        Enemy(host, "enemy", new Vector3(0, 0, -6));
        var hits = new List<RaycastHit>();
        var origin = new Vector3(0, 1f, 0);

        host.Runtime.Physics.RaycastAll(origin, -Vector3.UnitZ, hits, 100f, EnemyMask);
        Assert.Equal(new[] { "Body" }, hits.Select(h => h.Tag));

        // The list still holds the previous hit. The two entries expected below show that
        // RaycastAll replaces the contents instead of adding to them.
        host.Runtime.Physics.RaycastAll(origin, -Vector3.UnitZ, hits, 100f, EnemyMask | (1 << WallLayer));
        // The wall was given no tag, so it is told apart by its name and the enemy's part by its
        // tag.
        Assert.Equal(new[] { "wall", "Body" }, hits.Select(h => h.GameObject.Name == "wall" ? "wall" : h.Tag));

        Assert.True(host.Runtime.Physics.Raycast(origin, -Vector3.UnitZ, out var first, 100f, Layers.Everything));
        Assert.Equal("wall", first.GameObject.Name);
        // The wall is nearer, yet a layer outside the mask must not block the ray either.
        Assert.True(host.Runtime.Physics.Raycast(origin, -Vector3.UnitZ, out var behind, 100f, EnemyMask));
        Assert.Equal("Body", behind.Tag);
    }

    [Theory]
    [InlineData(4.5f, false)]
    [InlineData(4.9f, true)]
    [InlineData(float.PositiveInfinity, true)]
    public void A_ray_reaches_only_as_far_as_its_length(float length, bool expected)
    {
        var host = NewHost();
        // The near face lies at 5 - 0.1 = 4.9. A ray of length 4.5 falls short, and one of exactly
        // 4.9 still counts as a hit, so the end of the range is inclusive.
        Box(host, "target", new Vector3(0, 0, -5), new Vector3(0.2f, 0.2f, 0.2f));
        var hits = new List<RaycastHit>();

        Assert.Equal(expected, host.Runtime.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out _, length));
        Assert.Equal(expected ? 1 : 0, host.Runtime.Physics.RaycastAll(Vector3.Zero, -Vector3.UnitZ, hits, length));
    }

    /// <summary>
    /// The turned box shows an upright edge to the ray: half the diagonal of a unit square is √0.5,
    /// about 0.707, so the hit lies near z = -4.293. Two faces meet at that edge, and the case
    /// expects the normal of the one facing +x and +z.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3> FirstHitCases => new()
    {
        // shape, ray direction from (0, 0, 0), expected point, expected normal
        { "box", -Vector3.UnitZ, new Vector3(0, 0, -4.5f), Vector3.UnitZ },
        { "sphere", -Vector3.UnitZ, new Vector3(0, 0, -4.5f), Vector3.UnitZ },
        { "capsule", -Vector3.UnitZ, new Vector3(0, 0, -4.5f), Vector3.UnitZ },
        { "turned box", -Vector3.UnitZ, new Vector3(0, 0, -5f + MathF.Sqrt(0.5f)), Vector3.Normalize(new Vector3(1, 0, 1)) },
    };

    [Theory]
    [MemberData(nameof(FirstHitCases))]
    public void The_first_hit_gives_the_point_and_normal_on_the_near_surface(string shape, Vector3 direction, Vector3 point, Vector3 normal)
    {
        var host = NewHost();
        var go = new GameObject(shape);
        go.Transform.LocalPosition = new Vector3(0, 0, -5);
        switch (shape)
        {
            case "box": go.AddComponent(new BoxCollider()); break;
            case "sphere": go.AddComponent(new SphereCollider { Radius = 0.5f }); break;
            case "capsule": go.AddComponent(new CapsuleCollider { Radius = 0.5f, Height = 3f }); break;
            // Stands for "turned box": the same unit box, turned 45° about the vertical axis.
            default:
                go.Transform.LocalEulerAngles = new Vector3(0, 45, 0);
                go.AddComponent(new BoxCollider());
                break;
        }
        host.Runtime.Add(go);
        // A second target further on, so a ray that misses the shape under test returns the wrong
        // object and fails the check on it.
        Box(host, "behind", new Vector3(0, 0, -8), Vector3.One);

        Assert.True(host.Runtime.Physics.Raycast(Vector3.Zero, direction, out var hit));

        Assert.Equal(go, hit.GameObject);
        Assert.True(Vector3.Distance(point, hit.Point) < 1e-3f, $"point {hit.Point}");
        Assert.True(Vector3.Distance(normal, hit.Normal) < 1e-3f, $"normal {hit.Normal}");
        // The ray starts at the origin and its direction has length 1, so the distance equals the
        // length of the expected point.
        Assert.Equal(Vector3.Distance(Vector3.Zero, point), hit.Distance, 3);
    }

    [Fact]
    public void Triggers_objects_being_destroyed_and_inactive_objects_are_never_hit()
    {
        var host = NewHost();
        var trigger = Box(host, "trigger", new Vector3(0, 0, -2), Vector3.One);
        trigger.GetComponent<BoxCollider>()!.IsTrigger = true;
        var doomed = Box(host, "doomed", new Vector3(0, 0, -4), Vector3.One);
        var hidden = Box(host, "hidden", new Vector3(0, 0, -6), Vector3.One);
        var disabled = Box(host, "disabled", new Vector3(0, 0, -8), Vector3.One);
        Box(host, "wall", new Vector3(0, 0, -10), Vector3.One);
        // The colliders have been through a frame before three of them are destroyed, hidden or
        // disabled. The casts follow with no further frame, so these changes must count at once.
        host.RunFrames(1);

        host.Runtime.Destroy(doomed);
        hidden.SetActive(false);
        disabled.GetComponent<BoxCollider>()!.Enabled = false;

        Assert.True(host.Runtime.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out var hit));
        Assert.Equal("wall", hit.GameObject.Name);
        var hits = new List<RaycastHit>();
        // All four excluded boxes stand between the origin and the wall, so a count of 1 shows
        // that none of them was reported.
        Assert.Equal(1, host.Runtime.Physics.RaycastAll(Vector3.Zero, -Vector3.UnitZ, hits));
    }

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(-0.5f, true)]
    [InlineData(0.51f, false)]
    public void A_ray_running_along_a_face_of_a_box_still_hits_it(float x, bool expected)
    {
        var host = NewHost();
        Box(host, "target", new Vector3(0, 0, -5), Vector3.One);
        var hits = new List<RaycastHit>();

        // The box reaches 0.5 from its centre, so y = 0.5 runs along its top face and x = 0.5 or
        // -0.5 along an edge of that face. Touching counts as a hit; x = 0.51 is just outside.
        Assert.Equal(expected, host.Runtime.Physics.Raycast(new Vector3(x, 0.5f, 0), -Vector3.UnitZ, out _));
        Assert.Equal(expected ? 1 : 0, host.Runtime.Physics.RaycastAll(new Vector3(x, 0.5f, 0), -Vector3.UnitZ, hits));
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_passes_out_of_it()
    {
        var host = NewHost();
        Box(host, "own", Vector3.Zero, Vector3.One);
        Box(host, "wall", new Vector3(0, 0, -5), Vector3.One);

        // The origin is the centre of "own". Neither that box nor the face through which the ray
        // leaves it may be reported, so the first hit is the wall.
        Assert.True(host.Runtime.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out var hit));
        Assert.Equal("wall", hit.GameObject.Name);
    }

    [Fact]
    public void A_ray_follows_layers_and_trigger_flags_changed_after_the_colliders_joined()
    {
        var host = NewHost();
        var names = new[] { "a", "b", "c", "d", "e" };
        // The boxes line up from z = -2 to z = -10 in the order of their names, so the joined
        // string returned by Hit shows both which boxes were found and that they came nearest
        // first.
        var boxes = names.Select((n, i) => Box(host, n, new Vector3(0, 0, -2 - 2 * i), Vector3.One, WallLayer)).ToArray();
        host.RunFrames(1);
        var hits = new List<RaycastHit>();
        string Hit(int mask)
        {
            host.Runtime.Physics.RaycastAll(Vector3.Zero, -Vector3.UnitZ, hits, 100f, mask);
            return string.Join("", hits.Select(h => h.GameObject.Name));
        }

        boxes[0].Layer = EnemyLayer;
        boxes[3].GetComponent<BoxCollider>()!.IsTrigger = true;
        Assert.Equal("a", Hit(EnemyMask));
        // "a" has changed layer and "d" is now a trigger, which leaves three boxes for the wall
        // mask.
        Assert.Equal("bce", Hit(1 << WallLayer));

        // Leaving the world moves the last collider into the gap; its layer must move with it.
        boxes[0].GetComponent<BoxCollider>()!.Enabled = false;
        Assert.Equal("", Hit(EnemyMask));
        Assert.Equal("bce", Hit(1 << WallLayer));
        // "e" joined last, so it is the one moved into the gap. Changing its layer now checks that
        // the change reaches its new place and not its old one.
        boxes[4].Layer = EnemyLayer;
        Assert.Equal("e", Hit(EnemyMask));

        boxes[3].GetComponent<BoxCollider>()!.IsTrigger = false;
        boxes[1].Layer = EnemyLayer;
        // With "a" disabled and "b" and "e" on the enemy layer, the wall mask finds "c" and also
        // "d", which is solid again.
        Assert.Equal("cd", Hit(1 << WallLayer));
        Assert.True(host.Runtime.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out var first, 100f, EnemyMask));
        Assert.Equal("b", first.GameObject.Name);
    }

    [Fact]
    public void The_default_mask_skips_the_ignore_raycast_layer()
    {
        var host = NewHost();
        Box(host, "ignored", new Vector3(0, 0, -2), Vector3.One, Layers.IgnoreRaycast);

        Assert.False(host.Runtime.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out _));
        // The same box is hit once the mask names its layer, so the miss above comes from the
        // default mask and not from the geometry.
        Assert.True(host.Runtime.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out _, 10f, Layers.Everything));
    }

    [Fact]
    public void A_hit_box_on_a_limb_moved_every_frame_is_hit_where_the_limb_is()
    {
        var host = NewHost();
        var enemy = Enemy(host, "walker", new Vector3(0, 0, -5));
        var arm = new GameObject("Arm", enemy.Transform) { Layer = EnemyLayer, Tag = "Arm" };
        arm.AddComponent(new BoxCollider { Size = new Vector3(0.2f, 0.2f, 0.2f) });
        arm.AddComponent(new SwingEveryFrame());
        host.Runtime.Add(arm);
        var hits = new List<RaycastHit>();

        for (var frame = 0; frame < 5; frame++)
        {
            host.RunFrames(1);
            var where = arm.Transform.Position;
            // The arm shifts by 0.25 in x and 0.3 in y per frame but reaches only 0.1 from its
            // centre. A hit box left at last frame's place would therefore be missed by this ray.
            host.Runtime.Physics.RaycastAll(new Vector3(where.X, where.Y, 0), -Vector3.UnitZ, hits, 100f, EnemyMask);
            Assert.Contains(hits, h => h.Tag == "Arm");
            // The second ray passes 0.2 above the top of the arm, so a box grown too large or
            // placed too high is noticed as well.
            host.Runtime.Physics.RaycastAll(new Vector3(where.X, where.Y + 0.3f, 0), -Vector3.UnitZ, hits, 100f, EnemyMask);
            Assert.DoesNotContain(hits, h => h.Tag == "Arm");
        }
    }

    /// <summary>Stands in for an animation: moves the limb to a new place each frame.</summary>
    private sealed class SwingEveryFrame : Component
    {
        private int _frame;

        protected internal override void OnFrame()
        {
            _frame++;
            // The counter is raised first, so the first frame already moves the arm, to (0.75,
            // 0.3, 0) in the enemy's frame. With z kept at 0 the arm stays in the enemy's plane,
            // in front of the rays.
            Transform.LocalPosition = new Vector3(0.5f + 0.25f * _frame, 0.3f * _frame, 0);
        }
    }
}
