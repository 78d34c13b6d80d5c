namespace Holdfast.Desktop;

/// <summary>Everything the command line can ask of one run of the program.</summary>
public sealed record DesktopOptions
{
    public string DataDir { get; init; } = "";
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public int Seed { get; init; } = 1;
    /// <summary>Stop after this many frames; 0 runs until the window closes.</summary>
    public int Frames { get; init; }
    /// <summary>Stop after this many seconds (real time in a window, simulated when headless); 0 means no limit.</summary>
    public double Seconds { get; init; }
    /// <summary>PNG file written from the last frame drawn; null for none.</summary>
    public string? Screenshot { get; init; }
    public bool Headless { get; init; }
    /// <summary>The level to play, from 1; null plays the stored level counter's level.</summary>
    public int? Level { get; init; }
    /// <summary>A level file played in place of the level's asset.</summary>
    public string? LevelFile { get; init; }
    public bool Autoplay { get; init; }
    /// <summary>Print one JSON line about the level when it ends or the run stops.</summary>
    public bool Report { get; init; }
}
