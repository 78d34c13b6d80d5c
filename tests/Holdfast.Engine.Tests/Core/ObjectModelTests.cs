/*
 * Checks the object tree that games build from GameObject, Component and Transform. One group of
 * tests runs a HeadlessHost and covers destruction, lookup, templates, active flags and
 * re-parenting, where some effects show at once and others only after a frame has run. The other
 * group needs no host and covers poses and the Version number of a transform, which has to change
 * when the transform or one above it really moves and stay put when the same pose is written
 * again. Marker and Lifecycle record the callbacks that the first group compares.
 */
using System.Numerics;

namespace Holdfast.Engine.Tests.Core;

public class ObjectModelTests
{
    private sealed class Marker : Component
    {
        public int DestroyedCalls;
        protected internal override void OnDestroyed() => DestroyedCalls++;
    }

    /// <summary>
    /// Frames of 0.02 s; the delayed destroy test counts its frames on this length.
    /// </summary>
    private static HeadlessHost Host() => new(frameDuration: 0.02f);

    [Fact]
    public void A_destroyed_object_reads_as_gone_at_once_and_leaves_at_the_end_of_the_frame()
    {
        var host = Host();
        var parent = host.Runtime.Add(new GameObject("parent"));
        var child = new GameObject("child", parent.Transform);
        var marker = child.AddComponent<Marker>();
        host.RunFrames(1);

        // Only the parent is destroyed, yet the child must read as destroyed and inactive straight
        // away. OnDestroyed and the removal from RootObjects wait until a frame has run, which is
        // why the parent is still listed below.
        host.Runtime.Destroy(parent);
        Assert.True(child.IsDestroyed);
        Assert.False(child.ActiveInHierarchy);
        Assert.Null(host.Runtime.Find("child"));
        Assert.Equal(0, marker.DestroyedCalls);
        Assert.Contains(parent, host.Runtime.RootObjects);

        host.RunFrames(1);
        Assert.Equal(1, marker.DestroyedCalls);
        Assert.DoesNotContain(parent, host.Runtime.RootObjects);
    }

