/*
 * Checks a jointed figure in its two states: kinematic limbs that follow their transforms, and
 * simulated limbs that fall, collide and stay joined. Figure builds the limbs through Limb and
 * adds the finished tree to the runtime; the tests then switch it with SetRagdoll and run the
 * world. JointFrames records the joints in the standing pose so that a later pose can be measured
 * against it. PileOfFallenFigures runs a whole crowded scene and returns exact pose bits, which
 * lets two runs be compared for determinism.
 */
using System.Numerics;
using static Holdfast.Engine.Tests.Physics.PhysicsFixture;

namespace Holdfast.Engine.Tests.Physics;

public class RagdollTests
{
    /// <summary>
    /// A layer of its own for fallen limbs, different from the EnemyLayer that Limb gives them.
    /// </summary>
    private const int RagdollLayer = 10;

    /// <summary>A small figure: hips, a chest with head and arms, and two legs, each limb its own body.</summary>
    private static (GameObject Root, Ragdoll Ragdoll) Figure(HeadlessHost host, Vector3 at)
    {
        var root = new GameObject("Runner");
        root.Transform.LocalPosition = at;
        // The hips get no cone and so no joint: they are the free root that the other limbs hang
        // from. Local offsets add up along the chain, so with the root at y = 0 the hips are at 1,
        // the chest at 1.15 and the head at 1.65. Assertions below rely on these sums.
        var hips = Limb("Hips", root.Transform, new Vector3(0, 1f, 0), new BoxCollider { Size = new Vector3(0.4f, 0.3f, 0.25f) }, 3f, null);
        var chest = Limb("Chest", hips.Transform, new Vector3(0, 0.15f, 0), new BoxCollider { Center = new Vector3(0, 0.25f, 0), Size = new Vector3(0.4f, 0.5f, 0.25f) }, 3f, 30f);
        Limb("Head", chest.Transform, new Vector3(0, 0.5f, 0), new SphereCollider { Center = new Vector3(0, 0.15f, 0), Radius = 0.13f }, 1f, 40f);
        // The sign mirrors the limb's x offset: -1 builds the left arm and leg, 1 the right ones.
        foreach (var side in new[] { -1f, 1f })
        {
            Limb(side < 0 ? "LeftArm" : "RightArm", chest.Transform, new Vector3(0.27f * side, 0.45f, 0), new CapsuleCollider { Center = new Vector3(0, -0.25f, 0), Radius = 0.06f, Height = 0.5f }, 1f, 80f);
            Limb(side < 0 ? "LeftLeg" : "RightLeg", hips.Transform, new Vector3(0.12f * side, -0.15f, 0), new CapsuleCollider { Center = new Vector3(0, -0.4f, 0), Radius = 0.08f, Height = 0.8f }, 2f, 60f);
        }
        // The chest body is handed over because AddForceToChest needs a target. The runtime sees
        // the tree only after all limbs and joints are in place.
        var ragdoll = root.AddComponent(new Ragdoll { Chest = chest.GetComponent<Rigidbody>() });
        host.Runtime.Add(root);
        return (root, ragdoll);
    }

    /// <summary>
    /// Builds one limb whose transform origin is its pivot; the colliders are shifted by their
    /// Center so that they extend away from it. A null cone leaves the limb without a joint. The
    /// axis points along the limb from the pivot: down for arms and legs, up for the chest and
    /// head, chosen by the name, so a new hanging limb must have "Arm" or "Leg" in its name.
    /// </summary>
    private static GameObject Limb(string name, Transform parent, Vector3 local, Collider collider, float mass, float? cone)
    {
        var go = new GameObject(name, parent) { Layer = EnemyLayer, Tag = name };
        go.Transform.LocalPosition = local;
        go.AddComponent(collider);
        go.AddComponent(new Rigidbody { Mass = mass });
        if (cone is { } angle) go.AddComponent(new RagdollJoint { ConeAngle = angle, Axis = name.Contains("Arm") || name.Contains("Leg") ? -Vector3.UnitY : Vector3.UnitY });
        return go;
    }

