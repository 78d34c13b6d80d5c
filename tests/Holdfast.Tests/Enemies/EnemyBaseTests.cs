/*
 * Pins down how EnemyAI handles hits, death and the end of the level, using a Probe subclass that
 * counts the calls the base makes on it. xUnit builds a new instance for each test, so each starts
 * with its own GameFixture and EnemyArena, and Dispose ends the fixture. Most tests get a probe
 * from EnterProbe, hit it with TakeDamage, and then compare its counters, health and colours with
 * the spawner's list and what GameManager's static events announced. The last test uses two real
 * runner clones instead, to check that their materials are separate.
 */
using System.Numerics;

namespace Holdfast.Tests.Enemies;

[Collection("Game")]
public sealed class EnemyBaseTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the fixture exists by the time the
    /// arena is built on it.
    /// </summary>
    private readonly GameFixture _fixture = new();
    private readonly EnemyArena _arena;

    public EnemyBaseTests() => _arena = new EnemyArena(_fixture);

    public void Dispose() => _fixture.Dispose();

    /// <summary>An enemy that records what the base calls on it.</summary>
    private sealed class Probe : EnemyAI
    {
        public int Flinches;
        public int Deaths;
        public int EndGames;

        protected override void OnTakeDamage() => Flinches++;
        protected override void OnEndGame() => EndGames++;

        /// <summary>
        /// Counts before calling the base, so a repeated call is recorded even when the base does
        /// nothing more for an enemy already dead.
        /// </summary>
        public override void Die()
        {
            Deaths++;
            base.Die();
        }
    }

    private static readonly Color Alive = new(0.9f, 0.2f, 0.1f);
    private static readonly Color Dead = new(0.1f, 0.1f, 0.1f);

    /// <summary>
    /// The delegate builds a whole new tree on each call, with its own renderers. There are three
    /// by default, so a colour applied to the first renderer alone would fail the colour test.
    /// </summary>
    private static Template ProbeTemplate(int health, int renderers = 3) => new("Probe", () =>
    {
        var root = new GameObject("Probe");
        var probe = root.AddComponent<Probe>();
        probe.health = health;
        probe.enemyColor = Alive;
        probe.deathColor = Dead;
        var list = new List<Renderer>();
        for (var i = 0; i < renderers; i++)
        {
            var part = new GameObject($"Part {i}", root.Transform);
            part.AddComponent<MeshFilter>().Mesh = Mesh.Box;
            list.Add(part.AddComponent<MeshRenderer>());
        }
        probe.renderers = list.ToArray();
        return root;
    });

    /// <summary>
    /// Runs one frame after entering, before any hit; the colour test relies on the renderers
    /// showing the alive colour by then.
    /// </summary>
    private Probe EnterProbe(int health)
    {
        var probe = _arena.Enter<Probe>(ProbeTemplate(health), new Vector3(0, 0, -20));
        _fixture.Frame();
        return probe;
    }

    /// <summary>
    /// Covers both sides of zero: 10 - 10 = 0 kills, and 10 - 25 = -15 kills but leaves health at
    /// 0, not -15. 10 - 9 = 1 survives, and a hit of 0 on health 1 still counts as a flinch.
    /// </summary>
    [Theory]
    [InlineData(10, 10, true)]
    [InlineData(10, 25, true)]
    [InlineData(10, 9, false)]
    [InlineData(1, 0, false)]
    public void A_hit_kills_when_it_brings_health_to_zero_or_below_and_otherwise_makes_the_enemy_flinch(int health, int damage, bool kills)
    {
        var probe = EnterProbe(health);

        probe.TakeDamage(damage);

        Assert.Equal(kills ? 1 : 0, probe.Deaths);
        Assert.Equal(kills ? 0 : 1, probe.Flinches);
        Assert.Equal(!kills, probe.isAlive);
        Assert.Equal(kills ? 0 : health - damage, probe.health);
    }

    [Fact]
    public void A_hit_that_does_not_kill_a_disabled_enemy_only_lowers_its_health()
    {
        var probe = EnterProbe(10);
        probe.Enabled = false;

        probe.TakeDamage(4);

        Assert.Equal(6, probe.health);
        Assert.Equal(0, probe.Flinches);
        Assert.Equal(0, probe.Deaths);
        Assert.True(probe.isAlive);
    }

    [Fact]
    public void Every_lethal_hit_calls_the_death_again_but_the_common_death_happens_once()
    {
        var probe = EnterProbe(10);
        var coinAnnouncements = 0;
        GameManager.OnSetCoin.Add(_ => coinAnnouncements++);
        // A second entry makes the list two long, so one left at the end shows that three deaths
        // removed the probe and nothing else.
        _arena.Spawn.enemies.Add(new GameObject("someone else"));

        probe.TakeDamage(10);
        probe.TakeDamage(10);
        probe.TakeDamage(3);

        Assert.Equal(3, probe.Deaths);
        Assert.Equal(1, coinAnnouncements);
        Assert.False(probe.isAlive);
        Assert.Single(_arena.Spawn.enemies);
    }

    [Fact]
    public void The_common_death_leaves_the_list_takes_the_death_colour_on_every_renderer_at_once_and_ends_at_zero_health()
    {
        var probe = EnterProbe(5);
        Assert.All(probe.renderers, r => Assert.Equal(Alive, r.Material.Color));

        probe.TakeDamage(40);

        Assert.DoesNotContain(probe.GameObject, _arena.Spawn.enemies);
        Assert.All(probe.renderers, r => Assert.Equal(Dead, r.Material.Color));
        Assert.Equal(0, probe.health);
    }

    [Fact]
    public void The_death_announces_the_coin_total_without_changing_it()
    {
        GameManager.Coin = 70;
        var probe = EnterProbe(5);
        var announced = new List<int>();
        GameManager.OnSetCoin.Add(announced.Add);

        probe.TakeDamage(5);

        Assert.Equal(new[] { 70 }, announced);
        Assert.Equal(70, GameManager.Coin);
    }

    [Fact]
    public void An_enemy_placed_by_hand_dies_without_touching_the_spawner_list()
    {
        var other = new GameObject("listed");
        _arena.Spawn.enemies.Add(other);
        // Built and added directly instead of through Enter, so the probe is never in the
        // spawner's list and its death has no entry to remove.
        var go = ProbeTemplate(5).Build();
        _arena.Runtime.Add(go);
        _fixture.Frame();
        var probe = go.GetComponent<Probe>()!;

        probe.TakeDamage(5);

        Assert.False(probe.isAlive);
        Assert.Equal(new[] { other }, _arena.Spawn.enemies);
    }

    [Fact]
    public void Live_enemies_hear_the_end_of_the_level_and_disabled_ones_do_not()
    {
        var listening = EnterProbe(5);
        var disabled = EnterProbe(5);
        disabled.Enabled = false;
        // No frame runs between this clone's entry and the event, so it must already be listening
        // once it is instantiated.
        var cloned = _arena.Enter<Probe>(ProbeTemplate(5), Vector3.Zero);

        GameManager.OnEndGame.Raise();

        Assert.Equal(1, listening.EndGames);
        Assert.Equal(0, disabled.EndGames);
        Assert.Equal(1, cloned.EndGames);
    }

    [Fact]
    public void Two_clones_of_one_runner_template_keep_their_own_colours()
    {
        var template = RobotTemplate.Create();
        var first = _arena.Enter<RunnerEnemy>(template, new Vector3(-2, 0, -20));
        var second = _arena.Enter<RunnerEnemy>(template, new Vector3(2, 0, -20));
        _fixture.Frame();

        // Damage equal to current health lands exactly on zero. Only the first runner may then
        // change colour and lose its head's glow; a material shared between clones would alter the
        // second too.
        first.TakeDamage(first.health);

        Assert.All(first.renderers, r => Assert.Equal(RobotTemplate.Tuning.DeathColor, r.Material.Color));
        Assert.All(second.renderers, r => Assert.Equal(RobotTemplate.Tuning.EnemyColor, r.Material.Color));
        Assert.False(first.headRender!.Material.IsKeywordEnabled(Material.EmissionKeyword));
        Assert.True(second.headRender!.Material.IsKeywordEnabled(Material.EmissionKeyword));
    }
}
