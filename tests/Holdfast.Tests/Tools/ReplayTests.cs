/*
 * Records a short autoplayed run to a file, then builds a second game from that recording and
 * compares. Record writes the level and the recording into a folder that lives as long as the
 * test. Replay reads the header, lets the caller alter it, and sets up the runtime, the loop and
 * the run from it, so an altered header gives a game that no longer fits the recorded input.
 */
namespace Holdfast.Tests.Tools;

/// <summary>A run recorded and played back in this process: it comes out the same, and a run that goes another way is caught.</summary>
[Collection("Game")]
public sealed class ReplayTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "holdfast-replay-test-" + Guid.NewGuid().ToString("N"));

    public ReplayTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>Records a bot's run of a short level file with a random player's hand on top of it.</summary>
    private string Record(string name)
    {
        var level = Path.Combine(_folder, "short.json");
        File.WriteAllText(level, "{ \"levelType\": \"Main\", \"spawnDatas\": [ { \"enemyType\": [\"Robot\", \"RobotWeak\", \"HumanRunner\"], \"spawnDelay\": 1, \"timeToNext\": 0 } ] }");
        var file = Path.Combine(_folder, name);
        var host = new HeadlessHost(21);
        // These starting coins have to reach the replay through the recording, and the first test
        // checks for them in the final sum.
        host.Runtime.Settings.SetInt(GameManager.coinKey, 35);
        LevelRun.RunHeadless(host, new RunOptions { Level = 1, LevelFile = level, Autoplay = true, RecordTo = file });
        return file;
    }

    private static (InputReplayer Replayer, RunReport Report) Replay(string file, Func<RecordingHeader, RecordingHeader>? change = null)
    {
        var resources = new Resources(Path.Combine(AppContext.BaseDirectory, "Assets"));
        var header = Recording.Read(file, resources);
        // The change is made to the header in memory, before anything is built from it; the
        // recording on disk stays as it was.
        header = change?.Invoke(header) ?? header;
        // The replayer comes first because the runtime takes its input from it, and it is attached
        // only once the loop around that runtime exists.
        var replayer = InputReplayer.Open(file, out _);
        var runtime = new Runtime(new RuntimeOptions { Input = replayer.Input, Settings = Recording.SettingsOf(header, new RecordingLog()), Seed = header.Seed });
        var loop = new RunLoop(runtime, replayer);
        loop.Add(replayer);
        replayer.Attach(loop);
        string? levelFile = null;
        // The level is written out from the text in the header, so the replay does not depend on
        // the file that was recorded from.
        if (header.LevelFileText != null) File.WriteAllText(levelFile = Path.Combine(Path.GetDirectoryName(file)!, "replayed.json"), header.LevelFileText);
        var report = new GameRun(loop, Recording.ReplayOptions(header, levelFile), null).Run();
        replayer.Dispose();
        return (replayer, report);
    }

    [Fact]
    public void A_played_back_run_comes_out_as_it_was_recorded()
    {
        var file = Record("run.recording");
        var (replayer, report) = Replay(file);
        Assert.Null(replayer.Mismatch);
        Assert.True(replayer.Finished);
        Assert.Equal("won", report.Result);
        // The run began with 35 coins, so the total is those plus the reward.
        Assert.Equal(35 + report.Reward, report.Coins);
    }

    [Theory]
    [InlineData("seed")]
    [InlineData("magazine")]
    [InlineData("level")]
    public void A_replay_that_goes_another_way_stops_and_says_where(string change)
    {
        var file = Record("run.recording");
        // Each case alters one thing and leaves the rest as recorded. The level case finds its
        // text by exact spacing, so it must match what Record writes; otherwise nothing is
        // replaced and the replay would not differ.
        var (replayer, _) = Replay(file, h => change switch
        {
            "seed" => h with { Seed = h.Seed + 1 },
            "magazine" => h with { Settings = new Dictionary<string, int>(h.Settings) { ["ARAmmunition"] = 10 } },
            _ => h with { LevelFileText = h.LevelFileText!.Replace("\"spawnDelay\": 1", "\"spawnDelay\": 2") },
        });
        Assert.NotNull(replayer.Mismatch);
        Assert.Contains("not where it was when the run was recorded", replayer.Mismatch);
        // A replay that went astray must not also count as played to its end.
        Assert.False(replayer.Finished);
    }
}
