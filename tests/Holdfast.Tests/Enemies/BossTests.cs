/*
 * Follows a boss from its walk to its spot, through shooting and calling minions, to its death or
 * the end of the level. Walking enters it short of the spot, and Halted runs on until it has
 * stopped, which is when its shot and minion intervals start to count. Missiles and Minions take
 * fresh snapshots of what is alive, from the static missile list and the spawner's live enemies.
 * The timing checks look just before and just after a moment worked out from Quick, so its values
 * and the waits in the tests belong together.
 */
using System.Numerics;

namespace Holdfast.Tests.Enemies;

[Collection("Game")]
public sealed class BossTests : IDisposable
{
    /// <summary>
    /// Short intervals and 600 health keep the tests quick. The two spawn positions lie 3 to either
    /// side of the boss's spot and 4 beyond it.
    /// </summary>
    private static readonly BossTuning Quick = Boss1Template.Tuning with
    {
        Health = 600,
        TimeToShoot = 1.5f,
        TimeToSpawnMinion = 2f,
        TimeToDrop = 1f,
        SpawnPos = new[] { EnemyArena.BossSpot + new Vector3(-3f, 0f, 4f), EnemyArena.BossSpot + new Vector3(3f, 0f, 4f) },
    };

    private readonly GameFixture _fixture = new();
    private readonly EnemyArena _arena;
    private readonly Player _player;
    private readonly Template _template = BossRig.Create("TestBoss", Boss1Template.Body, Quick);

    public BossTests()
    {
        // One boss death uses three of the eight explosions, which leaves some for missiles that
        // blow up.
        _arena = new EnemyArena(_fixture, dangerPoints: 3, explosions: 8);
        // The life is large enough for the player to survive the hits of a long run, so the level
        // does not end in the middle of a test.
        _player = _arena.AddPlayerWithFeedback(life: 100_000);
        // BossBarLife.instance is read by the bar test, so the HUD must be built and added before
        // a boss enters.
        var hud = UiBuild.Canvas("HUD", 0);
        BossBarBuilder.Build(hud);
        _fixture.Runtime.Add(hud.GameObject);
    }

    public void Dispose() => _fixture.Dispose();

    private EnemySpawn Spawn => _arena.Spawn;

    private Boss Walking(float distance = 6f) => _arena.Enter<Boss>(_template, EnemyArena.BossSpot - new Vector3(0f, 0f, distance));

    /// <summary>
    /// By the time this returns the boss has dropped its agent, so tests that need the agent start
    /// from Walking.
    /// </summary>
    private Boss Halted()
    {
        var boss = Walking();
        Assert.True(_fixture.RunUntil(() => boss.stop, 1200));
        return boss;
    }

    /// <summary>
    /// Copied into a new list, so running frames does not change a result already taken.
    /// </summary>
    private List<Missile> Missiles() => Missile.Live.Where(m => !m.GameObject.IsDestroyed).ToList();

    /// <summary>
    /// The boss is in the same live list; it has no BossMinion component, and OfType drops the null
    /// that gives.
    /// </summary>
    private List<BossMinion> Minions() => Spawn.enemies.Select(e => e.GetComponent<BossMinion>()).OfType<BossMinion>().ToList();

    [Fact]
    public void It_walks_slower_as_it_closes_in_and_halts_for_good_within_its_stopping_distance()
    {
        var boss = Walking();
        _fixture.Frame();
        // Speed is BaseSpeed plus distance times SpeedMultiplier. The next frame works from a
        // distance a little under d, so the speed must lie between the values for d - 0.2 and d.
        var d = Vector3.Distance(boss.Transform.Position, EnemyArena.BossSpot);
        _fixture.Frame();
        Assert.InRange(boss.agent!.Speed, Quick.BaseSpeed + (d - 0.2f) * Quick.SpeedMultiplier, Quick.BaseSpeed + d * Quick.SpeedMultiplier + 1e-3f);
        Assert.Equal(EnemyArena.BossSpot, boss.agent.Destination);
        Assert.False(boss.navMeshObstacle!.Enabled);

        Assert.True(_fixture.RunUntil(() => boss.stop, 1200));
        Assert.True(Vector3.Distance(boss.Transform.Position, EnemyArena.BossSpot) <= Quick.DistanceToStop);
        Assert.Null(boss.agent);
        Assert.Null(boss.GetComponent<NavAgent>());
        // Agent and obstacle trade places: the obstacle is off during the walk and on once the
        // agent has been removed.
        Assert.True(boss.navMeshObstacle.Enabled);
        _fixture.RunSeconds(0.6f);
        Assert.Equal(BossAnimations.StandState, boss.anim!.CurrentStateName());

        // Pushed off its spot, it does not walk again.
        boss.Transform.Position = EnemyArena.BossSpot - new Vector3(0, 0, 5f);
        _fixture.RunSeconds(1f);
        Assert.Equal(EnemyArena.BossSpot - new Vector3(0, 0, 5f), boss.Transform.Position);
    }

