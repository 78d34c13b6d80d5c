/*
 * Checks how a template takes back destroyed clones and hands them out again: what is restored,
 * which callbacks run, when a clone is ready and what must not carry over. Most tests follow one
 * path: Instantiate, change something, Destroy, run a frame so that the destruction takes effect,
 * then Instantiate again and compare references and values. WalkerTemplate builds the small object
 * tree they share, and Walker logs its callbacks in Calls. Every test makes its own host and
 * template, so no clone passes from one test to another.
 */
using System.Numerics;

namespace Holdfast.Engine.Tests.Core;

/// <summary>A template hands out its destroyed clones again, exactly as it built them.</summary>
public class CloneReuseTests
{
    /// <summary>Notes its callbacks and carries values a game component would change in play.</summary>
    private sealed class Walker : Component
    {
        /// <summary>
        /// The template sets 40 over this 30, so a reset that only went back to the field's initial
        /// value would be caught.
        /// </summary>
        public int health = 30;
        public Vector3 heading = Vector3.UnitX;
        public string mood = "calm";
        public Transform? target;
        public readonly List<string> Calls = new();

        protected internal override void OnCreate() => Calls.Add("create");
        protected internal override void OnEnable() => Calls.Add("enable");
        protected internal override void OnFirstFrame() => Calls.Add("first frame");
        protected internal override void OnDisable() => Calls.Add("disable");
        protected internal override void OnDestroyed() => Calls.Add("destroyed");
    }

    /// <summary>What a clone adds to itself in play.</summary>
    private sealed class Mover : Component
    {
        public float speed = 2f;
    }

    private static Template WalkerTemplate(bool reuse = true) => new("Walker", () =>
    {
        var root = new GameObject("Walker") { Tag = "Enemy", Layer = 8 };
        root.AddComponent(new Walker { health = 40 });
        var arm = new GameObject("Arm", root.Transform) { Layer = 8 };
        arm.Transform.LocalPosition = new Vector3(0.3f, 1f, 0f);
        arm.Transform.LocalEulerAngles = new Vector3(0f, 0f, 20f);
        new GameObject("Hand", arm.Transform).Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        // Built inactive, so a reused clone must have it switched off again after play has
        // switched it on.
        var lamp = new GameObject("Lamp", root.Transform);
        lamp.SetActive(false);
        return root;
    }) { Reuse = reuse };

    private static HeadlessHost Host() => new(frameDuration: 0.02f);

    [Fact]
    public void A_destroyed_clone_comes_back_as_its_template_built_it()
    {
        var host = Host();
        var template = WalkerTemplate();
        var first = host.Runtime.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        host.RunFrames(1);
        var walker = first.GetComponent<Walker>()!;
        var arm = first.Transform.Find("Arm")!;
        // Play changes everything it can reach.
        walker.health = 3;
        walker.heading = -Vector3.UnitZ;
        walker.mood = "angry";
        walker.target = arm;
        first.Name = "Renamed";
        first.Tag = "Dead";
        first.Layer = 9;
        arm.LocalPosition = new Vector3(9, 9, 9);
        arm.LocalScale = new Vector3(2, 2, 2);
        first.Transform.Find("Lamp")!.GameObject.SetActive(true);
        // Taking the arm off and putting it back can change its place among the children. The
        // check on the second life therefore compares the names in order, Arm before Lamp.
        arm.SetParent(null);
        arm.SetParent(first.Transform);
        // Gift and Mover are not part of what the template built, so neither may be found on the
        // next life.
        new GameObject("Gift", arm);
        first.AddComponent<Mover>();
        host.Runtime.Destroy(first);
        host.RunFrames(1);
        Assert.Equal(1, template.WaitingClones(host.Runtime));

        // The new place differs from the first, so a stale world position would show. The arm sits
        // at (0.3, 1, 0) under the root, and −2 + 0.3, 0 + 1 and 1 + 0 give the expected (−1.7, 1,
        // 1).
        var second = host.Runtime.Instantiate(template, new Vector3(-2, 0, 1), Quaternion.Identity);

        Assert.Same(first, second);
        Assert.Equal(0, template.WaitingClones(host.Runtime));
        Assert.False(second.IsDestroyed);
        Assert.Equal(1, second.Generation);
        Assert.Equal(("Walker", "Enemy", 8), (second.Name, second.Tag, second.Layer));
        Assert.Equal(new Vector3(-2, 0, 1), second.Transform.Position);
        Assert.Equal(new[] { "Arm", "Lamp" }, second.Transform.Children.Select(c => c.Name));
        Assert.Equal(new Vector3(0.3f, 1f, 0f), arm.LocalPosition);
        Assert.Equal(Vector3.One, arm.LocalScale);
        Assert.Equal(new[] { "Hand" }, arm.Children.Select(c => c.Name));
        Assert.False(second.Transform.Find("Lamp")!.GameObject.ActiveSelf);
        Assert.Null(second.GetComponent<Mover>());
        // The walker and arm variables still point at the objects of the first life. Reading the
        // built values through them shows that those same objects were reset, not replaced.
        Assert.Equal((40, Vector3.UnitX, "calm", (Transform?)null), (walker.health, walker.heading, walker.mood, walker.target));
        Assert.Same(walker, second.GetComponent<Walker>());
        // It stands where the world pose says: the transforms' caches saw the move.
        Assert.Equal(new Vector3(-1.7f, 1f, 1f), arm.Position);
    }

