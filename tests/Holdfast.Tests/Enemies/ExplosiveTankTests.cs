/*
 * Checks what a prop's explosion does to its neighbours by killing it with direct TakeDamage
 * calls, then reading health, wreck mesh, enemy list and explosion pool. The blast tests lay out
 * props and robots with the helpers, call Start to run one frame and halt the robots, and only
 * then set off the blast. The whole blast, chain included, happens inside the TakeDamage call, so
 * the assertions follow without another frame. Explosions are counted by how many the arena's pool
 * has lent out.
 */
using System.Numerics;

namespace Holdfast.Tests.Enemies;

/// <summary>The explosive prop: its blast, its chain, and that it is never one of the counted enemies.</summary>
[Collection("Game")]
public sealed class ExplosiveTankTests : IDisposable
{
    /// <summary>
    /// Given to each prop as its damage, so the expected health is 1000 - 40 = 960 whatever the
    /// template's own tuning says.
    /// </summary>
    private const int Blast = 40;
    private readonly GameFixture _fixture = new();
    private readonly EnemyArena _arena;
    private readonly ConvoyBarLife _bar;
    private readonly Template _robot = ConvoyRobotTemplate.Create();

    public ExplosiveTankTests()
    {
        _arena = new EnemyArena(_fixture, explosions: 8);
        // The bar starts at 10, so one counted robot death must leave it at 9.
        _bar = _arena.AddConvoyGoal(10f);
    }

    public void Dispose() => _fixture.Dispose();

    private ExplosiveTank Prop(Vector3 at, int health = 20, float radius = 5f, int damage = Blast)
    {
        var go = ExplosiveTankTemplate.Build(new ExplosiveTankTuning { Health = health, ExplosionRadius = radius, Damage = damage });
        // The position is set before the prop joins the runtime, so it enters play already in its
        // place.
        go.Transform.Position = at;
        _fixture.Runtime.Add(go);
        return go.GetComponent<ExplosiveTank>()!;
    }

    /// <summary>A robot standing still, tough enough to show what one blast did to it.</summary>
    private ConvoyRunner Robot(Vector3 at, int health = 1000)
    {
        var robot = _arena.Enter<ConvoyRunner>(_robot, at);
        // A blast leaves 960 and a second one would leave 920, so a double hit shows in the
        // number.
        robot.health = health;
        return robot;
    }

    private void Start()
    {
        // The agents are stopped after the first frame so that the distances a test laid out still
        // hold at the blast. A robot entered after this call would keep moving.
        _fixture.Frame();
        foreach (var r in _fixture.Runtime.FindAll<ConvoyRunner>()) r.navMeshAgent!.IsStopped = true;
    }

    [Fact]
    public void A_blast_hurts_every_enemy_in_its_radius_once_however_many_hit_boxes_it_has_there()
    {
        var prop = Prop(new Vector3(0, 0, -20));
        // With a radius of 5, the robots stand 1.5, 4.2 and 8 units from the prop: two inside, one
        // outside.
        var near = Robot(new Vector3(1.5f, 0, -20));
        var edge = Robot(new Vector3(0, 0, -24.2f));
        var far = Robot(new Vector3(0, 0, -28));
        Start();
        var explosions = _arena.Explosions.poolQueue.Count;
        // The front of the queue is the one the blast will borrow. It must be taken now, because
        // it is no longer in the queue afterwards.
        var flash = _arena.Explosions.poolQueue.Peek().GameObject;

        prop.TakeDamage(prop.health);

        Assert.True(near.GetComponentsInChildren<EnemyPart>().Length > 1);
        Assert.Equal(1000 - Blast, near.health);
        Assert.Equal(1000 - Blast, edge.health);
        Assert.Equal(1000, far.health);
        Assert.Equal(explosions - 1, _arena.Explosions.poolQueue.Count);
        Assert.Equal(prop.Transform.Position + Vector3.UnitY, flash.Transform.Position);
        Assert.Equal(ExplosiveTankTemplate.Tuning.ExplosionFxScale, flash.Transform.LocalScale.X);
        Assert.Same(ExplosiveTankTemplate.Wreck, prop.mesh!.Mesh);
        Assert.False(prop.isAlive);
    }

