/*
 * Holds the four runner templates to their own tuning and body tables, first as slots in the
 * template list and then as clones placed in a running arena. Kinds is the single source of
 * expectations: the facts walk it directly, while the theories receive only an enemy type and look
 * the rest of the row up by it. Clone brings a template to life and runs one frame before anything
 * is asserted. The test framework builds a new instance of the class per test, so fixture and
 * arena are not shared between tests.
 */
using System.Numerics;

namespace Holdfast.Tests.Enemies;

/// <summary>What every runner template must carry for the runner's logic and the weapon to work on it.</summary>
[Collection("Game")]
public sealed class RunnerTemplateTests : IDisposable
{
    private readonly GameFixture _fixture = new();
    private readonly EnemyArena _arena;

    public RunnerTemplateTests() => _arena = new EnemyArena(_fixture);

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Each type may appear once: the theories find their row with Single, which throws on a
    /// missing or repeated type. A new runner kind needs a row here to be covered by the tests that
    /// walk this table.
    /// </summary>
    private static readonly (EnemyType Type, string Name, RunnerTuning Tuning, RunnerBody Body)[] Kinds =
    {
        (EnemyType.Robot, RobotTemplate.Name, RobotTemplate.Tuning, RobotTemplate.Body),
        (EnemyType.HumanRunner, HumanRunnerTemplate.Name, HumanRunnerTemplate.Tuning, HumanRunnerTemplate.Body),
        (EnemyType.RobotWeak, RobotWeakTemplate.Name, RobotWeakTemplate.Tuning, RobotWeakTemplate.Body),
        (EnemyType.RobotStrong, RobotStrongTemplate.Name, RobotStrongTemplate.Tuning, RobotStrongTemplate.Body),
    };

    /// <summary>
    /// Hands over the enum value alone, so each case is named by its type and the test fetches
    /// tuning and body from Kinds itself. MemberData needs this member to be public and static.
    /// </summary>
    public static TheoryData<EnemyType> Runners
    {
        get
        {
            var data = new TheoryData<EnemyType>();
            foreach (var kind in Kinds) data.Add(kind.Type);
            return data;
        }
    }

    /// <summary>
    /// Eleven names that serve twice: as the exact set of hit boxes and as the expected number of
    /// ragdoll bodies.
    /// </summary>
    private static readonly string[] Limbs =
    {
        RunnerRig.Pelvis, RunnerRig.Chest, RunnerRig.Head,
        RunnerRig.UpperArmL, RunnerRig.LowerArmL, RunnerRig.UpperArmR, RunnerRig.LowerArmR,
        RunnerRig.UpperLegL, RunnerRig.LowerLegL, RunnerRig.UpperLegR, RunnerRig.LowerLegR,
    };

    [Fact]
    public void The_template_list_has_a_slot_for_every_enemy_type_and_the_runner_slots_hold_their_own_templates()
    {
        var list = EnemyTemplates.CreateObjectList();

        // The literal pins the slot count and the next line ties it to the enum, so adding an
        // enemy type fails here until both the list and this number follow.
        Assert.Equal(11, list.objects.Length);
        Assert.Equal(Enum.GetValues<EnemyType>().Length, list.objects.Length);
        foreach (var (type, name, _, _) in Kinds)
        {
            // The enum's integer value is the slot index and its member name is the template name,
            // so renaming or reordering members breaks this link.
            Assert.Equal(type.ToString(), name);
            Assert.Equal(name, list.objects[(int)type]?.Name);
            Assert.Same(list.objects[(int)type], list[type]);
        }
    }

