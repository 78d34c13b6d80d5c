namespace Holdfast.Benchmarks;

/// <summary>
/// One level played by the bot again and again in one runtime, as a long session plays it: after
/// the first play the code is compiled and the templates' pools are full, so later plays show what
/// steady play costs. It keeps no record of sounds or haptic pulses and no log listens to debug
/// lines, so the game builds none.
/// </summary>
public sealed class LevelSession
{
    private readonly AutoPlayer _bot;
    private readonly RunMonitor _monitor;

    public LevelSession(int level, int seed = 1)
    {
        Level = level;
        Host = new HeadlessHost(seed);
        Host.Runtime.Audio.Record = false;
        Host.Log.Minimum = LogLevel.Info;
        GameSetup.Register(Host.Runtime, level, null);
        _bot = new AutoPlayer(Host.Input);
        _monitor = new RunMonitor(Host.Runtime);
        Host.Loop.Add(_monitor);
    }

    public int Level { get; }
    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;

    /// <summary>The play under way (or the last one), its bytes per frame counted from a few seconds into play.</summary>
    public RunReport Report => _monitor.Report();

    public bool Ended => _monitor.Ended;

    /// <summary>Opens the level's scene afresh and runs its first frame, in which the new play begins.</summary>
    public void Begin()
    {
        Runtime.Settings.PinForRun(GameManager.levelKey, Level - 1);
        Host.LoadScene(GameSetup.FirstScene(Runtime));
        Frame();
    }

    /// <summary>One frame of the bot's play.</summary>
    public void Frame()
    {
        _bot.BeforeFrame(Runtime);
        Host.Frame();
        Host.Haptics.Pulses.Clear();
    }

    /// <summary>Frames of play, fewer when the level ends first; returns how many ran.</summary>
    public int Frames(int count)
    {
        var ran = 0;
        while (ran < count && !Ended)
        {
            Frame();
            ran++;
        }
        return ran;
    }

    /// <summary>Plays the level once from its scene's start to its end; returns the frames it took.</summary>
    public int Play()
    {
        Begin();
        var frames = 1;
        while (!Ended)
        {
            Frame();
            if (++frames > 60 * 600) throw new InvalidOperationException($"Level {Level} did not end in ten minutes.");
        }
        return frames;
    }
}
