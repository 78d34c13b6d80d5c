using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Holdfast.Game;

/// <summary>
/// The one check every level file passes when it is loaded: it must be JSON of the level format
/// with nothing unknown, missing or twice, at least one wave and no wave of more enemies than the
/// game can send, every pause a finite number of seconds the game can wait, and a level type
/// whose scene the game has. A file that fails is refused with a message
/// naming the file, the wave and the field, quoting at most a short excerpt of what it holds.
/// </summary>
public static class LevelFile
{
    /// <summary>The largest level file read; levels are small, and an endless input must not fill memory.</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>The longest pause a wave may ask for, in seconds.</summary>
    public const float LongestPause = 3600f;

    /// <summary>The most enemies one wave may send: far more than any level needs, few enough that a typing slip cannot freeze the game.</summary>
    public const int MostEnemiesInAWave = 1000;

    /// <summary>The most characters of the input a message quotes.</summary>
    public const int ExcerptLength = 40;

    private static readonly string[] LevelKeys = { "levelType", "spawnDatas" };
    private static readonly string[] WaveKeys = { "enemyType", "spawnDelay", "timeToNext" };

    /// <summary>Reads and checks a level; <paramref name="scenes"/>, when given, are the scenes a level type may name.</summary>
    public static LevelData Parse(ReadOnlySpan<byte> json, string file, SceneManager? scenes = null)
    {
        if (json.Length > MaxBytes) throw new ResourceException(file, $"the file is larger than {MaxBytes / 1024} KB, too large for a level");
        LevelData? level;
        try
        {
            level = JsonSerializer.Deserialize(json, LevelJson.Default.LevelData);
        }
        catch (JsonException e)
        {
            throw new ResourceException(file, Describe(e));
        }
        if (level == null) throw new ResourceException(file, "the file holds null, not a level");
        Check(level, file, scenes);
        return level;
    }

    /// <summary>Refuses a level whose type's scene is not among <paramref name="scenes"/>, naming the file.</summary>
    public static void CheckScene(LevelData level, string file, SceneManager scenes)
    {
        if (scenes.Has(LevelRules.Of(level.levelType).Scene)) return;
        var playable = LevelRules.All.Select(r => r.Scene).Where(scenes.Has);
        throw new ResourceException(file, $"levelType {level.levelType}: the game has no scene for this type of level yet (it plays: {string.Join(", ", playable)})");
    }

    private static void Check(LevelData level, string file, SceneManager? scenes)
    {
        if (scenes != null) CheckScene(level, file, scenes);
        if (level.spawnDatas == null) throw new ResourceException(file, "spawnDatas: expected a list of waves, found null");
        // Without a wave the level would be won at once, with nothing fought.
        if (level.spawnDatas.Length == 0) throw new ResourceException(file, "spawnDatas: a level needs at least one wave, and this list is empty");
        for (var i = 0; i < level.spawnDatas.Length; i++)
        {
            var wave = level.spawnDatas[i];
            if (wave.enemyType == null) throw new ResourceException(file, $"wave {i + 1}, enemyType: expected a list of enemy names, found null");
            if (wave.enemyType.Length > MostEnemiesInAWave)
                throw new ResourceException(file, $"wave {i + 1}, enemyType: {wave.enemyType.Length} enemies are more than a wave may send (at most {MostEnemiesInAWave})");
            Pause(wave.spawnDelay, file, i, "spawnDelay");
            Pause(wave.timeToNext, file, i, "timeToNext");
        }
    }

    private static void Pause(float seconds, string file, int wave, string field)
    {
        if (float.IsFinite(seconds) && seconds >= 0f && seconds <= LongestPause) return;
        var shown = float.IsFinite(seconds) ? seconds.ToString("R", CultureInfo.InvariantCulture) : "a number too large to hold";
        throw new ResourceException(file, $"wave {wave + 1}, {field}: {shown} is not a pause the game can wait (0 to {LongestPause:0} seconds)");
    }

    /// <summary>What the serializer found wrong, in the format's own terms: where (wave and field) and what.</summary>
    private static string Describe(JsonException e)
    {
        var message = e.Message;
        var aboutKey = message.Contains("could not be mapped", StringComparison.Ordinal) || message.Contains("Duplicate", StringComparison.OrdinalIgnoreCase);
        // A key that is wrong is named in what is wrong, so where it is stops at its object.
        var where = Where(aboutKey ? ParentPath(e.Path) : e.Path);
        var line = e.LineNumber is { } l ? $" (line {l + 1}, position {e.BytePositionInLine + 1})" : "";
        string what;
        if (message.Contains("could not be mapped", StringComparison.Ordinal))
            what = UnknownKey(e.Path);
        else if (message.Contains("Duplicate", StringComparison.OrdinalIgnoreCase))
            what = $"the key \"{Excerpt(LastKey(e.Path))}\" appears twice";
        else if (message.Contains("missing required properties", StringComparison.Ordinal))
            what = "missing " + string.Join(", ", MissingKeys(message, e.Path));
        else if (message.Contains("maximum configured depth", StringComparison.Ordinal))
            what = "nested too deeply to be a level";
        else if (message.Contains("could not be converted", StringComparison.Ordinal))
            what = "expected " + Expected(e.Path);
        else if (e.InnerException == null && e.GetType() == typeof(JsonException) && !message.Contains("Path:", StringComparison.Ordinal))
            what = message; // one of our own readers' messages, which quote only an excerpt
        else
            what = "malformed JSON: " + Excerpt(FirstSentence(message), 120);
        return (where.Length > 0 ? where + ": " : "") + what + line;
    }