    /// <summary>Where each limb's pivot sits in its parent limb's frame, and the limb's axis there.</summary>
    private static List<(RagdollJoint Joint, Transform Parent, Vector3 PivotInParent, Vector3 AxisInParent)> JointFrames(GameObject root)
    {
        var frames = new List<(RagdollJoint, Transform, Vector3, Vector3)>();
        foreach (var j in root.GetComponentsInChildren<RagdollJoint>())
        {
            var parent = j.Transform.Parent!;
            var pivot = parent.InverseTransformPoint(j.Transform.Position);
            // The axis is turned from the limb's frame to the world and then into the parent's
            // frame by the inverse rotation. Held there, it does not change when the whole figure
            // turns, only when the joint bends.
            var axis = Vector3.Transform(Vector3.Transform(j.Axis, j.Transform.Rotation), Quaternion.Inverse(parent.Rotation));
            frames.Add((j, parent, pivot, axis));
        }
        return frames;
    }

    [Fact]
    public void While_alive_the_limbs_are_kinematic_and_follow_the_animation()
    {
        var host = NewHost();
        Ground(host);
        var (root, ragdoll) = Figure(host, Vector3.Zero);
        var head = root.Transform.FindDeep("Head")!;
        var arm = root.Transform.FindDeep("LeftArm")!;
        host.RunFrames(5);

        Assert.All(ragdoll.Bodies, b => Assert.True(b.IsKinematic));
        root.Transform.Position = new Vector3(3, 0, -2);
        // The pose is changed through the transforms alone. The frames that follow must carry it
        // over to the kinematic bodies, which the two rays below check.
        arm.LocalEulerAngles = new Vector3(0, 0, -90);
        host.RunFrames(20);

        // The head's height is 1 + 0.15 + 0.5 = 1.65 above the moved root. Its sphere is centred
        // 0.15 higher, which is why the ray below runs at 1.8.
        Assert.Equal(new Vector3(3, 1.65f, -2), head.Position);
        Assert.True(host.Runtime.Physics.Raycast(new Vector3(3, 1.8f, 5), -Vector3.UnitZ, out var hit));
        Assert.Equal("Head", hit.Tag);
        // The arm, swung out sideways, is hit where it is drawn and not where it hung before.
        var hand = arm.TransformPoint(new Vector3(0, -0.4f, 0));
        Assert.True(host.Runtime.Physics.Raycast(new Vector3(hand.X, hand.Y, 5), -Vector3.UnitZ, out var armHit));
        Assert.Equal("LeftArm", armHit.Tag);
    }

    [Fact]
    public void Animated_limbs_touch_nothing_and_fallen_limbs_land_on_what_they_meet()
    {
        var host = NewHost();
        Ground(host);
        var (root, ragdoll) = Figure(host, Vector3.Zero);
        // A crate dropped onto the standing figure's chest falls through it to the ground.
        var crate = Box(host, "Crate", new Vector3(0, 2.6f, 0), new Vector3(0.3f, 0.3f, 0.3f));
        crate.AddComponent(new Rigidbody { Mass = 1f });
        host.RunSeconds(2f);
        // On the ground the crate's centre is at 0.15; caught by the figure it would stay far
        // above 0.3.
        Assert.True(crate.Transform.Position.Y < 0.3f, $"crate should pass the animated figure, at {crate.Transform.Position}");
        // The figure is still found by queries while it touches nothing.
        Assert.True(host.Runtime.Physics.Raycast(new Vector3(0, 1.3f, 5), -Vector3.UnitZ, out var hit));
        // The chest box spans y from 1.15 to 1.65, so a ray at 1.3 meets it below the head.
        Assert.Equal("Chest", hit.Tag);

        // Once fallen, the limbs rest on the ground instead of sinking through it.
        ragdoll.SetRagdoll(true);
        host.RunSeconds(3f);
        foreach (var b in ragdoll.Bodies) Assert.True(b.Transform.Position.Y > -0.1f, $"{b.Name} above the ground, at {b.Transform.Position}");
    }