    [Fact]
    public void Once_halted_it_fires_at_its_interval_from_either_weapon_through_the_shoot_animation()
    {
        var boss = Halted();
        var halt = _fixture.Time;
        // The wait only starts the shoot animation; the missile leaves FiringTime later, so both
        // are added to the moment of the halt.
        var firstShot = halt + Boss.FirstWait + BossAnimations.FiringTime;
        _fixture.RunSeconds(Boss.FirstWait + BossAnimations.FiringTime - 0.05f);
        Assert.Empty(Missiles());

        Assert.True(_fixture.RunUntil(() => Missiles().Count == 1, 10));
        Assert.InRange(_fixture.Time - firstShot, -0.06f, 0.06f);
        var missile = Missiles()[0];
        // A missile stays out of the spawner's live list, which the win depends on.
        Assert.DoesNotContain(missile.GameObject, Spawn.enemies);

        // Shots keep coming every interval, from both sides over a run of them.
        var sides = new HashSet<string>();
        // A missile that has blown up comes back as the next one: its lives tell the shots apart.
        var launched = new HashSet<(Missile, int)>();
        var until = _fixture.Time + Quick.TimeToShoot * 8f + 0.1f;
        // Used as a loop over frames, with the result ignored: each pass notes new missiles and
        // the side of the boss they are on when first seen.
        _fixture.RunUntil(() =>
        {
            foreach (var m in Missiles())
                if (launched.Add((m, m.GameObject.Generation))) sides.Add(m.Transform.Position.X < boss.Transform.Position.X ? "left" : "right");
            return _fixture.Time >= until;
        }, 2000);
        // The window opens at the first shot and spans eight intervals of 1.5 s, so it holds 1 + 8
        // = 9 launches.
        Assert.Equal(9, launched.Count);
        Assert.Equal(2, sides.Count);
    }

    [Fact]
    public void A_missile_climbs_from_its_muzzle_by_the_launch_offset_without_its_sideways_part()
    {
        var boss = Halted();
        boss.launchOffset = new Vector3(5f, 2f, 1f);
        var muzzle = boss.weaponLSpot!.Position;

        // Called directly, without the animation, right after the halt, so this is the only
        // missile in the air.
        boss.SpawnProjectile(isLeft: true);
        var missile = Missiles().Single();
        Assert.Equal(muzzle, missile.Transform.Position);
        // The climb takes a fifth of timeToDrop, 0.2 s for a drop of 1 s. The checks fall 0.02 s
        // before and after its end, since the attack is scheduled only then.
        _fixture.RunSeconds(boss.timeToDrop / 5f - 0.02f);

        // The offset's X of 5 must be missing here; only its 2 up and 1 forward count.
        Assert.True(Vector3.Distance(muzzle + new Vector3(0f, 2f, 1f), missile.Transform.Position) < 0.1f);
        Assert.False(missile.IsScheduled(nameof(Missile.Attack)));
        _fixture.RunSeconds(0.04f);
        Assert.True(missile.IsScheduled(nameof(Missile.Attack)));
    }

    [Fact]
    public void It_calls_a_minion_at_its_interval_and_each_one_joins_the_live_enemies_at_a_spawn_position()
    {
        var boss = Halted();
        _fixture.RunSeconds(Boss.FirstWait - 0.05f);
        Assert.Empty(Minions());
        _fixture.RunSeconds(0.1f);
        var first = Assert.Single(Minions());
        // Half a unit is allowed because the minion may have started running since it appeared.
        Assert.Contains(Quick.SpawnPos, p => Vector3.Distance(p, first.Transform.Position) < 0.5f);

        _fixture.RunSeconds(Quick.TimeToSpawnMinion);
        Assert.Equal(2, Minions().Count);
        // Minions join the list without touching the spawner's counts.
        Assert.Equal(1, Spawn.EnemyCount);
        Assert.Equal(0, Spawn.enemySpawned);
        Assert.Contains(boss.GameObject, Spawn.enemies);
    }

