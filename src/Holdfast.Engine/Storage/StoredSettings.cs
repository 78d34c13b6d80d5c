using System.Text.Json;

namespace Holdfast.Engine;

/// <summary>
/// Integers by key, kept in a JSON file. Writes are atomic (temporary file, flush, rename), so a
/// crash mid-write leaves the previous file intact; an unreadable file is set aside and a fresh
/// one started.
/// </summary>
public sealed class StoredSettings
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _pinned = new(StringComparer.Ordinal);
    private readonly ILog _log;
    private bool _changed;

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

    public bool HasKey(string key) => _pinned.ContainsKey(key ?? "") || _values.ContainsKey(key ?? "");

    public void SetInt(string key, int value)
    {
        key ??= "";
        if (_pinned.ContainsKey(key))
        {
            _pinned[key] = value;
            // A pinned key only ever rises in the file.
            if (_values.TryGetValue(key, out var stored) && stored >= value) return;
        }
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        _changed = true;
    }

    /// <summary>
    /// Gives a key a value of this run's own: reads see it and writes move it, while the file keeps
    /// the higher of its own value and the run's. A run that replays an earlier level thus never
    /// lowers the progress that is stored.
    /// </summary>
    public void PinForRun(string key, int value)
    {
        key ??= "";
        _pinned[key] = value;
    }

    /// <summary>The value the file holds (or will hold at the next write) for a key, pinned or not.</summary>
    public int GetStoredInt(string key, int defaultValue = 0) => _values.TryGetValue(key ?? "", out var v) ? v : defaultValue;

    public void DeleteKey(string key)
    {
        _pinned.Remove(key ?? "");
        if (_values.Remove(key ?? "")) _changed = true;
    }

    public void DeleteAll()
    {
        _pinned.Clear();
        if (_values.Count == 0) return;
        _values.Clear();
        _changed = true;
    }

    /// <summary>Writes the file if anything changed since the last write.</summary>
    public void SaveIfChanged()
    {
        if (_changed) Save();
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
                JsonSerializer.Serialize(stream, _values, SettingsJson.Default.DictionaryStringInt32);
                stream.Flush(true);
            }
            File.Move(temp, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _changed = true; // try again at the end of the next frame that changes something
            _log.Error($"Could not write settings to {FilePath}: {e.Message}");
        }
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
            var json = File.ReadAllText(FilePath!);
            var values = JsonSerializer.Deserialize(json, SettingsJson.Default.DictionaryStringInt32)
                         ?? throw new JsonException("the file holds null");
            foreach (var (k, v) in values) _values[k] = v;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _values.Clear();
            var aside = SetAside();
            _log.Error(aside != null
                ? $"Settings file {FilePath} could not be read ({e.Message}); it was moved to {aside} and fresh settings were started."
                : $"Settings file {FilePath} could not be read ({e.Message}) and could not be moved aside; fresh settings were started and will replace it.");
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

[System.Text.Json.Serialization.JsonSerializable(typeof(Dictionary<string, int>))]
[System.Text.Json.Serialization.JsonSourceGenerationOptions(WriteIndented = true)]
internal sealed partial class SettingsJson : System.Text.Json.Serialization.JsonSerializerContext;
