namespace Holdfast.Engine.Timing;

/// <summary>What a routine waits for between its steps. A struct, so yielding allocates nothing.</summary>
public readonly struct Wait
{
    public enum Kind : byte { NextFrame, Seconds, EndOfFrame, UnscaledSeconds }

    public Kind Type { get; }
    public float Duration { get; }

    private Wait(Kind kind, float duration)
    {
        Type = kind;
        Duration = duration;
    }

    /// <summary>Seconds of game time; a wait of 0 lasts until the next frame.</summary>
    public static Wait Seconds(float seconds) => new(Kind.Seconds, seconds);
    public static Wait UnscaledSeconds(float seconds) => new(Kind.UnscaledSeconds, seconds);
    public static Wait NextFrame => new(Kind.NextFrame, 0f);
    public static Wait EndOfFrame => new(Kind.EndOfFrame, 0f);
}