    [Fact]
    public void A_reused_clone_lives_a_new_life_and_is_put_away_rather_than_destroyed()
    {
        var host = Host();
        var template = WalkerTemplate();
        var go = host.Runtime.Instantiate(template);
        host.RunFrames(1);
        var walker = go.GetComponent<Walker>()!;
        host.Runtime.Destroy(go);
        host.RunFrames(1);
        // The log ends with "disable" and has no "destroyed", because the clone goes to the pool
        // instead of ending for good.
        Assert.Equal(new[] { "create", "enable", "first frame", "disable" }, walker.Calls);

        // Emptied by hand so that the list below holds only the callbacks of the second life. That
        // life starts with "create" again, although no new Walker is built.
        walker.Calls.Clear();
        host.Runtime.Instantiate(template);
        host.RunFrames(1);
        Assert.Equal(new[] { "create", "enable", "first frame" }, walker.Calls);
        Assert.Same(walker, host.Runtime.FindFirst<Walker>());
    }

    [Fact]
    public void A_clone_is_handed_out_again_only_once_every_one_of_its_objects_is_gone()
    {
        var host = Host();
        var template = WalkerTemplate();
        var first = host.Runtime.Instantiate(template);
        var arm = first.Transform.Find("Arm")!;
        // A limb flies off and outlives its body, as a fallen figure's skeleton does.
        arm.SetParent(null);
        host.Runtime.Destroy(first);
        host.RunFrames(1);

        // The loose arm is still alive, so the first clone is incomplete and the template has to
        // build another. That other clone stays alive to the end, so it cannot be the one handed
        // out below.
        var other = host.Runtime.Instantiate(template);
        Assert.NotSame(first, other);

        host.Runtime.Destroy(arm.GameObject);
        host.RunFrames(1);
        var again = host.Runtime.Instantiate(template);
        Assert.Same(first, again);
        // The arm was a root object when it was destroyed, so the reset must also hang it back
        // under its body.
        Assert.Same(again.Transform, arm.Parent);
    }

    [Fact]
    public void A_component_a_clone_added_to_itself_is_handed_out_again_as_new()
    {
        var host = Host();
        var template = WalkerTemplate();
        var go = host.Runtime.Instantiate(template);
        var mover = go.AddComponent<Mover>();
        mover.speed = 9f;
        host.RunFrames(1);
        host.Runtime.Destroy(go);
        host.RunFrames(1);

        var again = host.Runtime.Instantiate(template);
        Assert.Null(again.GetComponent<Mover>());
        var next = again.AddComponent<Mover>();
        // The Mover that the first life added is kept and given to the next AddComponent, with
        // speed back from 9 to 2. It can be given out only once, so a second AddComponent in the
        // same life must return a different one.
        Assert.Same(mover, next);
        Assert.Equal(2f, next.speed);
        Assert.NotSame(next, again.AddComponent<Mover>());
    }

