namespace Holdfast.Engine.Timing;

/// <summary>The runtime's clocks. Game time is scaled; unscaled time is not.</summary>
public sealed class GameTime
{
    public const float DefaultFixedStep = 0.02f;

    /// <summary>
    /// Slack when comparing clock readings with due times: sums of float frame durations drift
    /// by a few ulps, and a 0.1 s wait at 50 frames a second must still end on the fifth frame.
    /// </summary>
    internal const float DueSlack = 1e-5f;

    internal bool IsDue(float dueTime) => Time >= dueTime - DueSlack;
    internal bool IsDueUnscaled(float dueTime) => UnscaledTime >= dueTime - DueSlack;

    private float _timeScale = 1f;
    private float _speedFactor = 1f;
    private float _frameDelta;
    private bool _inPhysicsStep;

    /// <summary>Game seconds since the runtime started (scaled).</summary>
    public float Time { get; internal set; }

    /// <summary>Game time at the start of the current physics step.</summary>
    public float FixedTime { get; internal set; }

    public float UnscaledTime { get; internal set; }

    /// <summary>Scaled duration of this frame; inside a physics step it reads the fixed step.</summary>
    public float DeltaTime => _inPhysicsStep ? FixedDeltaTime : _frameDelta;

    public float UnscaledDeltaTime { get; internal set; }
    public float FixedDeltaTime { get; set; } = DefaultFixedStep;

    /// <summary>At most this many physics steps per frame, so a long stall cannot spiral.</summary>
    public int MaxPhysicsStepsPerFrame { get; set; } = 8;

    public long FrameCount { get; internal set; }

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale cannot be negative.");
            _timeScale = value;
        }
    }

    /// <summary>
    /// A factor the time scale is multiplied by, set by the player rather than the game: below 1 it
    /// slows every scaled clock evenly (frame durations, waits, delayed calls, tweens, physics
    /// steps), whatever time scale the game sets for itself. Unscaled time runs on as it is.
    /// </summary>
    public float SpeedFactor
    {
        get => _speedFactor;
        set
        {
            if (!(value > 0f && value <= 1f)) throw new ArgumentOutOfRangeException(nameof(value), value, "The speed factor must be above 0 and at most 1.");
            _speedFactor = value;
        }
    }

    internal float PhysicsAccumulator;

    internal void BeginFrame(float unscaledDelta)
    {
        UnscaledDeltaTime = unscaledDelta;
        UnscaledTime += unscaledDelta;
        _frameDelta = unscaledDelta * _timeScale * _speedFactor;
        Time += _frameDelta;
        PhysicsAccumulator += _frameDelta;
        FrameCount++;
    }

    internal bool InPhysicsStep { get => _inPhysicsStep; set => _inPhysicsStep = value; }
}
