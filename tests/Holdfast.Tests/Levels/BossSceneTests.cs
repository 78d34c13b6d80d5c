/*
 * Checks the arena layouts as plain data, then plays boss levels in the boss scene on a headless
 * runtime. The first test reads tuning values only. The others write a one-wave level as JSON,
 * make it level 1 and load the scene, in that order, so that the spawner gets this level. They
 * then run frames and read the static instances of the spawner, the player and the boss bar.
 */
using System.Numerics;

namespace Holdfast.Tests.Levels;

[Collection("Game")]
public sealed class BossSceneTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    public static TheoryData<string> Arenas => new() { MainScene.Name, BossScene.Name };

    /// <summary>
    /// A name other than the boss scene's falls to the main arena, so a further arena needs a case
    /// here as well as an entry in Arenas.
    /// </summary>
    private static ArenaLayout Layout(string scene) => scene == BossScene.Name ? BossArenaTuning.Default : MainArenaTuning.Default;

    private static readonly BossTuning[] Bosses = { Boss1Template.Tuning, Boss2Template.Tuning, Boss3Template.Tuning };

    [Theory]
    [MemberData(nameof(Arenas))]
    public void Air_enemies_have_three_or_more_spots_hovering_in_front_of_the_player_within_aim(string scene)
    {
        var layout = Layout(scene);
        var eye = layout.PlayerPosition + new Vector3(0f, PlayScene.EyeHeight, 0f);
        Assert.True(layout.AirSpots.Length >= 3);
        foreach (var spot in layout.AirSpots)
        {
            var to = spot - eye;
            // Forward is toward negative Z, so this asks for more than 10 units ahead of the eye.
            Assert.True(to.Z < -10f, $"{spot} is not well in front of the player");
            // The elevation is taken against the ground plane: a spot 10 up and 20 across lies at
            // about 26.6 degrees.
            var up = MathF.Atan2(to.Y, MathF.Sqrt(to.X * to.X + to.Z * to.Z)) * MathUtil.Rad2Deg;
            // The clamp's lower bound is negative when looking up, so it is negated to get the
            // highest aim. With a bound of -40 the allowed elevation would be 5 to 35 degrees.
            Assert.InRange(up, 5f, -PlayerTuning.Default.XClamp.X - 5f);
            // A yaw of 180 looks straight down negative Z. DeltaAngle wraps the difference, so a
            // yaw of -170 counts as 10 degrees off and not as 350.
            Assert.InRange(MathF.Abs(MathUtil.DeltaAngle(0f, MathUtil.Yaw(to) - 180f)), 0f, PlayerTuning.Default.YClamp.Y - 15f);
        }
    }

    [Fact]
    public void The_boss_arena_holds_its_points_minion_room_and_a_hidden_life_bar()
    {
        // The wave is empty and followed by a pause of 3600, so the arena can be examined with no
        // enemy in it.
        _game.UseLevel(1, """{ "levelType": "Boss", "spawnDatas": [ { "enemyType": [], "spawnDelay": 0, "timeToNext": 3600 } ] }""");
        _game.PlayLevel(1);
        _game.LoadScene(BossScene.Name);
        _game.Frame();

        var spawn = EnemySpawn.instance!;
        var layout = BossArenaTuning.Default;
        Assert.Equal(LevelType.Boss, spawn.levelData!.levelType);
        Assert.Equal(layout.BossPosition, spawn.bossPosition!.Position);
        Assert.True(spawn.toFollowDangerPoints.Count >= 4, "minions need danger points that two runners leave free");
        Assert.True(spawn.airSpot.Count >= 3);
        var bar = BossBarLife.instance!;
        Assert.True(bar.IsLive);
        Assert.False(bar.grafics!.ActiveSelf);
        Assert.True(bar.Transform.IsChildOf(_game.Runtime.FindAll<Canvas>().Single(c => c.Name == "HUD").Transform));
        Assert.NotNull(WhiteOverlay.instance);
        Assert.NotNull(_game.Runtime.Find(EffectTemplates.ExplosionFxName)?.GetComponent<ExplosionPool>());
        Assert.DoesNotContain(_game.Log.Lines, l => l.Level == LogLevel.Error);

        var area = layout.WalkableArea;
        // Follow points, danger points, the spawn line and the boss position share two rules:
        // inside the walkable area, and at a smaller Z than the player.
        foreach (var p in layout.FollowPoints.Concat(layout.DangerPoints).Append(layout.SpawnLine).Append(layout.BossPosition))
        {
            Assert.True(area.Contains(p), $"{p} is off the walkable area");
            Assert.True(p.Z < layout.PlayerPosition.Z, $"{p} is not in front of the player");
        }
        // Every boss calls its minions onto open ground in front of where it stands.
        foreach (var p in Bosses.SelectMany(b => b.SpawnPos))
        {
            Assert.True(area.Contains(p));
            // A larger Z than the boss's is on the player's side of it, as the boss position has a
            // smaller Z than the player.
            Assert.True(p.Z > layout.BossPosition.Z);
            // Lying inside the area's bounds does not prove that a point can be walked on, so
            // navigation must also find a walkable point less than 0.1 away.
            Assert.True(_game.Runtime.Navigation.SamplePosition(p, out var nearest, 0.1f) && Vector3.Distance(p, nearest) < 0.1f, $"{p} is not walkable");
        }
    }

    [Fact]
    public void In_the_boss_arena_a_boss_walks_in_from_the_spawn_line_and_halts_at_its_position()
    {
        _game.UseLevel(1, """{ "levelType": "Boss", "spawnDatas": [ { "enemyType": ["Boss1"], "spawnDelay": 0, "timeToNext": 60 } ] }""");
        _game.PlayLevel(1);
        _game.LoadScene(BossScene.Name);
        _game.Frame();
        // The large life lets the player outlast the boss's walk, which may take up to 60 * 60
        // frames, one minute of game time.
        Player.instance!.life = 100_000;

        // The intro starts play; the one wave brings the boss.
        Assert.True(_game.RunUntil(() => EnemySpawn.instance!.enemies.Count > 0, 10 * 60));
        var boss = EnemySpawn.instance!.enemies[0].GetComponent<Boss>()!;
        Assert.True(_game.RunUntil(() => boss.stop, 60 * 60));
        // The boss halts once it is within distanceToStop, so its position is compared with that
        // radius and not for equality.
        Assert.True(Vector3.Distance(boss.Transform.Position, BossArenaTuning.Default.BossPosition) <= boss.distanceToStop);
        Assert.True(BossBarLife.instance!.grafics!.ActiveSelf);
        Assert.Same(boss, BossBarLife.instance.boss);
        // Its upper body turns to the player, so its guns face the lookout.
        var turret = boss.GetComponentInChildren<LookAtPlayer>()!.Transform;
        var toPlayer = Player.instance.Transform.Position - turret.Position;
        Assert.InRange(MathUtil.Angle(turret.Forward, toPlayer), 0f, 2f);
    }

    [Fact]
    public void A_fallen_boss_collapses_burns_and_smokes_on_and_its_bar_goes()
    {
        _game.UseLevel(1, """{ "levelType": "Boss", "spawnDatas": [ { "enemyType": ["Boss1"], "timeToNext": 60 } ] }""");
        _game.PlayLevel(1);
        _game.LoadScene(BossScene.Name);
        // The level's own intro starts play.
        Assert.True(_game.RunUntil(() => BossBarLife.instance?.boss != null, 60 * 60));
        var boss = BossBarLife.instance!.boss!;
        var bar = BossBarLife.instance!.grafics!;
        _game.RunFrames(5);
        Assert.True(bar.ActiveInHierarchy);
        // The height is read before the damage, because the wreck is later required to lie more
        // than 1 unit below it.
        var standing = boss.burning!.Transform.Position.Y;

        // One hit for all of its remaining health is enough to bring the boss down.
        boss.TakeDamage(boss.health);
        _game.RunSeconds(3f);
        Assert.False(boss.isAlive);
        Assert.False(bar.ActiveInHierarchy);
        Assert.True(boss.burning.ActiveInHierarchy);
        var effects = boss.burning.GetComponentsInChildren<ParticleEffect>();
        Assert.Equal(2, effects.Length);
        Assert.All(effects, e => Assert.True(e.IsPlaying && e.ParticleCount > 0, $"{e.GameObject.Name} shows nothing"));
        Assert.True(boss.burning.Transform.Position.Y < standing - 1f, "the wreck's chest did not come down");

        _game.RunSeconds(10f);
        // Thirteen seconds after the kill there must still be particles, so an effect that plays
        // once and dies out would fail here.
        Assert.All(effects, e => Assert.True(e.ParticleCount > 0, $"{e.GameObject.Name} went out"));
    }
}
