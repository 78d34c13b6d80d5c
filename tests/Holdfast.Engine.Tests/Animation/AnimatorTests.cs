/*
 * Pins down how an Animator plays its controller: when transitions are taken, how layers and
 * crossfades mix, which transform values are written and when clip events call methods. Each test
 * builds a controller, puts it on a Rig, steps the headless host and reads back the state's name,
 * the pose of a limb, the calls received or the log. Frames have a fixed length, 0.05 seconds
 * unless a test passes another, so the expected values can be worked out by hand.
 */
using System.Numerics;

namespace Holdfast.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>A rig: a root with an animator, an arm under it and a hand under the arm.</summary>
    private sealed class Rig
    {
        /// <summary>
        /// The limbs, the controller and the extra components are all in place before the root
        /// joins the runtime, so the first frame already finds them.
        /// </summary>
        public Rig(AnimatorController controller, float frame = 0.05f, Action<GameObject>? addComponents = null)
        {
            Host = new HeadlessHost(frameDuration: frame);
            Root = new GameObject("rig");
            Arm = new GameObject("Arm", Root.Transform).Transform;
            Hand = new GameObject("Hand", Arm).Transform;
            // The rest position is not zero, so a test can tell a hand that returned to rest from
            // one that was reset to the origin.
            Hand.LocalPosition = new Vector3(0f, -1f, 0f);
            Animator = Root.AddComponent<Animator>();
            Animator.Controller = controller;
            addComponents?.Invoke(Root);
            Host.Runtime.Add(Root);
        }

        public HeadlessHost Host { get; }
        public GameObject Root { get; }
        public Transform Arm { get; }
        public Transform Hand { get; }
        public Animator Animator { get; }
        public float ArmX => Arm.LocalPosition.X;
    }

    /// <summary>
    /// The curve is constant, so ArmX tells which clip is being played at whatever moment it is
    /// read.
    /// </summary>
    private static AnimationClip Hold(string name, float armX, float length = 1f) =>
        new AnimationClip(name, length).Curve("Arm", AnimatedProperty.LocalPositionX, AnimationCurve.Constant(armX));

    /// <summary>
    /// The curve is linear, so ArmX tells how far the clip has played: a sweep from 0 to 1 over one
    /// second reads 0.35 after 0.35 seconds.
    /// </summary>
    private static AnimationClip Sweep(string name, float from, float to, float length = 1f, bool loop = true) =>
        new AnimationClip(name, length, loop).Curve("Arm", AnimatedProperty.LocalPositionX, AnimationCurve.Linear(0f, from, length, to));

    [Fact]
    public void A_trigger_takes_its_transition_and_is_spent_by_it()
    {
        var c = new AnimatorController("enemy").Parameter("Attack", AnimatorParameterType.Trigger);
        var layer = c.AddLayer("Base");
        // With a duration of 0 there is no crossfade, so the state changes within the single frame
        // that the test runs after setting the trigger.
        layer.AddState("Idle", Hold("idle", 0f)).AddTransition("Attack").When("Attack", ConditionMode.If).Duration = 0f;
        layer.AddState("Attack", Hold("attack", 5f, length: 0.5f)).AddTransition("Idle").HasExitTime = true;
        var rig = new Rig(c);
        var attack = Animator.StringToHash("Attack");
        rig.Host.RunFrames(2);
        Assert.Equal("Idle", rig.Animator.CurrentStateName());

        rig.Animator.SetTrigger(attack);
        rig.Host.RunFrames(1);

        Assert.Equal("Attack", rig.Animator.CurrentStateName());
        Assert.False(rig.Animator.IsTriggerSet(attack));
        rig.Host.RunFrames(1);
        Assert.Equal(5f, rig.ArmX, 4);
        // With the trigger spent, the exit-time transition brings it back after one pass and it stays.
        rig.Host.RunSeconds(1.5f);
        Assert.Equal("Idle", rig.Animator.CurrentStateName());
    }

    [Fact]
    public void A_trigger_that_no_transition_uses_yet_waits_for_one()
    {
        var c = new AnimatorController("enemy").Parameter("Stop", AnimatorParameterType.Trigger).Parameter("Run", AnimatorParameterType.Bool);
        var layer = c.AddLayer("Base");
        layer.AddState("Idle", Hold("idle", 0f)).AddTransition("Run").When("Run", ConditionMode.If).Duration = 0f;
        layer.AddState("Run", Hold("run", 1f)).AddTransition("Stopped").When("Stop", ConditionMode.If).Duration = 0f;
        layer.AddState("Stopped", Hold("stopped", 2f));
        var rig = new Rig(c);

        // Idle has no transition that asks for "Stop", so the trigger must stay set through these
        // three frames.
        rig.Animator.SetTrigger("Stop");
        rig.Host.RunFrames(3);
        Assert.Equal("Idle", rig.Animator.CurrentStateName());
        rig.Animator.SetBool("Run", true);
        // Two frames allow two steps: from Idle to Run on the bool, then from Run to Stopped on
        // the trigger that has been waiting since before.
        rig.Host.RunFrames(2);

        Assert.Equal("Stopped", rig.Animator.CurrentStateName());
    }

    /// <summary>
    /// The rows whose value equals the threshold fix the edges: Greater is strict, so 0.5 against
    /// 0.5 stays in A, and NotEqual stays in A at 3 against 3.
    /// </summary>
    [Theory]
    [InlineData(AnimatorParameterType.Bool, ConditionMode.If, 0f, 1f, "B")]
    [InlineData(AnimatorParameterType.Bool, ConditionMode.If, 0f, 0f, "A")]
    [InlineData(AnimatorParameterType.Bool, ConditionMode.IfNot, 0f, 0f, "B")]
    [InlineData(AnimatorParameterType.Float, ConditionMode.Greater, 0.5f, 0.6f, "B")]
    [InlineData(AnimatorParameterType.Float, ConditionMode.Greater, 0.5f, 0.5f, "A")]
    [InlineData(AnimatorParameterType.Float, ConditionMode.Less, 0.5f, 0.4f, "B")]
    [InlineData(AnimatorParameterType.Int, ConditionMode.Equals, 3f, 3f, "B")]
    [InlineData(AnimatorParameterType.Int, ConditionMode.NotEqual, 3f, 3f, "A")]
    public void A_condition_on_a_parameter_decides_the_transition(AnimatorParameterType type, ConditionMode mode, float threshold, float value, string expected)
    {
        // In the IfNot row the parameter starts as true, so that only the call to SetBool can open
        // the transition; starting at false, B would be reached even if that call did nothing.
        var c = new AnimatorController("c").Parameter("P", type, defaultValue: type == AnimatorParameterType.Bool && mode == ConditionMode.IfNot ? 1f : 0f);
        var layer = c.AddLayer("Base");
        layer.AddState("A", Hold("a", 0f)).AddTransition("B").When("P", mode, threshold).Duration = 0f;
        layer.AddState("B", Hold("b", 1f));
        var rig = new Rig(c);

        // The value is set before the first frame runs. In the NotEqual row the default of 0
        // already differs from 3, and a frame run earlier would leave A.
        switch (type)
        {
            case AnimatorParameterType.Bool: rig.Animator.SetBool("P", value != 0f); break;
            case AnimatorParameterType.Int: rig.Animator.SetInteger("P", (int)value); break;
            default: rig.Animator.SetFloat("P", value); break;
        }
        rig.Host.RunFrames(2);

        Assert.Equal(expected, rig.Animator.CurrentStateName());
    }

    [Fact]
    public void An_exit_time_transition_waits_for_its_time_even_when_its_condition_holds()
    {
        // "Done" is true from the start, so the exit time alone holds the transition back.
        var c = new AnimatorController("gun").Parameter("Done", AnimatorParameterType.Bool, 1f);
        var layer = c.AddLayer("Base");
        var reload = layer.AddState("Reload", Sweep("reload", 0f, 1f, length: 1f, loop: false)).AddTransition("Ready").When("Done", ConditionMode.If);
        reload.HasExitTime = true;
        reload.ExitTime = 0.8f;
        layer.AddState("Ready", Hold("ready", 0f));
        var rig = new Rig(c);

        // The exit time of 0.8 in a clip of one second lies between the two checks, made at 0.7
        // and 0.9 seconds.
        rig.Host.RunSeconds(0.7f);
        Assert.Equal("Reload", rig.Animator.CurrentStateName());
        rig.Host.RunSeconds(0.2f);
        Assert.Equal("Ready", rig.Animator.CurrentStateName());
    }

    [Fact]
    public void An_any_state_transition_leaves_every_state_but_never_restarts_its_own_destination()
    {
        var c = new AnimatorController("enemy").Parameter("Die", AnimatorParameterType.Trigger).Parameter("Run", AnimatorParameterType.Bool);
        var layer = c.AddLayer("Base");
        layer.AddState("Idle", Hold("idle", 0f)).AddTransition("Run").When("Run", ConditionMode.If).Duration = 0f;
        layer.AddState("Run", Hold("run", 1f));
        layer.AddState("Death", Sweep("death", 0f, 1f, length: 2f, loop: false));
        layer.AddAnyStateTransition("Death").When("Die", ConditionMode.If).Duration = 0f;
        var rig = new Rig(c);
        rig.Animator.SetBool("Run", true);
        rig.Host.RunFrames(3);
        Assert.Equal("Run", rig.Animator.CurrentStateName());

        rig.Animator.SetTrigger("Die");
        rig.Host.RunSeconds(1f);
        // One second into a clip of two, this is about 0.5. The next frame adds 0.025 if the state
        // plays on, while a restart would drop the time to nearly 0, which is what the comparison
        // below detects.
        var partWay = rig.Animator.NormalizedTime();
        rig.Animator.SetTrigger("Die");
        rig.Host.RunFrames(1);

        Assert.Equal("Death", rig.Animator.CurrentStateName());
        Assert.True(rig.Animator.NormalizedTime() > partWay, "a second trigger must not restart the state");
    }

    /// <summary>
    /// The arm sweeps from 0 to 1 in one second and the test runs for 0.25 seconds, so the expected
    /// value is 0.25 times the speed: 0.5 at double speed, and 0 when a speed of 0 holds the clip
    /// at its start.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.25f)]
    [InlineData(2f, 0.5f)]
    [InlineData(0.5f, 0.125f)]
    [InlineData(0f, 0f)]
    public void A_speed_parameter_multiplies_the_playback_speed(float speedMult, float expectedArmX)
    {
        var c = new AnimatorController("runner").Parameter("SpeedMult", AnimatorParameterType.Float, 1f);
        c.AddLayer("Base").AddState("Run", Sweep("run", 0f, 1f, length: 1f, loop: false)).SpeedParameter = "SpeedMult";
        var rig = new Rig(c);
        var id = Animator.StringToHash("SpeedMult");
        rig.Animator.SetFloat(id, speedMult);

        rig.Host.RunSeconds(0.25f);

        Assert.Equal(speedMult, rig.Animator.GetFloat(id));
        Assert.Equal(expectedArmX, rig.ArmX, 3);
        Assert.Equal(expectedArmX, rig.Animator.NormalizedTime(), 3);
    }

    /// <summary>
    /// The base layer holds the arm at 10°. An override moves that towards 90° by its weight, so
    /// 0.5 gives 10 + 80 × 0.5 = 50; an additive layer adds its own 30° scaled by the weight, so
    /// 0.5 gives 10 + 30 × 0.5 = 25.
    /// </summary>
    [Theory]
    [InlineData(LayerBlending.Override, 0f, 10f)]
    [InlineData(LayerBlending.Override, 0.5f, 50f)]
    [InlineData(LayerBlending.Override, 1f, 90f)]
    [InlineData(LayerBlending.Additive, 0.5f, 25f)]
    [InlineData(LayerBlending.Additive, 1f, 40f)]
    public void A_layer_blends_over_the_layers_below_by_its_weight(LayerBlending blending, float weight, float expectedPitch)
    {
        var c = new AnimatorController("c");
        c.AddLayer("Base").AddState("Aim", new AnimationClip("aim", 1f)
            .Curve("Arm", AnimatedProperty.LocalEulerX, AnimationCurve.Constant(10f)));
        // The override clip holds the arm at 90°; the additive one swings it from 0° to 30° and stays.
        var upper = new AnimationClip("upper", 1f, loop: false).Curve("Arm", AnimatedProperty.LocalEulerX,
            blending == LayerBlending.Override ? AnimationCurve.Constant(90f) : AnimationCurve.Linear(0f, 0f, 1f, 30f));
        c.AddLayer("Upper", 0f, blending).AddState("Hold", upper);
        var rig = new Rig(c);
        // Layers are numbered in the order they were added, so 1 is "Upper". It was created with
        // weight 0, so the blend seen below comes from this call.
        rig.Animator.SetLayerWeight(1, weight);

        // Longer than the one-second clip, so the additive swing has reached its 30° and stays
        // there.
        rig.Host.RunSeconds(1.2f);

        Assert.Equal(expectedPitch, rig.Arm.LocalEulerAngles.X, 2);
        Assert.Equal(weight, rig.Animator.GetLayerWeight(1));
    }

    [Fact]
    public void A_limb_only_an_upper_layer_moves_returns_to_rest_when_that_layer_fades_out()
    {
        // The base layer never touches the hand, so below the upper layer there is only the hand's
        // rest position to blend with. At weight 0.5 its Z is therefore halfway from 0 to 2.
        var c = new AnimatorController("c");
        c.AddLayer("Base").AddState("Idle", Hold("idle", 0f));
        c.AddLayer("Flinch", 0f).AddState("Hit", new AnimationClip("hit", 1f)
            .Curve("Arm/Hand", AnimatedProperty.LocalPositionZ, AnimationCurve.Constant(2f)));
        var rig = new Rig(c);

        rig.Animator.SetLayerWeight(1, 1f);
        rig.Host.RunFrames(2);
        Assert.Equal(2f, rig.Hand.LocalPosition.Z, 4);
        rig.Animator.SetLayerWeight(1, 0.5f);
        rig.Host.RunFrames(2);
        Assert.Equal(1f, rig.Hand.LocalPosition.Z, 4);
        rig.Animator.SetLayerWeight(1, 0f);
        rig.Host.RunFrames(2);

        // Reaching weight 0 must write the rest value back. If the animator merely stopped
        // writing, Z would stay at the 1 left by the previous step.
        Assert.Equal(new Vector3(0f, -1f, 0f), rig.Hand.LocalPosition);
    }

    [Fact]
    public void Only_the_values_a_clip_animates_are_written()
    {
        var c = new AnimatorController("c");
        // The empty path addresses the object that carries the animator, and the clip has a curve
        // for its Y only.
        c.AddLayer("Base").AddState("Bob", new AnimationClip("bob", 1f).Curve("", AnimatedProperty.LocalPositionY, AnimationCurve.Constant(0.3f)));
        var rig = new Rig(c);
        rig.Host.RunFrames(1);

        // Something else moves the root along the ground while the clip bobs it.
        rig.Root.Transform.LocalPosition = new Vector3(4f, 0f, -2f);
        rig.Arm.LocalScale = new Vector3(2f);
        rig.Host.RunFrames(1);

        // X and Z keep what was set from outside, and only Y changes, from 0 to the clip's 0.3.
        // The arm's scale has no curve and is left alone too.
        Assert.Equal(new Vector3(4f, 0.3f, -2f), rig.Root.Transform.LocalPosition);
        Assert.Equal(new Vector3(2f), rig.Arm.LocalScale);
    }

    [Fact]
    public void A_crossfade_blends_from_the_old_state_into_the_new_one()
    {
        var c = new AnimatorController("c").Parameter("Go", AnimatorParameterType.Trigger);
        var layer = c.AddLayer("Base");
        // The crossfade of 0.4 seconds lasts eight frames of 0.05.
        layer.AddState("A", Hold("a", 0f)).AddTransition("B").When("Go", ConditionMode.If).Duration = 0.4f;
        layer.AddState("B", Hold("b", 4f));
        var rig = new Rig(c);
        rig.Host.RunFrames(1);
        rig.Animator.SetTrigger("Go");
        rig.Host.RunFrames(1);
        Assert.True(rig.Animator.IsInTransition());

        rig.Host.RunFrames(4);
        // The frame that took the trigger only began the blend. Four more frames make 0.2 of 0.4
        // seconds, so the arm is halfway between 0 and 4; the five that follow pass the end of the
        // blend.
        Assert.Equal(2f, rig.ArmX, 3);
        rig.Host.RunFrames(5);

        Assert.False(rig.Animator.IsInTransition());
        Assert.Equal(4f, rig.ArmX, 4);
    }

    [Fact]
    public void Play_by_name_starts_a_state_from_its_beginning()
    {
        var c = new AnimatorController("gun");
        var layer = c.AddLayer("Base");
        layer.AddState("Idle", Hold("idle", 0f));
        layer.AddState("Reload", Sweep("reload", 0f, 1f, length: 1f, loop: false));
        var rig = new Rig(c);
        rig.Animator.Play("Reload", 0);
        rig.Host.RunSeconds(0.6f);
        Assert.Equal(0.6f, rig.ArmX, 3);

        // The state is already playing at 0.6 here. Play must still start it over, so one frame
        // later the arm is at 0.05 and not at 0.65.
        rig.Animator.Play("Reload");
        rig.Host.RunFrames(1);

        Assert.Equal("Reload", rig.Animator.CurrentStateName());
        Assert.Equal(0.05f, rig.ArmX, 3);
    }

    [Fact]
    public void Play_with_an_unknown_state_is_reported_and_changes_nothing()
    {
        var c = new AnimatorController("gun");
        c.AddLayer("Base").AddState("Idle", Hold("idle", 0f));
        var rig = new Rig(c);

        // No state has this name. The call must not throw, must leave Idle playing and must leave
        // a line in the log.
        rig.Animator.Play("Relaod");
        rig.Host.RunFrames(1);

        Assert.Equal("Idle", rig.Animator.CurrentStateName());
        Assert.True(rig.Host.Log.Contains("no state"));
    }

    [Fact]
    public void A_disabled_animator_neither_advances_nor_writes_and_resumes_where_it_was()
    {
        var c = new AnimatorController("c");
        c.AddLayer("Base").AddState("Sweep", Sweep("sweep", 0f, 1f, length: 1f, loop: false));
        var rig = new Rig(c);
        rig.Host.RunSeconds(0.3f);
        rig.Animator.Enabled = false;
        rig.Arm.LocalPosition = new Vector3(-7f, 0f, 0f);

        rig.Host.RunSeconds(0.5f);
        // Compared exactly: a single write by the disabled animator would have replaced the -7.
        Assert.Equal(-7f, rig.ArmX);
        rig.Animator.Enabled = true;
        rig.Host.RunFrames(1);

        // The 0.3 seconds played before the pause plus one frame. The half second spent disabled
        // is not caught up.
        Assert.Equal(0.35f, rig.ArmX, 3);
    }

    /// <summary>
    /// Clip events find these methods by name, so renaming one breaks the tests that mention it in
    /// a string. StartMagazineAnim is private and is still expected to be called. The frame number
    /// is stored with each call, so a test can check both the order and the frame.
    /// </summary>
    private sealed class Gun : Component
    {
        public readonly List<(string Call, long Frame)> Calls = new();
        public void EndReloadAnim() => Calls.Add(("EndReloadAnim", Runtime.Time.FrameCount));
        private void StartMagazineAnim() => Calls.Add(("StartMagazineAnim", Runtime.Time.FrameCount));
        public void EndMagazineAnim() => Calls.Add(("EndMagazineAnim", Runtime.Time.FrameCount));
    }

    private sealed class Muzzle : Component
    {
        public int Shots;
        public void Shoot() => Shots++;
    }

    /// <summary>
    /// A single state without transitions, so nothing but the clip's own time decides when its
    /// events fire.
    /// </summary>
    private static AnimatorController OneClip(AnimationClip clip)
    {
        var c = new AnimatorController("c");
        c.AddLayer("Base").AddState("Only", clip);
        return c;
    }

    [Fact]
    public void A_looping_event_calls_its_method_once_per_pass()
    {
        var clip = new AnimationClip("fire", 1f, loop: true).Event(0.5f, "Shoot");
        // Two components of the same type on one object: the event must reach both of them.
        var rig = new Rig(OneClip(clip), addComponents: go => { go.AddComponent<Muzzle>(); go.AddComponent<Muzzle>(); });

        // The event falls at 0.5, 1.5 and 2.5 seconds; the run ends before a fourth at 3.5.
        rig.Host.RunSeconds(3.25f);

        foreach (var muzzle in rig.Root.GetComponents<Muzzle>()) Assert.Equal(3, muzzle.Shots);
    }

    [Fact]
    public void A_frame_that_spans_the_loop_point_fires_the_events_on_both_sides_in_order()
    {
        var clip = new AnimationClip("reload", 1f, loop: true).Event(0.95f, "EndReloadAnim").Event(0.05f, "StartMagazineAnim");
        var rig = new Rig(OneClip(clip), frame: 0.3f, addComponents: go => go.AddComponent<Gun>());
        var gun = rig.Root.GetComponent<Gun>()!;

        rig.Host.RunFrames(4); // 0.3, 0.6, 0.9, 1.2 seconds

        // The first frame plays from 0 to 0.3 and passes 0.05. The fourth plays from 0.9 to 1.2,
        // so it passes 0.95 and then, after the wrap, 0.05 of the next pass; the event before the
        // loop point must come first.
        Assert.Equal(new[] { ("StartMagazineAnim", 1L), ("EndReloadAnim", 4L), ("StartMagazineAnim", 4L) }, gun.Calls);
    }

    [Fact]
    public void A_clip_that_plays_once_fires_its_events_once_including_one_at_its_very_end()
    {
        var clip = new AnimationClip("reload", 0.5f, loop: false).Event(0f, "StartMagazineAnim").Event(0.5f, "EndReloadAnim");
        var rig = new Rig(OneClip(clip), addComponents: go => go.AddComponent<Gun>());
        var gun = rig.Root.GetComponent<Gun>()!;

        // Six times the clip's length, so an event that fired again while the finished clip holds
        // its end would show up as an extra call.
        rig.Host.RunSeconds(3f);

        Assert.Equal(new[] { "StartMagazineAnim", "EndReloadAnim" }, gun.Calls.Select(c => c.Call));
    }

    [Fact]
    public void An_event_with_no_method_to_call_is_reported_once_naming_the_method_and_the_object()
    {
        var clip = new AnimationClip("fire", 0.5f, loop: true).Event(0.25f, "Shoot");
        // Gun has no method called Shoot, so the event finds nothing to call.
        var rig = new Rig(OneClip(clip), addComponents: go => go.AddComponent<Gun>());

        rig.Host.RunSeconds(3f);

        var lines = rig.Host.Log.Lines.Where(l => l.Message.Contains("Shoot")).ToList();
        // The clip passes its event six times in three seconds, yet only one warning may be
        // logged.
        var line = Assert.Single(lines);
        Assert.Contains("'rig'", line.Message);
        Assert.Equal(LogLevel.Warning, line.Level);
    }

    [Fact]
    public void Replaying_a_state_fires_its_events_again()
    {
        var clip = new AnimationClip("mag", 0.4f, loop: false).Event(0.2f, "EndMagazineAnim");
        var rig = new Rig(OneClip(clip), addComponents: go => go.AddComponent<Gun>());
        var gun = rig.Root.GetComponent<Gun>()!;
        rig.Host.RunSeconds(1f);

        // The clip of 0.4 seconds ended long ago and does not loop, so only this call can make the
        // event fire a second time.
        rig.Animator.Play("Only");
        rig.Host.RunSeconds(1f);

        Assert.Equal(2, gun.Calls.Count);
    }
}