    [Fact]
    public void Each_runner_kind_has_its_own_model_colours_and_tuning()
    {
        // Distinct drops equal values, so two kinds sharing one bring the count below the four
        // rows.
        Assert.Equal(Kinds.Length, Kinds.Select(k => k.Tuning).Distinct().Count());
        Assert.Equal(Kinds.Length, Kinds.Select(k => k.Tuning.EnemyColor).Distinct().Count());
        Assert.Equal(Kinds.Length, Kinds.Select(k => k.Tuning.EmissionColor).Distinct().Count());
        // The three numbers are compared as one tuple: two kinds may share the same health as long
        // as damage or attack time differs.
        Assert.Equal(Kinds.Length, Kinds.Select(k => (k.Tuning.Health, k.Tuning.Damage, k.Tuning.TimeToAttack)).Distinct().Count());
        Assert.Equal(Kinds.Length, Kinds.Select(k => (k.Body.Chest, k.Body.Head, k.Body.ShoulderWidth)).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Runners))]
    public void A_runner_clone_carries_its_tuning_and_a_separate_hit_box_on_every_limb_with_the_head_tagged(EnemyType type)
    {
        var (_, name, tuning, _) = Kinds.Single(k => k.Type == type);
        var runner = Clone(type);

        Assert.Equal(name, runner.Name);
        Assert.Equal(tuning.Health, runner.health);
        Assert.Equal(tuning.Damage, runner.damage);
        Assert.Equal(tuning.BaseSpeed, runner.baseSpeed);
        Assert.Equal(tuning.TimeToGoToDanger, runner.timeToGoToDanger);
        Assert.Equal(tuning.TimeToAttack, runner.timeToAttack);
        Assert.All(runner.renderers, r => Assert.Equal(tuning.EnemyColor, r.Material.Color));

        var parts = runner.GetComponentsInChildren<EnemyPart>();
        // Sorting both sides takes hierarchy order out of the comparison, while a missing, extra
        // or doubled hit box still fails.
        Assert.Equal(Limbs.OrderBy(n => n), parts.Select(p => p.Name).OrderBy(n => n));
        Assert.All(parts, p =>
        {
            Assert.Same(runner, p.enemyAI);
            Assert.NotNull(p.GetComponent<Collider>());
            Assert.Equal(EnemyLayers.Enemy, p.GameObject.Layer);
        });
        var head = Assert.Single(parts, p => p.IsHead);
        Assert.Equal("EnemyAI_Head", head.Tag);
        Assert.Same(runner.head, head.Transform);
    }

    [Theory]
    [MemberData(nameof(Runners))]
    public void A_runner_clone_has_a_kinematic_ragdoll_with_the_chest_body_a_glowing_head_and_a_head_that_looks_at_the_camera(EnemyType type)
    {
        var (_, name, tuning, _) = Kinds.Single(k => k.Type == type);
        var runner = Clone(type);

        Assert.Same(runner.Transform, runner.ragdollRoot!.Parent);
        // The exact count also keeps the Assert.All checks around it from passing on an empty
        // array.
        Assert.Equal(Limbs.Length, runner.ragdollRigidbodies.Length);
        Assert.All(runner.ragdollRigidbodies, b => Assert.True(b.IsKinematic));
        Assert.All(runner.ragdollRigidbodies, b => Assert.True(b.Transform.IsChildOf(runner.ragdollRoot)));
        Assert.Equal(RunnerRig.Chest, runner.chestRagdollRigidbodies!.Name);
        Assert.Contains(runner.chestRagdollRigidbodies, runner.ragdollRigidbodies);
        Assert.NotEqual(EnemyLayers.Enemy, runner.ragdollLayer);

        Assert.True(runner.headRender!.Transform.IsChildOf(runner.head!));
        Assert.True(runner.headRender.Material.IsKeywordEnabled(Material.EmissionKeyword));
        Assert.Equal(tuning.EmissionColor, runner.headRender.Material.EffectiveEmission);

        var lookAt = runner.GetComponent<HeadLookAt>()!;
        Assert.Same(runner.head, lookAt.head);
        Assert.Same(_arena.Camera.Transform, lookAt.target);
        Assert.NotNull(runner.navMeshAgent);
        Assert.Same(runner.GetComponent<Animator>(), runner.anim);
        Assert.Equal(name, runner.GameObject.Name);
    }

    [Fact]
    public void The_runner_animator_offers_the_parameters_it_is_driven_by_and_two_upper_layers_at_rest()
    {
        var controller = Clone(EnemyType.Robot).anim!.Controller!;

        // ToDictionary throws if two parameters share a name, and the lookups below throw if one
        // is missing, so both mistakes fail the test.
        var parameters = controller.Parameters.ToDictionary(p => p.Name, p => p.Type);
        Assert.Equal(AnimatorParameterType.Float, parameters["SpeedMult"]);
        Assert.Equal(AnimatorParameterType.Trigger, parameters["Attack"]);
        Assert.Equal(AnimatorParameterType.Bool, parameters["IsAttack"]);
        Assert.Equal(AnimatorParameterType.Trigger, parameters["SimpleAttack"]);
        Assert.Equal(AnimatorParameterType.Trigger, parameters["Stop"]);
        Assert.Equal(3, controller.Layers.Count);
        Assert.Equal(0f, controller.Layers[RunnerEnemy.HitReactionLayer].DefaultWeight);
        Assert.Equal(0f, controller.Layers[RunnerEnemy.SimpleAttackLayer].DefaultWeight);
    }

    /// <summary>
    /// Builds a new template list on each call, so no template instance passes from one clone to
    /// the next. The type must be one whose template yields a RunnerEnemy.
    /// </summary>
    private RunnerEnemy Clone(EnemyType type)
    {
        var template = EnemyTemplates.CreateObjectList()[type]!;
        var runner = _arena.Enter<RunnerEnemy>(template, new Vector3(0, 0, -30));
        _fixture.Frame();
        return runner;
    }
}
