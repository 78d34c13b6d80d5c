namespace Holdfast.Engine.Hosting;

/// <summary>
/// Runs a runtime without a window: fixed frame durations, scripted input and recorded
/// services, so two runs with the same seed and inputs come out the same.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(int seed = 1, StoredSettings? settings = null, Resources? resources = null, float frameDuration = 1f / 60f)
    {
        Input = new ScriptedInput();
        Log = new RecordingLog();
        Haptics = new RecordingHaptics();
        Analytics = new RecordingAnalytics();
        Display = new RecordingDisplay();
        Runtime = new Runtime(new RuntimeOptions
        {
            Input = Input, Log = Log, Haptics = Haptics, Analytics = Analytics, Display = Display,
            Settings = settings, Resources = resources, Seed = seed,
        });
        _clock = new FixedFrameClock(frameDuration);
        Loop = new RunLoop(Runtime, _clock);
        Loop.Add(new ScriptHook(this));
    }

    private readonly FixedFrameClock _clock;

    /// <summary>The loop that runs this host's frames; hosts and tools add their hooks to it.</summary>
    public RunLoop Loop { get; }

    public Runtime Runtime { get; }
    public ScriptedInput Input { get; }
    public RecordingLog Log { get; }
    public RecordingHaptics Haptics { get; }
    public RecordingAnalytics Analytics { get; }
    public RecordingDisplay Display { get; }
    public float FrameDuration
    {
        get => _clock.Seconds;
        set => _clock.Seconds = value;
    }

    /// <summary>Called before each frame, to script input.</summary>
    public Action<HeadlessHost>? BeforeFrame { get; set; }

    public long Frames => Runtime.Time.FrameCount;

    public void Frame() => Loop.Frame();

    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++) Frame();
    }

    /// <summary>A key pressed for one frame and let go in the next, as a quick tap is.</summary>
    public void Tap(Key key)
    {
        Input.PressKey(key);
        Frame();
        Input.ReleaseKey(key);
        Frame();
    }

    /// <summary>A gamepad button pressed for one frame and let go in the next.</summary>
    public void Tap(GamepadButton button)
    {
        Input.PressGamepadButton(button);
        Frame();
        Input.ReleaseGamepadButton(button);
        Frame();
    }

    /// <summary>Runs until the condition holds or the frame limit is reached; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    /// <summary>Runs for a span of unscaled simulated seconds.</summary>
    public void RunSeconds(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / FrameDuration - 1e-4f);
        RunFrames(frames);
    }

    /// <summary>Ends the run as the program's exit would: pending settings are written.</summary>
    public void Shutdown() => Runtime.Shutdown();

    /// <summary>Opens every frame with the test's script and closes it by clearing the one-frame input.</summary>
    private sealed class ScriptHook(HeadlessHost host) : IFrameHook
    {
        public void BeforeFrame(Runtime runtime, float frameSeconds) => host.BeforeFrame?.Invoke(host);
        public void AfterFrame(Runtime runtime) => host.Input.EndFrame();
    }

    public void LoadScene(string name)
    {
        if (!Runtime.Scenes.LoadNow(name)) throw new InvalidOperationException($"Scene \"{name}\" is not registered.");
    }
}
