using System.Numerics;

namespace Holdfast.Run;

/// <summary>
/// One run of the game on a run loop, the same for every host: it opens the first scene (or
/// fails with a message naming what is wrong), lets the bot play when asked, watches each level
/// to its end, goes on to the next one through the end panel's button while more are wanted, and
/// closes the game so that everything it keeps is stored.
/// </summary>
public sealed class GameRun
{
    private readonly RunLoop _loop;
    private readonly RunOptions _options;
    private readonly ScriptedInput? _scripted;
    private readonly List<RunReport> _reports = new();
    private RunMonitor? _monitor;
    private FlowPilot? _pilot;
    private InputRecorder? _recorder;
    private MemoryStream? _kept;
    private LevelFileWatch? _watch;
    private SkilledPlayer? _skilled;
    private int _coinsAtStart;
    private GameManager? _pressedFor;
    private double _levelStartSeconds;

    /// <param name="scripted">The run's input when no person plays it (headless, the bot): the run clicks the end panel's button through it.</param>
    public GameRun(RunLoop loop, RunOptions options, ScriptedInput? scripted)
    {
        if (options.Autoplay && scripted == null) throw new ArgumentException("The bot needs scripted input to play through.", nameof(scripted));
        _loop = loop;
        _options = options;
        _scripted = scripted;
    }

    /// <summary>Called with each level's report as the level's run ends.</summary>
    public Action<RunReport>? LevelReported { get; init; }

    /// <summary>Called once the loop has ended, before the game closes its scene (a window takes its last picture here).</summary>
    public Action? BeforeClose { get; init; }

    /// <summary>The reports of the levels played so far, in order.</summary>
    public IReadOnlyList<RunReport> Reports => _reports;

    /// <summary>The monitor of the run, once it has started.</summary>
    public RunMonitor? Monitor => _monitor;

    /// <summary>The bot with a person's limits, when one plays.</summary>
    public SkilledPlayer? SkilledBot => _skilled;

    /// <summary>The watch on the level file, when the run reloads it on save.</summary>
    public LevelFileWatch? Watch => _watch;

    /// <summary>The scene the run opened with.</summary>
    public string FirstScene { get; private set; } = "";

    /// <summary>
    /// Plays the run to its end and closes the game, opening the first scene first unless
    /// <see cref="Open"/> has. Returns the report of the last level (an "unfinished" one when the
    /// run stopped before a level ended).
    /// </summary>
    public RunReport Run()
    {
        if (_monitor == null) Open();
        try
        {
            _loop.RunUntil(Done);
            if (_monitor!.Manager != null && !IsReported(_monitor.Manager)) Report();
            _recorder?.Finish(_loop.Runtime);
            if (_recorder?.Failure is { } failure) _loop.Runtime.Log.Error($"The run played to its end, but {failure}.");
            BeforeClose?.Invoke();
        }
        catch (Exception e)
        {
            KeepRecordingWith(e);
            throw;
        }
        finally
        {
            _recorder?.Dispose();
            _watch?.Dispose();
            GameSetup.Shutdown(_loop.Runtime);
        }
        var last = _reports.Count > 0 ? _reports[^1] : _monitor.Report();
        return last with { Coins = GameManager.Coin };
    }

    /// <summary>
    /// Registers the game's scenes with the run's choices and builds the first one. A host may call
    /// it on a thread of its own (while its window opens) and run the loop on another after it returns.
    /// </summary>
    public void Open()
    {
        if (_monitor != null) throw new InvalidOperationException("The run has opened its first scene already.");
        var runtime = _loop.Runtime;
        if (_options.Difficulty is { } difficulty) UserSettings.Difficulty.Write(runtime.Settings, difficulty);
        // The header is taken before the game touches the stored values, so a replay starts where this run did.
        var header = _options.RecordTo != null || _options.KeepRecordingForCrash
            ? Recording.ToJson(Recording.HeaderFor(runtime, _options, automated: _scripted != null))
            : null;
        // Kept in memory from the start, so that an error while the first scene is built has its recording too.
        if (header != null && _options.RecordTo == null) _recorder = new InputRecorder(_kept = new MemoryStream(), header);
        try
        {
            FirstScene = GameSetup.Open(runtime, _options.Level, _options.LevelFile, _options.Scene);
        }
        catch (Exception e)
        {
            KeepRecordingWith(e);
            throw;
        }
        // A file is started once the run is known to play: a refused one leaves a file of that name as it was.
        if (header != null && _options.RecordTo != null) _recorder = new InputRecorder(_options.RecordTo, header);
        _monitor = new RunMonitor(runtime, _options.StartedAt);
        if (_options.Watch && _options.LevelFile != null)
        {
            _watch = new LevelFileWatch(runtime, _options.LevelFile, runtime.Settings.GetInt(GameManager.levelKey, 0) + 1);
            _loop.Add(_watch);
        }
        _loop.Add(_monitor);
        if (_options.Autoplay && _options.Skill is { } skill)
        {
            _skilled = new SkilledPlayer(_scripted!, skill, runtime.Random.Seed);
            _loop.Add(new SkilledBotHook(_skilled));
        }
        else if (_options.Autoplay) _loop.Add(new BotHook(new AutoPlayer(_scripted!)));
        // With no person at the controls, someone has to press the menu's buttons.
        if (_scripted != null && !_options.Replaying)
        {
            _pilot = new FlowPilot(_scripted, shop: _options.Campaign);
            _loop.Add(_pilot);
        }
        // Last of the hooks that set the input, so it writes down what the game is given.
        if (_recorder != null) _loop.Add(_recorder);
        _coinsAtStart = runtime.Settings.GetInt(GameManager.coinKey);
    }

