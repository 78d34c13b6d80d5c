/*
 * Tests the runtime's Levels object, which keeps the levels it has read and answers their type,
 * their scene and which one to play for a number. Tests of reading put their own JSON in as level
 * 7 through UseLevel. Tests of counting use the shipped files.
 */
namespace Holdfast.Tests.Levels;

/// <summary>The runtime's levels, each file read and checked once, and the rules of each type of level.</summary>
[Collection("Game")]
public sealed class LevelCatalogueTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_level_is_read_once_and_again_only_when_another_file_stands_in_for_it()
    {
        _game.UseLevel(7, "{ \"levelType\": \"Boss\", \"spawnDatas\": [ { \"enemyType\": [] } ] }");
        var levels = _game.Runtime.Levels;
        var first = levels.Data(7);
        // The file changing under a running game does not change the level being played.
        File.WriteAllText(_game.Runtime.Resources.FileFor(LevelData.PathOf(7)), "not a level");
        // The same object must come back, which shows that the changed text was not read.
        Assert.Same(first, levels.Data(7));
        Assert.Equal(LevelType.Boss, levels.Type(7));
        Assert.Equal("Boss", levels.Scene(7));

        _game.UseLevel(7, "{ \"levelType\": \"Convoy\", \"spawnDatas\": [ { \"enemyType\": [] } ] }");
        // The second UseLevel gives level 7 a new file path, and this makes the level be read
        // again though the Levels object stays the same.
        Assert.Equal("Convoy", levels.Scene(7));
        Assert.Same(levels, _game.Runtime.Levels);
    }

    [Fact]
    public void A_broken_level_is_refused_each_time_it_is_asked_for_naming_the_file()
    {
        _game.UseLevel(7, "{ \"levelType\": \"Main\" }");
        var levels = _game.Runtime.Levels;
        var file = _game.Runtime.Resources.FileFor(LevelData.PathOf(7));
        // The second round shows that a failed read is not kept and handed out as a level.
        for (var i = 0; i < 2; i++)
        {
            var e = Assert.Throws<ResourceException>(() => levels.Data(7));
            Assert.Equal(file, e.ResourcePath);
        }
        Assert.Throws<ResourceException>(() => levels.Data(levels.Count + 1));
    }

    [Fact]
    public void Counting_and_coming_round_follow_the_shipped_levels()
    {
        var levels = _game.Runtime.Levels;
        Assert.Equal(CallReloadScene.CampaignLength, levels.Count);
        Assert.True(levels.Has(levels.Count));
        Assert.False(levels.Has(levels.Count + 1));
        // ForPlay wraps a number past the end where Data refuses it: with a count of 10, 12 would
        // give level 2.
        Assert.Same(levels.Data(2), levels.ForPlay(levels.Count + 2));
    }

    [Fact]
    public void Every_type_of_level_is_played_in_a_scene_the_game_has()
    {
        // Going through the enum's values makes a new level type fail here until its rules name a
        // registered scene.
        foreach (var type in Enum.GetValues<LevelType>())
            Assert.True(_game.Runtime.Scenes.Has(LevelRules.Of(type).Scene), $"{type} has no scene");
    }
}
