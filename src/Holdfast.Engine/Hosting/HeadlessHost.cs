namespace Holdfast.Engine;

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
        FrameDuration = frameDuration;
        Runtime = new Runtime(new RuntimeOptions
        {
            Input = Input, Log = Log, Haptics = Haptics, Analytics = Analytics, Display = Display,
            Settings = settings, Resources = resources, Seed = seed,
        });
    }

    public Runtime Runtime { get; }
    public ScriptedInput Input { get; }
    public RecordingLog Log { get; }
    public RecordingHaptics Haptics { get; }
    public RecordingAnalytics Analytics { get; }
    public RecordingDisplay Display { get; }
    public float FrameDuration { get; set; }

    /// <summary>Called before each frame, to script input.</summary>
    public Action<HeadlessHost>? BeforeFrame { get; set; }

    public long Frames => Runtime.Time.FrameCount;

    public void Frame()
    {
        BeforeFrame?.Invoke(this);
        Runtime.Tick(FrameDuration);
        Input.EndFrame();
    }

    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++) Frame();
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

    public void LoadScene(string name)
    {
        if (!Runtime.Scenes.LoadNow(name)) throw new InvalidOperationException($"Scene \"{name}\" is not registered.");
    }
}
