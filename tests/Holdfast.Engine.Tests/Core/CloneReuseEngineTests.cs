/*
 * Puts a jointed, animated figure through a life and a violent death, then checks that the clone
 * its template hands out next is at rest, falls the same way and costs no allocation.
 * FigureTemplate builds the figure from Limb parts, and Die changes the animator, colours, lamp,
 * particles and ragdoll in one go. A frame runs after each Destroy, so that the clone is waiting
 * in the template before the next Instantiate. The controller, the body material and the renderer
 * list are static and shared by the tests.
 */
using System.Numerics;

namespace Holdfast.Engine.Tests.Core;

/// <summary>The engine's own components on a reused clone: back at rest as built, and nothing allocated to bring them back.</summary>
public class CloneReuseEngineTests
{
    /// <summary>
    /// Static fields are set in the order they are written, so BuildController runs while Body,
    /// Dead and Renderers are still null or zero and must not use them. The template's factory may
    /// use Body, because it first runs inside a test.
    /// </summary>
    private static readonly AnimatorController Controller = BuildController();

    private static AnimatorController BuildController()
    {
        // The curve finds its target by path, so the names Hips and Chest must match those in
        // FigureTemplate. It turns only the chest, from 0 to 30 degrees in one second, and leaves
        // the hips where they were built.
        var swing = new AnimationClip("Swing", 1f).Curve("Hips/Chest", AnimatedProperty.LocalEulerX, AnimationCurve.Linear(0f, 0f, 1f, 30f));
        var c = new AnimatorController("figure").Parameter("Speed", AnimatorParameterType.Float, 1f).Parameter("Fall", AnimatorParameterType.Trigger);
        var body = c.AddLayer("Base");
        body.AddState("Walk", swing).AddTransition("Down").When("Fall", ConditionMode.If);
        body.AddState("Down", swing);
        // This is layer 1, the index that Die and the reset check use. It starts at weight 0, so a
        // weight of 0.7 left over from a death would show.
        c.AddLayer("Flinch", 0f).AddState("Hit", swing);
        return c;
    }

    /// <summary>A small figure on the ground: jointed limbs with hit boxes, an animator, a lit visor and a spark effect.</summary>
    private static Template FigureTemplate() => new("Figure", () =>
    {
        var root = new GameObject("Figure");
        root.AddComponent<Animator>().Controller = Controller;
        // The hips are the root of the jointed limbs and get no RagdollJoint. Chest and leg each
        // hang from them by a joint with its own cone.
        var hips = Limb("Hips", root.Transform, new Vector3(0, 1f, 0), cone: null);
        var chest = Limb("Chest", hips, new Vector3(0, 0.3f, 0), cone: 30f);
        Limb("Leg", hips, new Vector3(0.1f, -0.3f, 0), cone: 60f);
        // Made inside the factory, so each figure that is built has its own visor material, while
        // the limbs of all figures share Body. The keyword is on from the start, which is what a
        // reused lamp has to return to.
        var visor = new Material("visor", new Color(0.1f, 0.1f, 0.1f)) { EmissionColor = new Color(2f, 1f, 0f) };
        visor.EnableKeyword(Material.EmissionKeyword);
        var lamp = new GameObject("Lamp", chest);
        lamp.AddComponent<MeshFilter>().Mesh = Mesh.Sphere;
        lamp.AddComponent<MeshRenderer>().Material = visor;
        var sparks = lamp.AddComponent<ParticleEffect>();
        sparks.Bursts.Add(new ParticleBurst(0f, 10));
        sparks.MaxParticles = 16;
        hips.GameObject.AddComponent(new Ragdoll { Chest = chest.GameObject.GetComponent<Rigidbody>() });
        return root;
    });

