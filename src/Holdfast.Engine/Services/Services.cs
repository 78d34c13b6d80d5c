namespace Holdfast.Engine.Services;

/// <summary>How much a line matters; debug lines are the game's running commentary, kept only when asked for.</summary>
public enum LogLevel { Debug, Info, Warning, Error }

public interface ILog
{
    void Write(LogLevel level, string message);

    /// <summary>Whether lines of a level go anywhere; a caller may skip building a line nobody keeps.</summary>
    bool IsEnabled(LogLevel level) => true;
}

public static class LogExtensions
{
    /// <summary>Writes a debug line; build the text only when <see cref="ILog.IsEnabled"/> says someone keeps it.</summary>
    public static void Debug(this ILog log, string message) => log.Write(LogLevel.Debug, message);
    public static void Info(this ILog log, string message) => log.Write(LogLevel.Info, message);
    public static void Warning(this ILog log, string message) => log.Write(LogLevel.Warning, message);
    public static void Error(this ILog log, string message) => log.Write(LogLevel.Error, message);
}

public enum HapticPattern { MediumImpact, Failure }

public interface IHaptics
{
    void Play(HapticPattern pattern);
}

/// <summary>The window the game is shown in, as far as the game may set it.</summary>
public interface IDisplay
{
    bool Fullscreen { get; set; }
    /// <summary>Frames wait for the screen's refresh, so the picture never tears.</summary>
    bool VSync { get; set; }
    /// <summary>How much each picture may cost to draw.</summary>
    RenderQuality Quality { get; set; }
}

/// <summary>A display that only remembers what it was asked for (headless runs, tests).</summary>
public sealed class RecordingDisplay : IDisplay
{
    public bool Fullscreen { get; set; }
    public bool VSync { get; set; } = true;
    public RenderQuality Quality { get; set; } = RenderQuality.High;
}

public interface IAnalytics
{
    void Notify(string name, IReadOnlyDictionary<string, object?> properties);
}

/// <summary>Keeps every line; optionally echoes to another log.</summary>
public sealed class RecordingLog : ILog
{
    private readonly ILog? _echo;
    public RecordingLog(ILog? echo = null) => _echo = echo;
    public List<(LogLevel Level, string Message)> Lines { get; } = new();
    /// <summary>The least level kept; everything by default.</summary>
    public LogLevel Minimum { get; set; } = LogLevel.Debug;
    public bool IsEnabled(LogLevel level) => level >= Minimum;
    public void Write(LogLevel level, string message)
    {
        if (level < Minimum) return;
        Lines.Add((level, message));
        _echo?.Write(level, message);
    }
    public bool Contains(string text) => Lines.Exists(l => l.Message.Contains(text, StringComparison.Ordinal));
}

/// <summary>Writes log lines to standard error.</summary>
public sealed class ConsoleLog : ILog
{
    public LogLevel Minimum { get; init; } = LogLevel.Info;
    public bool IsEnabled(LogLevel level) => level >= Minimum;
    public void Write(LogLevel level, string message)
    {
        if (level < Minimum) return;
        Console.Error.WriteLine(level <= LogLevel.Info ? message : $"{level}: {message}");
    }
}

public sealed class RecordingHaptics : IHaptics
{
    public List<HapticPattern> Pulses { get; } = new();
    public void Play(HapticPattern pattern) => Pulses.Add(pattern);
}

public sealed class RecordingAnalytics : IAnalytics
{
    public List<(string Name, Dictionary<string, object?> Properties)> Notifications { get; } = new();
    public void Notify(string name, IReadOnlyDictionary<string, object?> properties) =>
        Notifications.Add((name, new Dictionary<string, object?>(properties)));
}
