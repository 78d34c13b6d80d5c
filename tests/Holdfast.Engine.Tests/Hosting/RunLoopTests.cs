/*
 * Checks how RunLoop drives a Runtime: it takes a duration from an IFrameClock, opens the frame on
 * its hooks in the order they were added, runs the frame and closes it on the hooks in reverse.
 * Scripted clocks and hooks that write to a shared list make that order visible. The remaining
 * tests cover clock readings that are not durations, and stops asked for by another thread, by the
 * game or by the clock itself.
 */
namespace Holdfast.Engine.Tests.Hosting;

public class RunLoopTests
{
    /// <summary>
    /// Gives the listed durations in turn, then repeats the last one. It needs at least one entry,
    /// as the index would otherwise be -1.
    /// </summary>
    private sealed class Clock(params float[] frames) : IFrameClock
    {
        private int _next;
        public float NextFrame() => frames[Math.Min(_next++, frames.Length - 1)];
    }

    private sealed class Hook(string name, List<string> seen) : IFrameHook
    {
        public void BeforeFrame(Runtime runtime, float frameSeconds) => seen.Add($"{name} before {frameSeconds}");
        public void AfterFrame(Runtime runtime) => seen.Add($"{name} after {runtime.Time.FrameCount}");
    }

    [Fact]
    public void Hooks_open_each_frame_in_order_and_close_it_in_reverse_around_the_clocks_duration()
    {
        var runtime = new Runtime();
        var seen = new List<string>();
        var loop = new RunLoop(runtime, new Clock(0.5f, 0.25f));
        loop.Add(new Hook("input", seen));
        loop.Add(new Hook("bot", seen));
        runtime.Draw = r => seen.Add("draw");

        loop.Frame();
        loop.Frame();

        Assert.Equal(new[]
        {
            "input before 0.5", "bot before 0.5", "draw", "bot after 1", "input after 1",
            "input before 0.25", "bot before 0.25", "draw", "bot after 2", "input after 2",
        }, seen);
        // 0.5 and 0.25 are exact in binary, so the sum can be compared without a tolerance.
        Assert.Equal((2L, 0.75), (loop.Frames, loop.Seconds));
        Assert.Equal(0.75f, runtime.Time.UnscaledTime);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-1f)]
    public void A_clock_reading_that_is_not_a_duration_runs_an_empty_frame(float reading)
    {
        var runtime = new Runtime();
        var loop = new RunLoop(runtime, new Clock(reading));
        loop.Frame();
        // The frame still counts, but time stays at 0; a NaN added to the total would make every
        // later total NaN.
        Assert.Equal((0f, 1L), (runtime.Time.UnscaledTime, runtime.Time.FrameCount));
    }

    [Fact]
    public void A_stop_asked_from_another_thread_or_by_the_game_ends_the_loop_after_its_frame()
    {
        var runtime = new Runtime();
        var loop = new RunLoop(runtime, new FixedFrameClock());
        loop.Frame();
        // The condition below never holds, so a lost stop request would hang the test, not fail
        // it.
        new Thread(loop.RequestStop).Start();
        loop.RunUntil(() => false); // returns once the other thread's stop lands
        Assert.True(loop.Stopping);

        var quitting = new Runtime();
        var second = new RunLoop(quitting, new FixedFrameClock());
        // Quitting is asked for while frame 3 is being drawn; that frame still finishes and is
        // counted.
        quitting.Draw = r => { if (r.Time.FrameCount == 3) r.RequestQuit(); };
        second.RunUntil(() => false);
        Assert.Equal(3, second.Frames);
    }

    /// <summary>A clock with a few frames to give, which stops its loop when it has none left (as a recording that ends inside a frame does).</summary>
    private sealed class RunningOut(int frames) : IFrameClock
    {
        public RunLoop? Loop;
        public float NextFrame()
        {
            // With 2 frames to give, the third call asks for the stop. It must still return a
            // number, which the loop should not turn into a frame.
            if (frames-- <= 0) Loop!.RequestStop();
            return 1f / 60f;
        }
    }

    [Fact]
    public void A_clock_that_runs_out_stops_the_loop_before_a_frame_it_cannot_give()
    {
        var runtime = new Runtime();
        var seen = new List<string>();
        var clock = new RunningOut(2);
        var loop = new RunLoop(runtime, clock);
        // The loop needs the clock to be built, so the clock gets its loop afterwards, before the
        // first frame.
        clock.Loop = loop;
        loop.Add(new Hook("input", seen));

        loop.RunUntil(() => false);

        Assert.Equal((2L, 2L), (loop.Frames, runtime.Time.FrameCount));
        // There is no third "before" entry, so the stop is noticed after the clock is read and
        // before the hooks open.
        Assert.Equal(new[] { "input before 0.016666668", "input after 1", "input before 0.016666668", "input after 2" }, seen);
    }
}
