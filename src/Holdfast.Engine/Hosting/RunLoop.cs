namespace Holdfast.Engine.Hosting;

/// <summary>
/// The one loop that drives a runtime, whatever the host: each frame takes its duration from the
/// clock, lets the hooks prepare it, runs the runtime's frame (which draws when a host has plugged
/// drawing in) and lets the hooks look back at it. The window, headless runs, tests and replays
/// differ only in the clock and hooks they plug in.
/// </summary>
public sealed class RunLoop
{
    private readonly List<IFrameHook> _hooks = new();
    private volatile bool _stopRequested;

    public RunLoop(Runtime runtime, IFrameClock clock)
    {
        Runtime = runtime;
        Clock = clock;
    }

    public Runtime Runtime { get; }
    public IFrameClock Clock { get; set; }

    /// <summary>Frames run by this loop.</summary>
    public long Frames { get; private set; }

    /// <summary>Unscaled seconds run by this loop, summed in double precision.</summary>
    public double Seconds { get; private set; }

    /// <summary>True once a stop was asked for (by a signal, the window, the game): the loop ends after the frame.</summary>
    public bool Stopping => _stopRequested || Runtime.QuitRequested;

    /// <summary>Asks the loop to end after the frame that runs now; safe to call from any thread.</summary>
    public void RequestStop() => _stopRequested = true;

    /// <summary>
    /// Adds a hook. Hooks prepare a frame in the order they were added and look back at it in the
    /// reverse order, so the first one added (the input) opens and closes every frame.
    /// </summary>
    public void Add(IFrameHook hook) => _hooks.Add(hook);

    public bool Remove(IFrameHook hook) => _hooks.Remove(hook);

    public void Frame()
    {
        var seconds = Clock.NextFrame();
        // A clock that has run out (a recording cut off inside a frame) stops the loop before a frame it cannot give.
        if (_stopRequested) return;
        if (!float.IsFinite(seconds) || seconds < 0f) seconds = 0f;
        for (var i = 0; i < _hooks.Count; i++) _hooks[i].BeforeFrame(Runtime, seconds);
        Runtime.Tick(seconds);
        for (var i = _hooks.Count - 1; i >= 0; i--) _hooks[i].AfterFrame(Runtime);
        Frames++;
        Seconds += seconds;
    }

    /// <summary>Runs frames until <paramref name="done"/> holds or a stop is asked for.</summary>
    public void RunUntil(Func<bool> done)
    {
        while (!Stopping && !done()) Frame();
    }
}
