using System.Text.Json;
using Xunit.Abstractions;

namespace Holdfast.Desktop.Tests;

/// <summary>
/// The program killed outright (no signal handler, no exit code of its own) at random moments
/// while levels end and progress is written: the settings file always reads, and neither the coin
/// total nor the level counter ever goes down.
/// </summary>
public class KillDuringSaveTests(ITestOutputHelper output)
{
    private const int Runs = 3;
    private const int KillsPerRun = 8;

    [Fact]
    public void Killing_the_program_at_random_moments_never_tears_the_settings_or_loses_progress()
    {
        var failures = new System.Collections.Concurrent.ConcurrentQueue<string>();
        var kills = 0;
        var reached = new System.Collections.Concurrent.ConcurrentBag<(int Level, int Coin, int Moves)>();
        var threads = Enumerable.Range(0, Runs).Select(run => new Thread(() =>
        {
            try { Interlocked.Add(ref kills, KillRepeatedly(run, failures, reached)); }
            catch (Exception e) { failures.Enqueue($"run {run}: {e}"); }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        output.WriteLine($"{kills} kills, {failures.Count} torn files or losses; stored at the end: " + string.Join(", ", reached.Select(r => $"level {r.Level} with {r.Coin} coins after {r.Moves} kills that found progress stored")));
        Assert.True(failures.IsEmpty, string.Join("\n", failures));
        Assert.Equal(Runs * KillsPerRun, kills);
        // The level counter starts again after the last level, so what shows that saves were made
        // between the kills is the coins each won level pays.
        Assert.True(reached.Sum(r => r.Moves) >= Runs, "too few levels ended between the kills to put the saves to the test");
    }

    private static int KillRepeatedly(int run, System.Collections.Concurrent.ConcurrentQueue<string> failures, System.Collections.Concurrent.ConcurrentBag<(int, int, int)> reached)
    {
        var random = new Random(7000 + run);
        var dir = ProgramRunner.TempFolder();
        var file = Path.Combine(dir, DataFolders.ProgressFile);
        int coin = 0, level = 0, kills = 0, moves = 0;
        for (var i = 0; i < KillsPerRun; i++)
        {
            using (var p = ProgramRunner.Launch(false, "--headless", "--data-dir", dir, "--levels", "1000", "--autoplay", "--seed", (run * 100 + i).ToString()))
            {
                _ = p.StandardOutput.ReadToEndAsync();
                _ = p.StandardError.ReadToEndAsync();
                // Long enough, now and then, for a level or two to end and be stored.
                Thread.Sleep(200 + random.Next(2200));
                p.Kill();
                p.WaitForExit();
                kills++;
            }
            if (!File.Exists(file)) continue;
            using var settings = JsonDocument.Parse(File.ReadAllBytes(file)); // a torn file would throw here
            var root = settings.RootElement;
            var nowCoin = root.TryGetProperty("Coin", out var c) ? c.GetInt32() : 0;
            var nowLevel = root.TryGetProperty("Level", out var l) ? l.GetInt32() : 0;
            // Every won level pays for its kills, so a counter that moved on came with coins. The
            // counter goes down only where the game itself starts again from level 1 after level 19,
            // which takes the wins (and their coins) of the levels up to it.
            var wrapped = nowLevel < level && nowCoin > coin;
            if (nowCoin < coin || (nowLevel < level && !wrapped) || (nowLevel > level && nowCoin == coin))
                failures.Enqueue($"run {run}, kill {i + 1}: coins {coin} -> {nowCoin}, level {level} -> {nowLevel}");
            if (nowCoin > coin) moves++;
            coin = nowCoin;
            level = nowLevel;
        }
        reached.Add((level, coin, moves));
        return kills;
    }
}
