namespace Holdfast.Desktop.Launch;

/// <summary>Everything the command line can ask of one run of the program.</summary>
public sealed record DesktopOptions
{
    /// <summary>Where progress, preferences and logs are kept: the system's folders, or one folder given with --data-dir.</summary>
    public DataFolders Folders { get; init; } = DataFolders.ForThisSystem();
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    /// <summary>The width or height was given on the command line, so the window's kept size does not apply.</summary>
    public bool SizeGiven { get; init; }
    public bool Fullscreen { get; init; }
    public int Seed { get; init; } = 1;
    /// <summary>Stop after this many frames; 0 runs until the window closes.</summary>
    public int Frames { get; init; }
    /// <summary>Stop after this many seconds (real time in a window, simulated when headless); 0 means no limit.</summary>
    public double Seconds { get; init; }
    /// <summary>A window run advances the game by a fixed 1/60 s a frame instead of the real clock's durations.</summary>
    public bool FixedStep { get; init; }
    /// <summary>PNG file written from the last frame drawn; null for none.</summary>
    public string? Screenshot { get; init; }
    public bool Headless { get; init; }
    /// <summary>The level to play, from 1; null plays the stored level counter's level.</summary>
    public int? Level { get; init; }
    /// <summary>A level file played in place of the level's asset.</summary>
    public string? LevelFile { get; init; }
    /// <summary>Levels to play one after another; null: one when headless, until closed in a window.</summary>
    public int? Levels { get; init; }
    /// <summary>Play through the menu from the stored progress to the end of the campaign.</summary>
    public bool Campaign { get; init; }
    /// <summary>A scene to open instead of the level's own ("Range"); null opens the level's.</summary>
    public string? Scene { get; init; }
    public bool Autoplay { get; init; }
    /// <summary>With <see cref="Autoplay"/>: the skill the bot plays with; null plays perfectly.</summary>
    public BotSkill? Skill { get; init; }
    /// <summary>Print one JSON line about each level when it ends or the run stops.</summary>
    public bool Report { get; init; }
    /// <summary>Write the run's input, seed and level to this file, to be played back with <see cref="Replay"/>.</summary>
    public string? Record { get; init; }
    /// <summary>Play back a recorded run instead of playing; the recording decides the level and seed.</summary>
    public string? Replay { get; init; }
    /// <summary>Play at this difficulty (it becomes the Difficulty setting); null keeps the setting.</summary>
    public Difficulty? Difficulty { get; init; }
    /// <summary>Folder for the difficulty report; null plays instead.</summary>
    public string? DifficultyReport { get; init; }
    /// <summary>Seeds each level is played with in the difficulty report.</summary>
    public int Seeds { get; init; } = 50;
    /// <summary>The levels of the difficulty report, first and last; null: all.</summary>
    public (int First, int Last)? LevelRange { get; init; }
    /// <summary>Level files to check instead of playing; null plays.</summary>
    public string[]? Check { get; init; }
    /// <summary>Play the level file again from its start whenever it is saved.</summary>
    public bool Watch { get; init; }
    /// <summary>Show the game's log lines on the terminal too, not only in the log file.</summary>
    public bool Verbose { get; init; }

    /// <param name="window">A window run has a person at it: no level stops it unless asked, and nothing times out.</param>
    public RunOptions ToRunOptions(bool window) => new()
    {
        Level = Level,
        LevelFile = LevelFile,
        Scene = Scene,
        Autoplay = Autoplay,
        Skill = Skill,
        Difficulty = Difficulty,
        Campaign = Campaign,
        Levels = Levels ?? (window || Campaign ? null : 1),
        Frames = Frames > 0 ? Frames : null,
        Seconds = Seconds > 0 ? Seconds : null,
        SafetySeconds = window ? double.PositiveInfinity : new RunOptions().SafetySeconds,
        RecordTo = Record,
        KeepRecordingForCrash = true,
        Watch = Watch,
        StartedAt = Program.StartedAt,
    };
}
