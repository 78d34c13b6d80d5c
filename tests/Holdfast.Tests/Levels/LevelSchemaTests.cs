using System.Text;
using System.Text.Json;
using Holdfast.Tests.Torture;
using Json.Schema;

namespace Holdfast.Tests.Levels;

/// <summary>
/// The level format's JSON Schema, the loader and the problem list of <c>--check</c> say the same
/// of every file: the shipped levels, and thousands of damaged copies of them.
/// </summary>
public sealed class LevelSchemaTests
{
    private static readonly string LevelFolder = Path.Combine(AppContext.BaseDirectory, "Assets", "Level");

    // Comments, trailing commas and the depth limit as the loader reads files; a key twice is not
    // something a schema can say, so the reading refuses it as the loader does.
    private static readonly JsonDocumentOptions Reading = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        AllowDuplicateProperties = false,
        MaxDepth = 16,
    };

    private static readonly Lazy<JsonSchema> Schema = new(() => JsonSchema.FromText(File.ReadAllText(Path.Combine(LevelFolder, "level.schema.json"))));

    private static readonly Lazy<SceneManager> Scenes = new(() =>
    {
        var runtime = new Runtime();
        GameSetup.RegisterScenes(runtime);
        return runtime.Scenes;
    });

    public static TheoryData<int> ShippedLevels() => new(Enumerable.Range(1, 19));

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void Every_shipped_level_is_good_by_the_schema_the_loader_and_the_check(int level)
    {
        var file = Path.Combine(LevelFolder, $"Level {level}.json");
        var bytes = File.ReadAllBytes(file);
        Assert.True(SchemaAccepts(bytes), "the schema refuses " + file);
        LevelFile.Parse(bytes, file, Scenes.Value);
        Assert.Empty(LevelFileCheck.Problems(bytes, file, Scenes.Value));
    }

    [Fact]
    public void The_schema_the_loader_and_the_check_agree_on_damaged_levels()
    {
        var random = new Random(20270104);
        var shipped = Enumerable.Range(1, 19).Select(n => File.ReadAllText(Path.Combine(LevelFolder, $"Level {n}.json"))).ToArray();
        int accepted = 0, refused = 0;
        for (var i = 0; i < 3000; i++)
        {
            var bytes = LevelMutations.Damage(random, shipped[random.Next(shipped.Length)]);
            var loads = Loads(bytes);
            var problems = LevelFileCheck.Problems(bytes, "damaged.json", Scenes.Value);
            var excerpt = Encoding.UTF8.GetString(bytes[..Math.Min(bytes.Length, 300)]);
            Assert.True(SchemaAccepts(bytes) == loads, $"the schema says {(loads ? "no" : "yes")} and the loader {(loads ? "yes" : "no")} to: {excerpt}");
            Assert.True(problems.Count == 0 == loads, $"the check lists {problems.Count} problems and the loader {(loads ? "plays" : "refuses")}: {excerpt}");
            if (loads) accepted++;
            else refused++;
        }
        Assert.True(accepted > 100 && refused > 1000, $"{accepted} accepted, {refused} refused: the damage is no test");
    }

    [Fact]
    public void The_check_lists_every_problem_with_its_place()
    {
        const string json = """
            { "levelType": "Mian", "spawnDatas": [
              { "enemyType": ["Robot", "Robott", 3], "spawnDelay": -1, "timeTonext": 2 },
              { "spawnDelay": "2" }, 5 ], "extra": 1 }
            """;
        var problems = LevelFileCheck.Problems(Encoding.UTF8.GetBytes(json), "bad.json", Scenes.Value);
        string[] expected =
        [
            "levelType: unknown LevelType \"Mian\"",
            "wave 1, enemyType entry 2: unknown EnemyType \"Robott\"",
            "wave 1, enemyType entry 3: expected the name of an enemy, found a number",
            "wave 1, spawnDelay: -1 is not a pause the game can wait",
            "wave 1: unknown key \"timeTonext\"",
            "wave 2, spawnDelay: expected a number of seconds, found text",
            "wave 2: missing enemyType",
            "wave 3: expected a wave",
            "unknown key \"extra\"",
        ];
        Assert.Equal(expected.Length, problems.Count);
        for (var i = 0; i < expected.Length; i++) Assert.StartsWith(expected[i], problems[i]);
    }

    [Theory]
    [InlineData("{ \"levelType\": \"Main\", \"spawnDatas\": [ { \"enemyType\": [] }", "malformed JSON")]
    [InlineData("{ \"levelType\": \"Main\", \"levelType\": \"Boss\", \"spawnDatas\": [] }", "appears twice")]
    [InlineData("null", "null")]
    public void A_file_the_walk_cannot_read_gets_the_loaders_one_message(string json, string says)
    {
        var problems = LevelFileCheck.Problems(Encoding.UTF8.GetBytes(json), "bad.json", Scenes.Value);
        Assert.Contains(says, Assert.Single(problems));
    }

    private static bool Loads(byte[] bytes)
    {
        try
        {
            LevelFile.Parse(bytes, "damaged.json", Scenes.Value);
            return true;
        }
        catch (ResourceException)
        {
            return false;
        }
    }

    /// <summary>The schema's answer, for a file the format can read at all (JSON, in size, no key twice).</summary>
    private static bool SchemaAccepts(byte[] bytes)
    {
        if (bytes.Length > LevelFile.MaxBytes) return false;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes, Reading);
        }
        catch (JsonException)
        {
            return false;
        }
        using (document)
        {
            try
            {
                return Schema.Value.Evaluate(document.RootElement).IsValid;
            }
            catch (InvalidOperationException)
            {
                // The schema library cannot compare a string holding half a character pair with its
                // names; such a string is none of them, so the schema refuses it.
                return false;
            }
        }
    }
}
