/*
 * Pins down the order in which the engine calls components, by running a HeadlessHost for a fixed
 * number of frames and comparing recorded calls with an expected list. Probe records the callbacks
 * of one component, while StageLogger also logs scheduled calls, routines and tweens into a list
 * shared with the test. StepCounter checks how game time turns into physics steps. Mover and
 * Waiter provide a steady load for the allocation test. Objects are added to the runtime before
 * frames are run, and frame durations are set explicitly wherever a test depends on elapsed time.
 */
using System.Numerics;

namespace Holdfast.Engine.Tests.Core;

public class FrameOrderTests
{
    private sealed class Probe : Component
    {
        public readonly List<string> Calls = new();
        protected internal override void OnCreate() => Calls.Add("create");
        protected internal override void OnEnable() => Calls.Add("enable");
        protected internal override void OnFirstFrame() => Calls.Add("first");
        protected internal override void OnPhysicsStep() => Calls.Add("physics");
        protected internal override void OnFrame() => Calls.Add("frame");
        protected internal override void OnAfterFrame() => Calls.Add("after");
        protected internal override void OnDisable() => Calls.Add("disable");
        protected internal override void OnDestroyed() => Calls.Add("destroyed");
    }

    /// <summary>Logs every stage of one frame into a shared list.</summary>
    private sealed class StageLogger : Component
    {
        /// <summary>
        /// Must be assigned before the first frame runs, because every callback below writes to it
        /// without a null check.
        /// </summary>
        public List<string> Log = null!;
        public float TweenValue;

        protected internal override void OnFirstFrame()
        {
            Log.Add("first");
            Schedule("call", () => Log.Add("delayed call"), 0f);
            StartRoutine(NextFrame());
            StartRoutine(EndOfFrame());
            // The tween lasts 10 s and the test runs two frames of 0.02 s, so it is still running
            // in both and its setter logs once in each.
            Runtime.Tweens.To(() => TweenValue, v => { TweenValue = v; Log.Add("tween"); }, 1f, 10f);
        }

        private IEnumerator<Wait> NextFrame()
        {
            yield return Wait.NextFrame;
            Log.Add("routine");
        }

        private IEnumerator<Wait> EndOfFrame()
        {
            yield return Wait.EndOfFrame;
            Log.Add("end of frame");
        }

        protected internal override void OnPhysicsStep() => Log.Add("physics");
        protected internal override void OnFrame() => Log.Add("frame");
        protected internal override void OnAfterFrame() => Log.Add("after");
    }

    private sealed class Spawner : Component
    {
        public Probe? Spawned;
        protected internal override void OnFrame()
        {
            // The null check limits this to a single spawn, so later frames leave the same probe,
            // and its call list, in place.
            if (Spawned == null) Spawned = GameObject.AddComponent<Probe>();
        }
    }

    [Fact]
    public void A_component_sees_its_callbacks_in_frame_order()
    {
        var host = new HeadlessHost(frameDuration: 0.02f);
        var go = new GameObject("probe");
        var probe = go.AddComponent<Probe>();
        host.Runtime.Add(go);
        host.RunFrames(1);
        // Destroyed between two frames, the object gets no further physics, frame or after calls;
        // the second run adds only the disable and destroyed entries.
        host.Runtime.Destroy(go);
        host.RunFrames(1);
        Assert.Equal(new[] { "create", "enable", "first", "physics", "frame", "after", "disable", "destroyed" }, probe.Calls);
    }

    [Fact]
    public void One_frame_runs_physics_then_updates_then_calls_routines_tweens_after_frame_and_end_of_frame()
    {
        var host = new HeadlessHost(frameDuration: 0.02f);
        var log = new List<string>();
        var go = new GameObject("logger");
        // Passing in a ready instance lets Log be set before any callback can run.
        go.AddComponent(new StageLogger { Log = log });
        host.Runtime.Add(go);
        host.RunFrames(1);
        Assert.Equal(new[] { "first", "physics", "frame", "delayed call", "tween", "after", "end of frame" }, log);
        log.Clear();
        host.RunFrames(1);
        // The routine waiting for the next frame resumes here, between the updates and the tweens.
        // The first frame call, the zero-delay call and the end-of-frame routine each ran once in
        // the frame before and do not come back.
        Assert.Equal(new[] { "physics", "frame", "routine", "tween", "after" }, log);
    }

    [Fact]
    public void A_component_added_during_an_update_gets_its_first_frame_before_any_update()
    {
        var host = new HeadlessHost(frameDuration: 0.02f);
        var go = new GameObject("spawner");
        var spawner = go.AddComponent<Spawner>();
        host.Runtime.Add(go);
        host.RunFrames(1);
        // The spawn happens inside an update, so creation and enabling come within that frame, but
        // the first-frame call is left for the next one, where it precedes even the physics step.
        Assert.Equal(new[] { "create", "enable" }, spawner.Spawned!.Calls);
        host.RunFrames(1);
        Assert.Equal(new[] { "create", "enable", "first", "physics", "frame", "after" }, spawner.Spawned.Calls);
    }

