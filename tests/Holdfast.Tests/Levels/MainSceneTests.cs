/*
 * Checks how the game picks its opening scene and what the Main arena holds once loaded: its spawn
 * points, its managers, its end panel and its reload. Apart from the check on the tuning points,
 * the tests work on the fixture's runtime, where loading a scene and running frames make the
 * static instances, such as GameManager.instance, available. A reload replaces some of those
 * instances and keeps others, so a test that compares them has to hold on to the old ones first.
 */
namespace Holdfast.Tests.Levels;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters because they share static
/// instances.
/// </summary>
[Collection("Game")]
public sealed class MainSceneTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_program_opens_the_menu_unless_a_level_is_asked_for_and_then_the_scene_of_that_level()
    {
        Assert.Equal("Menu", GameSetup.Register(_game.Runtime));
        Assert.Equal("Main", GameSetup.Register(_game.Runtime, 1, null));
        _game.UseLevel(2, "{ \"levelType\": \"Convoy\", \"spawnDatas\": [ { \"enemyType\": [], \"spawnDelay\": 0, \"timeToNext\": 3600 } ] }");
        // Makes level 2 the one to play, so FirstScene reads the Convoy text placed just above and
        // answers with that level's scene.
        _game.PlayLevel(2);
        Assert.Equal("Convoy", GameSetup.FirstScene(_game.Runtime));
        // In a game without the scene of a level's type, the level is refused before anything opens.
        var bare = new HeadlessHost();
        // The bare host has had no level chosen and starts at level 1, so the Convoy file is laid
        // under that path. Once the Convoy scene is registered, the same call succeeds, which
        // shows that nothing else in the file was refused.
        bare.Runtime.Resources.Override(LevelData.PathOf(1), _game.Runtime.Resources.FileFor(LevelData.PathOf(2)));
        bare.Runtime.Scenes.Register("Main", _ => { });
        var e = Assert.Throws<ResourceException>(() => GameSetup.FirstScene(bare.Runtime));
        Assert.Contains("no scene", e.Message);
        bare.Runtime.Scenes.Register("Convoy", _ => { });
        Assert.Equal("Convoy", GameSetup.FirstScene(bare.Runtime));
    }

    [Fact]
    public void The_arena_holds_the_points_the_runners_need_and_a_still_world()
    {
        _game.LoadScene("Main");
        _game.Frame();
        var spawn = EnemySpawn.instance!;
        Assert.True(spawn.toFollowPoints.Count >= 6);
        Assert.True(spawn.toFollowDangerPoints.Count >= 2);
        Assert.NotEmpty(spawn.airSpot);
        Assert.NotNull(spawn.bossPosition);
        Assert.Equal(LevelType.Main, spawn.levelData!.levelType);
        Assert.Equal(0f, WorldSpeedManager.instance!.speed);
        Assert.NotNull(GameManager.instance);
        Assert.NotNull(WhiteOverlay.instance);
        Assert.NotNull(LoadingManager.instance);
        Assert.NotNull(_game.Runtime.Rendering.Sun);
        Assert.NotNull(_game.Runtime.Find("ExplosionFx")?.GetComponent<ExplosionPool>());
        Assert.DoesNotContain(_game.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(true, "Next level")]
    [InlineData(false, "Try again")]
    public void The_end_panel_stays_hidden_in_play_and_shows_the_lines_of_the_ending(bool won, string button)
    {
        _game.PlayLevel(1);
        _game.LoadScene("Main");
        _game.RunFrames(2);
        // The panel is inactive during play, so the search has to include inactive objects to find
        // it. Single also fails if the scene holds more than one.
        var lines = _game.Runtime.FindAll<EndTextList>(includeInactive: true).Single();
        Assert.False(lines.GameObject.ActiveInHierarchy);

        _game.StartPlay();
        // Set directly so that the "Kills 3" line can be checked without any shooting.
        GameManager.instance!.kills = 3;
        if (won) GameManager.instance.WinGame();
        else GameManager.instance.GameOver();
        _game.RunSeconds(3f);

        Assert.True(lines.GameObject.ActiveInHierarchy);
        Assert.StartsWith("+$ ", lines.Lines[0]);
        // A win shows three lines: the reward, the kills and the headshots. A loss shows the
        // reward line alone.
        if (won) Assert.Equal(new[] { "Kills 3", "Headshots 0" }, lines.Lines.Skip(1));
        else Assert.Single(lines.Lines);
        Assert.Equal(button, _game.Runtime.FindAll<UiButton>().Single(b => b.Name == EndPanelBuilder.PlayOnButtonName).Label);
    }

    [Fact]
    public void Every_point_lies_in_front_of_the_player_on_the_walkable_area()
    {
        var tuning = MainArenaTuning.Default;
        var area = tuning.WalkableArea;
        // Uses the tuning values alone, with no scene loaded. The player faces towards smaller Z,
        // so a point in front has a Z below the player's.
        foreach (var p in tuning.FollowPoints.Concat(tuning.DangerPoints).Append(tuning.SpawnLine).Append(tuning.BossPosition))
        {
            Assert.True(area.Contains(p), $"{p} is off the walkable area");
            Assert.True(p.Z < tuning.PlayerPosition.Z, $"{p} is not in front of the player");
        }
    }

    [Fact]
    public void Playing_again_reloads_the_scene_with_a_fresh_manager_and_the_same_loader()
    {
        _game.LoadScene("Main");
        _game.Frame();
        // Both objects are kept before the reload, because the static instance will point to a new
        // manager afterwards.
        var loader = LoadingManager.instance!;
        var first = GameManager.instance!;
        first.ReloadScene();
        // The reload takes a number of frames, so the loader is watched until it is done before
        // the instances are compared.
        _game.RunUntil(() => !loader.IsLoading, 600);
        _game.Frame();
        Assert.NotSame(first, GameManager.instance);
        Assert.Same(loader, LoadingManager.instance);
        // The loader outlives the scene, so the reloaded scene must not leave a second live one
        // among the root objects.
        Assert.Single(_game.Runtime.RootObjects, o => o.Name == "LoadingManager" && !o.IsDestroyed);
    }
}