    /// <summary>"$.spawnDatas[2].spawnDelay" read as "wave 3, spawnDelay".</summary>
    private static string Where(string? path)
    {
        if (string.IsNullOrEmpty(path) || path == "$") return "";
        var parts = new List<string>();
        var rest = path.StartsWith("$.", StringComparison.Ordinal) ? path[2..] : path.TrimStart('$');
        foreach (var segment in rest.Split('.', StringSplitOptions.RemoveEmptyEntries))
        {
            var bracket = segment.IndexOf('[');
            var name = bracket < 0 ? segment : segment[..bracket];
            var index = bracket < 0 ? null : segment[(bracket + 1)..].TrimEnd(']');
            if (name == "spawnDatas" && int.TryParse(index, out var w)) parts.Add($"wave {w + 1}");
            else if (name == "enemyType" && int.TryParse(index, out var n)) parts.Add($"enemyType entry {n + 1}");
            else parts.Add(Excerpt(name.Trim('\'', '[', ']')));
        }
        return string.Join(", ", parts);
    }

    private static string? ParentPath(string? path)
    {
        if (string.IsNullOrEmpty(path)) return path;
        var dot = path.LastIndexOf('.');
        return dot < 0 ? "$" : path[..dot];
    }

    private static string LastKey(string? path)
    {
        if (string.IsNullOrEmpty(path)) return "";
        var dot = path.LastIndexOf('.');
        var key = dot < 0 ? path : path[(dot + 1)..];
        var bracket = key.IndexOf('[');
        return (bracket < 0 ? key : key[..bracket]).Trim('\'', '[', ']');
    }

    private static string UnknownKey(string? path)
    {
        var key = LastKey(path);
        var known = path != null && path.Contains("spawnDatas[", StringComparison.Ordinal) ? WaveKeys : LevelKeys;
        var close = known.FirstOrDefault(k => string.Equals(k, key, StringComparison.OrdinalIgnoreCase) || Distance(k, key) <= 2);
        var hint = close != null ? $"; did you mean \"{close}\"?" : "";
        var owner = known == WaveKeys ? "a wave" : "a level";
        return $"unknown key \"{Excerpt(key)}\" ({owner} has {string.Join(", ", known)}){hint}";
    }

    private static IEnumerable<string> MissingKeys(string message, string? path)
    {
        var known = path != null && path.Contains("spawnDatas[", StringComparison.Ordinal) ? WaveKeys : LevelKeys;
        var missing = known.Where(k => message.Contains("'" + k + "'", StringComparison.Ordinal)).ToList();
        return missing.Count > 0 ? missing : new[] { "a key the level needs" };
    }

    private static string Expected(string? path) => LastKey(path) switch
    {
        "levelType" => "the name of a level type (" + string.Join(", ", Enum.GetNames<LevelType>()) + ")",
        "spawnDatas" => "a list of waves",
        "enemyType" => "a list of enemy names",
        "spawnDelay" or "timeToNext" => "a number of seconds",
        _ => "a level: an object with levelType and spawnDatas",
    };

    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return cut < 0 ? message : message[..cut];
    }

    /// <summary>At most <paramref name="max"/> characters of a text, with anything unprintable written as a code.</summary>
    public static string Excerpt(string? text, int max = ExcerptLength)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var b = new StringBuilder(Math.Min(text.Length, max) + 8);
        foreach (var c in text)
        {
            if (b.Length >= max)
            {
                b.Append('…');
                break;
            }
            if (char.IsControl(c) || char.IsSurrogate(c) || c == '\uFFFD') b.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else b.Append(c);
        }
        return b.ToString();
    }

    /// <summary>Edit distance, for telling a misspelt key from a foreign one.</summary>
    private static int Distance(string a, string b)
    {
        if (Math.Abs(a.Length - b.Length) > 2) return 3;
        var row = new int[b.Length + 1];
        for (var j = 0; j <= b.Length; j++) row[j] = j;
        for (var i = 1; i <= a.Length; i++)
        {
            var diagonal = row[0];
            row[0] = i;
            for (var j = 1; j <= b.Length; j++)
            {
                var up = row[j];
                row[j] = Math.Min(Math.Min(row[j] + 1, row[j - 1] + 1), diagonal + (a[i - 1] == b[j - 1] ? 0 : 1));
                diagonal = up;
            }
        }
        return row[b.Length];
    }
}
