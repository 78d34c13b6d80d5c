/*
 * Hands bad level JSON to LevelData.Load and checks that each refusal is a ResourceException whose
 * text tells a level author where the mistake is. Tests place their text as level 7 through the
 * fixture, and most then go through Refusal, which loads it, demands the exception and returns the
 * message for closer checks. The remaining tests cover what decides between acceptance and
 * refusal: the file size, the enemies in one wave, the pause limits and the scenes registered with
 * the runtime.
 */
using static Holdfast.Tests.Game.FlowScene;

namespace Holdfast.Tests.Levels;

/// <summary>Level files that are JSON but not a level the game can play, refused with the file, the wave and the field named.</summary>
[Collection("Game")]
public sealed class LevelFileTests : IDisposable
{
    private readonly GameFixture _game = new();

    /// <summary>
    /// The loader refuses a level type that has no registered scene, so the scenes must be there
    /// first. Without them a test could get its refusal for that reason and not for the fault it
    /// plants.
    /// </summary>
    public LevelFileTests() => GameSetup.RegisterScenes(_game.Runtime);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_level_of_a_type_whose_scene_the_game_lacks_is_refused_naming_the_type()
    {
        var bare = new HeadlessHost();
        bare.Runtime.Scenes.Register("Main", _ => { });
        _game.UseLevel(7, "{ \"levelType\": \"Convoy\", \"spawnDatas\": [] }");
        // The bare host is pointed at the very file the fixture holds for level 7. The JSON is
        // well formed and Convoy is a known type, so the missing scene registration is what causes
        // the refusal.
        bare.Runtime.Resources.Override(LevelData.PathOf(7), _game.Runtime.Resources.FileFor(LevelData.PathOf(7)));

        var e = Assert.Throws<ResourceException>(() => LevelData.Load(bare.Runtime.Resources, 7, bare.Runtime.Scenes));

        Assert.Contains("levelType Convoy", e.Message);
        Assert.Contains("no scene", e.Message);
    }

    /// <summary>
    /// Puts the text in place as level 7, loads it and returns the message of the exception. A text
    /// that loads fails the test here, and so does a message without the "holdfast-test-" part of
    /// the file's path, so callers need not check that the file is named.
    /// </summary>
    private string Refusal(string json)
    {
        _game.UseLevel(7, json);
        var e = Assert.Throws<ResourceException>(() => LevelData.Load(_game.Runtime.Resources, 7, _game.Runtime.Scenes));
        Assert.Contains("holdfast-test-", e.Message);
        return e.Message;
    }

    /// <summary>
    /// Each row gives the text, then where the message must point, then what it must say. Waves and
    /// entries are counted from 1: "Robott" sits at index 1 of its array and is reported as entry
    /// 2. The pause 3601 is one past the upper limit, and 3.5e38 is beyond the largest float, about
    /// 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("{ \"levelType\": \"Main\", \"spawnData\": [] }", "unknown key \"spawnData\"", "did you mean \"spawnDatas\"")]
    [InlineData("{ \"levelType\": \"Main\", \"spawnDatas\": [ { \"enemyType\": [], \"spawnDelai\": 1 } ] }", "wave 1", "unknown key \"spawnDelai\"")]
    [InlineData("{ \"levelType\": \"Main\", \"levelType\": \"Main\", \"spawnDatas\": [] }", "\"levelType\" appears twice", "")]
    [InlineData("{ \"levelType\": \"Main\", \"spawnDatas\": [ {\"enemyType\": [], \"spawnDelay\": 1, \"spawnDelay\": 2} ] }", "wave 1", "appears twice")]
    [InlineData("{ \"levelType\": \"Main\" }", "missing spawnDatas", "")]
    [InlineData("{ \"levelType\": \"Main\", \"spawnDatas\": [ { \"spawnDelay\": 1 } ] }", "wave 1", "missing enemyType")]
    [InlineData("{ \"levelType\": \"Main\", \"spawnDatas\": [ {}, { \"enemyType\": [], \"spawnDelay\": 3.5e38 } ] }", "wave", "")]
    [InlineData("{ \"levelType\": \"Main\", \"spawnDatas\": [ { \"enemyType\": [], \"timeToNext\": 3.5e38 } ] }", "wave 1, timeToNext", "0 to 3600 seconds")]
    [InlineData("{ \"levelType\": \"Main\", \"spawnDatas\": [ { \"enemyType\": [], \"spawnDelay\": 3601 } ] }", "wave 1, spawnDelay: 3601", "0 to 3600 seconds")]
    [InlineData("{ \"levelType\": \"Main\", \"spawnDatas\": [ { \"enemyType\": [], \"spawnDelay\": -1 } ] }", "wave 1, spawnDelay: -1", "")]
    [InlineData("{ \"levelType\": \"Main\", \"spawnDatas\": [ { \"enemyType\": [], \"spawnDelay\": \"soon\" } ] }", "wave 1, spawnDelay", "expected a number of seconds")]
    [InlineData("{ \"levelType\": \"Main\", \"spawnDatas\": [ { \"enemyType\": [\"Robot\", \"Robott\"] } ] }", "wave 1, enemyType: entry 2", "unknown EnemyType \"Robott\"")]
    [InlineData("{ \"levelType\": \"Main\", \"spawnDatas\": null }", "spawnDatas", "null")]
    [InlineData("{ \"levelType\": \"Main\", \"spawnDatas\": [ { \"enemyType\": null } ] }", "wave 1, enemyType", "")]
    [InlineData("{ \"levelType\": \"Arena\", \"spawnDatas\": [] }", "levelType", "unknown LevelType \"Arena\"")]
    [InlineData("{ \"levelType\": \"Main\", \"spawnDatas\": [] }", "spawnDatas", "at least one wave")]
    [InlineData("[ 1, 2 ]", "expected a level", "")]
    [InlineData("null", "null, not a level", "")]
    [InlineData("{ \"levelType\": \"Main\", \"spawnDatas\": [ [[[[[[[[[[[[[[[[[[[[ ]]]]]]]]]]]]]]]]]]]] ] }", "wave 1", "expected")]
    [InlineData("{ \"levelType\": \"Main\", \"spawnDatas\": [ ", "malformed JSON", "line 1")]
    public void A_file_that_is_not_a_playable_level_is_refused_naming_where_and_what(string json, string where, string what)
    {
        var message = Refusal(json);
        Assert.Contains(where, message);
        Assert.Contains(what, message);
        // A raw .NET exception text or type name would mean nothing to someone editing a level, so
        // neither namespace prefix may show up in the message.
        Assert.DoesNotContain("System.", message);
        Assert.DoesNotContain("Holdfast.", message);
    }

