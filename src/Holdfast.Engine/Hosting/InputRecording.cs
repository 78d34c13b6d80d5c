using System.IO.Compression;
using System.Numerics;
using System.Text;

namespace Holdfast.Engine.Hosting;

/// <summary>
/// The file of a recorded run: a header the host writes (what the run needs to be played again),
/// then every frame's duration and input, a hash of the world every second, and at the end where
/// every physics body came to rest. Compressed; a few hundred kilobytes for a level.
/// </summary>
public static class InputRecording
{
    internal const string Magic = "HOLDFAST-RECORDING";
    internal const int Version = 1;
    internal const byte FrameTag = 1, CheckTag = 2, EndTag = 3;

    /// <summary>Frames between two hashes of the world.</summary>
    public const int CheckEvery = 60;

    /// <summary>
    /// Reads the header of a recording after reading the whole file once, so that a damaged one is
    /// refused before anything plays it. A file that is not a recording, or is damaged, throws
    /// <see cref="InvalidDataException"/> saying so; one that stops short (its run was killed) is
    /// whole as far as it goes.
    /// </summary>
    public static string ReadHeader(string path)
    {
        using var replayer = InputReplayer.Open(path, out var header);
        replayer.ReadToEnd();
        return header;
    }

    /// <summary>Why a JSON file given as a recording is refused; a host may add what the file could be instead.</summary>
    public const string JsonNotRecording = "it is a JSON file, not a recording of a run";

    /// <summary>True when the file starts as compressed recordings do; anything else is no recording.</summary>
    internal static bool LooksCompressed(Stream file) => file.ReadByte() == 0x1f && file.ReadByte() == 0x8b;

    /// <summary>True when the file's first character past blanks and a byte-order mark opens a JSON object or list.</summary>
    internal static bool LooksLikeJson(Stream file)
    {
        file.Position = 0;
        int b;
        do b = file.ReadByte(); while (b is ' ' or '\t' or '\r' or '\n' or 0xEF or 0xBB or 0xBF);
        return b is '{' or '[';
    }
}

/// <summary>A recording file that cannot be made or written to; the message names the file and the problem.</summary>
public sealed class RecordingWriteException(string path, string problem, Exception inner)
    : IOException($"{path}: {problem}", inner)
{
    public string RecordingPath { get; } = path;
    public string Problem { get; } = problem;
}

/// <summary>
/// Writes a run's input as it is played, from a hook placed after every other that sets the
/// input. A file that cannot be written at the start throws; one that fails later (a disk that
/// fills up) stops the recording and says why in <see cref="Failure"/>, and the run plays on.
/// </summary>
public sealed class InputRecorder : IFrameHook, IDisposable
{
    private readonly BinaryWriter _writer;
    private readonly InputFrame _frame = new();
    private readonly string _name;
    private long _frames;

    /// <summary>Starts a recording file; one that cannot be made or written to throws <see cref="RecordingWriteException"/> here, before the run starts.</summary>
    public InputRecorder(string path, string header)
        : this(OpenFile(path), header, path)
    {
    }

    /// <summary>Records into <paramref name="stream"/>, which the recorder closes when it is done.</summary>
    public InputRecorder(Stream stream, string header, string name = "the recording")
    {
        _name = name;
        // Buffered ahead of the compressor, which costs more per call than per byte: a frame is a few dozen small writes.
        _writer = new BinaryWriter(new BufferedStream(new GZipStream(stream, CompressionLevel.Fastest), 1 << 16), Encoding.UTF8);
        try
        {
            _writer.Write(InputRecording.Magic);
            _writer.Write(InputRecording.Version);
            _writer.Write(header);
            // Written through to the file at once: a full disk or a device that takes nothing fails now, not mid-run.
            _writer.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Close();
            throw new RecordingWriteException(name, e.Message, e);
        }
    }