    [Fact]
    public void A_push_on_the_chest_knocks_the_figure_over_and_the_limbs_stay_joined()
    {
        var host = NewHost();
        Ground(host);
        var (root, ragdoll) = Figure(host, Vector3.Zero);
        host.RunFrames(3);
        // The sockets must be recorded while the figure still stands, since this pose is the
        // reference for gap and swing. It also has to happen before the hips leave the root,
        // because the search through the root's children would then miss the limbs.
        var frames = JointFrames(root);
        var chest = root.Transform.FindDeep("Chest")!;
        var hips = root.Transform.FindDeep("Hips")!;

        foreach (var b in ragdoll.Bodies) b.GameObject.Layer = RagdollLayer;
        ragdoll.SetRagdoll(true);
        // Only the hips are detached; the other limbs remain below them, so the parents stored in
        // the frames stay valid.
        hips.SetParent(null);
        host.RunFrames(1);
        ragdoll.AddForceToChest(new Vector3(0, 0, -1500f));
        host.RunSeconds(3f);

        Assert.True(ragdoll.IsRagdoll);
        Assert.All(ragdoll.Bodies, b => Assert.False(b.IsKinematic));
        // The chest started at z = 0 and y = 1.15, so these two bounds show both the push and the
        // fall.
        Assert.True(chest.Position.Z < -0.4f, $"chest pushed toward -z, at {chest.Position}");
        Assert.True(chest.Position.Y < 0.6f, $"chest down near the ground, at {chest.Position}");
        foreach (var b in ragdoll.Bodies) Assert.True(b.Transform.Position.Y > -0.1f, $"{b.Name} above the ground");
        foreach (var (joint, parent, pivot, axis) in frames)
        {
            Assert.True(joint.IsJoined);
            // The recorded pivot is placed in the world by the parent's present pose. A joint that
            // holds keeps the limb's own origin on that point.
            var gap = Vector3.Distance(parent.TransformPoint(pivot), joint.Transform.Position);
            Assert.True(gap < 0.05f, $"{joint.Name} came {gap:0.000} m away from its socket");
            var now = Vector3.Transform(Vector3.Transform(joint.Axis, joint.Transform.Rotation), Quaternion.Inverse(parent.Rotation));
            // Rounding can push the dot product of two unit vectors just past 1, where Acos gives
            // NaN; the clamp prevents it.
            var swing = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(now), Vector3.Normalize(axis)), -1f, 1f)) * 180f / MathF.PI;
            // Ten degrees of give are allowed beyond the limit, so the head with its cone of 40
            // may swing just under 50.
            Assert.True(swing < joint.ConeAngle + 10f, $"{joint.Name} swung {swing:0}° past its cone of {joint.ConeAngle}°");
        }
    }

    [Fact]
    public void A_fallen_figure_can_be_stood_up_again_and_follows_its_transforms()
    {
        var host = NewHost();
        Ground(host);
        var (root, ragdoll) = Figure(host, Vector3.Zero);
        host.RunFrames(2);
        ragdoll.SetRagdoll(true);
        host.RunSeconds(1f);

        // The switch back comes before the new pose: limbs still simulated could overwrite the
        // hips' position during the ten frames below.
        ragdoll.SetRagdoll(false);
        var hips = root.Transform.FindDeep("Hips")!;
        hips.LocalPosition = new Vector3(0, 1f, 0);
        hips.LocalRotation = Quaternion.Identity;
        host.RunFrames(10);

        // The hips are still a child of the root at the origin, so their local position is also
        // their world position.
        Assert.Equal(new Vector3(0, 1f, 0), hips.Position);
        Assert.All(ragdoll.Bodies, b => Assert.True(b.IsKinematic));
    }

    [Fact]
    public void Destroying_a_ragdoll_removes_its_limbs_from_the_world()
    {
        var host = NewHost();
        Ground(host);
        var (root, ragdoll) = Figure(host, Vector3.Zero);
        host.RunFrames(2);
        ragdoll.SetRagdoll(true);
        host.RunFrames(10);

        host.Runtime.Destroy(root);
        host.RunFrames(2);

        var hits = new List<RaycastHit>();
        // The ray drops through the place where the figure stood, with a mask that leaves out no
        // layer. A limb left behind there would add a second hit to the ground's.
        Assert.Equal(1, host.Runtime.Physics.RaycastAll(new Vector3(0, 5, 0), -Vector3.UnitY, hits, 10f, Layers.Everything));
        Assert.Equal("Ground", hits[0].GameObject.Name);
    }

    /// <summary>Six figures knocked into one another from a heap: every limb's pose after three seconds, as bits.</summary>
    private static List<int> PileOfFallenFigures(int figures = 6)
    {
        var host = NewHost();
        Ground(host);
        var ragdolls = new List<Ragdoll>();
        // Places three figures to a row and starts a higher row with the fourth: i = 4 gives x =
        // 0.35, y = 0.4 and z = -1.2. The spacing is narrower than a figure, so they collide as
        // they fall.
        for (var i = 0; i < figures; i++) ragdolls.Add(Figure(host, new Vector3(i % 3 * 0.35f, i / 3 * 0.4f, -i * 0.3f)).Ragdoll);
        host.RunFrames(2);
        for (var i = 0; i < ragdolls.Count; i++)
        {
            ragdolls[i].SetRagdoll(true);
            // The sideways part differs for each figure, from -2.5 to 2.5 with six of them, so no
            // two pushes are the same.
            ragdolls[i].AddForceToChest(new Vector3(i - 2.5f, 0, -1200f));
        }
        host.RunSeconds(3f);
        var bits = new List<int>();
        foreach (var r in ragdolls)
        foreach (var b in r.Bodies)
        {
            var p = b.Transform.Position;
            var q = b.Transform.Rotation;
            // Raw bits leave no room for tolerance: a difference in the last bit of any of the
            // seven values counts, and even 0 and -0 differ.
            foreach (var v in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W }) bits.Add(BitConverter.SingleToInt32Bits(v));
        }
        return bits;
    }

    [Fact]
    public void The_same_fall_gives_bit_identical_limbs_whatever_was_simulated_before_it()
    {
        var first = PileOfFallenFigures();
        // Other worlds in between move the physics library's identifiers and memory about.
        var others = Enumerable.Range(0, 3).Select(_ => PileOfFallenFigures(figures: 2)).ToList();
        // ToList has already run the three other worlds by now; a lazy Select would have left them
        // unbuilt, and the test would prove nothing about them.
        var again = PileOfFallenFigures();

        Assert.NotEmpty(others);
        Assert.Equal(first, again);
    }

    [Fact]
    public void A_fallen_figure_comes_to_rest_and_stops_moving_its_limbs()
    {
        var host = NewHost();
        Ground(host);
        var (root, ragdoll) = Figure(host, Vector3.Zero);
        host.RunFrames(2);
        ragdoll.SetRagdoll(true);
        ragdoll.AddForceToChest(new Vector3(0, 0, -1500f));
        host.RunSeconds(4f);

        // Comparing transform versions one second apart needs no distance tolerance, unlike the
        // speed check below, which allows up to 0.01 m/s.
        var versions = ragdoll.Bodies.Select(b => b.Transform.Version).ToList();
        host.RunSeconds(1f);

        Assert.Equal(versions, ragdoll.Bodies.Select(b => b.Transform.Version).ToList());
        Assert.All(ragdoll.Bodies, b => Assert.True(b.Velocity.Length() < 0.01f, $"{b.Name} still moves at {b.Velocity}"));
    }
}
