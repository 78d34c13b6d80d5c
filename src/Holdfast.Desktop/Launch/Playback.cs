using System.Text;

namespace Holdfast.Desktop.Launch;

/// <summary>
/// A recording opened for play (--replay): the run's options, the stored values it starts from
/// (kept in memory: a replay never touches the player's own settings), and the recorded clock
/// and input. At the end it says whether the run came out as recorded.
/// </summary>
internal sealed class Playback : IDisposable
{
    private readonly string _file;
    private readonly string? _folder;

    private Playback(string file, RecordingHeader header, InputReplayer replayer, string? folder, string? levelFile, ILog log)
    {
        _file = file;
        _folder = folder;
        Header = header;
        Replayer = replayer;
        Options = Recording.ReplayOptions(header, levelFile);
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
        string? folder = null;
        InputReplayer? replayer = null;
        try
        {
            var levelFile = WriteLevelFile(file, header, out folder);
            replayer = InputReplayer.Open(file, out _);
            return new Playback(file, header, replayer, folder, levelFile, log);
        }
        catch
        {
            replayer?.Dispose();
            Delete(folder);
            throw;
        }
    }

    /// <summary>
    /// Writes the level file a recording carries into a folder made for this replay alone, under
    /// its plain name; null when it carries none. Nothing else is written, wherever the header points.
    /// </summary>
    private static string? WriteLevelFile(string file, RecordingHeader header, out string? folder)
    {
        folder = null;
        if (header.LevelFileText == null) return null;
        var name = Recording.LevelFileName(header) ?? throw new ResourceException(file, "cannot be played back: the level file it carries has no plain file name");
        try
        {
            // Made afresh with a name nobody can guess, readable by this user alone.
            folder = Directory.CreateTempSubdirectory("holdfast-replay-").FullName;
            var path = Path.Combine(folder, name);
            File.WriteAllText(path, header.LevelFileText, new UTF8Encoding(false));
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ResourceException(file, $"cannot be played back: the level file it carries could not be written to a temporary folder ({e.Message})");
        }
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
        Delete(_folder);
    }

    private static void Delete(string? folder)
    {
        try { if (folder != null && Directory.Exists(folder)) Directory.Delete(folder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
