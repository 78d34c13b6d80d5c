namespace Holdfast.Desktop.Launch;

/// <summary>
/// All of a window run that needs no window: the stored settings, the runtime with its devices,
/// the run loop with its hooks and the game with its first scene built. It is made on a thread of
/// its own while the window opens (which keeps the window library busy for most of the start-up)
/// and handed to the window's thread, which does all the rest: drawing, sound and every frame.
/// </summary>
internal sealed class WindowGame
{
    private readonly RaylibDisplay _display = new(windowOpen: false);
    private readonly DesktopInput? _devices;
    private readonly SoundAfterFirstFrame _sound;

    /// <summary>Builds it all on the calling thread, which must not be the window's while the window opens.</summary>
    private WindowGame(DesktopOptions options, Playback? playback, ILog log, ILog gameLog, TextWriter output)
    {
        var settings = playback?.Settings ?? StoredSettings.Open(options.Folders, StoredKeys.IsPreference, gameLog);
        // The game's settings put the window into fullscreen once it is open.
        if (options.Fullscreen) UserSettings.Fullscreen.Write(settings, true);

        var keys = new KeyTaps();
        var scripted = options.Autoplay && playback == null ? new ScriptedInput() : null;
        if (scripted == null && playback == null)
        {
            _devices = new DesktopInput(point => Runtime is { } r && r.Ui.LandsOnUsable(point), keys, windowOpen: false);
            // A person at a mouse aims by mouse look unless they have chosen otherwise.
            UserSettings.MouseAim.SetDefaultForRun(settings, AimMode.MouseLook);
        }
        Runtime = new Runtime(new RuntimeOptions
        {
            Input = playback?.Replayer.Input ?? (IInput?)scripted ?? _devices!,
            Log = gameLog,
            Haptics = new GamepadHaptics(),
            // A replay is not play: it adds nothing to the analytics file.
            Analytics = playback == null ? new JsonLinesAnalytics(options.Folders.Logs, gameLog) : new RecordingAnalytics(),
            Display = _display,
            Settings = settings,
            Seed = playback?.Header.Seed ?? options.Seed,
        });
        Runtime.Audio.Record = false;

        IFrameClock clock = playback != null ? playback.Replayer : options.FixedStep ? new FixedFrameClock() : new WindowClock();
        Loop = new RunLoop(Runtime, clock);
        Loop.Add(new WindowInput(keys, _devices, scripted));
        playback?.Attach(Loop);
        // The bot and a replay play on when the window loses focus; a person's game pauses.
        Loop.Add(new WindowKeys(Loop, keys, path => { Frame!.CaptureTo = path; Frame.NoticeOnCapture = true; }, options.Folders.Progress, botPlays: options.Autoplay || playback != null));
        _sound = new SoundAfterFirstFrame(log);
        Loop.Add(_sound);
        Loop.Add(new FirstFrameTime(gameLog));
        PlantedFault.PlantIfAsked(Loop);
        Game = new GameRun(Loop, playback?.Options ?? options.ToRunOptions(window: true), scripted)
        {
            LevelReported = ReportOutput.For(options, output),
            // The last picture is taken before the game closes its scene.
            BeforeClose = options.Screenshot == null ? null : () =>
            {
                var frame = Frame!;
                frame.CaptureTo = options.Screenshot;
                frame.Draw(Runtime);
            },
        };
        Game.Open();
    }

    public Runtime Runtime { get; }
    public RunLoop Loop { get; }
    public GameRun Game { get; }

    /// <summary>What draws the frames, once the window's thread has made it.</summary>
    public FrameRenderer? Frame { get; private set; }

    /// <summary>
    /// Starts the build on a thread of its own, and on another sets the pictures and the glyphs to
    /// be painted on spare cores and the code to be compiled. An error in the build is thrown where
    /// the result is taken.
    /// </summary>
    /// <param name="log">The program's own messages.</param>
    /// <param name="gameLog">Where the game's log lines go.</param>
    public static Task<WindowGame> BuildAhead(DesktopOptions options, Playback? playback, ILog log, ILog gameLog, TextWriter output)
    {
        Task.Factory.StartNew(() =>
        {
            TextureLibrary.PaintAhead();
            TextRenderer.RasteriseAhead();
            CodeWarmup.Start([typeof(GameSetup).Assembly], JsonLinesAnalytics.WarmUp);
            FirstFrameTime.LookUpStart();
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        return Task.Factory.StartNew(() => new WindowGame(options, playback, log, gameLog, output),
            CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>
    /// On the window's thread, with the window open: frames are drawn by <paramref name="frame"/>,
    /// and the fullscreen, vertical sync and cursor lock asked for during the build take effect.
    /// </summary>
    public void Attach(FrameRenderer frame)
    {
        Runtime.MakeCurrent();
        Frame = frame;
        Runtime.Draw = frame.Draw;
        _display.WindowOpened();
        _devices?.WindowOpened();
    }

    /// <summary>Lets go of the devices and the sound; the window's thread calls it before it closes the window.</summary>
    public void Release()
    {
        Runtime.Audio.Sink = null;
        _devices?.Dispose();
        _sound.Dispose();
    }
}
