using System.Text;
using System.Text.Json;

namespace Holdfast.Desktop.Services;

/// <summary>
/// Appends each analytics notification to a file as one JSON line: the time (UTC, ISO 8601),
/// the notification's name and its properties. A write that fails is logged and the game goes on.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalytics
{
    public const string FileName = "analytics.jsonl";

    private static readonly UTF8Encoding NoMark = new(encoderShouldEmitUTF8Identifier: false);

    private readonly ILog _log;
    private readonly Func<DateTime> _clock;
    private bool _reportedFailure;

    public JsonLinesAnalytics(string dataFolder, ILog log, Func<DateTime>? clock = null)
    {
        FilePath = Path.Combine(dataFolder, FileName);
        _log = log;
        _clock = clock ?? (() => DateTime.UtcNow);
    }

    public string FilePath { get; }

    public void Notify(string name, IReadOnlyDictionary<string, object?> properties)
    {
        var line = Format(_clock(), name, properties);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            // No byte-order mark: each line must read as JSON on its own, the first one too.
            File.AppendAllText(FilePath, line + "\n", NoMark);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_reportedFailure) return;
            _reportedFailure = true;
            _log.Error($"Could not write analytics to {FilePath}: {e.Message}");
        }
    }

    /// <summary>Formats a sample line, so the first notification of a run does not wait for the writer to load.</summary>
    public static void WarmUp() => Format(DateTime.UtcNow, "warm-up", new Dictionary<string, object?> { ["level"] = 1, ["name"] = "", ["rate"] = 1.5 });

    /// <summary>One notification as a single line of JSON.</summary>
    public static string Format(DateTime time, string name, IReadOnlyDictionary<string, object?> properties)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", time.ToUniversalTime().ToString("O"));
            w.WriteString("name", name);
            w.WriteStartObject("properties");
            foreach (var (key, value) in properties)
            {
                w.WritePropertyName(key);
                WriteValue(w, value);
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case bool b: w.WriteBooleanValue(b); break;
            case string s: w.WriteStringValue(s); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case float f when float.IsFinite(f): w.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): w.WriteNumberValue(d); break;
            case decimal m: w.WriteNumberValue(m); break;
            default: w.WriteStringValue(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)); break;
        }
    }
}
