using Raylib_cs;

namespace Holdfast.Desktop.Launch;

/// <summary>Frame durations from the real clock; a stall counts as at most a tenth of a second, so it does not fling objects across the world.</summary>
internal sealed class WindowClock : IFrameClock
{
    public const float MaxFrame = 0.1f;
    private bool _started;

    public float NextFrame()
    {
        if (!_started)
        {
            _started = true;
            return 1f / 60f;
        }
        return Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrame);
    }
}

/// <summary>
/// The window's input: the real devices, read once before each frame, or the scripted input the
/// bot plays through, sized to the window and cleared after each frame.
/// </summary>
internal sealed class WindowInput(KeyTaps keys, DesktopInput? devices, ScriptedInput? scripted) : IFrameHook
{
    public void BeforeFrame(Runtime runtime, float frameSeconds)
    {
        keys.Poll();
        devices?.Poll();
        if (scripted == null) return;
        scripted.ScreenWidth = Math.Max(1, Raylib.GetRenderWidth());
        scripted.ScreenHeight = Math.Max(1, Raylib.GetRenderHeight());
    }

    public void AfterFrame(Runtime runtime) => scripted?.EndFrame();
}

/// <summary>
/// What the window does around the game: the close button ends the run, losing focus tells the
/// game (which pauses) unless the bot is playing, the fullscreen key (F11 unless bound otherwise)
/// switches the fullscreen setting and the screenshot key (F12) keeps a numbered screenshot in
/// the data folder (through <paramref name="screenshot"/>, given its path). While the settings
/// wait for a key to bind, keys are theirs.
/// </summary>
internal sealed class WindowKeys(RunLoop loop, KeyTaps keys, Action<string> screenshot, string dataDir, bool botPlays) : IFrameHook
{
    private bool _wasFocused;

    public void BeforeFrame(Runtime runtime, float frameSeconds)
    {
        var settings = runtime.Settings;
        if (runtime.Ui.Listening == null)
        {
            if (keys.Pressed(DesktopKeys.ToRaylib(UserSettings.FullscreenKey.Read(settings))))
                UserSettings.Fullscreen.Write(settings, !runtime.Display.Fullscreen);
            if (keys.Pressed(DesktopKeys.ToRaylib(UserSettings.ScreenshotKey.Read(settings))))
                screenshot(WindowRun.NextScreenshotPath(dataDir));
        }
        // Only a window that had focus can lose it: one that never got it (no window manager) plays on.
        var focused = Raylib.IsWindowFocused();
        if (!botPlays && focused != _wasFocused) runtime.SetFocus(focused);
        _wasFocused = focused;
    }

    public void AfterFrame(Runtime runtime)
    {
        if (Raylib.WindowShouldClose()) loop.RequestStop();
    }
}

/// <summary>
/// Opens the sound device once the first frame is on screen: looking for a device keeps the sound
/// library busy for a while, and the first picture has nothing to play. The music asked for
/// meanwhile starts as the device opens.
/// </summary>
internal sealed class SoundAfterFirstFrame(ILog log) : IFrameHook, IDisposable
{
    private bool _tried;
    private RaylibAudioSink? _sink;

    public void AfterFrame(Runtime runtime)
    {
        if (_tried) return;
        _tried = true;
        _sink = RaylibAudioSink.TryOpen(log);
        runtime.Audio.Sink = _sink;
    }

    public void Dispose()
    {
        _sink?.Dispose();
        _sink = null;
    }
}

/// <summary>Logs how long the program took from its start to its first frame of play on screen: the wait a player sees.</summary>
internal sealed class FirstFrameTime(ILog log) : IFrameHook
{
    private bool _done;

    public void AfterFrame(Runtime runtime)
    {
        if (_done) return;
        _done = true;
        Log(log, "The first frame of the game was on screen");
    }

    // Asking the system when the program started takes a few milliseconds (and the first local
    // time more); a thread of the start-up asks ahead, so the window's thread does not wait for it.
    private static readonly Lazy<DateTime> Started = new(() => System.Diagnostics.Process.GetCurrentProcess().StartTime);

    /// <summary>Looks up the program's start now, on the calling thread, so logging a time later costs nothing.</summary>
    public static void LookUpStart() => _ = Started.Value;

    public static void Log(ILog log, string what)
    {
        var since = DateTime.Now - Started.Value;
        log.Info($"{what} {since.TotalMilliseconds:0} ms after the program started.");
    }
}