    [Fact]
    public void A_prop_is_never_a_counted_enemy_and_the_robots_it_kills_count_as_theirs()
    {
        var prop = Prop(new Vector3(0, 0, -20));
        // Health equal to the damage brings this robot to exactly 0, while the survivor beside it
        // keeps 960.
        var doomed = Robot(new Vector3(1f, 0, -20), health: Blast);
        var survivor = Robot(new Vector3(-1f, 0, -20));
        Start();

        prop.TakeDamage(prop.health);

        Assert.DoesNotContain(prop.GameObject, _arena.Spawn.enemies);
        Assert.Equal(new[] { survivor.GameObject }, _arena.Spawn.enemies);
        Assert.False(doomed.isAlive);
        Assert.Equal(1, _arena.Manager.kills);
        Assert.Equal(9f, _bar.Goal);
        // A convoy robot's death raises the kills and lowers the bar, but does not add to the
        // spawner's own count of dead.
        Assert.Equal(0, _arena.Spawn.enemyDead);
    }

    [Fact]
    public void Props_within_each_other_s_blast_go_off_in_the_same_moment_and_the_chain_stops_at_a_wreck()
    {
        var first = Prop(new Vector3(0, 0, -20));
        var second = Prop(new Vector3(4f, 0, -20));
        // It stands 8.5 units from the first prop but 4.5 from the second, so with a radius of 5
        // only the chained blast can reach it.
        var beyond = Robot(new Vector3(8.5f, 0, -20));
        Start();
        var explosions = _arena.Explosions.poolQueue.Count;

        first.TakeDamage(first.health);

        Assert.False(second.isAlive);
        Assert.Same(ExplosiveTankTemplate.Wreck, second.mesh!.Mesh);
        // Two explosions: the second's blast found the first already wrecked and set off nothing more.
        Assert.Equal(explosions - 2, _arena.Explosions.poolQueue.Count);
        Assert.Equal(1000 - Blast, beyond.health);

        // Damage to a wreck must neither borrow another explosion nor hurt the robot again.
        first.TakeDamage(50);
        Assert.Equal(explosions - 2, _arena.Explosions.poolQueue.Count);
        Assert.Equal(1000 - Blast, beyond.health);
    }

    [Fact]
    public void A_prop_that_survives_a_hit_keeps_its_shape_and_a_blast_passes_over_colliders_that_are_no_enemy()
    {
        var prop = Prop(new Vector3(0, 0, -20), health: 30);
        var stray = _fixture.AddObject("Stray", new Vector3(1, 0.5f, -20));
        // On the enemy layer and one unit from the prop, but with no enemy behind it, so the blast
        // has to pass over it and still reach the robot.
        stray.Layer = EnemyLayers.Enemy;
        stray.AddComponent<BoxCollider>();
        var robot = Robot(new Vector3(-1, 0, -20));
        Start();

        prop.TakeDamage(10);
        Assert.True(prop.isAlive);
        Assert.Same(ExplosiveTankTemplate.Intact, prop.mesh!.Mesh);
        Assert.Equal(1000, robot.health);

        // 30 - 10 leaves 20, so this second hit brings the prop to exactly 0 and sets it off.
        prop.TakeDamage(20);
        Assert.Equal(1000 - Blast, robot.health);
    }

    [Fact]
    public void A_shot_at_a_prop_hurts_it_through_its_hit_box_and_it_keeps_its_own_paint()
    {
        var prop = Prop(new Vector3(0, 0, -20));
        Start();
        var part = prop.GetComponentInChildren<EnemyPart>()!;

        // The hit box leads back to the prop through enemyAI, the same path the damage takes
        // below: 20 - 5 = 15.
        Assert.Same(prop, part.enemyAI);
        Assert.Equal(EnemyLayers.Enemy, part.GameObject.Layer);
        Assert.False(part.IsHead);
        part.enemyAI!.TakeDamage(5);
        Assert.Equal(15, prop.health);
        Assert.Same(_arena.Explosions, prop.ExplosionPool);
        Assert.Equal(Color.White, prop.mesh!.GetComponent<Renderer>()!.SharedMaterial.Color);
    }

    [Fact]
    public void No_enemy_template_is_an_explosive_prop()
    {
        foreach (var template in EnemyTemplates.CreateObjectList().objects)
        {
            if (template == null) continue;
            // Inactive children are searched too, so a prop that is merely switched off inside a
            // template would also be found.
            Assert.Null(template.Build().GetComponentInChildren<ExplosiveTank>(includeInactive: true));
        }
    }
}
