/*
 * Plays a level from a temporary file with watching switched on, rewrites that file in the middle
 * of play and checks what the running game makes of it. The constructor opens the run and plays 60
 * frames, so a player exists before a test saves anything. Tests then step the host and read the
 * watch's reload count and problem text, and Dispose plays the run out.
 */
namespace Holdfast.Tests.Tools;

/// <summary>A level file watched while it plays: a good save starts the level again in the same view, a bad one is shown and changes nothing.</summary>
[Collection("Game")]
public sealed class LevelFileWatchTests : IDisposable
{
    private const string MainLevel = """{ "levelType": "Main", "spawnDatas": [ { "enemyType": ["Robot"], "spawnDelay": 1, "timeToNext": 60 } ] }""";
    private const string BossLevel = """{ "levelType": "Boss", "spawnDatas": [ { "enemyType": ["Boss1"], "spawnDelay": 1, "timeToNext": 60 } ] }""";
    private readonly string _file = Path.Combine(Path.GetTempPath(), $"holdfast-watch-test-{Guid.NewGuid():N}.json");
    private readonly HeadlessHost _host;
    private readonly GameRun _run;
    /// <summary>
    /// Save moves this on by a second and stamps it on the file, so the write time changes even
    /// when saves follow each other at once.
    /// </summary>
    private DateTime _written = new(2027, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public LevelFileWatchTests()
    {
        File.WriteAllText(_file, MainLevel);
        _host = new HeadlessHost(2);
        _run = new GameRun(_host.Loop, new RunOptions { Level = 1, LevelFile = _file, Watch = true, Frames = 60 * 60 }, _host.Input);
        _run.Open();
        _host.RunFrames(60);
    }

    public void Dispose()
    {
        // The run is finished first, so the watched file is still there for as long as the game
        // may look at it.
        _run.Run();
        File.Delete(_file);
    }

    [Fact]
    public void A_good_save_starts_the_level_again_from_the_file_looking_where_the_player_looked()
    {
        var controller = Controller();
        // The two angles differ in size and sign, so mixing them up on the way over would be
        // noticed.
        controller.yRotation = 20f;
        controller.xRotation = -8f;

        Save(BossLevel);
        // The file is looked at only once in a number of frames, so the wait allows for several
        // looks.
        Assert.True(_host.RunUntil(() => _run.Watch!.Reloads == 1, 4 * LevelFileWatch.FramesBetweenLooks));

        Assert.Equal("Boss", _host.Runtime.Scenes.ActiveSceneName);
        var after = Controller();
        // A different controller object proves that the scene was built anew, and so the angles
        // were carried across.
        Assert.NotSame(controller, after);
        Assert.Equal((-8f, 20f), (after.xRotation, after.yRotation));
        Assert.Null(_run.Watch!.Problem);
    }

    [Fact]
    public void A_bad_save_is_shown_on_screen_and_the_last_good_level_plays_on_until_a_good_one()
    {
        var scene = _host.Runtime.Scenes.ActiveSceneName;
        var controller = Controller();

        // The JSON is well formed and only the enemy's name is wrong, so it takes a check of the
        // content to refuse it.
        Save("""{ "levelType": "Main", "spawnDatas": [ { "enemyType": ["Robott"] } ] }""");
        _host.RunFrames(4 * LevelFileWatch.FramesBetweenLooks);

        Assert.Contains("Robott", _run.Watch!.Problem);
        var message = _host.Runtime.Find(LevelFileWatch.MessageName)?.GetComponent<UiText>();
        Assert.NotNull(message);
        Assert.Contains("Robott", message.Text);
        Assert.Equal(0, _run.Watch.Reloads);
        // The same controller object means that the scene was not loaded again.
        Assert.Same(controller, Controller());
        Assert.Equal(scene, _host.Runtime.Scenes.ActiveSceneName);

        // A restart now, as after a loss, plays the last good file.
        Assert.Equal(MainLevel, File.ReadAllText(_host.Runtime.Resources.FileFor(LevelData.PathOf(1))));

        Save(BossLevel);
        Assert.True(_host.RunUntil(() => _run.Watch.Reloads == 1, 4 * LevelFileWatch.FramesBetweenLooks));
        Assert.Null(_run.Watch.Problem);
        Assert.Null(_host.Runtime.Find(LevelFileWatch.MessageName));
    }

    /// <summary>Writes the file as an editor does, with a time of its own so that no two saves look the same.</summary>
    private void Save(string json)
    {
        File.WriteAllText(_file, json);
        _written = _written.AddSeconds(1);
        File.SetLastWriteTimeUtc(_file, _written);
    }

    /// <summary>
    /// Looked up afresh at each call, because a reload replaces the player's controller.
    /// </summary>
    private static PlayerController Controller() => Player.instance!.aim!.GameObject.GetComponent<PlayerController>()!;
}