    private static Transform Limb(string name, Transform parent, Vector3 at, float? cone)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        go.AddComponent(new BoxCollider { Size = new Vector3(0.3f, 0.3f, 0.2f) });
        go.AddComponent<MeshFilter>().Mesh = Mesh.Box;
        go.AddComponent<MeshRenderer>().SharedMaterial = Body;
        go.AddComponent(new Rigidbody { Mass = 5f });
        if (cone is { } angle) go.AddComponent(new RagdollJoint { ConeAngle = angle });
        return go.Transform;
    }

    private static readonly Material Body = new("body", new Color(0.9f, 0.4f, 0.1f));
    private static readonly Color Dead = new(0.1f, 0.1f, 0.1f);

    private static HeadlessHost Host()
    {
        var host = new HeadlessHost(frameDuration: 0.02f);
        var ground = new GameObject("Ground");
        // A box one unit high centred at −0.5 has its top at y = 0, the height at which the
        // figures are placed.
        ground.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        ground.AddComponent(new BoxCollider { Size = new Vector3(40, 1, 40) });
        host.Runtime.Add(ground);
        return host;
    }

    /// <summary>One life: it stands and animates, gets hit, dies (colour, lamp out, sparks, fall, push), and is destroyed.</summary>
    private static void Life(HeadlessHost host, Template template, int frames = 90)
    {
        var go = host.Runtime.Instantiate(template, new Vector3(1, 0, -2), Quaternion.Identity);
        host.RunFrames(3);
        Die(go);
        host.RunFrames(frames);
        host.Runtime.Destroy(go);
        host.RunFrames(1);
    }

    /// <summary>
    /// Kept between calls so that collecting the renderers needs no new list, which would count
    /// against the allocation test. Sharing it is possible because xUnit runs the tests of one
    /// class one after another.
    /// </summary>
    private static readonly List<MeshRenderer> Renderers = new();

    private static void Die(GameObject go)
    {
        var animator = go.GetComponent<Animator>()!;
        animator.SetFloat("Speed", 3f);
        animator.SetTrigger("Fall");
        animator.SetLayerWeight(1, 0.7f);
        Renderers.Clear();
        go.GetComponentsInChildren(Renderers);
        foreach (var r in Renderers) r.SetColor(Dead);
        var lamp = go.Transform.Find("Hips/Chest/Lamp")!;
        lamp.GameObject.GetComponent<MeshRenderer>()!.Material.DisableKeyword(Material.EmissionKeyword);
        lamp.GameObject.GetComponent<ParticleEffect>()!.Play();
        var ragdoll = go.GetComponentInChildren<Ragdoll>()!;
        // The bodies are kinematic while the figure stands, and an impulse does not move a
        // kinematic body. The ragdoll therefore has to be switched on before the push.
        ragdoll.SetRagdoll(true);
        ragdoll.AddForceToChest(new Vector3(0, 0, -400f), ForceMode.Impulse);
    }

    [Fact]
    public void A_reused_figure_stands_as_built_with_its_bodies_animator_looks_and_effects_reset()
    {
        var host = Host();
        var template = FigureTemplate();
        var first = host.Runtime.Instantiate(template, new Vector3(1, 0, -2), Quaternion.Identity);
        host.RunFrames(3);
        Die(first);
        host.RunFrames(60);
        // Proves that the first life really joined its limbs. Without this, the later check that
        // no joint is joined could pass on a figure that never fell.
        Assert.Contains(first.GetComponentsInChildren<RagdollJoint>(), j => j.IsJoined);
        host.Runtime.Destroy(first);
        host.RunFrames(1);

        var go = host.Runtime.Instantiate(template, new Vector3(1, 0, -2), Quaternion.Identity);
        host.RunFrames(2);

        Assert.Same(first, go);
        Assert.All(go.GetComponentsInChildren<Rigidbody>(), b =>
        {
            Assert.True(b.IsKinematic);
            Assert.Equal(Vector3.Zero, b.Velocity);
        });
        Assert.All(go.GetComponentsInChildren<RagdollJoint>(), j => Assert.False(j.IsJoined));
        Assert.False(go.GetComponentInChildren<Ragdoll>()!.IsRagdoll);
        // The root stands at (1, 0, −2) and the hips one unit above it, which gives (1, 1, −2). A
        // limb still lying where the fall left it would fail here.
        Assert.Equal(new Vector3(1, 1, -2), go.Transform.Find("Hips")!.Position);
        var animator = go.GetComponent<Animator>()!;
        // Die left Speed at 3, layer 1 at 0.7 and the Fall trigger set. The expected values are
        // those the controller was built with.
        Assert.Equal(("Walk", 1f, 0f), (animator.CurrentStateName(), animator.GetFloat("Speed"), animator.GetLayerWeight(1)));
        Assert.False(animator.IsTriggerSet(Animator.StringToHash("Fall")));
        Assert.All(go.Transform.Find("Hips")!.GameObject.GetComponents<MeshRenderer>(), r => Assert.Equal(Body.Color, r.SharedMaterial.Color));
        var lamp = go.Transform.Find("Hips/Chest/Lamp")!.GameObject;
        Assert.True(lamp.GetComponent<MeshRenderer>()!.SharedMaterial.IsKeywordEnabled(Material.EmissionKeyword));
        Assert.Equal(0, lamp.GetComponent<ParticleEffect>()!.ParticleCount);
    }

    [Fact]
    public void A_reused_figure_falls_as_its_first_life_did()
    {
        var host = Host();
        var template = FigureTemplate();
        var falls = new List<Vector3[]>();
        for (var life = 0; life < 2; life++)
        {
            var go = host.Runtime.Instantiate(template, new Vector3(1, 0, -2), Quaternion.Identity);
            host.RunFrames(3);
            Die(go);
            host.RunFrames(50);
            // ToArray copies the positions now, before the clone is destroyed and its transforms
            // are moved for the next life.
            falls.Add(go.GetComponentsInChildren<Rigidbody>().Select(b => b.Transform.Position).ToArray());
            host.Runtime.Destroy(go);
            host.RunFrames(1);
        }
        // One waiting clone after two lives means that the second life reused the first figure.
        // Had it built another, two would be waiting and the comparison below would say nothing
        // about reuse.
        Assert.Equal(1, template.WaitingClones(host.Runtime));
        // The figure was pushed and has tumbled: both lives end where the first one did.
        Assert.True(falls[0][0].Z < -3f, $"the push should carry the figure back, it is at {falls[0][0]}");
        // There are three bodies, hips, chest and leg. Both lives had the same start, frame count
        // and push, so each limb may differ by less than a thousandth of a unit.
        for (var i = 0; i < falls[0].Length; i++)
            Assert.True(Vector3.Distance(falls[0][i], falls[1][i]) < 1e-3f, $"limb {i}: {falls[0][i]} then {falls[1][i]}");
    }

    [Fact]
    public void Living_dying_and_coming_back_again_allocates_nothing()
    {
        var host = Host();
        var template = FigureTemplate();
        // These lives build the clone and let buffers grow before anything is measured. Each one
        // runs 3 + 90 + 1 = 94 frames, so the measured life covers the whole fall as well as the
        // reset.
        for (var i = 0; i < 3; i++) Life(host, template);

        Assert.Equal(0, Allocations.Steady(() => Life(host, template)));
        Assert.Equal(1, template.WaitingClones(host.Runtime));
    }
}