    [Fact]
    public void The_level_is_won_only_once_the_boss_and_every_minion_it_called_are_dead_and_no_minion_comes_after_it()
    {
        _fixture.StartPlay();
        var boss = Halted();
        // Minions come at FirstWait and again 2 s later, so two are out.
        _fixture.RunSeconds(Boss.FirstWait + Quick.TimeToSpawnMinion + 0.1f);
        var minions = Minions();
        Assert.Equal(2, minions.Count);

        boss.TakeDamage(boss.health);
        // Two more intervals pass after the death without a new minion, while the two alive hold
        // back the win.
        _fixture.RunSeconds(Quick.TimeToSpawnMinion * 2f);
        Assert.Equal(2, Minions().Count);
        Assert.False(_arena.Manager.complete);

        minions[0].TakeDamage(minions[0].health);
        _fixture.RunSeconds(0.2f);
        Assert.False(_arena.Manager.complete);
        minions[1].TakeDamage(minions[1].health);
        _fixture.RunSeconds(0.2f);
        Assert.True(_arena.Manager.complete);
    }

    [Fact]
    public void Its_death_plays_three_explosions_and_the_death_animation_once_and_leaves_the_body()
    {
        var boss = Halted();
        var free = _arena.Explosions.poolQueue.Count;
        var kills = _arena.Manager.kills;

        // The extra 50 shows that health stops at zero; the further hit and the direct Die must
        // not set off the death again.
        boss.TakeDamage(boss.health + 50);
        Assert.Equal(0, boss.health);
        boss.TakeDamage(10);
        boss.Die();
        _fixture.RunSeconds(0.5f);

        Assert.Equal(free - 3, _arena.Explosions.poolQueue.Count);
        Assert.True(boss.die);
        Assert.Equal(BossAnimations.DieState, boss.anim!.CurrentStateName());
        Assert.False(boss.lamps!.IsKeywordEnabled(Material.EmissionKeyword));
        Assert.All(boss.renderers, r => Assert.Equal(Quick.DeathColor, r.Material.Color));
        // A boss's death raises neither the kills nor enemyDead; it only takes the boss off the
        // live list.
        Assert.Equal(kills, _arena.Manager.kills);
        Assert.Equal(0, Spawn.enemyDead);
        Assert.DoesNotContain(boss.GameObject, Spawn.enemies);
        _fixture.RunSeconds(5f);
        Assert.False(boss.GameObject.IsDestroyed);
        Assert.Empty(Missiles());
    }

    [Fact]
    public void A_shot_already_on_its_way_when_the_boss_dies_launches_nothing()
    {
        var boss = Halted();
        // The trigger starts the animation without waiting for the interval, and the boss dies
        // before the moment of firing. Running the full ShootLength then passes that moment.
        boss.weaponR!.SetTrigger("Shoot");
        _fixture.Frame();
        boss.TakeDamage(boss.health);
        _fixture.RunSeconds(BossAnimations.ShootLength);
        Assert.Empty(Missiles());
    }

    [Fact]
    public void Ending_the_level_stops_its_shots_and_minions_and_blows_up_the_missiles_in_the_air()
    {
        var boss = Halted();
        _fixture.RunSeconds(Boss.FirstWait + BossAnimations.FiringTime + 0.05f);
        Assert.NotEmpty(Missiles());
        // Counted before the end of the level, because minions already called may stay; only new
        // ones are ruled out.
        var minions = Minions().Count;

        _arena.Manager.GameOver();
        _fixture.Frame();
        Assert.Empty(Missiles());
        // Those 4.5 s would have held three more shots and two more minion calls.
        _fixture.RunSeconds(Quick.TimeToShoot * 3f);

        Assert.Empty(Missiles());
        Assert.Equal(minions, Minions().Count);
        Assert.True(boss.isAlive);
    }

    [Fact]
    public void A_boss_killed_on_its_way_still_arrives_and_stops_but_fires_and_calls_nothing()
    {
        var boss = Walking();
        _fixture.Frame();
        boss.TakeDamage(boss.health);
        // Death does not interrupt the walk, so the halt still comes, but the intervals that
        // normally follow it must stay silent.
        Assert.True(_fixture.RunUntil(() => boss.stop, 1200));
        _fixture.RunSeconds(Quick.TimeToSpawnMinion * 2f);

        Assert.Empty(Missiles());
        Assert.Empty(Minions());
    }

    /// <summary>
    /// The fill is one minus the share of health taken: 0.5 of 600 is 300 damage and leaves 0.5. At
    /// zero the bar is empty but still shown.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 0f)]
    public void The_boss_bar_is_hidden_until_a_boss_registers_and_then_follows_its_health(float taken, float fill)
    {
        var bar = BossBarLife.instance!;
        Assert.False(bar.grafics!.ActiveSelf);
        var boss = Walking();
        _fixture.Frame();
        Assert.True(bar.grafics.ActiveSelf);
        Assert.Same(boss, bar.boss);
        Assert.Equal(Quick.Health, bar.maxLife);

        boss.TakeDamage((int)(Quick.Health * taken));
        _fixture.RunSeconds(0.05f);

        Assert.Equal(fill, bar.image!.FillAmount, 3);
        Assert.True(bar.grafics.ActiveSelf);
    }
}
