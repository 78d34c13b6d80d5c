namespace Holdfast;

/// <summary>What a host asks of one run of the game.</summary>
public sealed record RunOptions
{
    /// <summary>The level to play, from 1; the stored counter's level when absent.</summary>
    public int? Level { get; init; }
    /// <summary>A level file played in place of the level's asset.</summary>
    public string? LevelFile { get; init; }
    public bool Autoplay { get; init; }
    /// <summary>Stop after this many frames.</summary>
    public long? Frames { get; init; }
    /// <summary>Stop after this many simulated seconds.</summary>
    public double? Seconds { get; init; }
    /// <summary>Seconds the run goes on after the level ends, so the end panel and its reports complete.</summary>
    public float AfterEndSeconds { get; init; } = 1f;
    /// <summary>A run without another limit stops here and reports "unfinished".</summary>
    public double SafetySeconds { get; init; } = 1800;
}
