/*
 * Plays each state of each animator layer on the listed figures and checks, frame by frame, that
 * the eight corners of their hit boxes lie within the figure's ReachSphere. The theory runs once
 * per name in Figures, and TemplateOf turns that name into a template. The local CheckFor runs the
 * frames, asserts and counts the poses, and the count at the end proves that enough of them were
 * really looked at.
 */
using System.Numerics;

namespace Holdfast.Tests.Enemies;

/// <summary>The aim ray passes over a figure whose reach it misses, so no pose may carry a hit box out of it.</summary>
[Collection("Game")]
public sealed class FigureReachTests : IDisposable
{
    private readonly GameFixture _fixture = new();
    private readonly EnemyArena _arena;

    public FigureReachTests()
    {
        _arena = new EnemyArena(_fixture);
        _arena.AddPlayer(life: 100000);
    }

    public void Dispose() => _fixture.Dispose();

    public static TheoryData<string> Figures => new() { RobotTemplate.Name, RobotWeakTemplate.Name, RobotStrongTemplate.Name, HumanRunnerTemplate.Name, BossMinionTemplate.Name, ConvoyRobotTemplate.Name };

    /// <summary>
    /// A name without an arm of its own yields the convoy robot, so a figure added to Figures needs
    /// an arm here as well.
    /// </summary>
    private static Template TemplateOf(string name) => name switch
    {
        RobotTemplate.Name => RobotTemplate.Create(),
        RobotWeakTemplate.Name => RobotWeakTemplate.Create(),
        RobotStrongTemplate.Name => RobotStrongTemplate.Create(),
        HumanRunnerTemplate.Name => HumanRunnerTemplate.Create(),
        BossMinionTemplate.Name => BossMinionTemplate.Create(),
        _ => ConvoyRobotTemplate.Create(),
    };

    [Theory]
    [MemberData(nameof(Figures))]
    public void Every_hit_box_stays_in_the_figures_reach_through_every_state_of_every_layer(string figure)
    {
        var enemy = _arena.Enter<EnemyAI>(TemplateOf(figure), new Vector3(0, 0, -20));
        var root = enemy.GameObject;
        var reach = root.GetComponent<ReachSphere>()!;
        var anim = enemy.anim!;
        // Gathered once before any pose plays; boxes that leave the figure later are skipped
        // inside the loop.
        var boxes = root.GetComponentsInChildren<BoxCollider>();
        Assert.NotEmpty(boxes);
        var checkedPoses = 0;

        void CheckFor(float seconds)
        {
            for (var f = 0; f < seconds * 60f; f++)
            {
                _fixture.Frame();
                if (root.IsDestroyed) return;
                // Worked out anew each frame, because the sphere moves with the figure.
                var centre = reach.Transform.TransformPoint(reach.Center);
                foreach (var box in boxes)
                {
                    if (box.Transform.Parent == null || !IsUnder(box.Transform, root.Transform)) continue;
                    foreach (var corner in Corners(box))
                        Assert.True(Vector3.Distance(corner, centre) <= reach.Radius,
                            $"{figure}: '{box.GameObject.Name}' reaches {Vector3.Distance(corner, centre):0.00} m from the centre, past {reach.Radius:0.00} m ({anim.CurrentStateName(0)})");
                }
                checkedPoses++;
            }
        }

        var layers = anim.Controller!.Layers;
        for (var layer = 0; layer < layers.Count; layer++)
        {
            // A layer above the base shows its pose in full only at weight 1, where its boxes
            // swing furthest.
            if (layer > 0) anim.SetLayerWeight(layer, 1f);
            foreach (var state in layers[layer].States)
            {
                anim.Play(state.Name, layer);
                // The extra 0.1 s carries the check past the clip's end. A state with no clip, or
                // a short one, still gets 0.6 s, about 36 frames.
                CheckFor(MathF.Max(state.Clip?.Length ?? 0f, 0.5f) + 0.1f);
            }
        }
        // CheckFor returns early once the figure is destroyed, so without this count the test
        // could pass having checked next to nothing.
        Assert.True(checkedPoses > 100, $"{figure}: only {checkedPoses} poses checked");
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        // The walk starts at the transform itself, so a box on the root counts as under it.
        for (var p = t; p != null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    private static IEnumerable<Vector3> Corners(BoxCollider box)
    {
        var half = box.Size * 0.5f;
        // The three low bits of i choose the signs of X, Y and Z: i = 5, binary 101, gives +X, -Y,
        // +Z.
        for (var i = 0; i < 8; i++)
            yield return box.Transform.TransformPoint(box.Center + new Vector3((i & 1) != 0 ? half.X : -half.X, (i & 2) != 0 ? half.Y : -half.Y, (i & 4) != 0 ? half.Z : -half.Z));
    }
}
