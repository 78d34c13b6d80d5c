/*
 * Runs command lines through DesktopCommandLine and checks the options, exit code and text that
 * come back. The Parse helper calls the parser and catches both streams in strings. A run that may
 * start gives options and code 0; --help and --version give no options and code 0; a refused line
 * gives no options, UsageError and a message. LevelFile supplies a real file where an option
 * checks that one exists.
 */
namespace Holdfast.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// The level count is fixed at 3, which sets the bounds the tests rely on: --level 3 passes and
    /// --level 4 is refused with "levels 1 to 3".
    /// </summary>
    private static (DesktopOptions? Options, int Code, string Output, string Errors) Parse(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var options = new DesktopCommandLine(levelCount: () => 3).Parse(args, out var code, output, errors);
        return (options, code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void No_arguments_give_a_1280_by_720_window_run_in_the_default_data_folder()
    {
        var (o, code, _, _) = Parse();
        Assert.Equal(0, code);
        Assert.NotNull(o);
        Assert.Equal((1280, 720, false, false, 0, 0.0), (o!.Width, o.Height, o.Fullscreen, o.Headless, o.Frames, o.Seconds));
        Assert.Equal(DataFolders.ForThisSystem(), o.Folders);
        Assert.Null(o.Screenshot);
    }

    [Fact]
    public void Every_option_is_read()
    {
        var (o, code, _, _) = Parse("--data-dir", "/tmp/x", "--width", "800", "--height", "600", "--fullscreen", "--seed", "7",
            "--frames", "10", "--seconds", "2.5", "--screenshot", "a.png", "--headless", "--level", "3", "--level-file", LevelFile(),
            "--levels", "4", "--scene", "Range", "--autoplay", "--report", "--verbose");
        Assert.Equal(0, code);
        // The two sides are separate objects, so the comparison relies on DesktopOptions being
        // equal by value; a member set but not listed here fails it.
        Assert.Equal(new DesktopOptions
        {
            Folders = DataFolders.InOne("/tmp/x"), Width = 800, Height = 600, SizeGiven = true, Fullscreen = true, Seed = 7, Frames = 10, Seconds = 2.5, Screenshot = "a.png", Headless = true,
            Level = 3, LevelFile = LevelFile(), Levels = 4, Scene = "Range", Autoplay = true, Report = true, Verbose = true,
        }, o);
    }

    [Fact]
    public void The_version_names_the_release_and_the_commit_in_the_program_as_built()
    {
        var (o, code, output, _) = Parse("--version");
        Assert.Null(o);
        Assert.Equal(0, code);
        Assert.Matches(@"^Holdfast 1\.0\.0 \(commit ([0-9a-f]{12}|unknown)\)$", output.Trim());
        // The machine-code program carries the same stamp as the assemblies the tests were built with.
        var (programCode, programOutput, _) = ProgramRunner.Run("--version");
        // Output is compared untrimmed, so the built program must match the parser down to the
        // line ending.
        Assert.Equal((0, output), (programCode, programOutput));
    }

    /// <summary>
    /// Each row is an option, the word after it and a piece the message must hold. The second word
    /// need not be a value: in the --watch row it is another flag, and the refusal is for the
    /// missing --level-file. A plain count after --levels is accepted in the test of every option,
    /// while the range 1-2 is refused here because it belongs to --difficulty-report.
    /// </summary>
    [Theory]
    [InlineData("--width", "0", "--width")]
    [InlineData("--width", "wide", "wide")]
    [InlineData("--height", "-5", "--height")]
    [InlineData("--frames", "-1", "--frames")]
    [InlineData("--seconds", "-2", "--seconds")]
    [InlineData("--screenshot", "shot.bmp", ".png")]
    [InlineData("--bogus", "1", "--bogus")]
    [InlineData("--level", "0", "--level")]
    [InlineData("--level", "two", "--level needs a whole number, not 'two'")]
    [InlineData("--level", "4", "the game has levels 1 to 3")]
    [InlineData("--level", "99999999999", "out of range")]
    [InlineData("--levels", "0", "--levels")]
    [InlineData("--seed", "1.5", "--seed needs a whole number")]
    [InlineData("--level-file", "/no/such/level.json", "/no/such/level.json")]
    [InlineData("--level-file", "/tmp", "is a folder")]
    [InlineData("--scene", "Nowhere", "it has Menu, Main")]
    [InlineData("--scene", "range", "written as \"Range\"")]
    [InlineData("--watch", "--headless", "give it --level-file")]
    [InlineData("--autoplay", "wizard", "novice, average or expert")]
    [InlineData("--levels", "5-3", "A-B with 1 <= A <= B")]
    [InlineData("--levels", "1-2", "chooses the levels of --difficulty-report")]
    [InlineData("--difficulty", "brutal", "Easy, Normal or Hard")]
    [InlineData("--seeds", "3", "--seeds is the number of seeds")]
    public void Bad_values_are_refused_with_a_message_naming_them_and_exit_code_2(string option, string value, string named)
    {
        var (o, code, _, errors) = Parse(option, value);
        Assert.Null(o);
        Assert.Equal(DesktopCommandLine.UsageError, code);
        Assert.Contains(named, errors);
        // A type name such as System.FormatException in the text would mean a raw exception
        // reached the player.
        Assert.DoesNotContain("System.", errors);
    }

    [Theory]
    [InlineData("--level", "2", "cannot start at --level")]
    [InlineData("--level-file", null, "cannot take --level-file")]
    public void A_campaign_plays_on_from_the_stored_progress_and_takes_no_level_of_its_own(string option, string? value, string named)
    {
        // An attribute takes constants only, so null in the row stands for the path that LevelFile
        // gives at run time.
        var (o, code, _, errors) = Parse("--campaign", option, value ?? LevelFile());
        Assert.Null(o);
        Assert.Equal(DesktopCommandLine.UsageError, code);
        Assert.Contains(named, errors);
        // The same --campaign without a level option is accepted, so the refusal above is down to
        // that option.
        Assert.True(Parse("--campaign", "--headless").Options!.ToRunOptions(window: false) is { Campaign: true, Levels: null });
    }

    [Fact]
    public void A_screenshot_path_that_runs_through_a_file_is_refused_before_the_run_starts()
    {
        // The level file takes the place of a folder in the path, so shot.png cannot be created
        // under it.
        var (o, code, _, errors) = Parse("--screenshot", Path.Combine(LevelFile(), "shot.png"));
        Assert.Null(o);
        Assert.Equal(DesktopCommandLine.UsageError, code);
        Assert.Contains($"'{LevelFile()}' is a file, not a folder", errors);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(DesktopCommandLine.ErrorsShown, DesktopCommandLine.ErrorsShown)]
    [InlineData(200, DesktopCommandLine.ErrorsShown + 1)]
    public void A_command_line_of_many_unknown_words_names_a_few_and_counts_the_rest(int words, int expectedLines)
    {
        // Up to ErrorsShown words get a line each; 200 words give ErrorsShown lines and one more
        // that counts the other 200 - ErrorsShown.
        var (o, code, _, errors) = Parse(Enumerable.Range(1, words).Select(i => $"word{i}").ToArray());
        Assert.Null(o);
        Assert.Equal(DesktopCommandLine.UsageError, code);
        var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(expectedLines + 1, lines.Length); // and the pointer to --help
        Assert.Contains("word1", lines[0]);
        // The last line points to --help, so the count is in the one before it.
        if (words > DesktopCommandLine.ErrorsShown) Assert.Contains($"{words - DesktopCommandLine.ErrorsShown} more", lines[^2]);
    }

    /// <summary>A level file that exists, for the options that check for one.</summary>
    private static string LevelFile()
    {
        // The path is fixed and the file is left in place, so repeated calls give the same string,
        // which the equality and message checks need.
        var path = Path.Combine(Path.GetTempPath(), "holdfast-command-line-level.json");
        if (!File.Exists(path)) File.WriteAllText(path, "{ \"levelType\": \"Main\", \"spawnDatas\": [ { \"enemyType\": [], \"spawnDelay\": 0, \"timeToNext\": 3600 } ] }");
        return path;
    }

    [Fact]
    public void Help_lists_the_options_and_ends_the_run_successfully()
    {
        var (o, code, output, _) = Parse("--help");
        Assert.Null(o);
        Assert.Equal(0, code);
        foreach (var name in new[] { "--data-dir", "--width", "--height", "--fullscreen", "--seed", "--frames", "--seconds", "--screenshot", "--headless", "--level", "--level-file", "--levels", "--scene", "--autoplay", "--report", "--verbose" })
            Assert.Contains(name, output);
    }
}
