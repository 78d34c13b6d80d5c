/*
 * Checks what the enemy templates produce for the air enemy, the bosses, their minion and the
 * missiles, before any of them acts. Build makes a new object tree from the list entry of a type,
 * and the tests inspect its components, layers, animation events and references without running a
 * frame. Much of this wiring is by reference, tag or method name, which the compiler cannot check,
 * so a broken link would otherwise appear only in play.
 */
namespace Holdfast.Tests.Enemies;

/// <summary>The air enemy, the bosses, their minion and the missiles as the template list builds them.</summary>
[Collection("Game")]
public sealed class AirAndBossTemplateTests : IDisposable
{
    private readonly GameFixture _fixture = new();
    private readonly ObjectList _list = EnemyTemplates.CreateObjectList();

    public void Dispose() => _fixture.Dispose();

    private GameObject Build(EnemyType type) => _list[type]!.Build();

    [Theory]
    [InlineData(EnemyType.AirEnemy, typeof(AirEnemy))]
    [InlineData(EnemyType.Boss1, typeof(Boss))]
    [InlineData(EnemyType.Boss1Minion, typeof(BossMinion))]
    [InlineData(EnemyType.Boss2, typeof(Boss))]
    [InlineData(EnemyType.Boss3, typeof(Boss))]
    public void Each_kind_sits_at_its_slot_with_hit_boxes_on_the_enemy_layer_and_one_head(EnemyType type, Type kind)
    {
        var root = Build(type);
        var enemy = root.GetComponent<EnemyAI>()!;
        Assert.IsType(kind, enemy);
        Assert.True(enemy.health > 0);

        // Inactive children are searched too, and only parts that point back to this enemy count,
        // so a box wired to another one, or to none, does not help reach four.
        var parts = root.GetComponentsInChildren<EnemyPart>(includeInactive: true).Where(p => p.enemyAI == enemy).ToList();
        Assert.True(parts.Count >= 4, $"{type} has {parts.Count} hit boxes");
        Assert.All(parts, p => Assert.Equal(EnemyLayers.Enemy, p.GameObject.Layer));
        Assert.All(parts, p => Assert.NotNull(p.GameObject.GetComponent<BoxCollider>()));
        // Exactly one part may be the head: none and two both fail.
        Assert.Single(parts, p => p.IsHead);
        Assert.NotEmpty(enemy.renderers);
        Assert.Contains(root.GetComponentsInChildren<MeshRenderer>(), r => r.SharedMaterial.IsKeywordEnabled(Material.EmissionKeyword));
    }

    [Theory]
    [InlineData(EnemyType.Boss1)]
    [InlineData(EnemyType.Boss2)]
    [InlineData(EnemyType.Boss3)]
    public void A_boss_has_two_weapons_that_fire_through_their_shoot_animation_a_walk_and_a_fall(EnemyType type)
    {
        var root = Build(type);
        var boss = root.GetComponent<Boss>()!;

        Assert.NotNull(boss.agent);
        Assert.NotNull(boss.navMeshObstacle);
        // The boss carries both an agent and an obstacle, and must start with the obstacle
        // switched off.
        Assert.False(boss.navMeshObstacle!.Enabled);
        Assert.NotNull(boss.projectilePrefab);
        // The prefab is a template, so it has to be built before its components can be looked at.
        Assert.NotNull(boss.minionPrefab!.Build().GetComponent<BossMinion>());
        Assert.NotEmpty(boss.spawnPos);
        Assert.Contains(boss.anim!.Controller!.Parameters, p => p.Name == BossAnimations.Die && p.Type == AnimatorParameterType.Trigger);
        Assert.Contains(boss.anim.Controller.Parameters, p => p.Name == BossAnimations.Stop);
        Assert.Contains(boss.anim.Controller.Layers[0].States, s => s.Name == BossAnimations.DieState);

        // Runs the same checks on both sides, the flag saying which side the weapon's relay must
        // report.
        foreach (var (weapon, muzzle, left) in new[] { (boss.weaponL!, boss.weaponLSpot!, true), (boss.weaponR!, boss.weaponRSpot!, false) })
        {
            Assert.Contains(weapon.Controller!.Parameters, p => p.Name == "Shoot" && p.Type == AnimatorParameterType.Trigger);
            var relay = weapon.GetComponent<BossShoot>()!;
            // The relay sits on the weapon because that is where the clip's event arrives, and it
            // needs the right boss and side to pass the shot on.
            Assert.Same(boss, relay.boss);
            Assert.Equal(left, relay.left);
            // Being below the weapon, the muzzle moves with it as it is animated.
            Assert.True(muzzle.IsChildOf(weapon.Transform));
            var shoot = weapon.Controller.Layers[0].States.Single(s => s.Name == BossAnimations.ShootState);
            // The shot comes from the clip, not from a timer: the event names the relay's method
            // as text and must stand at exactly FiringTime. Without it the animation would play
            // and nothing would be fired.
            Assert.Contains(shoot.Clip!.Events, e => e.MethodName == nameof(BossShoot.Shoot) && e.Time == BossAnimations.FiringTime);
        }
        // Two fields holding the same animator would pass the loop's muzzle check if both muzzles
        // were under it.
        Assert.NotSame(boss.weaponL, boss.weaponR);
        var missile = boss.projectilePrefab!.Build();
        Assert.Equal(Missile.MissileTag, missile.Tag);
    }

