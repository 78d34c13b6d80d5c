using System.Text.Json;

namespace Holdfast.Engine.Storage;

/// <summary>
/// Integers by key, kept in a JSON file. Writes are atomic (temporary file, flush, rename), so a
/// crash mid-write leaves the previous file intact; an unreadable file is set aside and a fresh
/// one started. Keys declared with a range keep only values inside it: anything else stored under
/// them is set aside on its own, and every other key keeps its value. Values under keys nobody
/// declared are kept as they are, whatever they hold. A write that fails is reported once.
/// Progress and preferences may live in two files, so a player who deletes the one keeps the other;
/// a file of the older layout, holding both, is read once and split into them.
/// </summary>
public sealed class StoredSettings
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _pinned = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _runDefaults = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _others = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (int Min, int Max)> _ranges = new(StringComparer.Ordinal);
    private readonly ILog _log;
    // Which file a key lives in: preferences in the second one when there are two.
    private readonly Func<string, bool>? _isPreference;
    private readonly bool[] _changed;
    private bool _writeFailed;
    private bool _waitForChange;

    private StoredSettings(string? path, string? preferencesPath, Func<string, bool>? isPreference, ILog log)
    {
        FilePath = path;
        PreferencesPath = preferencesPath;
        _isPreference = preferencesPath == null ? null : isPreference;
        _changed = new bool[preferencesPath == null ? 1 : 2];
        _log = log;
    }

    /// <summary>The file behind the settings (the progress when preferences live apart); null when they live in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>The file of the preferences when they live apart from the progress; null otherwise.</summary>
    public string? PreferencesPath { get; }

    public static StoredSettings InMemory(ILog? log = null) => new(null, null, null, log ?? new RecordingLog());

    /// <summary>Opens (or starts) the settings file in a data folder.</summary>
    public static StoredSettings Open(string dataFolder, ILog log, string fileName = "settings.json")
    {
        Directory.CreateDirectory(dataFolder);
        var s = new StoredSettings(Path.Combine(dataFolder, fileName), null, null, log);
        s.Read(s.FilePath!);
        return s;
    }

    /// <summary>
    /// Opens (or starts) the progress and preferences files of <paramref name="folders"/>; the keys
    /// <paramref name="isPreference"/> picks live in the second. A settings file of the older layout
    /// is split into the two: a value either already holds wins over its own, and the old file goes
    /// only once both are written.
    /// </summary>
    public static StoredSettings Open(DataFolders folders, Func<string, bool> isPreference, ILog log)
    {
        Directory.CreateDirectory(folders.Progress);
        Directory.CreateDirectory(folders.Preferences);
        var s = new StoredSettings(Path.Combine(folders.Progress, DataFolders.ProgressFile), Path.Combine(folders.Preferences, DataFolders.PreferencesFile), isPreference, log);
        var old = Path.Combine(folders.OldFolder, DataFolders.OldSettingsFile);
        var moving = File.Exists(old) && s.Read(old);
        s.Read(s.FilePath!);
        s.Read(s.PreferencesPath!);
        if (!moving) return s;
        s.Save();
        if (s._writeFailed) return s; // the old file stays the only whole copy until a start can write both
        try
        {
            File.Delete(old);
            log.Info($"Settings moved from {old} into {s.FilePath} (progress) and {s.PreferencesPath} (preferences).");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Settings were copied from {old} into {s.FilePath} and {s.PreferencesPath}, but the old file could not be removed: {e.Message}.");
        }
        return s;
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
                MarkChanged(key);
            }
            if (was != value) Changed?.Invoke(key);
            return;
        }
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        _others.Remove(key);
        MarkChanged(key);
        Changed?.Invoke(key);
    }

    private int FileIndexOf(string key) => _isPreference != null && _isPreference(key) ? 1 : 0;

    /// <summary>The file a key is kept in.</summary>
    private string? FileOf(string key) => FileIndexOf(key) == 0 ? FilePath : PreferencesPath;

    private void MarkChanged(string? key)
    {
        if (key == null) Array.Fill(_changed, true);
        else _changed[FileIndexOf(key)] = true;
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
        MarkChanged(key);
        Changed?.Invoke(key);
        var aside = SetAsideValue(key, raw);
        _log.Error($"Settings file {FileOf(key) ?? "(in memory)"}: {why}; " +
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

    /// <summary>
    /// Gives a key the value it reads as, through its setting, while nothing is stored under it, for
    /// this run only and never written: what suits the devices at hand (a mouse) without taking the
    /// place of a choice the player made and stored.
    /// </summary>
    public void SetDefaultForRun(string key, int value)
    {
        key ??= "";
        if (_runDefaults.TryGetValue(key, out var was) && was == value) return;
        _runDefaults[key] = value;
        if (!HasKey(key)) Changed?.Invoke(key);
    }

    public bool TryGetDefaultForRun(string key, out int value) => _runDefaults.TryGetValue(key ?? "", out value);

    /// <summary>The stored values and, for keys without one, this run's defaults: everything a run reads.</summary>
    public Dictionary<string, int> ValuesWithRunDefaults()
    {
        var all = new Dictionary<string, int>(_values, StringComparer.Ordinal);
        foreach (var (key, value) in _runDefaults) all.TryAdd(key, value);
        return all;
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
        if (removed) MarkChanged(key ?? "");
        if (removed || unpinned) Changed?.Invoke(key ?? "");
    }

    public void DeleteAll()
    {
        _pinned.Clear();
        if (_values.Count == 0 && _others.Count == 0) return;
        _values.Clear();
        _others.Clear();
        MarkChanged(null);
        Changed?.Invoke(null);
    }

    /// <summary>
    /// Writes the file if anything changed since the last write. After a failed write it waits for
    /// the next change before it tries again, so a folder it cannot write to costs one message,
    /// not one a frame.
    /// </summary>
    public void SaveIfChanged()
    {
        if (Array.IndexOf(_changed, true) >= 0 && !_waitForChange) SaveChanged();
    }

    /// <summary>Writes every file now, changed or not.</summary>
    public void Save()
    {
        Array.Fill(_changed, true);
        SaveChanged();
    }

    private void SaveChanged()
    {
        if (FilePath == null)
        {
            Array.Fill(_changed, false);
            return;
        }
        var failed = false;
        for (var file = 0; file < _changed.Length; file++)
        {
            if (!_changed[file]) continue;
            var path = file == 0 ? FilePath : PreferencesPath!;
            try
            {
                WriteFile(path, file);
                _changed[file] = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failed = true;
                if (!_writeFailed) _log.Error($"Could not write settings to {path}: {e.Message}. The game goes on and tries again when something changes.");
                _writeFailed = true;
            }
        }
        _waitForChange = failed;
        if (failed || !_writeFailed) return;
        _log.Info($"Settings are written to {FilePath} again.");
        _writeFailed = false;
    }

    /// <summary>Writes one file atomically: a temporary file, flushed to the disk, renamed over the old one.</summary>
    private void WriteFile(string path, int file)
    {
        var temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                foreach (var (key, value) in _values)
                    if (FileIndexOf(key) == file) w.WriteNumber(key, value);
                foreach (var (key, raw) in _others)
                {
                    if (FileIndexOf(key) != file) continue;
                    w.WritePropertyName(key);
                    w.WriteRawValue(raw, skipInputValidation: true);
                }
                w.WriteEndObject();
            }
            stream.Flush(true);
        }
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>Reads one file's values over those read so far; false when there was nothing to read.</summary>
    private bool Read(string path)
    {
        // A leftover temporary file is from a write that never finished: the real file is the truth.
        var temp = path + ".tmp";
        if (File.Exists(temp))
        {
            try { File.Delete(temp); } catch (IOException) { }
        }
        if (!File.Exists(path)) return false;
        var read = new Dictionary<string, int>(StringComparer.Ordinal);
        var others = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException($"the file holds {document.RootElement.ValueKind}, not an object of settings");
            foreach (var entry in document.RootElement.EnumerateObject())
            {
                // A later entry under the same key wins, as it would in a dictionary.
                read.Remove(entry.Name);
                others.Remove(entry.Name);
                if (entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetInt32(out var v)) read[entry.Name] = v;
                else others[entry.Name] = entry.Value.GetRawText();
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Only this file starts afresh: what another file gave is kept.
            var aside = SetAside(path);
            _log.Error(aside != null
                ? $"Settings file {path} could not be read ({e.Message}); it was moved to {aside} and fresh settings were started."
                : $"Settings file {path} could not be read ({e.Message}) and could not be moved aside; fresh settings were started and will replace it.");
            return false;
        }
        foreach (var (key, value) in read)
        {
            _others.Remove(key);
            _values[key] = value;
        }
        foreach (var (key, raw) in others)
        {
            _values.Remove(key);
            _others[key] = raw;
        }
        return true;
    }

    /// <summary>
    /// Keeps a value given up under a key in a file beside the settings, one file per key and time,
    /// so it can still be looked at; null when it cannot be written (or the settings live in memory).
    /// </summary>
    private string? SetAsideValue(string key, string raw)
    {
        if (FileOf(key) is not { } file) return null;
        var safe = string.Concat(key.Select(c => char.IsLetterOrDigit(c) ? c : '_'));
        if (safe.Length > 40) safe = safe[..40];
        var stem = file + $".set-aside-{safe}-{DateTime.UtcNow:yyyyMMddHHmmss}";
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
    private static string? SetAside(string path)
    {
        var stem = path + $".corrupt-{DateTime.UtcNow:yyyyMMddHHmmss}";
        var aside = stem;
        for (var n = 2; Path.Exists(aside); n++) aside = $"{stem}-{n}";
        try
        {
            File.Move(path, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}

