/*
 * Starts real processes on a shared data folder and judges them by exit code, error line and
 * stored coins. One test holds the folder with a long run, tries a second copy, then ends the
 * first and checks that a new run gets in. The other starts pairs almost together and balances the
 * rewards they reported against the coins in the file.
 */
using System.Text.Json;
using Xunit.Abstractions;

namespace Holdfast.Desktop.Tests;

/// <summary>
/// Copies of the program started on one data folder: the second is turned away while the first
/// runs, so no copy ever writes its totals over another's, and a copy that ended, however it
/// ended, leaves the folder free.
/// </summary>
public class OneCopyPerFolderTests(ITestOutputHelper output)
{
    private const int Pairs = 8;

    [Fact]
    public async Task A_second_copy_on_a_folder_in_use_is_turned_away_in_one_line_and_the_folder_is_free_once_the_first_ends()
    {
        var dir = ProgramRunner.TempFolder();
        // TERM lets the program close down by itself, while KILL gives it no chance to clean up.
        // Both rounds use the same folder, so the second also starts on one that was used and
        // freed.
        foreach (var end in new[] { "TERM", "KILL" })
        {
            using var first = ProgramRunner.Launch(false, "--headless", "--data-dir", dir, "--levels", "50", "--autoplay", "--report");
            var firstErrors = first.StandardError.ReadToEndAsync();
            // A finished level proves that the first copy is past its start and holds the folder
            // before the second one tries.
            Assert.False(string.IsNullOrEmpty(await first.StandardOutput.ReadLineAsync()), "the first copy reported no level");

            var (code, secondOutput, errors) = ProgramRunner.Run("--headless", "--data-dir", dir, "--level", "1", "--autoplay", "--report");
            Assert.Equal(1, code);
            Assert.Equal("", secondOutput);
            var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains(dir, line);
            Assert.Contains("--data-dir", line);

            if (end == "KILL") first.Kill();
            else ProgramRunner.Signal(first, end);
            // The remaining output is drained so that the first copy cannot block on a full pipe
            // while it is ending.
            _ = first.StandardOutput.ReadToEndAsync();
            await first.WaitForExitAsync();
            await firstErrors;
            var (after, _, afterErrors) = ProgramRunner.Run("--headless", "--data-dir", dir, "--frames", "5");
            Assert.True(after == 0, $"after a {end} the folder is still taken: {afterErrors}");
        }
    }

    [Fact]
    public async Task Pairs_of_copies_started_on_one_folder_at_random_moments_lose_no_coin()
    {
        // The fixed seed repeats the same delays on each run, though the processes' own timing
        // still varies.
        var random = new Random(2104);
        var lost = 0;
        var turnedAway = 0;
        for (var pair = 0; pair < Pairs; pair++)
        {
            var dir = ProgramRunner.TempFolder();
            var delay = random.Next(200);
            // Copies whose runs do not overlap may both succeed; the second then adds to the total
            // the first one stored.
            var copies = new[] { 0, delay }.Select((wait, i) => Task.Run(() =>
            {
                Thread.Sleep(wait);
                return ProgramRunner.Run("--headless", "--data-dir", dir, "--levels", "4", "--autoplay", "--seed", (pair * 10 + i + 1).ToString(), "--report");
            })).ToArray();

            var earned = 0;
            foreach (var (code, reports, errors) in await Task.WhenAll(copies))
            {
                if (code != 0)
                {
                    // Only the refusal for a folder in use is accepted as a failure; such a copy
                    // played nothing, so it adds nothing to the earned coins.
                    Assert.True(code == 1 && errors.Contains("--data-dir"), $"pair {pair}: exit code {code}: {errors}");
                    turnedAway++;
                    continue;
                }
                foreach (var report in reports.Split('\n', StringSplitOptions.RemoveEmptyEntries))
                {
                    using var r = JsonDocument.Parse(report);
                    // The reward is what one level paid. The report's coins are a running total,
                    // and adding those up would count earlier levels again.
                    earned += r.RootElement.GetProperty("reward").GetInt32();
                }
            }
            using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, DataFolders.ProgressFile)));
            var stored = settings.RootElement.GetProperty("Coin").GetInt32();
            output.WriteLine($"pair {pair}: second copy {delay} ms later; {earned} coins earned, {stored} stored");
            // The absolute difference keeps a surplus in one pair from hiding a loss in another.
            lost += Math.Abs(earned - stored);
        }
        output.WriteLine($"{Pairs} pairs, {turnedAway} copies turned away, {lost} coins lost");
        Assert.Equal(0, lost);
    }
}