    [Fact]
    public void A_message_quotes_only_a_short_excerpt_of_a_huge_or_binary_input()
    {
        // The bad name alone is 50,000 characters, while the whole message, file and place
        // included, must stay under 400.
        var huge = new string('x', 50_000);
        var message = Refusal("{ \"levelType\": \"Main\", \"spawnDatas\": [ { \"enemyType\": [\"" + huge + "\"] } ] }");
        Assert.True(message.Length < 400, message);

        var binary = Refusal("{ \"levelType\": \"Main\", \"spawnDatas\": [ { \"enemyType\": [\"\\u0001\\u0007" + huge + "\"] } ] }");
        Assert.DoesNotContain('\u0007', binary);
        Assert.Contains("\\u0007", binary);
    }

    [Fact]
    public void A_file_over_a_megabyte_or_an_endless_input_is_refused_without_reading_it_all()
    {
        // 1024 KB is 1,048,576 bytes, so 30,000 waves pass the limit once each takes about 35
        // bytes with its comma.
        var big = "{ \"levelType\": \"Main\", \"spawnDatas\": [" + string.Join(",", Enumerable.Repeat(Wave(1f, 1f, "Robot"), 30_000)) + "] }";
        Assert.Contains("larger than 1024 KB", Refusal(big));

        // On a system without this device the test ends here, with only the large file checked.
        if (!File.Exists("/dev/zero")) return;
        _game.Runtime.Resources.Override(LevelData.PathOf(8), "/dev/zero");
        // The device never reports an end, so this call returns only if reading stops at the
        // limit.
        var e = Assert.Throws<ResourceException>(() => LevelData.Load(_game.Runtime.Resources, 8));
        Assert.Contains("larger than 1024 KB", e.Message);
    }

    [Theory]
    [InlineData(LevelFile.MostEnemiesInAWave, true)]
    [InlineData(LevelFile.MostEnemiesInAWave + 1, false)]
    [InlineData(100_000, false)]
    public void A_wave_may_send_up_to_a_thousand_enemies(int enemies, bool accepted)
    {
        // The first wave is valid, so the message has to pick out wave 2. Each name takes 8 bytes
        // with its comma, so even 100,000 of them come to about 800,000 bytes, below the file size
        // limit: the refusal comes from the count.
        var json = "{ \"levelType\": \"Main\", \"spawnDatas\": [ { \"enemyType\": [\"Robot\"], \"spawnDelay\": 0 }, { \"enemyType\": ["
                   + string.Join(",", Enumerable.Repeat("\"Robot\"", enemies)) + "], \"spawnDelay\": 0 } ] }";
        if (accepted)
        {
            _game.UseLevel(7, json);
            Assert.Equal(enemies, LevelData.Load(_game.Runtime.Resources, 7).spawnDatas[1].enemyType.Length);
            return;
        }
        var message = Refusal(json);
        Assert.Contains($"wave 2, enemyType: {enemies} enemies", message);
        Assert.Contains($"at most {LevelFile.MostEnemiesInAWave}", message);
    }

    [Fact]
    public void Comments_trailing_commas_and_pauses_at_the_limits_are_fine()
    {
        // The line break ends the designer's comment; without it the rest of the text would belong
        // to the comment. The pauses 0 and 3600 are the two ends of the allowed range, and both
        // are accepted.
        _game.UseLevel(7, "{ // a designer's note\n \"levelType\": \"Main\", \"spawnDatas\": [ { \"enemyType\": [\"Robot\",], \"spawnDelay\": 0, \"timeToNext\": 3600 }, ] }");
        var level = LevelData.Load(_game.Runtime.Resources, 7, _game.Runtime.Scenes);
        Assert.Equal(3600f, level.spawnDatas[0].timeToNext);
    }
}