    [Fact]
    public void A_delayed_destroy_waits_its_game_time_and_holds_while_the_clock_stands_still()
    {
        var host = Host();
        var go = host.Runtime.Add(new GameObject("later"));
        // The delay equals five frames of 0.02 s. Four frames reach 0.08 s, the twenty at time
        // scale 0 add nothing, and the single frame after the clock restarts completes 0.1 s.
        host.Runtime.Destroy(go, 0.1f);
        host.RunFrames(4);
        Assert.False(go.IsDestroyed);
        host.Runtime.Time.TimeScale = 0f;
        host.RunFrames(20);
        Assert.False(go.IsDestroyed);
        host.Runtime.Time.TimeScale = 1f;
        host.RunFrames(1);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void Find_by_name_skips_inactive_and_destroyed_objects()
    {
        var host = Host();
        var root = host.Runtime.Add(new GameObject("root"));
        var hidden = new GameObject("target", root.Transform);
        // The inactive object comes first under the root and shares its name with the active one,
        // so a search that stopped at the first matching name would give the wrong answer.
        hidden.SetActive(false);
        var shown = new GameObject("target", root.Transform);
        Assert.Same(shown, host.Runtime.Find("target"));
        host.Runtime.Destroy(shown);
        // The hidden object still carries this name, so null here shows that it is passed over
        // even when nothing else matches.
        Assert.Null(host.Runtime.Find("target"));
        Assert.Null(host.Runtime.Find("nobody"));
    }

    [Fact]
    public void Find_all_of_a_type_includes_inactive_objects_only_when_asked()
    {
        var host = Host();
        var a = host.Runtime.Add(new GameObject("a"));
        a.AddComponent<Marker>();
        var b = new GameObject("b", a.Transform);
        b.AddComponent<Marker>();
        b.SetActive(false);
        var c = host.Runtime.Add(new GameObject("c"));
        c.AddComponent<Marker>();
        Assert.Equal(2, host.Runtime.FindAll<Marker>().Count);
        Assert.Equal(3, host.Runtime.FindAll<Marker>(includeInactive: true).Count);
        // The search starts at the object itself: a's own marker is the single result, and the one
        // on inactive b joins it only when asked for.
        Assert.Single(a.GetComponentsInChildren<Marker>());
        Assert.Equal(2, a.GetComponentsInChildren<Marker>(includeInactive: true).Length);
    }

    [Fact]
    public void Each_clone_of_a_template_is_a_fresh_tree_placed_where_asked()
    {
        var host = Host();
        var template = new Template("crate", () =>
        {
            var go = new GameObject("crate");
            go.Transform.LocalPosition = new Vector3(0, 1, 0);
            go.AddComponent<Marker>();
            return go;
        });
        var rotation = MathUtil.FromEuler(0, 90, 0);
        var a = host.Runtime.Instantiate(template, new Vector3(5, 0, 0), rotation);
        var b = host.Runtime.Instantiate(template, new Vector3(-5, 0, 0), Quaternion.Identity);
        Assert.NotSame(a.GetComponent<Marker>(), b.GetComponent<Marker>());
        // The position passed in replaces the (0, 1, 0) set by the template's builder; adding the
        // two would give (5, 1, 0).
        Assert.Equal(new Vector3(5, 0, 0), a.Transform.Position);
        Assert.Equal(90f, a.Transform.EulerAngles.Y, 3);

        var holder = host.Runtime.Add(new GameObject("holder"));
        holder.Transform.Position = new Vector3(10, 0, 0);
        var child = host.Runtime.Instantiate(template, holder.Transform);
        Assert.Same(holder.Transform, child.Transform.Parent);
        // This overload takes only a parent, so the template's local position survives and is
        // applied on top of the holder: (10, 0, 0) + (0, 1, 0).
        Assert.Equal(new Vector3(10, 1, 0), child.Transform.Position);
        Assert.DoesNotContain(child, host.Runtime.RootObjects);
    }

    [Fact]
    public void Being_active_in_the_hierarchy_follows_every_change_above_an_object_asked_before()
    {
        var host = Host();
        var root = host.Runtime.Add(new GameObject("root"));
        var middle = new GameObject("middle", root.Transform);
        var leaf = new GameObject("leaf", middle.Transform);
        var elsewhere = host.Runtime.Add(new GameObject("elsewhere"));
        elsewhere.SetActive(false);
        // The steps build on each other, so their order matters. The middle object stays off from
        // the third step on: the leaf turns active by moving past it to the root, and inactive in
        // the last step by moving back under it.
        var steps = new (string Change, Action Do, bool Active)[]
        {
            ("grandparent off", () => root.SetActive(false), false),
            ("grandparent on", () => root.SetActive(true), true),
            ("parent off", () => middle.SetActive(false), false),
            ("moved out from under it", () => leaf.Transform.SetParent(root.Transform), true),
            ("moved under an inactive object", () => leaf.Transform.SetParent(elsewhere.Transform), false),
            ("that object on", () => elsewhere.SetActive(true), true),
            ("itself off", () => leaf.SetActive(false), false),
            ("itself on, back under the inactive parent", () => { leaf.SetActive(true); leaf.Transform.SetParent(middle.Transform); }, false),
        };

        // Asking before the first change means that an answer remembered from here would show up
        // as wrong in the first step.
        Assert.True(leaf.ActiveInHierarchy);
        foreach (var (change, act, active) in steps)
        {
            act();
            Assert.True(active == leaf.ActiveInHierarchy, change);
            // The second question, with no change in between, checks that a repeated read agrees
            // with the fresh one.
            Assert.True(active == leaf.ActiveInHierarchy, change + ", asked again");
        }
    }

    [Fact]
    public void Tags_layers_and_own_versus_hierarchy_active_flags()
    {
        var host = Host();
        var parent = host.Runtime.Add(new GameObject("parent"));
        var child = new GameObject("child", parent.Transform) { Tag = "Missile", Layer = 9 };
        parent.SetActive(false);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.CompareTag("Missile"));
        Assert.Equal(9, child.Layer);
        // The lookup by tag leaves out inactive objects, as the last check shows, so the parent
        // has to be on again before the child can be found.
        parent.SetActive(true);
        var tagged = new List<GameObject>();
        host.Runtime.FindAllWithTag("Missile", tagged);
        Assert.Equal(new[] { child }, tagged);
        child.SetActive(false);
        Assert.Empty(host.Runtime.FindAllWithTag("Missile"));
    }

