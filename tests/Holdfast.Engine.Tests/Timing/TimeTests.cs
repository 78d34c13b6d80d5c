/*
 * Drives a headless host frame by frame to check game time, scheduled calls, routines and physics
 * steps. Setup puts a Recorder in the scene and runs one frame; the tests then start work on that
 * component, advance a known number of 0.02 s frames and compare the notes and counters it
 * gathered. Because time moves only through the host, a delay translates into an exact frame
 * count. The later tests cover how pending work ends: by cancelling, stopping, deactivating or
 * destroying.
 */
namespace Holdfast.Engine.Tests.Timing;

public class TimeTests
{
    private sealed class Recorder : Component
    {
        public readonly List<string> Events = new();
        public int Frames;
        public int Steps;
        /// <summary>
        /// Starts at a value no frame duration has, so a later reading of 0 proves that a frame ran
        /// with a zero duration.
        /// </summary>
        public float LastDelta = -1f;

        protected internal override void OnFrame()
        {
            Frames++;
            LastDelta = Time.DeltaTime;
        }

        protected internal override void OnPhysicsStep() => Steps++;

        public void Note(string what) => Events.Add(what);

        /// <summary>
        /// As an iterator it runs nothing until it is first advanced, and the note is added only
        /// once the wait is over.
        /// </summary>
        public IEnumerator<Wait> WaitThenNote(Wait wait, string what)
        {
            yield return wait;
            Note(what);
        }

        /// <summary>
        /// Has no end of its own, so it stops only from outside. The note follows the yield, so
        /// starting it records nothing and each later frame adds one tick.
        /// </summary>
        public IEnumerator<Wait> Forever()
        {
            while (true)
            {
                yield return Wait.NextFrame;
                Note("tick");
            }
        }
    }

    private static (HeadlessHost Host, Recorder Recorder) Setup()
    {
        var host = new HeadlessHost(frameDuration: 0.02f);
        var go = new GameObject("recorder");
        var recorder = go.AddComponent<Recorder>();
        host.Runtime.Add(go);
        host.RunFrames(1);
        return (host, recorder);
    }

    [Fact]
    public void Time_scale_zero_freezes_frame_durations_waits_delayed_calls_and_physics_steps()
    {
        var (host, rec) = Setup();
        rec.Schedule("late", () => rec.Note("call"), 0.1f);
        rec.StartRoutine(rec.WaitThenNote(Wait.Seconds(0.1f), "wait"));
        var steps = rec.Steps;
        var gameTime = host.Runtime.Time.Time;

        host.Runtime.Time.TimeScale = 0f;
        // 50 frames are 1 s of real time, ten times the pending delays, so anything still running
        // on the real clock would show up.
        host.RunFrames(50);
        Assert.Equal(0f, rec.LastDelta);
        Assert.Equal(steps, rec.Steps);
        Assert.Equal(gameTime, host.Runtime.Time.Time);
        Assert.Equal(0.02f, host.Runtime.Time.UnscaledDeltaTime);
        Assert.Empty(rec.Events);

        host.Runtime.Time.TimeScale = 1f;
        // The delays of 0.1 s need five frames; the sixth is spare. The scheduled call is expected
        // before the routine's wait although both fall due together.
        host.RunFrames(6);
        Assert.Equal(new[] { "call", "wait" }, rec.Events);
    }

    [Fact]
    public void Half_time_scale_halves_the_frame_duration_and_the_physics_steps()
    {
        var (host, rec) = Setup();
        host.Runtime.Time.TimeScale = 0.5f;
        var steps = rec.Steps;
        host.RunFrames(10);
        Assert.Equal(0.01f, rec.LastDelta, 6);
        // Ten frames at half speed make 0.1 s of game time, which holds five physics steps of 0.02
        // s.
        Assert.Equal(5, rec.Steps - steps);
    }

    [Fact]
    public void A_wait_of_zero_seconds_lasts_until_the_next_frame()
    {
        var (host, rec) = Setup();
        rec.StartRoutine(rec.WaitThenNote(Wait.Seconds(0f), "resumed"));
        // Even a zero wait does not resume inside the StartRoutine call.
        Assert.Empty(rec.Events);
        host.RunFrames(1);
        Assert.Equal(new[] { "resumed" }, rec.Events);
    }

    [Theory]
    [InlineData(0.1f, 5)]
    [InlineData(0.05f, 3)]
    [InlineData(0.02f, 1)]
    public void A_wait_of_seconds_resumes_on_the_first_frame_its_time_has_passed(float seconds, int frames)
    {
        var (host, rec) = Setup();
        rec.StartRoutine(rec.WaitThenNote(Wait.Seconds(seconds), "resumed"));
        // Stops one frame short to show the wait is not early. For 0.05 s, two frames give 0.04 s
        // and the third passes it at 0.06 s.
        host.RunFrames(frames - 1);
        Assert.Empty(rec.Events);
        host.RunFrames(1);
        Assert.Single(rec.Events);
    }

