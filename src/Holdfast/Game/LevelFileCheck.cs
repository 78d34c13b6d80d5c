using System.Globalization;
using System.Text.Json;

namespace Holdfast.Game;

/// <summary>
/// Every problem of a level file at once, each with its place ("wave 3, enemyType entry 2: …"),
/// for a designer fixing a file in one go. It walks the file by the same rules as
/// <see cref="LevelFile"/>, which stays the one word on whether the game plays a file: whatever
/// that refuses and the walk did not see is reported too, so the list is never empty for a file
/// the game refuses.
/// </summary>
public static class LevelFileCheck
{
    private static readonly JsonDocumentOptions Reading = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        AllowDuplicateProperties = false,
        MaxDepth = 16,
    };

    private static readonly string[] LevelTypes = Enum.GetNames<LevelType>();
    private static readonly string[] EnemyNames = Enum.GetNames<EnemyType>();

    /// <summary>The problems of a file on disk; a file that cannot be read is one problem.</summary>
    public static List<string> Problems(string file, SceneManager? scenes = null)
    {
        byte[] bytes;
        try
        {
            if (Directory.Exists(file)) return new List<string> { "this is a folder, not a level file" };
            if (!File.Exists(file)) return new List<string> { "file not found" };
            var length = new FileInfo(file).Length;
            if (length > LevelFile.MaxBytes) return new List<string> { $"the file is larger than {LevelFile.MaxBytes / 1024} KB, too large for a level" };
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new List<string> { "cannot be read: " + e.Message };
        }
        return Problems(bytes, file, scenes);
    }

    /// <summary>The problems of a level file's bytes; none when the game plays it.</summary>
    public static List<string> Problems(ReadOnlySpan<byte> json, string file, SceneManager? scenes = null)
    {
        var problems = new List<string>();
        try
        {
            using var document = JsonDocument.Parse(json.ToArray(), Reading);
            Level(document.RootElement, problems, scenes);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // Not JSON the format reads (or a key holding half a character pair): the loader's
            // message says where, by line and position.
        }
        try
        {
            LevelFile.Parse(json, file, scenes);
        }
        catch (ResourceException e)
        {
            if (problems.Count == 0) problems.Add(e.Problem);
        }
        return problems;
    }

    private static void Level(JsonElement level, List<string> problems, SceneManager? scenes)
    {
        if (level.ValueKind != JsonValueKind.Object)
        {
            problems.Add($"expected a level: an object with levelType and spawnDatas, found {Found(level)}");
            return;
        }
        var seen = new HashSet<string>();
        foreach (var property in level.EnumerateObject())
        {
            seen.Add(property.Name);
            switch (property.Name)
            {
                case "levelType":
                    LevelTypeOf(property.Value, problems, scenes);
                    break;
                case "spawnDatas":
                    Waves(property.Value, problems);
                    break;
                default:
                    problems.Add(Unknown(property.Name, "a level", "levelType, spawnDatas"));
                    break;
            }
        }
        foreach (var key in new[] { "levelType", "spawnDatas" })
            if (!seen.Contains(key)) problems.Add("missing " + key);
    }

    private static void LevelTypeOf(JsonElement value, List<string> problems, SceneManager? scenes)
    {
        if (value.ValueKind != JsonValueKind.String)
            problems.Add($"levelType: expected the name of a level type ({string.Join(", ", LevelTypes)}), found {Found(value)}");
        else if (NameIn(LevelTypes, value) is not { } type)
            problems.Add($"levelType: unknown LevelType \"{Text(value)}\" (known: {string.Join(", ", LevelTypes)})");
        else if (scenes != null && !scenes.Has(type))
            problems.Add($"levelType {type}: the game has no scene for this type of level yet");
    }

    private static void Waves(JsonElement waves, List<string> problems)
    {
        if (waves.ValueKind != JsonValueKind.Array)
        {
            problems.Add($"spawnDatas: expected a list of waves, found {Found(waves)}");
            return;
        }
        var number = 0;
        foreach (var wave in waves.EnumerateArray())
        {
            number++;
            if (wave.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"wave {number}: expected a wave: an object with enemyType, spawnDelay and timeToNext, found {Found(wave)}");
                continue;
            }
            var hasEnemies = false;
            foreach (var property in wave.EnumerateObject())
            {
                var place = $"wave {number}, {property.Name}";
                switch (property.Name)
                {
                    case "enemyType":
                        hasEnemies = true;
                        Enemies(property.Value, $"wave {number}", problems);
                        break;
                    case "spawnDelay" or "timeToNext":
                        Pause(property.Value, place, problems);
                        break;
                    default:
                        problems.Add($"wave {number}: " + Unknown(property.Name, "a wave", "enemyType, spawnDelay, timeToNext"));
                        break;
                }
            }
            if (!hasEnemies) problems.Add($"wave {number}: missing enemyType");
        }
    }

    private static void Enemies(JsonElement enemies, string wave, List<string> problems)
    {
        if (enemies.ValueKind != JsonValueKind.Array)
        {
            problems.Add($"{wave}, enemyType: expected a list of enemy names, found {Found(enemies)}");
            return;
        }
        var entry = 0;
        foreach (var enemy in enemies.EnumerateArray())
        {
            entry++;
            if (enemy.ValueKind != JsonValueKind.String)
                problems.Add($"{wave}, enemyType entry {entry}: expected the name of an enemy, found {Found(enemy)}");
            else if (NameIn(EnemyNames, enemy) == null)
                problems.Add($"{wave}, enemyType entry {entry}: unknown EnemyType \"{Text(enemy)}\" (known: {string.Join(", ", EnemyNames)})");
        }
    }

    private static void Pause(JsonElement value, string place, List<string> problems)
    {
        if (value.ValueKind != JsonValueKind.Number)
        {
            problems.Add($"{place}: expected a number of seconds, found {Found(value)}");
            return;
        }
        // Read as the game reads it, a 32-bit float, so the walk and the loader agree at the edges.
        var seconds = value.TryGetDouble(out var d) ? (float)d : float.PositiveInfinity;
        if (float.IsFinite(seconds) && seconds >= 0f && seconds <= LevelFile.LongestPause) return;
        var shown = float.IsFinite(seconds) ? seconds.ToString("R", CultureInfo.InvariantCulture) : "a number too large to hold";
        problems.Add($"{place}: {shown} is not a pause the game can wait (0 to {LevelFile.LongestPause:0} seconds)");
    }

    /// <summary>The name among <paramref name="names"/> that a string holds, compared as written.</summary>
    private static string? NameIn(string[] names, JsonElement value)
    {
        foreach (var name in names)
            if (value.ValueEquals(name)) return name;
        return null;
    }

    /// <summary>A short excerpt of a string, even one holding half a character pair, which has no text of its own.</summary>
    private static string Text(JsonElement value)
    {
        try
        {
            return LevelFile.Excerpt(value.GetString());
        }
        catch (InvalidOperationException)
        {
            return LevelFile.Excerpt(value.GetRawText().Trim('"'));
        }
    }

    private static string Unknown(string key, string owner, string known) =>
        $"unknown key \"{LevelFile.Excerpt(key)}\" ({owner} has {known})";

    private static string Found(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.Number => "a number",
        JsonValueKind.String => "text",
        JsonValueKind.True or JsonValueKind.False => value.ValueKind.ToString().ToLowerInvariant(),
        _ => "null",
    };
}