    [Fact]
    public void Writing_the_pose_a_transform_already_has_changes_nothing_but_a_real_move_reaches_its_children()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 1, 0);
        parent.Transform.Position = new Vector3(2, 0, 0);
        // Reading the child first keeps the parent's earlier move out of the versions recorded
        // next.
        _ = child.Transform.Position;
        var (parentVersion, childVersion) = (parent.Transform.Version, child.Transform.Version);

        parent.Transform.Position = new Vector3(2, 0, 0);
        // Rotation and scale were never set, so identity and one are the values they already have.
        parent.Transform.Rotation = Quaternion.Identity;
        parent.Transform.LocalScale = Vector3.One;
        Assert.Equal((parentVersion, childVersion), (parent.Transform.Version, child.Transform.Version));

        parent.Transform.Position = new Vector3(2, 0, -3);
        Assert.NotEqual(childVersion, child.Transform.Version);
        // The child keeps its local (0, 1, 0), so the parent's (2, 0, -3) puts it at (2, 1, -3).
        Assert.Equal(new Vector3(2, 1, -3), child.Transform.Position);
    }

    /// <summary>
    /// The test starts its parent at (2, 0, 0) with a yaw of 90 degrees, and each row is named by
    /// how it differs from that. The "nothing" row writes the starting pose again.
    /// </summary>
    public static TheoryData<string, Vector3, float> PoseWrites => new()
    {
        // what changes, new world position, new world yaw (degrees)
        { "nothing", new Vector3(2, 0, 0), 90f },
        { "position only", new Vector3(2, 0, -3), 90f },
        { "rotation only", new Vector3(2, 0, 0), 180f },
        { "both", new Vector3(-1, 4, 0), 0f },
    };

    [Theory]
    [MemberData(nameof(PoseWrites))]
    public void Setting_position_and_rotation_together_moves_the_children_whenever_either_changes(string change, Vector3 position, float yaw)
    {
        var grandparent = new GameObject("grandparent");
        grandparent.Transform.Position = new Vector3(0, 0, 5);
        // With the grandparent shifted and turned, local values differ from world values, so an
        // implementation that stored the world pose as the local one would fail.
        grandparent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        var parent = new GameObject("parent", grandparent.Transform);
        var child = new GameObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        var start = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        parent.Transform.SetPositionAndRotation(new Vector3(2, 0, 0), start);
        _ = child.Transform.Position;
        var childVersion = child.Transform.Version;

        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        parent.Transform.SetPositionAndRotation(position, rotation);

        // The same result as setting the two one after the other on a twin.
        var twin = new GameObject("twin", grandparent.Transform);
        var twinChild = new GameObject("twin child", twin.Transform);
        twinChild.Transform.LocalPosition = new Vector3(0, 0, 1);
        twin.Transform.Position = position;
        twin.Transform.Rotation = rotation;
        Assert.Equal(twin.Transform.LocalPosition, parent.Transform.LocalPosition);
        Assert.Equal(twin.Transform.LocalRotation, parent.Transform.LocalRotation);
        Assert.Equal(twinChild.Transform.Position, child.Transform.Position);
        // The child's own local pose is never written after the start, so a new version can come
        // only from its parent. It must appear in every row but "nothing".
        Assert.Equal(change != "nothing", child.Transform.Version != childVersion);
    }

    public static TheoryData<string> MoveSequences => new()
    {
        // Each letter moves one transform of a chain root → middle → leaf (R, M, L); "." reads every
        // version and checks that exactly the moved transforms and those below them read as changed.
        "R.", "M.", "L.", "RM.", "MR.", "RR.", "LM.", "R.R.", "M.R.L.", "RML.RML.", "..", "L.M.R.",
    };

    [Theory]
    [MemberData(nameof(MoveSequences))]
    public void A_version_read_after_any_move_above_or_at_a_transform_differs_from_every_earlier_read(string sequence)
    {
        var root = new GameObject("root");
        var middle = new GameObject("middle", root.Transform);
        var leaf = new GameObject("leaf", middle.Transform);
        var chain = new[] { root.Transform, middle.Transform, leaf.Transform };
        // Holds every version each transform has shown, beginning with the initial one.
        // HashSet.Add returns false for a known value, so going back to any older version fails,
        // not just repeating the latest.
        var seen = chain.Select(t => new HashSet<int> { t.Version }).ToArray();
        var last = chain.Select(t => t.Version).ToArray();
        var moved = new bool[3];
        var step = 0f;
        foreach (var c in sequence)
        {
            if (c != '.')
            {
                var i = "RML".IndexOf(c);
                // The step grows with each move, so no write repeats the current pose and every
                // letter is a real move.
                chain[i].LocalPosition += new Vector3(++step, 0, 0);
                // A move marks its own transform and those below: "M" marks middle and leaf and
                // leaves the root expected to be unchanged.
                for (var k = i; k < 3; k++) moved[k] = true;
                continue;
            }
            for (var k = 0; k < 3; k++)
            {
                var v = chain[k].Version;
                if (moved[k]) Assert.True(seen[k].Add(v), $"{chain[k].Name} moved but reads an earlier version after '{sequence}'");
                else Assert.Equal(last[k], v);
                // The read becomes the new baseline, so a second "." with no move between must
                // give the same version.
                last[k] = v;
                moved[k] = false;
            }
        }
        // The world pose read with the last version is the one the moves gave.
        Assert.Equal(step * (step + 1) / 2f, leaf.Transform.Position.X);
    }

    [Fact]
    public void Setting_local_position_and_rotation_together_moves_the_subtree_as_the_two_would_and_repeating_it_changes_nothing()
    {
        var parent = new GameObject("parent");
        var bone = new GameObject("bone", parent.Transform);
        var tip = new GameObject("tip", bone.Transform);
        tip.Transform.LocalPosition = new Vector3(0, 1, 0);
        var before = tip.Transform.Version;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

        bone.Transform.SetLocalPositionAndRotation(new Vector3(0, 2, 0), turn);

        Assert.NotEqual(before, tip.Transform.Version);
        // A quarter turn about X carries the tip's local (0, 1, 0) to (0, 0, 1), and the bone's
        // (0, 2, 0) is added to it. The tolerance absorbs rounding in the rotation.
        Assert.True(Vector3.Distance(new Vector3(0, 2, 1), tip.Transform.Position) < 1e-5f, $"the tip is at {tip.Transform.Position}");
        var after = tip.Transform.Version;
        bone.Transform.SetLocalPositionAndRotation(new Vector3(0, 2, 0), turn);
        Assert.Equal(after, tip.Transform.Version);
    }

    [Fact]
    public void Detaching_a_child_keeps_its_world_pose_and_makes_it_a_root()
    {
        var host = Host();
        var parent = host.Runtime.Add(new GameObject("parent"));
        parent.Transform.Position = new Vector3(1, 2, 3);
        parent.Transform.Rotation = MathUtil.FromEuler(0, 90, 0);
        var child = new GameObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        var world = child.Transform.Position;
        // Turned 90 degrees about Y, the parent carries the child's local Z of 1 onto world X,
        // giving 1 + 1 = 2. This confirms that the parent's rotation takes part before the pose is
        // compared.
        Assert.Equal(2f, world.X, 4);
        child.Transform.SetParent(null);
        Assert.Equal(world, child.Transform.Position);
        // The child was never passed to Runtime.Add; it belongs to the runtime through its parent
        // and must become a root when it leaves it.
        Assert.Contains(child, host.Runtime.RootObjects);
    }

    private sealed class Lifecycle : Component
    {
        public readonly List<string> Calls = new();
        protected internal override void OnEnable() => Calls.Add("enable");
        protected internal override void OnFrame() => Calls.Add("frame");
        protected internal override void OnDisable() => Calls.Add("disable");
        protected internal override void OnDestroyed() => Calls.Add("destroyed");
    }

    [Fact]
    public void A_destroyed_component_stops_at_once_and_is_removed_at_the_end_of_the_frame()
    {
        var host = Host();
        var go = host.Runtime.Add(new GameObject("holder"));
        var c = go.AddComponent<Lifecycle>();
        host.RunFrames(1);
        host.Runtime.DestroyComponent(c);
        // No frame has run since the call, so the component must already be hidden from lookup and
        // disabled, while its destroyed call is still to come.
        Assert.Null(go.GetComponent<Lifecycle>());
        Assert.Equal(new[] { "enable", "frame", "disable" }, c.Calls);
        host.RunFrames(2);
        // Two further frames add no "frame" entry and exactly one "destroyed".
        Assert.Equal(new[] { "enable", "frame", "disable", "destroyed" }, c.Calls);
        Assert.Empty(go.Components);
        Assert.False(go.IsDestroyed);
    }

    [Fact]
    public void Moving_an_object_under_an_inactive_parent_switches_it_off_and_back_on_when_moved_out()
    {
        var host = Host();
        var hidden = host.Runtime.Add(new GameObject("hidden"));
        hidden.SetActive(false);
        var go = host.Runtime.Add(new GameObject("mover"));
        var c = go.AddComponent<Lifecycle>();
        go.Transform.SetParent(hidden.Transform);
        Assert.False(go.ActiveInHierarchy);
        host.RunFrames(1);
        go.Transform.SetParent(null);
        host.RunFrames(1);
        // The first of the two frames ran while the object was under the inactive parent, so there
        // is no "frame" entry between disable and the second enable.
        Assert.Equal(new[] { "enable", "disable", "enable", "frame" }, c.Calls);
    }
}