    [Fact]
    public void A_component_destroyed_in_play_is_back_in_the_next_life()
    {
        var host = Host();
        var template = WalkerTemplate();
        var go = host.Runtime.Instantiate(template);
        var walker = go.GetComponent<Walker>()!;
        host.RunFrames(1);
        // Destroys only the component and leaves its object alive. The frame that follows lets
        // this take effect, so GetComponent returns null for the rest of this life.
        host.Runtime.DestroyComponent(walker);
        host.RunFrames(1);
        Assert.Null(go.GetComponent<Walker>());
        host.Runtime.Destroy(go);
        host.RunFrames(1);

        var again = host.Runtime.Instantiate(template);
        host.RunFrames(1);
        Assert.Same(walker, again.GetComponent<Walker>());
        Assert.DoesNotContain("destroyed", walker.Calls);
        // The frame run above is needed for this callback. It shows that the returned Walker is
        // started like any other and not merely attached.
        Assert.Equal("first frame", walker.Calls[^1]);
    }

    [Fact]
    public void What_was_meant_for_an_earlier_life_does_not_reach_the_next()
    {
        var host = Host();
        var template = WalkerTemplate();
        var go = host.Runtime.Instantiate(template);
        var walker = go.GetComponent<Walker>()!;
        host.RunFrames(1);
        var scheduledRan = false;
        // The scheduled call, the delayed Destroy and the tween are all due long after the single
        // 0.02-second frame that ends this life. They are still pending when the clone is handed
        // out again.
        walker.Schedule("late", () => scheduledRan = true, 0.5f);
        host.Runtime.Destroy(go, 0.5f);
        host.Runtime.Tweens.Move(go.Transform, new Vector3(10, 0, 0), 1f);
        host.Runtime.Destroy(go);
        host.RunFrames(1);

        var again = host.Runtime.Instantiate(template, new Vector3(0, 0, 3), Quaternion.Identity);
        // Runs past the longest of them, the one-second tween. Any left alive would set the flag,
        // destroy the new life or move it away from (0, 0, 3).
        host.RunSeconds(1.5f);

        Assert.False(again.IsDestroyed);
        Assert.False(scheduledRan);
        Assert.Equal(new Vector3(0, 0, 3), again.Transform.Position);
    }

    [Fact]
    public void A_template_told_not_to_reuse_builds_every_clone_afresh()
    {
        var host = Host();
        var template = WalkerTemplate(reuse: false);
        var first = host.Runtime.Instantiate(template);
        host.Runtime.Destroy(first);
        host.RunFrames(1);
        Assert.NotSame(first, host.Runtime.Instantiate(template));
        Assert.Equal(0, template.WaitingClones(host.Runtime));
    }

    [Fact]
    public void Clones_built_ahead_of_play_wait_in_the_pool()
    {
        var host = Host();
        var template = WalkerTemplate();
        host.Runtime.Prewarm(template, 3);
        Assert.Equal(3, template.WaitingClones(host.Runtime));
        // Clones built ahead must stay out of the scene until they are asked for.
        Assert.Empty(host.Runtime.RootObjects);

        var go = host.Runtime.Instantiate(template);
        host.RunFrames(1);
        Assert.Equal(2, template.WaitingClones(host.Runtime));
        // Exactly one "create" is expected, so building ahead may not leave a callback of its own
        // in the log.
        Assert.Equal(new[] { "create", "enable", "first frame" }, go.GetComponent<Walker>()!.Calls);
    }

    [Fact]
    public void Each_runtime_keeps_its_own_clones()
    {
        var template = WalkerTemplate();
        var a = Host();
        var b = Host();
        var go = a.Runtime.Instantiate(template);
        a.Runtime.Destroy(go);
        a.RunFrames(1);
        // The second runtime asks while the first one's clone is waiting, so a pool shared through
        // the template would hand over the wrong object. The first runtime then still gets its own
        // clone back.
        Assert.NotSame(go, b.Runtime.Instantiate(template));
        Assert.Same(go, a.Runtime.Instantiate(template));
    }
}
