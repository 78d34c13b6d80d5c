using System.IO.Compression;
using System.Numerics;
using System.Text;

namespace Holdfast.Engine;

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

    /// <summary>Reads only the header of a recording; a file that is not one throws <see cref="InvalidDataException"/>.</summary>
    public static string ReadHeader(string path)
    {
        using var reader = InputReplayer.Open(path, out var header);
        return header;
    }
}

/// <summary>Writes a run's input as it is played, from a hook placed after every other that sets the input.</summary>
public sealed class InputRecorder : IFrameHook, IDisposable
{
    private readonly BinaryWriter _writer;
    private readonly InputFrame _frame = new();
    private long _frames;

    public InputRecorder(string path, string header)
    {
        var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        _writer = new BinaryWriter(new GZipStream(file, CompressionLevel.Fastest), Encoding.UTF8);
        _writer.Write(InputRecording.Magic);
        _writer.Write(InputRecording.Version);
        _writer.Write(header);
    }

    public void BeforeFrame(Runtime runtime, float frameSeconds)
    {
        _frame.Take(runtime.Input, frameSeconds, runtime.HasFocus);
        _writer.Write(InputRecording.FrameTag);
        _frame.Write(_writer);
    }

    public void AfterFrame(Runtime runtime)
    {
        if (++_frames % InputRecording.CheckEvery != 0) return;
        _writer.Write(InputRecording.CheckTag);
        _writer.Write(WorldState.Hash(runtime));
    }

    /// <summary>Ends the recording with where every body came to rest, and closes the file.</summary>
    public void Finish(Runtime runtime)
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
        Dispose();
    }

    private void Write(params float[] values)
    {
        foreach (var v in values) _writer.Write(v);
    }

    public void Dispose() => _writer.Dispose();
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

    private InputReplayer(BinaryReader reader, string header)
    {
        _reader = reader;
        Header = header;
        _next = ReadTag();
    }

    /// <summary>Opens a recording for play on <paramref name="loop"/>, set later by <see cref="Attach"/>.</summary>
    public static InputReplayer Open(string path, out string header)
    {
        var reader = new BinaryReader(new GZipStream(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read), CompressionMode.Decompress), Encoding.UTF8);
        try
        {
            if (reader.ReadString() != InputRecording.Magic) throw new InvalidDataException("it is not a recording of a run");
            var version = reader.ReadInt32();
            if (version != InputRecording.Version) throw new InvalidDataException($"it is a recording of format {version}; this build reads format {InputRecording.Version}");
            header = reader.ReadString();
            return new InputReplayer(reader, header);
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException)
        {
            reader.Dispose();
            throw e as InvalidDataException ?? new InvalidDataException("it is not a recording of a run", e);
        }
    }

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
        if (_next == InputRecording.CheckTag)
        {
            var recorded = _reader.ReadUInt64();
            _next = ReadTag();
            if (recorded != WorldState.Hash(runtime)) Stop($"at frame {_frames} ({runtime.Time.Time:0.##} s of game time) the world is not where it was when the run was recorded");
        }
        if (_next == InputRecording.EndTag) End(runtime);
        else if (_next != InputRecording.FrameTag) Stop(null); // the recording stops short: the recorded run was not closed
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
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException) { return 0; }
    }

    /// <summary>True when the recording stopped short of its end (its run was killed, not closed).</summary>
    public bool CutShort => !Finished && Mismatch == null;

    public void Dispose() => _reader.Dispose();
}
