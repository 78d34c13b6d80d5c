using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;

namespace Holdfast.Tests.Enemies;

/// <summary>
/// Every kind of enemy comes back from its template's pool as a freshly built one: after a life
/// of fighting, dying and falling apart, the clone handed out again reads the same, object by
/// object and field by field, as one built afresh.
/// </summary>
[Collection("Game")]
public sealed class EnemyReuseTests : IDisposable
{
    private readonly GameFixture _fixture = new(frameDuration: 0.02f);
    private readonly EnemyArena _arena;

    public EnemyReuseTests()
    {
        _arena = new EnemyArena(_fixture);
        _arena.AddPlayerWithFeedback(life: 1_000_000);
        _arena.AddRoad(speed: 0f);
    }

    public void Dispose() => _fixture.Dispose();

    public static TheoryData<string> Kinds()
    {
        var data = new TheoryData<string>();
        foreach (var t in AllTemplates()) data.Add(t.Name);
        return data;
    }

    /// <summary>The spawner's kinds, the missiles the air enemies and bosses fire, and the explosive props.</summary>
    private static IEnumerable<Template> AllTemplates()
    {
        foreach (var t in EnemyTemplates.CreateObjectList().objects)
            if (t != null) yield return t;
        yield return MissileTemplate.Create(MissileTemplate.Heavy);
        yield return ExplosiveTankTemplate.Create();
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_clone_handed_out_again_after_its_life_reads_as_one_built_afresh(string kind)
    {
        var template = AllTemplates().First(t => t.Name == kind);
        var at = new Vector3(2f, 0f, -14f);
        var first = _arena.Enter<EnemyAI>(template, at);
        _fixture.RunSeconds(1f);
        first.TakeDamage(int.MaxValue / 2);
        // Most kinds clear their remains away; a boss or a burnt-out prop lies where it fell until
        // the scene closes, which is when its clone goes back.
        if (!_fixture.RunUntil(() => template.WaitingClones(_fixture.Runtime) > 0, 50 * 20))
        {
            _fixture.Runtime.Destroy(first.GameObject);
            _fixture.Frame();
        }
        Assert.Equal(1, template.WaitingClones(_fixture.Runtime));

        var reused = _fixture.Runtime.Instantiate(template, at, Quaternion.Identity);
        var fresh = _fixture.Runtime.Instantiate(new Template(kind + " afresh", template.Build), at, Quaternion.Identity);

        Assert.Same(first.GameObject, reused);
        Assert.Equal(Describe(fresh), Describe(reused));
    }

    /// <summary>A clone's tree, object by object: what it is, where it is, and what every component holds.</summary>
    private static string Describe(GameObject root)
    {
        var text = new StringBuilder();
        Describe(root.Transform, root.Transform, "", text);
        return text.ToString();
    }

    private static void Describe(Transform t, Transform root, string indent, StringBuilder text)
    {
        var go = t.GameObject;
        text.Append(indent).Append(go.Name).Append(" tag=").Append(go.Tag).Append(" layer=").Append(go.Layer)
            .Append(" on=").Append(go.ActiveSelf).Append(" at=").Append(Round(t.LocalPosition)).Append(' ')
            .Append(Round(t.LocalEulerAngles)).Append(' ').Append(Round(t.LocalScale)).AppendLine();
        foreach (var c in go.Components)
        {
            text.Append(indent).Append("  ").Append(c.GetType().Name).Append(" enabled=").Append(c.Enabled);
            DescribeState(c, root, text);
            text.AppendLine();
        }
        for (var i = 0; i < t.ChildCount; i++) Describe(t.GetChild(i), root, indent + "  ", text);
    }

    private static void DescribeState(Component c, Transform root, StringBuilder text)
    {
        switch (c)
        {
            case Rigidbody b: text.Append($" kinematic={b.IsKinematic} v={Round(b.Velocity)} sleeping={b.IsSleeping}"); break;
            case Collider k: text.Append($" trigger={k.IsTrigger}"); break;
            case Renderer r:
                var m = r.SharedMaterial;
                text.Append($" colour={m.Color} lit={m.IsKeywordEnabled(Material.EmissionKeyword)} emission={m.EmissionColor}");
                break;
            case Animator a:
                for (var l = 0; l < a.LayerCount; l++) text.Append($" [{a.CurrentStateName(l)} {a.GetLayerWeight(l):0.###}]");
                break;
            case ParticleEffect p: text.Append($" particles={p.ParticleCount} playing={p.IsPlaying}"); break;
            case NavAgent n: text.Append($" path={n.HasPath} speed={n.Speed:0.###} stopped={n.IsStopped}"); break;
            case RagdollJoint j: text.Append($" joined={j.IsJoined}"); break;
        }
        // The game's own components: every public field, as a designer would read it in the editor.
        if (c.GetType().Assembly != typeof(EnemyAI).Assembly) return;
        foreach (var f in c.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public).OrderBy(f => f.Name, StringComparer.Ordinal))
            text.Append(' ').Append(f.Name).Append('=').Append(Value(f.GetValue(c), root));
    }

    private static string Value(object? v, Transform root) => v switch
    {
        null => "null",
        float x => x.ToString("0.####", CultureInfo.InvariantCulture),
        Vector3 p => Round(p),
        Array a => $"[{a.Length}]",
        Component c => "→" + PathFrom(root, c.Transform) + ":" + c.GetType().Name,
        Transform t => "→" + PathFrom(root, t),
        GameObject g => "→" + PathFrom(root, g.Transform),
        _ when v.GetType().IsPrimitive || v is string or Enum or Color => Convert.ToString(v, CultureInfo.InvariantCulture) ?? "",
        _ => v.GetType().Name,
    };

    /// <summary>Where an object sits under the clone's root, or that it lies outside it.</summary>
    private static string PathFrom(Transform root, Transform t)
    {
        var parts = new List<string>();
        for (var p = t; p != null; p = p.Parent)
        {
            if (p == root) return string.Join("/", Enumerable.Reverse(parts));
            parts.Add(p.Name);
        }
        return "(outside) " + t.Name;
    }

    private static string Round(Vector3 v) => FormattableString.Invariant($"({v.X:0.###},{v.Y:0.###},{v.Z:0.###})");
}
