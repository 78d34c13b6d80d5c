/*
 * Turns the program's arguments into a DesktopOptions, or into an exit code when there is nothing
 * to run. The fields declare the options and how their values are read; the constructor adds them
 * to Root and attaches validators, first for single options, then for combinations. Parse runs all
 * of this, then prints the errors, lets help or version act, or copies the values out. Parsers and
 * validators report a problem by adding an error to the result, and one error is enough for Parse
 * to return null, so a fallback value returned after an error never reaches a run.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Holdfast.Desktop.Launch;

/// <summary>
/// The program's command line in one place: each option is declared, validated and read into
/// <see cref="DesktopOptions"/> here, so a new option touches this file and the record only.
/// Numbers are read by our own parsers, so a bad one is named in words a player understands.
/// </summary>
public sealed class DesktopCommandLine
{
    /// <summary>
    /// The exit code Parse sets for any refused command line; the caller gets it together with null
    /// options.
    /// </summary>
    public const int UsageError = 2;

    /// <summary>The most problems with one command line that are printed; the rest are counted.</summary>
    public const int ErrorsShown = 5;

    private readonly Option<string> _dataDir = new("--data-dir") { Description = "One folder for progress, preferences, the log, analytics and screenshots (default: the system's own folders; README tells where)." };
    /// <summary>
    /// Width and height have defaults, so their values alone cannot tell whether the player chose a
    /// size; Parse works that out separately for SizeGiven.
    /// </summary>
    private readonly Option<int> _width = Whole("--width", "Window width in pixels.", 1, 16384, 1280);
    private readonly Option<int> _height = Whole("--height", "Window height in pixels.", 1, 16384, 720);
    private readonly Option<bool> _fullscreen = new("--fullscreen") { Description = "Start in fullscreen (this switches the fullscreen setting on; F11 or the settings switch it off)." };
    /// <summary>
    /// The whole int range is allowed, negative seeds included. The default of 1 makes a result
    /// even when the option is not typed, which the --replay check has to allow for.
    /// </summary>
    private readonly Option<int> _seed = Whole("--seed", "Seed of the game's random numbers.", int.MinValue, int.MaxValue, 1);
    /// <summary>
    /// Leaving the option out and giving --frames 0 both reach DesktopOptions as 0.
    /// </summary>
    private readonly Option<int> _frames = Whole("--frames", "Stop after N frames.", 0, int.MaxValue, 0);
    /// <summary>
    /// There is no default factory here, so an absent option reads as the double's own default, 0,
    /// the same as --seconds 0.
    /// </summary>
    private readonly Option<double> _seconds = new("--seconds") { Description = "Stop after S seconds (simulated seconds when headless).", CustomParser = r => Seconds(r, "--seconds") };
    private readonly Option<bool> _fixedStep = new("--fixed-step") { Description = "In a window, advance the game by exactly 1/60 s each frame, however long the frame took, so a run with --frames or --screenshot comes out the same on any machine." };
    private readonly Option<string> _screenshot = new("--screenshot") { Description = "Write the last frame drawn to this PNG file." };
    private readonly Option<bool> _headless = new("--headless") { Description = "Run without a window, audio or GPU, as fast as possible." };
    /// <summary>
    /// Nullable, so that no level asked for (null) stays apart from --level 1. The upper limit
    /// depends on the game's assets and is checked by a validator on Root.
    /// </summary>
    private readonly Option<int?> _level = OptionalWhole("--level", "Play level N (from 1). The progress stored is never lowered by it; a win raises it to at least N.", 1);
    private readonly Option<string> _levelFile = new("--level-file") { Description = "Play the level described by this JSON file instead of the level's own asset." };
    /// <summary>
    /// One option with two shapes: "3" is read as (3, null) and "2-5" as (2, 5). A null Last
    /// therefore means a single number was given, which the validators and Parse both rely on.
    /// </summary>
    private readonly Option<(int First, int? Last)?> _levels = new("--levels")
    {
        Description = "Play N levels one after another in this run, then stop (default: one when headless, until the window is closed otherwise). With --difficulty-report, A-B (or A) are the levels the report plays.",
        CustomParser = LevelsArgument,
    };
    private readonly Option<string> _difficultyReport = new("--difficulty-report") { Description = "Play every level (or those of --levels A-B) for --seeds N seeds with the novice, average and expert bots, and the average one at Easy and Hard too, on all cores; write OUT/difficulty.csv (win rate, life left, time to win, shots per kill) and OUT/difficulty.png (win rate per level), then exit." };
    /// <summary>
    /// The default of 50 is present in every parse, so the check that ties --seeds to the report
    /// asks whether it was typed and not whether it has a value.
    /// </summary>
    private readonly Option<int> _seeds = Whole("--seeds", "Seeds each level is played with in the difficulty report.", 1, 100000, 50);
    /// <summary>
    /// Null when left out, so a run without the option can be told from one that asks for Normal.
    /// </summary>
    private readonly Option<Difficulty?> _difficulty = new("--difficulty") { Description = "Play at Easy, Normal or Hard (this sets the Difficulty setting). Normal is the levels exactly; Easy softens the enemies' hits and lengthens the pauses between waves, Hard the opposite.", CustomParser = DifficultyArgument };
    private readonly Option<bool> _campaign = new("--campaign") { Description = "Play on from the stored progress through the menu, level after level, buying the cheapest affordable upgrade before each, until the campaign's last level is won or a level is lost. With --report, a closing line gives the totals." };
    private readonly Option<string> _scene = new("--scene") { Description = "Open this scene instead of the level's own: " + string.Join(", ", GameSetup.SceneNames) + " (\"Range\" is the shooting range)." };
    /// <summary>
    /// The value is null both when the option is absent and when it is given bare. Only the
    /// presence of a typed result tells the two apart, and Parse uses that for Autoplay and the
    /// value for Skill.
    /// </summary>
    private readonly Option<string?> _autoplay = new("--autoplay")
    {
        Description = "A bot plays. Bare, it drags the view straight to the nearest enemy's head and holds the touch; with novice, average or expert it plays with a person's limits: it reacts late, turns at a hand's speed, overshoots and corrects, and misses missiles it does not notice.",
        Arity = ArgumentArity.ZeroOrOne,
        HelpName = "novice|average|expert",
    };
    private readonly Option<bool> _report = new("--report") { Description = "Print one JSON line for each level when it ends or the run stops." };
    private readonly Option<string> _record = new("--record") { Description = "Write the run's input, seed, level and stored values to this file (its folder is made if need be), so --replay can play it again exactly (a bug report that replays)." };
    private readonly Option<string> _replay = new("--replay") { Description = "Play back a file written with --record, headless or in a window; the recording decides the level and the seed, and the player's own settings are not touched. Stops with a message if this build plays it another way; a damaged or edited recording is refused, and nothing is written where it points." };
    private readonly Option<bool> _verbose = new("--verbose") { Description = "Show the game's log on the terminal too (it is always written to holdfast.log in the log folder)." };
    /// <summary>
    /// Several files may follow one --check, as in --check a.json b.json, because further arguments
    /// are taken without repeating the option's name.
    /// </summary>
    private readonly Option<string[]> _check = new("--check") { Description = "Check these level files without playing: print every problem of each with its place, then exit 0 when all are good, 1 otherwise.", AllowMultipleArgumentsPerToken = true, Arity = ArgumentArity.OneOrMore };
    private readonly Option<bool> _watch = new("--watch") { Description = "With --level-file: play the level again from its start each time the file is saved, in the same window and view; a save the game cannot play shows its problem on screen and the last good level plays on." };

    /// <param name="levelCount">How many levels the game has; read from its level assets when not given.</param>
    public DesktopCommandLine(Func<int>? levelCount = null)
    {
        // Kept as a function so that the asset folder is read only when a validator needs the
        // count, for --level or for a report's --levels. A caller can pass its own count and need
        // no assets.
        levelCount ??= () => LevelData.Count(new Resources(Path.Combine(AppContext.BaseDirectory, "Assets")));
        Root = new RootCommand("Holdfast: hold your ground against waves of robots.");
        // An option declared above but missing from this list would be unknown to the parser, and
        // typing it would be an error.
        foreach (var option in new Option[] { _dataDir, _width, _height, _fullscreen, _seed, _frames, _seconds, _fixedStep, _screenshot, _headless, _level, _levelFile, _levels, _campaign, _scene, _autoplay, _report, _record, _replay, _check, _watch, _difficultyReport, _seeds, _difficulty, _verbose })
            Root.Add(option);
        // The built-in version option would print the bare version; ours names the game and the commit too.
        Root.Options.OfType<VersionOption>().Single().Action = new PrintVersion();

        _levelFile.Validators.Add(r =>
        {
            var v = r.GetValueOrDefault<string>();
            // The folder test comes before the existence test because File.Exists is false for a
            // folder too, and the player would be told that a folder they can see does not exist.
            if (string.IsNullOrWhiteSpace(v)) r.AddError("--level-file needs a file name.");
            else if (Directory.Exists(v)) r.AddError($"--level-file '{v}' is a folder, not a level file.");
            else if (!File.Exists(v)) r.AddError($"--level-file '{v}' does not exist.");
        });
        _autoplay.Validators.Add(r =>
        {
            // Reads the raw token, since a bare --autoplay has none and is valid; only a word that
            // BotSkill does not know is refused.
            var v = r.Tokens.Count > 0 ? r.Tokens[0].Value : null;
            if (v != null && BotSkill.Named(v) == null)
                r.AddError($"--autoplay '{v}' is not a skill; give novice, average or expert, or nothing for the perfect bot.");
        });
        _scene.Validators.Add(r =>
        {
            var v = r.GetValueOrDefault<string>();
            var names = GameSetup.SceneNames.ToList();
            // Scene names must match exactly, case included. The looser search below only picks
            // the message: a name that differs just in case is answered with its proper spelling,
            // any other with the full list.
            if (names.Contains(v)) return;
            var near = names.FirstOrDefault(n => string.Equals(n, v, StringComparison.OrdinalIgnoreCase));
            r.AddError(near != null
                ? $"--scene '{v}': scene names are written as \"{near}\"."
                : $"--scene '{v}' is not a scene of the game; it has {string.Join(", ", names)}.");
        });
        _screenshot.Validators.Add(r =>
        {
            var v = r.GetValueOrDefault<string>();
            // The blank test must stay first, because Path.GetFullPath throws on an empty path. A
            // folder that does not exist yet is accepted; only a file standing where a folder is
            // needed is refused. For "shot.png" the folder tested is the current one.
            if (string.IsNullOrWhiteSpace(v)) r.AddError("--screenshot needs a file name.");
            else if (!v.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) r.AddError($"--screenshot writes PNG files; '{v}' does not end in .png.");
            else if (Directory.Exists(v)) r.AddError($"--screenshot '{v}' is a folder, not a file name.");
            else if (FileInTheWay(Path.GetDirectoryName(Path.GetFullPath(v))) is { } file) r.AddError($"--screenshot '{v}' cannot be written: '{file}' is a file, not a folder.");
        });
        _record.Validators.Add(r =>
        {
            var v = r.GetValueOrDefault<string>();
            // The same order as for --screenshot, and for the same reason: the path may be
            // expanded only once it is known not to be blank. An existing file is not refused.
            if (string.IsNullOrWhiteSpace(v)) r.AddError("--record needs a file name.");
            else if (Directory.Exists(v)) r.AddError($"--record '{v}' is a folder, not a file name.");
            else if (FileInTheWay(Path.GetDirectoryName(Path.GetFullPath(v))) is { } file) r.AddError($"--record '{v}' cannot be written: '{file}' is a file, not a folder.");
        });
        _replay.Validators.Add(r =>
        {
            var v = r.GetValueOrDefault<string>();
            // Only the path is checked here; the recording's contents are not opened during
            // parsing.
            if (string.IsNullOrWhiteSpace(v)) r.AddError("--replay needs a file name.");
            else if (Directory.Exists(v)) r.AddError($"--replay '{v}' is a folder, not a recording.");
            else if (!File.Exists(v)) r.AddError($"--replay '{v}' does not exist.");
        });
        _dataDir.Validators.Add(r =>
        {
            var v = r.GetValueOrDefault<string>();
            // A folder that does not exist passes, since only a file of that name makes the path
            // unusable as a folder.
            if (string.IsNullOrWhiteSpace(v)) r.AddError("--data-dir needs a folder.");
            else if (File.Exists(v)) r.AddError($"--data-dir '{v}' is a file, not a folder.");
        });
        Root.Validators.Add(r =>
        {
            // Implicit is false only for an option that was typed. An absent option has no result
            // at all, and one filled from its default has an implicit result; both count as not
            // given.
            if (r.GetResult(_watch) is { Implicit: false } && r.GetResult(_levelFile) is not { Implicit: false })
                r.AddError("--watch reloads a level file: give it --level-file FILE as well.");
        });
        // The report's levels are a range; a play's are a count.
        Root.Validators.Add(r =>
        {
            (int First, int? Last)? levels;
            // Reading a value whose own parser added an error throws InvalidOperationException.
            // That error is already in the list, so the catch leaves without adding a second one.
            try
            {
                levels = r.GetValue(_levels);
            }
            catch (InvalidOperationException)
            {
                return;
            }
            var report = r.GetResult(_difficultyReport) is { Implicit: false };
            // A Last is set only for the A-B form, so --levels 3 passes without a report while
            // --levels 2-5 does not.
            if (levels is { Last: not null } && !report) r.AddError("--levels A-B chooses the levels of --difficulty-report; to play several levels give their number.");
            // Checking the upper end is enough, because the parser has made sure that 1 <= A <= B.
            // With five levels, 2-5 passes and 3-9 is refused; a lone 6 is its own upper end and
            // is refused too.
            if (report && levels is { } range && (range.Last ?? range.First) > levelCount()) r.AddError($"--levels: the game has levels 1 to {levelCount()}.");
            if (!report && r.GetResult(_seeds) is { Implicit: false }) r.AddError("--seeds is the number of seeds of --difficulty-report.");
        });
        // A campaign plays on from the stored progress; it does not start at a level of its own.
        Root.Validators.Add(r =>
        {
            // The campaign rules apply only when --campaign was typed; the same early return opens
            // the replay check below.
            if (r.GetResult(_campaign) is not { Implicit: false }) return;
            if (r.GetResult(_level) is { Implicit: false }) r.AddError("--campaign plays on from the stored progress; it cannot start at --level.");
            if (r.GetResult(_levelFile) is { Implicit: false }) r.AddError("--campaign plays the game's own levels; it cannot take --level-file.");
        });
        // A replay plays what was recorded: the level, the seed and the bot's moves come from it.
        Root.Validators.Add(r =>
        {
            if (r.GetResult(_replay) is not { Implicit: false }) return;
            // The test for a typed option matters most for --seed: its default always gives it a
            // value, so a test on the value would refuse every replay. Each clash adds its own
            // error, so --replay with --level and --seed reports two.
            foreach (var other in new Option[] { _record, _level, _levelFile, _levels, _campaign, _scene, _autoplay, _seed })
                if (r.GetResult(other) is { Implicit: false }) r.AddError($"--replay plays what was recorded; it cannot take {other.Name} as well.");
        });
        // A level asked for by number must be one the game has, unless a file stands in for it.
        Root.Validators.Add(r =>
        {
            int? level;
            string? file;
            try
            {
                level = r.GetValue(_level);
                file = r.GetValue(_levelFile);
            }
            catch (InvalidOperationException)
            {
                return; // an option whose own text was refused has said so already
            }
            // With a level file the number is not held against the game's own levels. Zero and
            // negative numbers never get here, as the option's parser refuses them.
            if (level is not { } n || file != null) return;
            var count = levelCount();
            // A count of zero has its own message, since "levels 1 to 0" would tell the player
            // nothing.
            if (n > count) r.AddError(count == 0 ? $"--level {n}: the game has no level assets." : $"--level {n}: the game has levels 1 to {count}.");
        });
    }

    public RootCommand Root { get; }

    /// <summary>
    /// Parses the arguments. Returns the options to run with, or null with <paramref name="exitCode"/>
    /// set when the run is over already (help shown: 0; bad values: 2, with the reasons on stderr).
    /// </summary>
    public DesktopOptions? Parse(string[] args, out int exitCode, TextWriter? output = null, TextWriter? errors = null)
    {
        // The terminal's writers are made only when there is something to write: they cost the start a few milliseconds.
        var result = Root.Parse(args);
        // Errors are dealt with before any value is read, because GetValue throws for an option
        // whose parser failed.
        if (result.Errors.Count > 0)
        {
            errors ??= Console.Error;
            // A pasted paragraph makes one error a word: a few of them say what is wrong as well as all would.
            foreach (var e in result.Errors.Take(ErrorsShown)) errors.WriteLine(e.Message);
            // With eight errors, five are printed and this line says that 3 more remain; with
            // exactly five it is not printed.
            if (result.Errors.Count > ErrorsShown) errors.WriteLine($"…and {result.Errors.Count - ErrorsShown} more problems with the command line.");
            errors.WriteLine("Run with --help to see the options.");
            exitCode = UsageError;
            return null;
        }
        // With no action of our own on the root, only built-in ones (help, version) can be set.
        if (result.Action != null)
        {
            // The action writes to the writers handed in, so a caller that passes its own can
            // capture the help or version text. The exit code is whatever the action returns.
            exitCode = result.Invoke(new InvocationConfiguration { Output = output ?? Console.Out, Error = errors ?? Console.Error });
            return null;
        }
        exitCode = 0;
        // Some fields hold more than an option's value. --levels feeds one of two: without a
        // report, "3" gives Levels = 3 and no LevelRange; with one, Levels is null and "3" becomes
        // the range (3, 3), "2-5" the range (2, 5). SizeGiven is true if either width or height
        // was typed, even at its default value. Check is null unless the option was typed, and a
        // bare --autoplay gives Autoplay = true with a null Skill.
        return new DesktopOptions
        {
            Folders = result.GetValue(_dataDir) is { } dataDir ? DataFolders.InOne(dataDir) : DataFolders.ForThisSystem(),
            Width = result.GetValue(_width),
            Height = result.GetValue(_height),
            SizeGiven = result.GetResult(_width) is { Implicit: false } || result.GetResult(_height) is { Implicit: false },
            Fullscreen = result.GetValue(_fullscreen),
            Seed = result.GetValue(_seed),
            Frames = result.GetValue(_frames),
            Seconds = result.GetValue(_seconds),
            FixedStep = result.GetValue(_fixedStep),
            Screenshot = result.GetValue(_screenshot),
            Headless = result.GetValue(_headless),
            Level = result.GetValue(_level),
            LevelFile = result.GetValue(_levelFile),
            Scene = result.GetValue(_scene),
            Levels = result.GetValue(_levels) is { } levels && result.GetResult(_difficultyReport) is not { Implicit: false } ? levels.First : null,
            LevelRange = result.GetValue(_levels) is { } range && result.GetResult(_difficultyReport) is { Implicit: false } ? (range.First, range.Last ?? range.First) : null,
            DifficultyReport = result.GetValue(_difficultyReport),
            Seeds = result.GetValue(_seeds),
            Difficulty = result.GetValue(_difficulty),
            Campaign = result.GetValue(_campaign),
            Autoplay = result.GetResult(_autoplay) is { Implicit: false },
            Skill = result.GetValue(_autoplay) is { } skill ? BotSkill.Named(skill) : null,
            Report = result.GetValue(_report),
            Record = result.GetValue(_record),
            Replay = result.GetValue(_replay),
            Check = result.GetResult(_check) is { Implicit: false } ? result.GetValue(_check) : null,
            Watch = result.GetValue(_watch),
            Verbose = result.GetValue(_verbose),
        };
    }

    /// <summary>"N" (a count of levels to play), or "A-B" (the report's levels).</summary>
    private static (int First, int? Last)? LevelsArgument(ArgumentResult r)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        // The search starts at the second character so that a leading minus is read as a sign.
        // "-3" therefore goes to WholeNumber and is told that it must be 1 or more, while "2-5" is
        // split at index 1.
        var dash = text.IndexOf('-', 1);
        if (dash < 0) return WholeNumber(r, "--levels", 1, int.MaxValue) is { } n ? (n, null) : null;
        // NumberStyles.None allows digits only, so "2--5" and "2- 5" are refused, as is the
        // reversed "5-2".
        if (int.TryParse(text[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out var first)
            && int.TryParse(text[(dash + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var last) && first >= 1 && last >= first)
            return (first, last);
        r.AddError($"--levels '{text}': give a number of levels, or the report's levels as A-B with 1 <= A <= B.");
        return null;
    }

    private static Difficulty? DifficultyArgument(ArgumentResult r)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        // Comparing names accepts "hard" for Hard but refuses "1", which Enum.TryParse would have
        // taken as a number.
        foreach (var d in Enum.GetValues<Difficulty>())
            if (string.Equals(d.ToString(), text, StringComparison.OrdinalIgnoreCase)) return d;
        r.AddError($"--difficulty '{text}' is not a difficulty; give Easy, Normal or Hard.");
        return null;
    }

    /// <summary>
    /// The fallback is used twice: by the default factory when the option is absent, and by the
    /// parser when the text was bad, where some int has to be returned although the added error
    /// already stops the run.
    /// </summary>
    private static Option<int> Whole(string name, string description, int min, int max, int fallback) => new(name)
    {
        Description = description,
        DefaultValueFactory = _ => fallback,
        CustomParser = r => WholeNumber(r, name, min, max) ?? fallback,
    };

    /// <summary>
    /// Without a default factory an absent option stays null, and there is no upper limit beyond
    /// that of int.
    /// </summary>
    private static Option<int?> OptionalWhole(string name, string description, int min) => new(name)
    {
        Description = description,
        CustomParser = r => WholeNumber(r, name, min, int.MaxValue),
    };

    /// <summary>The option's whole number, or null after an error that names the option and the text given.</summary>
    private static int? WholeNumber(ArgumentResult r, string name, int min, int max)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        // The sign is allowed so that negative seeds can be read and a negative width gets the
        // range message; spaces, decimals and thousands separators are not.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v))
        {
            // The second try as a long only chooses the words: 3000000000 is a whole number too
            // big for an int and is called out of range, while "abc" is called not a whole number.
            r.AddError(long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _)
                ? $"{name} {text} is out of range ({min} to {max})."
                : $"{name} needs a whole number, not '{text}'.");
            return null;
        }
        if (v < min || v > max)
        {
            // An upper limit of int.MaxValue stands for no limit, so the message then names only
            // the lower one.
            r.AddError(max == int.MaxValue ? $"{name} must be {min} or more, not {v}." : $"{name} must be between {min} and {max}, not {v}.");
            return null;
        }
        return v;
    }

    private static double Seconds(ArgumentResult r, string name)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        // The invariant culture makes "1.5" mean the same on every system. TryParse also accepts
        // NaN and Infinity, which the finite test turns away.
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) && v >= 0) return v;
        r.AddError($"{name} needs a number of seconds of 0 or more, not '{text}'.");
        // Only fills the return type; the error just added keeps this 0 from being used.
        return 0;
    }

    /// <summary>The line `--version` prints.</summary>
    public static string VersionLine => $"Holdfast {BuildInfo.Version} (commit {BuildInfo.Commit})";

    private sealed class PrintVersion : System.CommandLine.Invocation.SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            // Writes to the invocation's own output and not straight to the console, so it follows
            // the writer given to Parse.
            parseResult.InvocationConfiguration.Output.WriteLine(VersionLine);
            return 0;
        }
    }

    /// <summary>The nearest ancestor of a folder path that exists as a file, which stops the folder from being made.</summary>
    private static string? FileInTheWay(string? folder)
    {
        // Climbs from the folder towards the root. The loop ends when GetDirectoryName gives null
        // at a root or an empty string after the last part of a relative path; a null folder gives
        // null at once.
        for (var f = folder; !string.IsNullOrEmpty(f); f = Path.GetDirectoryName(f))
        {
            // For "out/a/b" where "out" is a file, the first two steps find nothing and the third
            // returns "out", the name the error message shows.
            if (File.Exists(f)) return f;
            // Once an ancestor exists as a folder, everything above it must be a folder too, so
            // the search can stop.
            if (Directory.Exists(f)) return null;
        }
        return null;
    }
}