    private void StopKeeping()
    {
        _loop.Remove(_recorder!);
        _recorder!.Dispose();
        _recorder = null;
        _kept = null;
        _loop.Runtime.Log.Info($"The run's input is no longer kept for a crash report: it has passed {KeptAtMost >> 20} MB.");
    }

    /// <summary>Closes the recording of a run an error stopped and hands it on with the error, so a crash report can carry it.</summary>
    private void KeepRecordingWith(Exception e)
    {
        if (_recorder == null) return;
        _recorder.Dispose();
        try
        {
            var bytes = _kept?.ToArray() ?? File.ReadAllBytes(_options.RecordTo!);
            Recording.AttachToCrash(e, new CrashRecording(bytes, _loop.Runtime.Random.Seed));
        }
        catch (Exception unreadable) when (unreadable is IOException or UnauthorizedAccessException)
        {
            // The report goes out without the recording; the error it reports matters more.
        }
    }

    /// <summary>The most bytes of input kept for a crash report: hours of play; a run left open for days keeps none past it.</summary>
    private const int KeptAtMost = 64 << 20;

    private bool Done()
    {
        if (_kept is { Length: > KeptAtMost }) StopKeeping();
        var monitor = _monitor!;
        if (_options.Frames is { } frames && _loop.Frames >= frames) return true;
        if (_options.Seconds is { } seconds && _loop.Seconds >= seconds) return true;
        if (monitor.Manager is not { } manager) return _loop.Seconds >= _options.SafetySeconds;
        if (!monitor.Ended)
        {
            if (_loop.Seconds - _levelStartSeconds < _options.SafetySeconds) return false;
            Report(); // a level that never ends stops the run, reported as unfinished
            return true;
        }
        if (IsReported(manager)) return false; // the next level is on its way
        if (_loop.Runtime.Time.Time - monitor.EndedAt < _options.AfterEndSeconds) return false;
        Report();
        if (_options.Levels is { } levels && _reports.Count >= levels) return true;
        if (_options.Campaign && CampaignOver(_reports[^1])) return true;
        GoOn(manager);
        return false;
    }

    /// <summary>A campaign ends with the win of its last level, or at the first level not won.</summary>
    private static bool CampaignOver(RunReport last) => last.Result != "won" || last.Level >= CallReloadScene.CampaignLength;

    /// <summary>The totals of the run: what was played and won, earned, spent and kept.</summary>
    public CampaignSummary Summary()
    {
        var runtime = _loop.Runtime;
        var won = _reports.Count(r => r.Result == "won");
        return new CampaignSummary
        {
            Complete = _reports.Count > 0 && _reports[^1].Result == "won" && _reports[^1].Level >= CallReloadScene.CampaignLength,
            Levels = _reports.Count,
            Won = won,
            Lost = _reports.Count(r => r.Result == "lost"),
            Kills = _reports.Sum(r => r.Kills),
            Headshots = _reports.Sum(r => r.Headshots),
            Rewards = _reports.Sum(r => r.Reward),
            CoinsAtStart = _coinsAtStart,
            UpgradesBought = _pilot?.Bought ?? 0,
            CoinsSpent = _pilot?.Spent ?? 0,
            Coins = runtime.Settings.GetInt(GameManager.coinKey),
            StoredLevel = runtime.Settings.GetStoredInt(GameManager.levelKey),
            Upgrades = Enum.GetValues<UpgradeButton.Upgrades>().ToDictionary(t => t.ToString(), t => UpgradeButton.GetLevel(UpgradeButton.Gun.AR, t)),
            SimulatedSeconds = Math.Round(runtime.Time.UnscaledTime, 3),
            WallSeconds = _reports.Count == 0 ? 0 : Math.Round(_reports.Sum(r => r.WallSeconds), 3),
            Frames = runtime.Time.FrameCount,
        };
    }

    private bool IsReported(GameManager manager) => _pressedFor == manager;

    private void Report()
    {
        var report = _monitor!.Report();
        // A bot with a person's limits also tells how the level went for it, for the difficulty report.
        if (_skilled != null) report = report with { LifeLeft = Math.Round(Math.Max(0f, Player.NormalizedLife), 3), Shots = _skilled.Shots };
        _reports.Add(report);
        _pressedFor = _monitor.Manager;
        _levelStartSeconds = _loop.Seconds;
        LevelReported?.Invoke(report);
    }

    /// <summary>
    /// Moves on as a player would: with no person at the controls the run clicks the end panel's
    /// button (the next level after a win, another try after a loss); a person clicks it themselves.
    /// </summary>
    private void GoOn(GameManager manager)
    {
        // Whoever pressed the buttons when the run was recorded presses them now: a person's
        // clicks and the run's own are both in the recording; only a missing button is handled here.
        if (_scripted == null && !(_options.Replaying && _options.RecordedWithoutPerson)) return;
        // A campaign goes back through the menu, where the next level starts.
        var button = _options.Campaign
            ? _loop.Runtime.Find(EndPanelBuilder.MenuButtonName)?.GetComponent<UiButton>()
            : _loop.Runtime.FindFirst<EndButtonLabel>()?.GetComponent<UiButton>();
        if (button == null || !button.IsActiveAndEnabled)
        {
            manager.ReloadScene();
            return;
        }
        if (_scripted == null) return;
        var rect = _loop.Runtime.Ui.Layout(button);
        _scripted.Click(new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f));
    }

    private sealed class BotHook(AutoPlayer bot) : IFrameHook
    {
        public void BeforeFrame(Runtime runtime, float frameSeconds) => bot.BeforeFrame(runtime);
    }

    private sealed class SkilledBotHook(SkilledPlayer bot) : IFrameHook
    {
        public void BeforeFrame(Runtime runtime, float frameSeconds) => bot.BeforeFrame(runtime, frameSeconds);
    }
}
