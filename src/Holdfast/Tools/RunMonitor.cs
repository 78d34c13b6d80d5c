using System.Diagnostics;
using Holdfast.Engine;

namespace Holdfast;

/// <summary>
/// Watches a run from outside the scene: which level is played, how it ends, and what a frame of
/// steady play costs in wall time and allocated memory.
/// </summary>
public sealed class RunMonitor
{
    /// <summary>Seconds of play after its start before allocations are counted (the first spawns and paths warm up).</summary>
    public const float WarmUpSeconds = 3f;

    private readonly Runtime _runtime;
    private readonly Stopwatch _wall = Stopwatch.StartNew();
    private GameManager? _manager;
    private int _level;
    private string _levelType = "";
    private bool _playing;
    private float _playStart;
    private long _measureFrames;
    private long _measureBytes;
    private long _bytesAtFrameStart;
    private bool _measuring;

    public RunMonitor(Runtime runtime) => _runtime = runtime;

    /// <summary>"won", "lost", or "unfinished" while the level runs.</summary>
    public string Result { get; private set; } = "unfinished";

    public bool Ended => Result != "unfinished";

    /// <summary>Game time at which the level ended.</summary>
    public float EndedAt { get; private set; }

    public void BeforeFrame()
    {
        _measuring = _playing && !Ended && _runtime.Time.Time - _playStart >= WarmUpSeconds;
        if (_measuring) _bytesAtFrameStart = GC.GetAllocatedBytesForCurrentThread();
    }

    public void AfterFrame()
    {
        if (_measuring)
        {
            _measureBytes += GC.GetAllocatedBytesForCurrentThread() - _bytesAtFrameStart;
            _measureFrames++;
        }
        var manager = GameManager.instance;
        if (manager == null || manager.GameObject.Runtime != _runtime) return;
        if (manager != _manager)
        {
            _manager = manager;
            _level = GameManager.Level + 1;
            _levelType = EnemySpawn.instance?.levelData?.levelType.ToString() ?? _runtime.Scenes.ActiveSceneName;
            _playing = false;
            Result = "unfinished";
        }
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

    public RunReport Report()
    {
        var m = _manager;
        return new RunReport
        {
            level = _level,
            levelType = _levelType,
            result = Result,
            kills = m?.kills ?? 0,
            headshots = m?.headshot ?? 0,
            reward = Ended ? m?.currentCoin ?? 0 : 0,
            coins = GameManager.Coin,
            simulatedSeconds = Math.Round(_runtime.Time.Time, 3),
            wallSeconds = Math.Round(_wall.Elapsed.TotalSeconds, 3),
            frames = _runtime.Time.FrameCount,
            allocatedBytesPerFrame = _measureFrames == 0 ? 0 : Math.Round((double)_measureBytes / _measureFrames, 1),
        };
    }
}