    [Fact]
    public void Each_boss_is_bigger_tougher_and_quicker_to_fire_and_call_than_the_one_before_and_painted_its_own_way()
    {
        var tunings = new[] { Boss1Template.Tuning, Boss2Template.Tuning, Boss3Template.Tuning };
        var bodies = new[] { Boss1Template.Body, Boss2Template.Body, Boss3Template.Body };
        // Starts at 1 so that each boss is compared with the one before. Health and height must
        // rise, height by more than half a unit, while the times must fall, since a shorter wait
        // means more frequent shots, minions and drops.
        for (var i = 1; i < 3; i++)
        {
            Assert.True(tunings[i].Health > tunings[i - 1].Health);
            Assert.True(tunings[i].TimeToShoot < tunings[i - 1].TimeToShoot);
            Assert.True(tunings[i].TimeToSpawnMinion < tunings[i - 1].TimeToSpawnMinion);
            Assert.True(tunings[i].TimeToDrop < tunings[i - 1].TimeToDrop);
            Assert.True(bodies[i].Height > bodies[i - 1].Height + 0.5f);
        }
        // Three distinct values out of three means that no two bosses share a colour.
        Assert.Equal(3, tunings.Select(t => t.EnemyColor).Distinct().Count());
        Assert.Equal(3, tunings.Select(t => t.EmissionColor).Distinct().Count());
        // Even the smallest boss must be more than twice as tall as the minion, so the two cannot
        // be confused.
        Assert.True(bodies.Min(b => b.Height) > 2f * BossMinionTemplate.Body.Height);
    }

    [Fact]
    public void The_air_enemy_carries_a_missile_and_hides_its_loose_wings_and_flash_ring()
    {
        var root = Build(EnemyType.AirEnemy);
        var air = root.GetComponent<AirEnemy>()!;

        Assert.True(air.hasMissile);
        // The object and the cached component are separate fields and must refer to the same
        // missile.
        Assert.Same(air.missile!.GetComponent<Missile>(), air._missile);
        Assert.True(air.missile.Transform.IsChildOf(root.Transform));
        Assert.Equal(Missile.MissileTag, air.missile.Tag);
        // The loose wings wait inactive but are otherwise ready: not kinematic, so physics moves
        // them once they are switched on, and with a collider to land on.
        foreach (var wing in new[] { air.leftWing!, air.rightWing! })
        {
            Assert.False(wing.GameObject.ActiveSelf);
            Assert.False(wing.IsKinematic);
            Assert.NotNull(wing.GameObject.GetComponent<Collider>());
            Assert.NotNull(wing.GameObject.GetComponent<BrokenAirParts>());
        }
        Assert.False(air.explosionCircle!.ActiveSelf);
        Assert.NotNull(root.GetComponentInChildren<LookAtPlayer>());
        // A zero in any of these would leave the enemy with no wait between its actions.
        Assert.True(air.timeToMove > 0f && air.timeToAttack > 0f && air.timeToDrop > 0f);
    }

    [Fact]
    public void A_missile_glows_at_its_nozzle_and_lights_its_trail_only_once_it_sets_off()
    {
        var missile = MissileTemplate.Build(MissileTemplate.Heavy).GetComponent<Missile>()!;
        Assert.NotNull(missile.explosionPosition);
        // A missile that has just been built has not set off, so its exhaust must be dark.
        Assert.False(missile.exhaust!.ActiveSelf);
        // The exhaust is switched off at this point, so its effects are found only by including
        // inactive objects.
        Assert.NotEmpty(missile.exhaust.GetComponentsInChildren<ParticleEffect>(includeInactive: true));
        Assert.Contains(missile.GetComponentsInChildren<MeshRenderer>(), r => r.SharedMaterial.IsKeywordEnabled(Material.EmissionKeyword));
        Assert.Equal("missile", missile.roar!.Clip);
    }
}
