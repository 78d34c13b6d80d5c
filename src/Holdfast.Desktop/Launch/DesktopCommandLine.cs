using System.CommandLine;
using System.CommandLine.Parsing;

namespace Holdfast.Desktop;

/// <summary>
/// The program's command line in one place: each option is declared, validated and read into
/// <see cref="DesktopOptions"/> here, so a new option touches this file and the record only.
/// </summary>
public sealed class DesktopCommandLine
{
    public const int UsageError = 2;

    private readonly Option<string> _dataDir = new("--data-dir") { Description = "Folder for settings, analytics and screenshots (default: $XDG_DATA_HOME/holdfast or ~/.local/share/holdfast)." };
    private readonly Option<int> _width = new("--width") { Description = "Window width in pixels.", DefaultValueFactory = _ => 1280 };
    private readonly Option<int> _height = new("--height") { Description = "Window height in pixels.", DefaultValueFactory = _ => 720 };
    private readonly Option<bool> _fullscreen = new("--fullscreen") { Description = "Start in fullscreen." };
    private readonly Option<int> _seed = new("--seed") { Description = "Seed of the game's random numbers.", DefaultValueFactory = _ => 1 };
    private readonly Option<int> _frames = new("--frames") { Description = "Stop after N frames." };
    private readonly Option<double> _seconds = new("--seconds") { Description = "Stop after S seconds (simulated seconds when headless)." };
    private readonly Option<string> _screenshot = new("--screenshot") { Description = "Write the last frame drawn to this PNG file." };
    private readonly Option<bool> _headless = new("--headless") { Description = "Run without a window, audio or GPU, as fast as possible." };
    private readonly Option<int?> _level = new("--level") { Description = "Play level N (from 1): the stored level counter is set to N - 1 first." };
    private readonly Option<string> _levelFile = new("--level-file") { Description = "Play the level described by this JSON file instead of the level's own asset." };
    private readonly Option<bool> _autoplay = new("--autoplay") { Description = "A bot plays: it drags the view toward the nearest enemy's head and holds the touch." };
    private readonly Option<bool> _report = new("--report") { Description = "Print one JSON line when the level ends or the run stops." };

    public DesktopCommandLine()
    {
        Root = new RootCommand("Holdfast: hold your ground against waves of robots.");
        Root.Add(_dataDir);
        Root.Add(_width);
        Root.Add(_height);
        Root.Add(_fullscreen);
        Root.Add(_seed);
        Root.Add(_frames);
        Root.Add(_seconds);
        Root.Add(_screenshot);
        Root.Add(_headless);
        Root.Add(_level);
        Root.Add(_levelFile);
        Root.Add(_autoplay);
        Root.Add(_report);

        Positive(_width, 1, 16384);
        Positive(_height, 1, 16384);
        AtLeast(_frames, 0);
        _level.Validators.Add(r =>
        {
            if (TryValue<int?>(r, out var v) && v is < 1) r.AddError($"--level counts from 1, not {v}.");
        });
        _levelFile.Validators.Add(r =>
        {
            if (!TryValue<string>(r, out var v)) return;
            if (string.IsNullOrWhiteSpace(v)) r.AddError("--level-file needs a file name.");
            else if (!File.Exists(v)) r.AddError($"--level-file '{v}' does not exist.");
        });
        _seconds.Validators.Add(r =>
        {
            if (!TryValue<double>(r, out var v)) return;
            if (double.IsNaN(v) || double.IsInfinity(v) || v < 0) r.AddError($"--seconds must be a number of seconds of 0 or more, not {v}.");
        });
        _screenshot.Validators.Add(r =>
        {
            if (!TryValue<string>(r, out var v)) return;
            if (string.IsNullOrWhiteSpace(v)) r.AddError("--screenshot needs a file name.");
            else if (!v.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) r.AddError($"--screenshot writes PNG files; '{v}' does not end in .png.");
        });
        _dataDir.Validators.Add(r =>
        {
            if (!TryValue<string>(r, out var v)) return;
            if (string.IsNullOrWhiteSpace(v)) r.AddError("--data-dir needs a folder.");
            else if (File.Exists(v)) r.AddError($"--data-dir '{v}' is a file, not a folder.");
        });
    }

    public RootCommand Root { get; }

    /// <summary>
    /// Parses the arguments. Returns the options to run with, or null with <paramref name="exitCode"/>
    /// set when the run is over already (help shown: 0; bad values: 2, with the reasons on stderr).
    /// </summary>
    public DesktopOptions? Parse(string[] args, out int exitCode, TextWriter? output = null, TextWriter? errors = null)
    {
        output ??= Console.Out;
        errors ??= Console.Error;
        var result = Root.Parse(args);
        if (result.Errors.Count > 0)
        {
            foreach (var e in result.Errors) errors.WriteLine(e.Message);
            errors.WriteLine("Run with --help to see the options.");
            exitCode = UsageError;
            return null;
        }
        // With no action of our own on the root, only built-in ones (help, version) can be set.
        if (result.Action != null)
        {
            exitCode = result.Invoke(new InvocationConfiguration { Output = output, Error = errors });
            return null;
        }
        exitCode = 0;
        return new DesktopOptions
        {
            DataDir = result.GetValue(_dataDir) ?? Engine.StoredSettings.DefaultDataFolder(),
            Width = result.GetValue(_width),
            Height = result.GetValue(_height),
            Fullscreen = result.GetValue(_fullscreen),
            Seed = result.GetValue(_seed),
            Frames = result.GetValue(_frames),
            Seconds = result.GetValue(_seconds),
            Screenshot = result.GetValue(_screenshot),
            Headless = result.GetValue(_headless),
            Level = result.GetValue(_level),
            LevelFile = result.GetValue(_levelFile),
            Autoplay = result.GetValue(_autoplay),
            Report = result.GetValue(_report),
        };
    }

    private static void Positive(Option<int> option, int min, int max) => option.Validators.Add(r =>
    {
        if (TryValue<int>(r, out var v) && (v < min || v > max)) r.AddError($"{option.Name} must be between {min} and {max}, not {v}.");
    });

    private static void AtLeast(Option<int> option, int min) => option.Validators.Add(r =>
    {
        if (TryValue<int>(r, out var v) && v < min) r.AddError($"{option.Name} must be {min} or more, not {v}.");
    });

    /// <summary>
    /// The option's value, or false when its text could not be read as one; the parser reports
    /// that error itself, so range checks stay quiet rather than throw.
    /// </summary>
    private static bool TryValue<T>(OptionResult r, out T value)
    {
        try
        {
            value = r.GetValueOrDefault<T>()!;
            return true;
        }
        catch (InvalidOperationException)
        {
            value = default!;
            return false;
        }
    }
}