    [Fact]
    public void Cancelling_a_delayed_call_by_name_leaves_the_others()
    {
        var (host, rec) = Setup();
        rec.Schedule("Attack", () => rec.Note("attack"), 0.05f);
        rec.Schedule("Explode", () => rec.Note("explode"), 0.05f);
        Assert.True(rec.IsScheduled("Attack"));
        rec.CancelScheduled("Attack");
        Assert.False(rec.IsScheduled("Attack"));
        // Cancelling a name that was never scheduled must neither throw nor disturb the call still
        // waiting.
        rec.CancelScheduled("NotThere");
        host.RunFrames(5);
        Assert.Equal(new[] { "explode" }, rec.Events);
    }

    [Fact]
    public void Cancelling_all_calls_of_a_component_stops_repeating_calls_too()
    {
        var (host, rec) = Setup();
        rec.ScheduleRepeating("Pulse", () => rec.Note("pulse"), 0f, 0.04f);
        rec.Schedule("Once", () => rec.Note("once"), 1f);
        host.RunFrames(5); // pulses at 0, 0.04, 0.08
        Assert.Equal(3, rec.Events.Count);
        rec.CancelAllScheduled();
        // 100 frames are 2 s, beyond the 1 s at which "Once" was due, so the unchanged count
        // covers the single call as well as the repeating one.
        host.RunFrames(100);
        Assert.Equal(3, rec.Events.Count);
    }

    [Fact]
    public void A_delayed_call_can_cancel_itself_and_schedule_another()
    {
        var (host, rec) = Setup();
        // The callback removes its own entry and adds another while the scheduler is running it.
        // Without the cancel, "loop" would be noted again within the five frames.
        rec.ScheduleRepeating("Loop", () =>
        {
            rec.Note("loop");
            rec.CancelScheduled("Loop");
            rec.Schedule("Next", () => rec.Note("next"), 0f);
        }, 0f, 0.02f);
        host.RunFrames(5);
        Assert.Equal(new[] { "loop", "next" }, rec.Events);
    }

    [Fact]
    public void Delayed_calls_are_dropped_with_their_destroyed_object()
    {
        var (host, rec) = Setup();
        rec.Schedule("Later", () => rec.Note("late"), 0.05f);
        host.Runtime.Destroy(rec.GameObject);
        host.RunFrames(10);
        Assert.Empty(rec.Events);
    }

    public enum Ending { Deactivate, Destroy, DeactivateParent }

    [Theory]
    [InlineData(Ending.Deactivate)]
    [InlineData(Ending.Destroy)]
    [InlineData(Ending.DeactivateParent)]
    public void A_routine_ends_with_its_object(Ending ending)
    {
        var host = new HeadlessHost(frameDuration: 0.02f);
        var parent = host.Runtime.Add(new GameObject("parent"));
        // The recorder sits on a child so that switching off the parent tests an object that is
        // inactive only through its hierarchy.
        var go = new GameObject("owner", parent.Transform);
        var rec = go.AddComponent<Recorder>();
        host.RunFrames(1);
        var routine = rec.StartRoutine(rec.Forever());
        host.RunFrames(2);
        Assert.Equal(2, rec.Events.Count);

        switch (ending)
        {
            case Ending.Deactivate: go.SetActive(false); break;
            case Ending.Destroy: host.Runtime.Destroy(go); break;
            case Ending.DeactivateParent: parent.SetActive(false); break;
        }
        host.RunFrames(3);
        Assert.False(routine.IsRunning);
        // A destroyed object is not brought back, so that case goes straight to the final count.
        if (ending != Ending.Destroy)
        {
            // Coming back does not revive it.
            go.SetActive(true);
            parent.SetActive(true);
            host.RunFrames(3);
        }
        Assert.Equal(2, rec.Events.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // a disabled component's routine, started on its behalf, ends as well
    public void A_routine_deactivated_and_reactivated_within_one_frame_still_ends(bool componentEnabled)
    {
        var (host, rec) = Setup();
        rec.Enabled = componentEnabled;
        var routine = rec.StartRoutine(rec.Forever());
        // No frame runs between the two calls, so a check of the active state made once per frame
        // would miss the change; the routine must end all the same.
        rec.GameObject.SetActive(false);
        rec.GameObject.SetActive(true);
        host.RunFrames(2);
        Assert.False(routine.IsRunning);
        Assert.Empty(rec.Events);
    }

    [Fact]
    public void A_stopped_routine_does_not_resume()
    {
        var (host, rec) = Setup();
        var routine = rec.StartRoutine(rec.Forever());
        host.RunFrames(1);
        rec.StopRoutine(routine);
        host.RunFrames(3);
        Assert.Single(rec.Events);
    }

    [Fact]
    public void Unscaled_time_runs_while_the_game_clock_stands_still()
    {
        var (host, rec) = Setup();
        host.Runtime.Time.TimeScale = 0f;
        // The wait is 0.1 s of unscaled time, five frames of 0.02 s, and comes due although game
        // time does not move.
        rec.StartRoutine(rec.WaitThenNote(Wait.UnscaledSeconds(0.1f), "real"));
        host.RunFrames(5);
        Assert.Equal(new[] { "real" }, rec.Events);
    }
}
