namespace Holdfast.Run;

/// <summary>What a host asks of one run of the game.</summary>
public sealed record RunOptions
{
    /// <summary>The level to play, from 1; the stored counter's level when absent.</summary>
    public int? Level { get; init; }
    /// <summary>A level file played in place of the level's asset.</summary>
    public string? LevelFile { get; init; }
    /// <summary>A scene to open instead of the level's own ("Range"); null opens the level's.</summary>
    public string? Scene { get; init; }
    public bool Autoplay { get; init; }
    /// <summary>With <see cref="Autoplay"/>: the bot plays with these human limits; none plays perfectly.</summary>
    public BotSkill? Skill { get; init; }
    /// <summary>
    /// Play on from the stored progress through the menu, level after level, buying the cheapest
    /// affordable upgrade before each, until the last level of the campaign is won or one is lost.
    /// </summary>
    public bool Campaign { get; init; }
    /// <summary>
    /// Levels to play one after another in this run; the run ends once the last has ended. None:
    /// the run goes on until a limit or a stop (a window stays open for the player).
    /// </summary>
    public int? Levels { get; init; }
    /// <summary>Stop after this many frames.</summary>
    public long? Frames { get; init; }
    /// <summary>Stop after this many unscaled seconds.</summary>
    public double? Seconds { get; init; }
    /// <summary>Seconds the run goes on after a level ends, so the end panel and its reports complete.</summary>
    public float AfterEndSeconds { get; init; } = 1f;
    /// <summary>Write the run's input to this file, to be played back with <see cref="Replaying"/>.</summary>
    public string? RecordTo { get; init; }
    /// <summary>
    /// Keep the run's input in memory when it is not recorded to a file, so that an error that
    /// stops the run hands on a recording of the run so far (see <see cref="Recording.OfCrash"/>).
    /// </summary>
    public bool KeepRecordingForCrash { get; init; }
    /// <summary>
    /// The input comes from a recording: nobody and nothing presses buttons for the run, since every
    /// press it made is in the recording.
    /// </summary>
    public bool Replaying { get; init; }
    /// <summary>The run being replayed had nobody at the controls, so it pressed the end panel's buttons for itself.</summary>
    public bool RecordedWithoutPerson { get; init; }
    /// <summary>
    /// When the program started (a <see cref="System.Diagnostics.Stopwatch"/> timestamp): the first
    /// level's wall time counts from then, as the player waits for the start too. Absent, it counts
    /// from the first scene's end of building.
    /// </summary>
    public long? StartedAt { get; init; }
    /// <summary>The difficulty to play at; it becomes the player's Difficulty setting. None keeps the setting.</summary>
    public Difficulty? Difficulty { get; init; }
    /// <summary>Play <see cref="LevelFile"/> again from its start whenever the file is saved.</summary>
    public bool Watch { get; init; }
    /// <summary>A level that has not ended after this many unscaled seconds stops the run as "unfinished".</summary>
    public double SafetySeconds { get; init; } = 1800;
}
