using System.Diagnostics;

namespace Holdfast.Run;

/// <summary>
/// Watches a run from outside the scene: which level is played, how it ends, and what a frame of
/// steady play costs in wall time and allocated memory (from a few seconds after play begins to
/// the frame before the level ends). Each new level scene starts a new count.
/// </summary>
public sealed class RunMonitor : IFrameHook
{
    /// <summary>Seconds of play after its start before allocations are counted (the first spawns and paths warm up).</summary>
    public const float WarmUpSeconds = 3f;

    private readonly Runtime _runtime;
    // Where the level's wall time counts from.
    private long _wallFrom;
    private GameManager? _manager;
    private int _level;
    private string _levelType = "";
    private bool _playing;
    private float _playStart;
    private float _levelStart;
    private long _levelStartFrame;
    private long _measureFrames;
    private long _measureBytes;
    private long _bytesAtFrameStart;
    private bool _measuring;

    /// <param name="startedAt">When the program started (a stopwatch timestamp), for the first level's wall time; now when absent.</param>
    public RunMonitor(Runtime runtime, long? startedAt = null)
    {
        _runtime = runtime;
        _wallFrom = startedAt ?? Stopwatch.GetTimestamp();
    }

    /// <summary>"won", "lost", or "unfinished" while the level runs.</summary>
    public string Result { get; private set; } = "unfinished";

    public bool Ended => Result != "unfinished";

    /// <summary>Game time at which the level ended.</summary>
    public float EndedAt { get; private set; }

    /// <summary>The game manager of the level watched now; null before a level scene opens.</summary>
    public GameManager? Manager => _manager;

    void IFrameHook.BeforeFrame(Runtime runtime, float frameSeconds) => BeforeFrame();

    void IFrameHook.AfterFrame(Runtime runtime) => AfterFrame();

    public void BeforeFrame()
    {
        _measuring = _playing && !Ended && _runtime.Time.Time - _playStart >= WarmUpSeconds;
        if (_measuring) _bytesAtFrameStart = GC.GetAllocatedBytesForCurrentThread();
    }

    public void AfterFrame()
    {
        var frameBytes = _measuring ? GC.GetAllocatedBytesForCurrentThread() - _bytesAtFrameStart : 0;
        var manager = GameManager.instance;
        // The frame that ends the level fills in its end panel, a one-off like the load, not play.
        if (_measuring && !(manager is { complete: true } or { endGame: true }))
        {
            _measureBytes += frameBytes;
            _measureFrames++;
        }
        if (manager == null || manager.GameObject.Runtime != _runtime) return;
        if (manager != _manager) StartLevel(manager);
        if (!_playing && EnemySpawn.instance is { } spawn && spawn.enemySpawned > 0)
        {
            _playing = true;
            _playStart = _runtime.Time.Time;
        }
        if (Ended) return;
        if (manager.complete) Result = "won";
        else if (manager.endGame) Result = "lost";
        if (Ended) EndedAt = _runtime.Time.Time;
    }

    /// <summary>A new level scene came in during the frame just run: its counts start with that frame.</summary>
    private void StartLevel(GameManager manager)
    {
        var first = _manager == null;
        _manager = manager;
        _level = GameManager.Level + 1;
        _levelType = EnemySpawn.instance?.levelData?.levelType.ToString() ?? _runtime.Scenes.ActiveSceneName;
        _playing = false;
        _measuring = false;
        _measureFrames = 0;
        _measureBytes = 0;
        _levelStart = _runtime.Time.Time - _runtime.Time.DeltaTime;
        _levelStartFrame = _runtime.Time.FrameCount - 1;
        // The first level's wall time counts the start of the program too, as a player waits for it.
        if (!first) _wallFrom = Stopwatch.GetTimestamp();
        Result = "unfinished";
    }

    public RunReport Report()
    {
        var m = _manager;
        return new RunReport
        {
            Level = _level,
            LevelType = _levelType,
            Result = Result,
            Kills = m?.kills ?? 0,
            Headshots = m?.headshot ?? 0,
            Reward = Ended ? m?.currentCoin ?? 0 : 0,
            Coins = GameManager.Coin,
            SimulatedSeconds = Math.Round(_runtime.Time.Time - _levelStart, 3),
            WallSeconds = Math.Round(Stopwatch.GetElapsedTime(_wallFrom).TotalSeconds, 3),
            Frames = _runtime.Time.FrameCount - _levelStartFrame,
            AllocatedBytesPerFrame = _measureFrames == 0 ? 0 : Math.Round((double)_measureBytes / _measureFrames, 1),
        };
    }
}