    /// <summary>Opens the file, making its folder first as a screenshot's is made.</summary>
    private static FileStream OpenFile(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new RecordingWriteException(path, $"its folder cannot be made ({e.Message.TrimEnd('.')})", e);
        }
        try
        {
            return new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new RecordingWriteException(path, e.Message, e);
        }
    }

    /// <summary>Why the recording stopped before the run did (a write failed); null while it records.</summary>
    public string? Failure { get; private set; }

    public void BeforeFrame(Runtime runtime, float frameSeconds)
    {
        if (Failure != null) return;
        _frame.Take(runtime.Input, frameSeconds, runtime.HasFocus);
        try
        {
            _writer.Write(InputRecording.FrameTag);
            _frame.Write(_writer);
        }
        catch (IOException e) { Fail(e); }
    }

    public void AfterFrame(Runtime runtime)
    {
        if (++_frames % InputRecording.CheckEvery != 0 || Failure != null) return;
        try
        {
            _writer.Write(InputRecording.CheckTag);
            _writer.Write(WorldState.Hash(runtime));
        }
        catch (IOException e) { Fail(e); }
    }

    /// <summary>Ends the recording with where every body came to rest, and closes the file.</summary>
    public void Finish(Runtime runtime)
    {
        if (Failure != null) return;
        try
        {
            _writer.Write(InputRecording.EndTag);
            _writer.Write(WorldState.Hash(runtime));
            var bodies = WorldState.Bodies(runtime);
            _writer.Write(bodies.Count);
            foreach (var b in bodies)
            {
                _writer.Write(b.Path);
                Write(b.Position.X, b.Position.Y, b.Position.Z, b.Rotation.X, b.Rotation.Y, b.Rotation.Z, b.Rotation.W);
            }
            _writer.Dispose();
        }
        catch (IOException e) { Fail(e); }
    }

    private void Write(params float[] values)
    {
        foreach (var v in values) _writer.Write(v);
    }

    private void Fail(IOException e)
    {
        Failure = $"{_name} could not be written after frame {_frames} ({e.Message}); it stops there";
        Close();
    }

    /// <summary>Closes the file; a recording that cannot be written to the end is cut off where it failed.</summary>
    public void Dispose()
    {
        try { _writer.Dispose(); }
        catch (IOException e) { if (Failure == null) Fail(e); }
    }

    private void Close()
    {
        try { _writer.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}

/// <summary>
/// Plays a recording back: it is the run's clock (the recorded durations) and a hook that hands
/// the recorded input to the game. After each frame it checks the world against the recording
/// and stops the run with <see cref="Mismatch"/> set at the first difference.
/// </summary>
public sealed class InputReplayer : IFrameHook, IFrameClock, IDisposable
{
    private readonly BinaryReader _reader;
    private byte _next;
    private long _frames;
    private InvalidDataException? _damage;

    private InputReplayer(BinaryReader reader, string header)
    {
        _reader = reader;
        Header = header;
        _next = ReadTag();
    }

    /// <summary>Opens a recording for play; the loop it plays on is given later by <see cref="Attach"/>. A file that is not one throws <see cref="InvalidDataException"/> saying so.</summary>
    public static InputReplayer Open(string path, out string header)
    {
        var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (!file.CanSeek)
        {
            file.Dispose();
            throw Unreadable("it is not a recording of a run (it is a device or a pipe, not a file)");
        }
        if (!InputRecording.LooksCompressed(file))
        {
            var json = InputRecording.LooksLikeJson(file);
            file.Dispose();
            throw Unreadable(json ? InputRecording.JsonNotRecording : "it is not a recording of a run (it is not compressed the way recordings are)");
        }
        file.Position = 0;
        var reader = new BinaryReader(new GZipStream(file, CompressionMode.Decompress), Encoding.UTF8);
        try
        {
            if (reader.ReadString() != InputRecording.Magic) throw Unreadable("it is not a recording of a run");
            var version = reader.ReadInt32();
            if (version != InputRecording.Version) throw Unreadable($"it is a recording of format {version}; this build reads format {InputRecording.Version}");
            header = reader.ReadString();
            return new InputReplayer(reader, header);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or FormatException)
        {
            reader.Dispose();
            throw e switch
            {
                EndOfStreamException => new InvalidDataException("it is not a recording of a run, or stops before its header ends", e),
                InvalidDataException { Source: OwnWords } => e,
                _ => new InvalidDataException($"it is not a recording of a run, or its header is damaged: {Described(e)}", e),
            };
        }
    }

    /// <summary>Reads every record to the end of the file; one that cannot be read throws <see cref="InvalidDataException"/> saying where.</summary>
    internal void ReadToEnd()
    {
        var frame = new InputFrame();
        var frames = 0L;
        try
        {
            if (_damage != null) throw _damage;
            // A file cut off anywhere (its run was killed) is whole as far as it goes.
            for (var tag = _next == 0 ? -1 : _next; tag >= 0; tag = ScanTag())
            {
                switch (tag)
                {
                    case InputRecording.FrameTag:
                        frame.Read(_reader);
                        frames++;
                        break;
                    case InputRecording.CheckTag:
                        _reader.ReadUInt64();
                        break;
                    case InputRecording.EndTag:
                        _reader.ReadUInt64();
                        var count = _reader.ReadInt32();
                        if (count < 0) throw Unreadable($"its end names {count} bodies");
                        for (var i = 0; i < count; i++)
                        {
                            _reader.ReadString();
                            for (var f = 0; f < 7; f++) _reader.ReadSingle();
                        }
                        if (ScanTag() >= 0) throw Unreadable("more follows the end of the run");
                        return;
                    default:
                        throw Unreadable($"a record of an unknown kind ({tag}) follows");
                }
            }
        }
        catch (EndOfStreamException)
        {
        }
        catch (Exception e) when (e is InvalidDataException or FormatException or IOException)
        {
            throw new InvalidDataException($"it is damaged after frame {frames}: {Described(e)}", e);
        }
    }

    /// <summary>What is wrong with the file: our own reading says it in words; the decompressor's and the reader's name no cause a player can act on.</summary>
    private static string Described(Exception e) =>
        e.Source == OwnWords ? e.Message
        : e is InvalidDataException ? "its compressed data does not check out (the file was changed or cut after it was written)"
        : "it holds what no recording does there (the file was changed after it was written)";

    private const string OwnWords = "recording";

    /// <summary>A part of the file that is not what a recording holds there, told in our own words.</summary>
    private static InvalidDataException Unreadable(string message) => new(message) { Source = OwnWords };

    /// <summary>The next record's tag, or -1 at the end of the file; damage throws.</summary>
    private int ScanTag() => _reader.BaseStream.ReadByte();

    public string Header { get; }

    public ReplayInput Input { get; } = new();

    /// <summary>Why the replay stopped before its end: the world went another way than it did when recorded.</summary>
    public string? Mismatch { get; private set; }

    /// <summary>True once the recording's end was reached and its final state compared.</summary>
    public bool Finished { get; private set; }

    /// <summary>Physics bodies compared at the end.</summary>
    public int BodiesCompared { get; private set; }

    public long Frames => _frames;

    private RunLoop? Loop { get; set; }

    /// <summary>Lets the replayer stop the loop it plays on when the recording ends or differs.</summary>
    public void Attach(RunLoop loop) => Loop = loop;

    public float NextFrame()
    {
        if (_next != InputRecording.FrameTag) return 0f;
        try
        {
            Input.Frame.Read(_reader);
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException)
        {
            Stop(null); // cut off in the middle of a frame: the recorded run was not closed
            return 0f;
        }
        _next = ReadTag();
        return Input.Frame.Seconds;
    }

    public void BeforeFrame(Runtime runtime, float frameSeconds) => runtime.SetFocus(Input.Frame.Focused);

    public void AfterFrame(Runtime runtime)
    {
        _frames++;
        try
        {
            if (_next == InputRecording.CheckTag)
            {
                var recorded = _reader.ReadUInt64();
                _next = ReadTag();
                if (recorded != WorldState.Hash(runtime)) Stop($"at frame {_frames} ({runtime.Time.Time:0.##} s of game time) the world is not where it was when the run was recorded");
            }
            if (_next == InputRecording.EndTag) End(runtime);
            else if (_next != InputRecording.FrameTag) Stop(null); // the recording stops short: the recorded run was not closed
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException)
        {
            Stop(null); // cut off inside a check or the end: the recorded run was not closed
        }
    }

    private void End(Runtime runtime)
    {
        var hash = _reader.ReadUInt64();
        var count = _reader.ReadInt32();
        var bodies = WorldState.Bodies(runtime);
        for (var i = 0; i < count; i++)
        {
            var path = _reader.ReadString();
            var p = new Vector3(_reader.ReadSingle(), _reader.ReadSingle(), _reader.ReadSingle());
            var q = new Quaternion(_reader.ReadSingle(), _reader.ReadSingle(), _reader.ReadSingle(), _reader.ReadSingle());
            if (Mismatch != null) continue;
            if (i >= bodies.Count) Stop($"at the end {count} bodies were recorded, but {bodies.Count} are here");
            else if (bodies[i].Path != path || bodies[i].Position != p || bodies[i].Rotation != q)
                Stop($"at the end the body \"{path}\" was at {p}, but \"{bodies[i].Path}\" is at {bodies[i].Position}");
        }
        if (Mismatch == null && bodies.Count != count) Stop($"at the end {count} bodies were recorded, but {bodies.Count} are here");
        if (Mismatch == null && hash != WorldState.Hash(runtime)) Stop("at the end the world is not where it was when the run was recorded");
        BodiesCompared = count;
        Finished = Mismatch == null;
        _next = 0;
        Loop?.RequestStop();
    }

    private void Stop(string? mismatch)
    {
        Mismatch ??= mismatch;
        _next = 0;
        Loop?.RequestStop();
    }

    private byte ReadTag()
    {
        try { return _reader.ReadByte(); }
        catch (EndOfStreamException) { return 0; }
        catch (InvalidDataException e)
        {
            _damage ??= e;
            return 0;
        }
    }

    /// <summary>True when the recording stopped short of its end (its run was killed, not closed).</summary>
    public bool CutShort => !Finished && Mismatch == null;

    public void Dispose() => _reader.Dispose();
}
