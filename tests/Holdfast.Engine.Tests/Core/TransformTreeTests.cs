using System.Numerics;

namespace Holdfast.Engine.Tests.Core;

/// <summary>
/// Moves, re-parentings and reads on a small branching tree, checked against poses worked out
/// from scratch: a move must reach every transform below it whether or not its siblings or
/// parents were read in between, and a version changes exactly when something at or above moved.
/// </summary>
public class TransformTreeTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_read_sees_the_pose_and_version_its_moves_and_those_above_it_give(int seed)
    {
        var random = new Random(seed);
        // Two branches with leaves of their own; more nodes are re-parented across them below.
        var nodes = new List<Transform>();
        var parentOf = new List<int>();
        void Add(int parent)
        {
            var go = new GameObject("n" + nodes.Count, parent < 0 ? null : nodes[parent]);
            go.Transform.LocalPosition = new Vector3(nodes.Count, 0, 0);
            nodes.Add(go.Transform);
            parentOf.Add(parent);
        }
        Add(-1);
        foreach (var p in new[] { 0, 0, 1, 1, 1, 2, 2, 3, 3, 6, 9 }) Add(p);

        var lastVersion = nodes.Select(t => t.Version).ToArray();
        var movedSinceRead = new bool[nodes.Count];

        bool IsBelow(int node, int ancestor)
        {
            for (var p = node; p >= 0; p = parentOf[p])
                if (p == ancestor) return true;
            return false;
        }
        void MarkMoved(int node)
        {
            for (var i = 0; i < nodes.Count; i++)
                if (IsBelow(i, node)) movedSinceRead[i] = true;
        }
        Vector3 Expected(int node)
        {
            // Only positions move and nothing turns or scales, so a world position is a sum.
            var sum = Vector3.Zero;
            for (var p = node; p >= 0; p = parentOf[p]) sum += nodes[p].LocalPosition;
            return sum;
        }

        for (var step = 0; step < 400; step++)
        {
            var node = random.Next(nodes.Count);
            switch (random.Next(3))
            {
                case 0:
                    nodes[node].LocalPosition += new Vector3(0, random.Next(1, 4), random.Next(-2, 3));
                    MarkMoved(node);
                    break;
                case 1 when node != 0:
                    var target = random.Next(nodes.Count);
                    if (IsBelow(target, node) || target == parentOf[node]) break;
                    nodes[node].SetParent(nodes[target]);
                    parentOf[node] = target;
                    MarkMoved(node);
                    break;
                default:
                    var v = nodes[node].Version;
                    Assert.True(Vector3.Distance(Expected(node), nodes[node].Position) < 1e-3f, $"step {step}: n{node} is at {nodes[node].Position}, not {Expected(node)}");
                    Assert.True(movedSinceRead[node] == (v != lastVersion[node]), $"step {step}: n{node} moved {movedSinceRead[node]} but its version went {lastVersion[node]} → {v}");
                    lastVersion[node] = v;
                    movedSinceRead[node] = false;
                    break;
            }
        }
    }

    [Fact]
    public void Moving_and_reading_a_child_under_a_parent_that_never_moves_keeps_nothing_per_frame()
    {
        var still = new GameObject("still");
        var mover = new GameObject("mover", still.Transform);
        var rider = new GameObject("rider", mover.Transform);
        var frame = 0;
        void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                mover.Transform.LocalPosition = new Vector3(++frame, 0, 0);
                _ = rider.Transform.Position;
            }
        }
        Frames(10);
        // Each window runs twice as many frames as the one before, so anything kept per frame
        // would outgrow its storage in every window.
        var count = 1000;
        Assert.Equal(0, Allocations.Steady(() => { Frames(count); count *= 2; }));
        still.Transform.Position = new Vector3(0, 5, 0);
        Assert.Equal(new Vector3(frame, 5, 0), rider.Transform.Position);
    }
}
