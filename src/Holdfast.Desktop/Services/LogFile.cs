using System.Text;

namespace Holdfast.Desktop.Services;

/// <summary>
/// The game's log, kept as "holdfast.log" in the data folder, one time-stamped line per entry. The
/// file of the previous runs moves to "holdfast.log.1" once it passes a megabyte, so the log never
/// grows without end. A log that cannot be written says so once on the terminal and the game goes on.
/// </summary>
public sealed class LogFile : ILog, IDisposable
{
    public const string FileName = "holdfast.log";
    private const long RollOverBytes = 1 << 20;

    private readonly ILog _problems;
    private readonly Func<DateTime> _clock;
    private StreamWriter? _writer;
    private long _lastFlushTicks;
    // The game is built on a thread of its own while the window opens, so lines can come from two at once.
    private readonly Lock _lock = new();

    public LogFile(string dataFolder, ILog problems, Func<DateTime>? clock = null)
    {
        FilePath = Path.Combine(dataFolder, FileName);
        _problems = problems;
        _clock = clock ?? (() => DateTime.Now);
        try
        {
            Directory.CreateDirectory(dataFolder);
            var info = new FileInfo(FilePath);
            if (info.Exists && info.Length > RollOverBytes) File.Move(FilePath, FilePath + ".1", overwrite: true);
            var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _writer = new StreamWriter(stream, new UTF8Encoding(false), 4096);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e);
        }
    }

    public string FilePath { get; }

    /// <summary>The least level written.</summary>
    public LogLevel Minimum { get; init; } = LogLevel.Info;

    public bool IsEnabled(LogLevel level) => _writer != null && level >= Minimum;

    public void Write(LogLevel level, string message)
    {
        if (_writer == null || level < Minimum) return;
        lock (_lock) WriteLine(level, message);
    }

    private void WriteLine(LogLevel level, string message)
    {
        if (_writer == null) return;
        try
        {
            // Stamped through a buffer on the stack: a line costs no string of its own.
            Span<char> stamp = stackalloc char[32];
            if (_clock().TryFormat(stamp, out var written, "yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture))
                _writer.Write(stamp[..written]);
            _writer.Write(level switch { LogLevel.Debug or LogLevel.Info => " ", LogLevel.Warning => " Warning: ", _ => " Error: " });
            _writer.Write(message);
            _writer.Write('\n');
            // Problems go to disk at once, ordinary lines at most a second late.
            var now = Environment.TickCount64;
            if (level > LogLevel.Info || now - _lastFlushTicks > 1000)
            {
                _writer.Flush();
                _lastFlushTicks = now;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Fail(e);
        }
    }

    private void Fail(Exception e)
    {
        try { _writer?.Dispose(); } catch (IOException) { }
        _writer = null;
        _problems.Warning($"Could not write the log file {FilePath}: {e.Message}; the game goes on without it.");
    }

    public void Dispose()
    {
        lock (_lock)
        {
            try { _writer?.Dispose(); } catch (IOException) { }
            _writer = null;
        }
    }
}

/// <summary>Sends every line to two logs.</summary>
public sealed class TeeLog(ILog first, ILog second) : ILog
{
    public bool IsEnabled(LogLevel level) => first.IsEnabled(level) || second.IsEnabled(level);

    public void Write(LogLevel level, string message)
    {
        first.Write(level, message);
        second.Write(level, message);
    }
}