    [Fact]
    public void An_object_switched_off_before_its_first_frame_gets_it_once_it_is_switched_back_on()
    {
        var host = new HeadlessHost(frameDuration: 0.02f);
        var go = new GameObject("pooled");
        var probe = go.AddComponent<Probe>();
        host.Runtime.Add(go);
        // The object is already in the runtime, so the probe has been created and enabled, but no
        // frame has run yet. Its first-frame call is therefore still owed after three frames spent
        // switched off.
        go.SetActive(false);
        host.RunFrames(3);
        Assert.Equal(new[] { "create", "enable", "disable" }, probe.Calls);

        go.SetActive(true);
        host.RunFrames(2);
        // Of the two frames after switching on, only the first one carries the "first" entry; the
        // second has just physics, frame and after.
        Assert.Equal(new[] { "create", "enable", "disable", "enable", "first", "physics", "frame", "after", "physics", "frame", "after" }, probe.Calls);
    }

    [Fact]
    public void Deactivating_disables_and_reactivating_enables_without_a_second_creation_or_first_frame()
    {
        var host = new HeadlessHost(frameDuration: 0.02f);
        var go = new GameObject("probe");
        var probe = go.AddComponent<Probe>();
        host.Runtime.Add(go);
        host.RunFrames(1);
        go.SetActive(false);
        host.RunFrames(1);
        go.SetActive(true);
        host.RunFrames(1);
        Assert.Equal(new[] { "create", "enable", "first", "physics", "frame", "after", "disable", "enable", "physics", "frame", "after" }, probe.Calls);
    }

    [Fact]
    public void A_component_on_an_inactive_object_waits_for_activation_before_its_creation()
    {
        var host = new HeadlessHost(frameDuration: 0.02f);
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.Transform);
        var probe = child.AddComponent<Probe>();
        // Switched off before it joins the runtime, so the child below never counts as active and
        // even its creation is held back.
        parent.SetActive(false);
        host.Runtime.Add(parent);
        host.RunFrames(2);
        Assert.Empty(probe.Calls);
        parent.SetActive(true);
        // No frame runs between SetActive and this check, so both calls have to happen inside
        // SetActive itself.
        Assert.Equal(new[] { "create", "enable" }, probe.Calls);
    }

    [Fact]
    public void Physics_steps_follow_the_game_clock_and_read_the_fixed_step()
    {
        var host = new HeadlessHost(frameDuration: 0.05f);
        var go = new GameObject("counter");
        var counter = go.AddComponent<StepCounter>();
        host.Runtime.Add(go);
        host.RunFrames(4); // 0.2 s of game time: ten steps of 0.02 s
        // One frame of 0.05 s covers two and a half steps, so the unused half must carry over:
        // dropping it would give 4 * 2 = 8 steps instead of 10.
        Assert.Equal(10, counter.Steps);
        Assert.All(counter.Deltas, d => Assert.Equal(0.02f, d));
    }

    [Fact]
    public void A_long_stall_runs_at_most_the_cap_of_physics_steps()
    {
        var host = new HeadlessHost(frameDuration: 5f);
        var go = new GameObject("counter");
        var counter = go.AddComponent<StepCounter>();
        host.Runtime.Add(go);
        host.RunFrames(1);
        // Five seconds would need 250 steps of 0.02 s; the cap cuts that off.
        Assert.Equal(host.Runtime.Time.MaxPhysicsStepsPerFrame, counter.Steps);
        host.FrameDuration = 0.02f;
        host.RunFrames(1);
        // A normal frame after the stall adds exactly one step, so the time beyond the cap is
        // dropped rather than caught up later.
        Assert.Equal(host.Runtime.Time.MaxPhysicsStepsPerFrame + 1, counter.Steps);
    }

    private sealed class StepCounter : Component
    {
        public int Steps;
        public readonly List<float> Deltas = new();
        protected internal override void OnPhysicsStep()
        {
            Steps++;
            // Read inside a physics step, DeltaTime has to give the fixed 0.02 s although the
            // frames of the test last 0.05 s.
            Deltas.Add(Time.DeltaTime);
        }
    }

    private sealed class Mover : Component
    {
        protected internal override void OnFrame() => Transform.Position += Vector3.UnitX;
    }

    [Fact]
    public void A_steady_frame_of_many_updating_components_and_routines_allocates_nothing()
    {
        var host = new HeadlessHost();
        for (var i = 0; i < 1000; i++)
        {
            var go = new GameObject("mover " + i);
            go.AddComponent<Mover>();
            host.Runtime.Add(go);
        }
        for (var i = 0; i < 100; i++)
        {
            var go = new GameObject("waiter " + i);
            go.AddComponent<Waiter>();
            host.Runtime.Add(go);
        }
        // The canvas, the button and a set pointer position bring UI objects into the measured
        // frames as well.
        var canvas = host.Runtime.Add(new GameObject("canvas")).AddComponent<Canvas>();
        new GameObject("button", canvas.Transform).AddComponent<UiButton>();
        host.Input.PointerPosition = new Vector2(640, 360);
        // These frames let first-frame calls, routine starts and growing storage settle before
        // anything is measured.
        host.RunFrames(120);
        Assert.Equal(0, Allocations.Steady(() => host.RunFrames(120)));
    }

    private sealed class Waiter : Component
    {
        private int _pulses;

        protected internal override void OnFirstFrame()
        {
            StartRoutine(Loop());
            ScheduleRepeating(nameof(Pulse), Pulse, 0f, 0.05f);
        }

        private void Pulse() => _pulses++;

        /// <summary>
        /// One iterator object serves the endless loop for its whole life, and each round passes
        /// through three kinds of wait, so resuming from each of them is part of the measured load.
        /// </summary>
        private IEnumerator<Wait> Loop()
        {
            while (true)
            {
                yield return Wait.Seconds(0.1f);
                yield return Wait.NextFrame;
                yield return Wait.EndOfFrame;
            }
        }
    }
}
