using System.Diagnostics;
using Holdfast.Engine;

namespace Holdfast.Benchmarks;

/// <summary>
/// One level played by the bot again and again in one runtime, as a long session would play it:
/// after the first play the code is compiled and the pools are full, so each later play shows
/// what steady play costs.
/// </summary>
public sealed class SteadyLevel
{
    private readonly AutoPlayer _bot;

    public SteadyLevel(int level, int seed = 1)
    {
        Level = level;
        EventRegistry.ResetAll();
        GameStatics.Reset();
        Host = new HeadlessHost(seed);
        // As in a headless run of the program: no sounds kept, no debug lines built.
        Host.Runtime.Audio.Record = false;
        Host.Log.Minimum = LogLevel.Info;
        GameSetup.Register(Host.Runtime, level, null);
        _bot = new AutoPlayer(Host.Input);
        _monitor = new RunMonitor(Host.Runtime);
        Host.Loop.Add(_monitor);
    }

    private readonly RunMonitor _monitor;

    public int Level { get; }
    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;

    /// <summary>The last play's report, its bytes per frame counted from a few seconds into play.</summary>
    public RunReport Report => _monitor.Report();

    /// <summary>Plays the level once from its scene's start to its end; returns the frames it took.</summary>
    public int Play()
    {
        Runtime.Settings.PinForRun(GameManager.levelKey, Level - 1);
        Host.LoadScene(GameSetup.FirstScene(Runtime));
        var frames = 1;
        Host.Frame();
        while (!_monitor.Ended)
        {
            _bot.BeforeFrame(Runtime);
            Host.Frame();
            Host.Haptics.Pulses.Clear();
            if (++frames > 60 * 600) throw new InvalidOperationException($"Level {Level} did not end in ten minutes.");
        }
        return frames;
    }

    /// <summary>`-- level [level] [plays]`: each play's frames, speed against real time and cost per frame by phase.</summary>
    public static void Print(int level, int plays)
    {
        var run = new SteadyLevel(level);
        Console.WriteLine($"{"play",5} {"frames",7} {"× real",8} {"µs/frame",9} {"physics",8} {"nav",8} {"anim",8} {"game",8} {"B/frame",9} {"steady",7}");
        for (var play = 1; play <= plays; play++)
        {
            var p = run.Runtime.Profile;
            p.Reset();
            p.Enabled = true;
            var wall = Stopwatch.StartNew();
            var frames = run.Play();
            wall.Stop();
            p.Enabled = false;
            double total = 0;
            long bytes = 0;
            var split = new double[4];
            for (var i = 0; i < 4; i++)
            {
                split[i] = p.Seconds((FramePhase)i) / frames * 1e6;
                total += p.Seconds((FramePhase)i);
                bytes += p.Bytes((FramePhase)i);
            }
            var speed = frames / 60.0 / wall.Elapsed.TotalSeconds;
            Console.WriteLine($"{play,5} {frames,7} {speed,8:0} {total / frames * 1e6,9:0.0} {split[0],8:0.0} {split[1],8:0.0} {split[2],8:0.0} {split[3],8:0.0} {bytes / (double)frames,9:0.0} {run.Report.allocatedBytesPerFrame,7:0.0}");
        }
    }
}
