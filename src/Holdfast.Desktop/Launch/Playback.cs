using Holdfast.Engine;

namespace Holdfast.Desktop;

/// <summary>
/// A recording opened for play (--replay): the run's options, the stored values it starts from
/// (kept in memory: a replay never touches the player's own settings), and the recorded clock
/// and input. At the end it says whether the run came out as recorded.
/// </summary>
internal sealed class Playback : IDisposable
{
    private readonly string _file;
    private readonly string _folder;

    private Playback(string file, RecordingHeader header, InputReplayer replayer, string folder, ILog log)
    {
        _file = file;
        _folder = folder;
        Header = header;
        Replayer = replayer;
        Options = Recording.ReplayOptions(header, folder);
        Settings = Recording.SettingsOf(header, log);
    }

    public RecordingHeader Header { get; }
    public InputReplayer Replayer { get; }
    public RunOptions Options { get; }
    public StoredSettings Settings { get; }

    /// <summary>The recording the options name, or null when none is to be played; one that cannot be played throws with the reason.</summary>
    public static Playback? Open(DesktopOptions options, ILog log)
    {
        if (options.Replay is not { } file) return null;
        var header = Recording.Read(file, new Resources(Path.Combine(AppContext.BaseDirectory, "Assets")));
        var replayer = InputReplayer.Open(file, out _);
        var folder = Path.Combine(Path.GetTempPath(), "holdfast-replay-" + Guid.NewGuid().ToString("N"));
        return new Playback(file, header, replayer, folder, log);
    }

    /// <summary>Puts the replay's input at the head of the loop's hooks; the loop must take its clock from <see cref="Replayer"/>.</summary>
    public void Attach(RunLoop loop)
    {
        loop.Add(Replayer);
        Replayer.Attach(loop);
    }

    /// <summary>Says how the replay went: 0 when it came out as recorded (or ran out of recording), 1 when it went another way.</summary>
    public int Conclude(ILog log)
    {
        if (Replayer.Mismatch is { } mismatch)
        {
            log.Error($"The replay of {_file} went another way than the recorded run: {mismatch}.");
            return 1;
        }
        if (Replayer.CutShort)
            log.Warning($"The recording {_file} stops after {Replayer.Frames} frames without its end (the recorded run was not closed); everything up to there came out as recorded.");
        else if (Replayer.Finished)
            log.Info($"The replay of {_file} came out as recorded: {Replayer.Frames} frames, and all {Replayer.BodiesCompared} bodies where they came to rest.");
        return 0;
    }

    public void Dispose()
    {
        Replayer.Dispose();
        try { if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
