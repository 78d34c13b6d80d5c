/*
 * Runs the program as a separate process and judges it by what a script would see: its exit code,
 * its two output streams and the files in its data folder. Reports are JSON lines on standard
 * output, while messages go to standard error, so either can be checked alone. Exit code 0 means
 * the run finished, even with a lost level; 1 means it was refused or failed, and 2 that its
 * arguments cannot work. Each test passes its own data folder, because progress is stored there.
 */
using System.Text.Json;

namespace Holdfast.Desktop.Tests;

public class HeadlessRunTests
{
    [Fact]
    public void A_headless_run_needs_no_display_touches_no_sound_device_and_stops_after_its_frames()
    {
        var dir = ProgramRunner.TempFolder();
        var (code, _, errors) = ProgramRunner.RunWithoutDisplay("--headless", "--frames", "30", "--data-dir", dir);
        Assert.True(code == 0, errors);
        Assert.Contains("Ran 30 frames", errors);
        // A sound device is noticed only by what it would print: the program's own messages about
        // audio, or those of ALSA, the Linux sound library.
        Assert.DoesNotContain("audio", errors, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("ALSA", errors);
    }

    [Fact]
    public void An_autoplayed_level_is_won_reported_in_one_line_and_stored_in_the_data_folder()
    {
        var dir = ProgramRunner.TempFolder();
        var (code, output, errors) = ProgramRunner.Run("--headless", "--data-dir", dir, "--level", "1", "--autoplay", "--seed", "1", "--report");
        Assert.True(code == 0, errors);
        // Single fails on no line as well as on two, so a missing report and stray text on
        // standard output are both caught.
        var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        using var report = JsonDocument.Parse(line);
        var r = report.RootElement;
        Assert.Equal("won", r.GetProperty("result").GetString());
        Assert.Equal(1, r.GetProperty("level").GetInt32());
        Assert.Equal("Main", r.GetProperty("levelType").GetString());
        foreach (var name in new[] { "kills", "headshots", "reward", "coins", "simulatedSeconds", "wallSeconds", "frames", "allocatedBytesPerFrame" })
            Assert.True(r.TryGetProperty(name, out _), $"the report has no {name}");

        // The file is read after the process has ended, so this sees what really reached the disk.
        // The folder held no progress before, so the stored Coin must equal the report's total.
        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, DataFolders.ProgressFile)));
        Assert.Equal(1, settings.RootElement.GetProperty("Level").GetInt32());
        Assert.Equal(r.GetProperty("coins").GetInt32(), settings.RootElement.GetProperty("Coin").GetInt32());
    }

    [Theory]
    [InlineData("6", true, "won")]
    [InlineData("6", false, "lost")]
    [InlineData("7", true, "won")]
    [InlineData("7", false, "lost")]
    public void A_convoy_level_played_from_a_fresh_data_folder_is_won_by_the_bot_and_lost_by_an_idle_player(string level, bool autoplay, string result)
    {
        var dir = ProgramRunner.TempFolder();
        var args = new List<string> { "--headless", "--data-dir", dir, "--level", level, "--seed", "1", "--report" };
        // Level, seed and starting progress are the same for both results, so only the bot's play
        // can make the difference.
        if (autoplay) args.Add("--autoplay");
        var (code, output, errors) = ProgramRunner.Run(args.ToArray());
        // A lost level is an ordinary outcome and still exits with 0; the report alone tells it
        // from a win.
        Assert.True(code == 0, errors);
        // Parse accepts a single JSON value, so a second report line would throw here.
        using var report = JsonDocument.Parse(output.Trim());
        Assert.Equal("Convoy", report.RootElement.GetProperty("levelType").GetString());
        Assert.Equal(result, report.RootElement.GetProperty("result").GetString());
    }

    [Fact]
    public void A_level_file_is_played_in_place_of_the_level_asset()
    {
        var dir = ProgramRunner.TempFolder();
        // The space in the name also checks that the path survives as one argument.
        var file = Path.Combine(dir, "two robots.json");
        File.WriteAllText(file, "{ \"levelType\": \"Main\", \"spawnDatas\": [ { \"enemyType\": [\"RobotWeak\", \"RobotWeak\"], \"spawnDelay\": 1, \"timeToNext\": 0 } ] }");
        // The level number still comes from --level, while the waves come from the file: the
        // report must show level 2 and exactly the file's two robots killed.
        var (code, output, errors) = ProgramRunner.Run("--headless", "--data-dir", dir, "--level", "2", "--level-file", file, "--autoplay", "--report");
        Assert.True(code == 0, errors);
        using var report = JsonDocument.Parse(output.Trim());
        Assert.Equal("won", report.RootElement.GetProperty("result").GetString());
        Assert.Equal(2, report.RootElement.GetProperty("level").GetInt32());
        Assert.Equal(2, report.RootElement.GetProperty("kills").GetInt32());
    }

    [Fact]
    public void A_malformed_level_file_is_named_with_its_problem_and_the_run_fails()
    {
        var dir = ProgramRunner.TempFolder();
        var file = Path.Combine(dir, "broken level.json");
        // The JSON is well formed and only the enemy name is unknown, so the error must come from
        // checking the content, not from the parser.
        File.WriteAllText(file, "{ \"levelType\": \"Main\", \"spawnDatas\": [ { \"enemyType\": [\"Robott\"] } ] }");
        var (code, output, errors) = ProgramRunner.Run("--headless", "--data-dir", dir, "--level", "1", "--level-file", file, "--report");
        Assert.Equal(1, code);
        Assert.Contains("broken level.json", errors);
        Assert.Contains("Robott", errors);
        // Even with --report there is no output, so a script never takes a level that was not
        // played for a result.
        Assert.Equal("", output);
    }

    [Fact]
    public void A_level_of_a_type_the_game_does_not_know_is_refused_before_play_naming_the_file()
    {
        var dir = ProgramRunner.TempFolder();
        var file = Path.Combine(dir, "future level.json");
        File.WriteAllText(file, "{ \"levelType\": \"Arena\", \"spawnDatas\": [] }");
        var (code, output, errors) = ProgramRunner.Run("--headless", "--data-dir", dir, "--level-file", file, "--report");
        Assert.Equal(1, code);
        Assert.Equal("", output);
        // File, field and offending value must share one line, so that the message is enough to
        // find the mistake.
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("future level.json", line);
        Assert.Contains("levelType", line);
        Assert.Contains("Arena", line);
    }

    [Theory]
    [InlineData("--headless", "--level", "0")]
    [InlineData("--headless", "--frames", "5", "--screenshot", "x.png")]
    [InlineData("--width", "abc")]
    public void Runs_that_cannot_work_as_asked_exit_with_code_2(params string[] args)
    {
        var dir = ProgramRunner.TempFolder();
        // The folder is added to every row, so a run that got past its arguments would still write
        // only to the temporary one.
        var (code, _, errors) = ProgramRunner.Run(args.Append("--data-dir").Append(dir).ToArray());
        Assert.Equal(2, code);
        Assert.False(string.IsNullOrWhiteSpace(errors));
    }

    [Fact]
    public void Without_a_display_a_window_run_says_so_in_one_line_and_exits_1()
    {
        var dir = ProgramRunner.TempFolder();
        // The run leaves out --headless on purpose; the single error line must point the user to
        // it.
        var (code, output, errors) = ProgramRunner.RunWithoutDisplay("--frames", "5", "--data-dir", dir);
        Assert.Equal(1, code);
        Assert.Equal("", output);
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("--headless", line);
    }

    [Fact]
    public async Task A_polite_kill_mid_run_ends_it_cleanly_with_every_coin_stored()
    {
        var dir = ProgramRunner.TempFolder();
        using var p = ProgramRunner.Launch(false, "--headless", "--data-dir", dir, "--level", "1", "--levels", "50", "--autoplay", "--report");
        // Reading starts at once and is awaited only later, so the program cannot stall on a full
        // error pipe.
        var errors = p.StandardError.ReadToEndAsync();
        // After the first level's report the run is far from its fifty levels when the signal comes.
        // (Nothing may wait on the program's errors before the signal: they end only when it does.)
        var first = await p.StandardOutput.ReadLineAsync();
        ProgramRunner.Signal(p, "TERM");
        var rest = await p.StandardOutput.ReadToEndAsync();
        await p.WaitForExitAsync();

        Assert.False(string.IsNullOrEmpty(first), await errors);
        Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}: {await errors}");
        // Up to two more reports are let through, since levels may end around the moment the
        // signal arrives; fifty levels would give far more.
        Assert.True(rest.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length < 3, "the run went on after the signal");
        using var report = JsonDocument.Parse(first!);
        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, DataFolders.ProgressFile)));
        Assert.True(settings.RootElement.GetProperty("Level").GetInt32() >= 1);
        // Levels won after the first report may have added coins, so the stored total may be
        // higher but not lower.
        Assert.True(settings.RootElement.GetProperty("Coin").GetInt32() >= report.RootElement.GetProperty("coins").GetInt32());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_games_log_goes_to_the_log_file_and_to_the_terminal_only_when_asked(bool verbose)
    {
        var dir = ProgramRunner.TempFolder();
        var args = new[] { "--headless", "--data-dir", dir, "--level", "1", "--report" };
        var (code, _, errors) = ProgramRunner.Run(verbose ? args.Append("--verbose").ToArray() : args);
        Assert.True(code == 0, errors);
        // Nobody shoots, so the runners hit the player until the level is lost.
        Assert.Contains("Player Take ", File.ReadAllText(Path.Combine(dir, "holdfast.log")));
        // The comparison works both ways: the line must appear with --verbose and must be absent
        // without it.
        Assert.Equal(verbose, errors.Contains("Player Take "));
    }
}
