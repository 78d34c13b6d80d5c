using System.Text.Json;

namespace Holdfast.Engine;

/// <summary>
/// Integers by key, kept in a JSON file. Writes are atomic (temporary file, flush, rename), so a
/// crash mid-write leaves the previous file intact; an unreadable file is set aside and a fresh
/// one started. Keys declared with a range keep only values inside it: anything else stored under
/// them is set aside on its own, and every other key keeps its value. Values under keys nobody
/// declared are kept as they are, whatever they hold. A write that fails is reported once.
/// </summary>
public sealed class StoredSettings
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _pinned = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _others = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (int Min, int Max)> _ranges = new(StringComparer.Ordinal);
    private readonly ILog _log;
    private bool _changed;
    private bool _writeFailed;
    private bool _waitForChange;

    private StoredSettings(string? path, ILog log)
    {
        FilePath = path;
        _log = log;
    }

    /// <summary>The file behind the settings; null when they live in memory only.</summary>
    public string? FilePath { get; }

    public static StoredSettings InMemory(ILog? log = null) => new(null, log ?? new RecordingLog());

    /// <summary>Opens (or starts) the settings file in a data folder.</summary>
    public static StoredSettings Open(string dataFolder, ILog log, string fileName = "settings.json")
    {
        Directory.CreateDirectory(dataFolder);
        var s = new StoredSettings(Path.Combine(dataFolder, fileName), log);
        s.Read();
        return s;
    }

    /// <summary>The user's data folder: $XDG_DATA_HOME/holdfast, else ~/.local/share/holdfast.</summary>
    public static string DefaultDataFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrEmpty(xdg) ? xdg : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "holdfast");
    }

    public IReadOnlyDictionary<string, int> Values => _values;

    public int GetInt(string key, int defaultValue = 0)
    {
        key ??= "";
        if (_pinned.TryGetValue(key, out var pinned)) return pinned;
        return _values.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public bool TryGetInt(string key, out int value)
    {
        key ??= "";
        return _pinned.TryGetValue(key, out value) || _values.TryGetValue(key, out value);
    }

    /// <summary>Raised with the key whenever the value read under it changes or goes (null when all go at once).</summary>
    public event Action<string?>? Changed;

    public bool HasKey(string key) => _pinned.ContainsKey(key ?? "") || _values.ContainsKey(key ?? "");

    /// <summary>Stores a value; under a declared key it stops at the ends of its range, so the next start accepts whatever was written.</summary>
    public void SetInt(string key, int value)
    {
        key ??= "";
        value = InRange(key, value);
        if (_pinned.TryGetValue(key, out var was))
        {
            _pinned[key] = value;
            // A pinned key only ever rises in the file.
            if (!_values.TryGetValue(key, out var stored) || stored < value)
            {
                _values[key] = value;
                MarkChanged();
            }
            if (was != value) Changed?.Invoke(key);
            return;
        }
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        _others.Remove(key);
        MarkChanged();
        Changed?.Invoke(key);
    }

    private void MarkChanged()
    {
        _changed = true;
        _waitForChange = false;
    }

    /// <summary>
    /// Declares the integers a key may hold. A stored value outside them (or one that is not an
    /// integer at all) is set aside at once, with a message naming the file and the key, and the
    /// key reads as absent; the other keys are not touched.
    /// </summary>
    public void Declare(string key, int min, int max)
    {
        _ranges[key] = (min, max);
        string? bad = null;
        if (_others.TryGetValue(key, out var raw)) bad = raw;
        else if (_values.TryGetValue(key, out var v) && (v < min || v > max)) bad = v.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (bad == null) return;
        var shown = bad.Length > 40 ? bad[..40] + "…" : bad;
        SetAside(key, $"the value {shown} under \"{key}\" is not one the game can use ({min} to {max})");
    }

    /// <summary>
    /// Gives up the value stored under a key, keeping it in a file beside the settings where it
    /// can still be looked at, with a message naming the file, the key and <paramref name="why"/>;
    /// the key reads as absent from then on, and the other keys are not touched.
    /// </summary>
    public void SetAside(string key, string why)
    {
        string raw;
        if (_others.TryGetValue(key, out var other)) raw = other;
        else if (_values.TryGetValue(key, out var v)) raw = v.ToString(System.Globalization.CultureInfo.InvariantCulture);
        else return;
        _others.Remove(key);
        _values.Remove(key);
        MarkChanged();
        Changed?.Invoke(key);
        var aside = SetAsideValue(key, raw);
        _log.Error($"Settings file {FilePath ?? "(in memory)"}: {why}; " +
                   (aside != null ? $"it was kept in {aside} and " : "") + "the key starts afresh. The other settings keep their values.");
    }

    /// <summary>
    /// Gives a key a value of this run's own: reads see it and writes move it, while the file keeps
    /// the higher of its own value and the run's. A run that replays an earlier level thus never
    /// lowers the progress that is stored.
    /// </summary>
    public void PinForRun(string key, int value)
    {
        key ??= "";
        _pinned[key] = InRange(key, value);
    }

    private int InRange(string key, int value) => _ranges.TryGetValue(key, out var r) ? Math.Clamp(value, r.Min, r.Max) : value;

    /// <summary>Ends a key's run value: reads see the file's value again, which a pinned run never lowered.</summary>
    public void Unpin(string key) => _pinned.Remove(key ?? "");

    /// <summary>The value the file holds (or will hold at the next write) for a key, pinned or not.</summary>
    public int GetStoredInt(string key, int defaultValue = 0) => _values.TryGetValue(key ?? "", out var v) ? v : defaultValue;

    public void DeleteKey(string key)
    {
        var unpinned = _pinned.Remove(key ?? "");
        var removed = _values.Remove(key ?? "") | _others.Remove(key ?? "");
        if (removed) MarkChanged();
        if (removed || unpinned) Changed?.Invoke(key ?? "");
    }

    public void DeleteAll()
    {
        _pinned.Clear();
        if (_values.Count == 0 && _others.Count == 0) return;
        _values.Clear();
        _others.Clear();
        MarkChanged();
        Changed?.Invoke(null);
    }

    /// <summary>
    /// Writes the file if anything changed since the last write. After a failed write it waits for
    /// the next change before it tries again, so a folder it cannot write to costs one message,
    /// not one a frame.
    /// </summary>
    public void SaveIfChanged()
    {
        if (_changed && !_waitForChange) Save();
    }

    public void Save()
    {
        _changed = false;
        if (FilePath == null) return;
        var temp = FilePath + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                Write(stream);
                stream.Flush(true);
            }
            File.Move(temp, FilePath, overwrite: true);
            if (_writeFailed) _log.Info($"Settings are written to {FilePath} again.");
            _writeFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _changed = true;
            _waitForChange = true;
            if (!_writeFailed) _log.Error($"Could not write settings to {FilePath}: {e.Message}. The game goes on and tries again when something changes.");
            _writeFailed = true;
        }
    }

    private void Write(Stream stream)
    {
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        foreach (var (key, value) in _values) w.WriteNumber(key, value);
        foreach (var (key, raw) in _others)
        {
            w.WritePropertyName(key);
            w.WriteRawValue(raw, skipInputValidation: true);
        }
        w.WriteEndObject();
    }

    private void Read()
    {
        // A leftover temporary file is from a write that never finished: the real file is the truth.
        var temp = FilePath + ".tmp";
        if (File.Exists(temp))
        {
            try { File.Delete(temp); } catch (IOException) { }
        }
        if (!File.Exists(FilePath)) return;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(FilePath!));
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException($"the file holds {document.RootElement.ValueKind}, not an object of settings");
            foreach (var entry in document.RootElement.EnumerateObject())
            {
                // A later entry under the same key wins, as it would in a dictionary.
                _values.Remove(entry.Name);
                _others.Remove(entry.Name);
                if (entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetInt32(out var v)) _values[entry.Name] = v;
                else _others[entry.Name] = entry.Value.GetRawText();
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _values.Clear();
            _others.Clear();
            var aside = SetAside();
            _log.Error(aside != null
                ? $"Settings file {FilePath} could not be read ({e.Message}); it was moved to {aside} and fresh settings were started."
                : $"Settings file {FilePath} could not be read ({e.Message}) and could not be moved aside; fresh settings were started and will replace it.");
        }
    }

    /// <summary>
    /// Keeps a value given up under a key in a file beside the settings, one file per key and time,
    /// so it can still be looked at; null when it cannot be written (or the settings live in memory).
    /// </summary>
    private string? SetAsideValue(string key, string raw)
    {
        if (FilePath == null) return null;
        var safe = string.Concat(key.Select(c => char.IsLetterOrDigit(c) ? c : '_'));
        if (safe.Length > 40) safe = safe[..40];
        var stem = FilePath + $".set-aside-{safe}-{DateTime.UtcNow:yyyyMMddHHmmss}";
        var aside = stem;
        for (var n = 2; Path.Exists(aside); n++) aside = $"{stem}-{n}";
        try
        {
            using var stream = new FileStream(aside, FileMode.CreateNew, FileAccess.Write);
            using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
            w.WriteStartObject();
            w.WritePropertyName(key);
            w.WriteRawValue(raw, skipInputValidation: true);
            w.WriteEndObject();
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// Moves the unreadable file to a name of its own, never over an earlier one, so a person can
    /// still look into every file that was given up; null when it cannot be moved.
    /// </summary>
    private string? SetAside()
    {
        var stem = FilePath + $".corrupt-{DateTime.UtcNow:yyyyMMddHHmmss}";
        var aside = stem;
        for (var n = 2; Path.Exists(aside); n++) aside = $"{stem}-{n}";
        try
        {
            File.Move(FilePath!, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}

