using System.Numerics;

namespace Holdfast.Tests.Tools;

/// <summary>The bots with a person's limits: they answer no sooner than a person could, turn no faster than a hand, and play a seed the same every time.</summary>
[Collection("Game")]
public sealed class SkilledPlayerTests : IDisposable
{
    // One runner at a time, with long pauses: each comes into range at a moment the test sees.
    private const string Runners = """
        { "levelType": "Main", "spawnDatas": [ { "enemyType": ["Robot", "Robot", "Robot"], "spawnDelay": 9, "timeToNext": 1 } ] }
        """;
    private readonly string _file = Path.Combine(Path.GetTempPath(), $"holdfast-skill-test-{Guid.NewGuid():N}.json");

    public SkilledPlayerTests() => File.WriteAllText(_file, Runners);

    public void Dispose() => File.Delete(_file);

    public static TheoryData<string, int> SkillsAndSeeds() => new()
    {
        { "novice", 1 }, { "novice", 2 }, { "average", 1 }, { "average", 3 }, { "expert", 1 }, { "expert", 4 },
    };

    [Theory]
    [MemberData(nameof(SkillsAndSeeds))]
    public void A_target_coming_into_range_is_fired_at_no_sooner_than_the_reaction_time_and_the_view_turns_no_faster_than_a_hand(string name, int seed)
    {
        var skill = BotSkill.Named(name)!;
        var (run, watch) = Start(skill, seed);
        run.Run();

        Assert.NotNull(watch.InRangeAt);
        Assert.NotNull(run.SkilledBot!.FirstTouchAt);
        Assert.True(run.SkilledBot.FirstTouchAt >= watch.InRangeAt + skill.ReactionAtLeast - 1e-4f,
            $"first fired at {run.SkilledBot.FirstTouchAt:0.000} s, the target in range from {watch.InRangeAt:0.000} s");
        Assert.True(watch.FastestTurn <= skill.MaxTurnDegreesPerSecond * 1.001f, $"turned at {watch.FastestTurn:0} degrees a second");
        Assert.True(watch.FastestTurn > 1f, "the view never turned: the test saw no play");
        Assert.True(run.SkilledBot.Shots > 0);
    }

    [Fact]
    public void A_seed_plays_the_same_every_time_and_another_seed_differently()
    {
        RunReport Play(int seed) => Start(BotSkill.Average, seed).Run.Run() with { WallSeconds = 0, AllocatedBytesPerFrame = 0 };
        var first = Play(5);
        Assert.Equal(first, Play(5));
        Assert.NotEqual(first.Shots, Play(6).Shots);
    }

    private (GameRun Run, Watcher Watch) Start(BotSkill skill, int seed)
    {
        var host = new HeadlessHost(seed);
        var run = new GameRun(host.Loop, new RunOptions { Level = 1, LevelFile = _file, Autoplay = true, Skill = skill, Levels = 1, Seconds = 40 }, host.Input);
        run.Open();
        var watch = new Watcher();
        host.Loop.Add(watch); // after the bot's hook: it sees what the bot saw
        return (run, watch);
    }

    /// <summary>When the first enemy came within the bots' range (any range once the waves are all out), and the fastest the player's view turned.</summary>
    private sealed class Watcher : IFrameHook
    {
        private Vector2? _last;

        public float? InRangeAt { get; private set; }
        public float FastestTurn { get; private set; }

        public void BeforeFrame(Runtime runtime, float frameSeconds)
        {
            var camera = runtime.Rendering.MainCamera;
            if (InRangeAt == null && camera != null && EnemySpawn.instance is { } spawn)
                foreach (var enemy in spawn.enemies)
                    if (!enemy.IsDestroyed && (spawn.EndSpawn || Vector3.Distance(enemy.Transform.Position, camera.Transform.Position) < 31f))
                        InRangeAt ??= runtime.Time.UnscaledTime;
        }

        public void AfterFrame(Runtime runtime)
        {
            var controller = Player.instance?.aim?.GameObject.GetComponent<PlayerController>();
            if (controller == null || !(runtime.Time.UnscaledDeltaTime > 0f)) return;
            var view = new Vector2(controller.xRotation, controller.yRotation);
            if (_last is { } last) FastestTurn = MathF.Max(FastestTurn, Vector2.Distance(view, last) / runtime.Time.UnscaledDeltaTime);
            _last = view;
        }
    }
}
