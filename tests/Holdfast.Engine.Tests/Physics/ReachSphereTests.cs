using System.Numerics;
using static Holdfast.Engine.Tests.Physics.PhysicsFixture;

namespace Holdfast.Engine.Tests.Physics;

public class ReachSphereTests
{
    /// <summary>Two enemies of two boxes each, the first inside a reach of the given radius around its root.</summary>
    private static (HeadlessHost Host, GameObject Reached, GameObject Free, ReachSphere Reach) Scene(float radius)
    {
        var host = NewHost();
        var reached = Enemy(host, "reached", new Vector3(0, 0, 10));
        var reach = reached.AddComponent(new ReachSphere { Center = new Vector3(0, 1, 0), Radius = radius });
        var free = Enemy(host, "free", new Vector3(3, 0, 10));
        host.RunFrames(1);
        return (host, reached, free, reach);
    }

    private static string[] HitsAlong(HeadlessHost host, Vector3 origin, Vector3 direction, float length = 100f)
    {
        var hits = new List<RaycastHit>();
        host.Runtime.Physics.RaycastAll(origin, direction, hits, length);
        var all = hits.Select(h => h.Collider.Transform.Parent!.Name + "/" + h.Collider.GameObject.Name).ToArray();
        var first = host.Runtime.Physics.Raycast(origin, direction, out var hit, length) ? hit.Collider.Transform.Parent!.Name + "/" + hit.Collider.GameObject.Name : null;
        Assert.Equal(all.FirstOrDefault(), first);
        return all;
    }

    [Fact]
    public void Rays_find_the_same_colliders_with_a_reach_that_holds_them_as_without()
    {
        var (with, _, _, _) = Scene(radius: 1.5f);
        var without = NewHost();
        Enemy(without, "reached", new Vector3(0, 0, 10));
        Enemy(without, "free", new Vector3(3, 0, 10));
        without.RunFrames(1);
        var random = new Random(5);
        for (var i = 0; i < 300; i++)
        {
            var origin = new Vector3(random.NextSingle() * 8 - 3, random.NextSingle() * 3, random.NextSingle() * 4);
            var target = new Vector3(random.NextSingle() * 6 - 2, random.NextSingle() * 2.5f, 10 + random.NextSingle() * 2 - 1);
            var length = random.Next(3) == 0 ? 9f : 100f;
            Assert.Equal(HitsAlong(without, origin, target - origin, length), HitsAlong(with, origin, target - origin, length));
        }
    }

    [Fact]
    public void A_ray_that_misses_the_reach_passes_over_what_lies_in_it_until_it_leaves_the_reach()
    {
        // A reach too small for its figure: the head lies outside it, so a ray at the head alone finds nothing.
        var (host, reached, _, reach) = Scene(radius: 0.4f);
        var atHead = new Vector3(0, 1.75f, 0);
        Assert.Empty(HitsAlong(host, atHead, Vector3.UnitZ));
        Assert.Equal(new[] { "reached/Body" }, HitsAlong(host, new Vector3(0, 1f, 0), Vector3.UnitZ));

        // Switched off, it no longer hides anything.
        reach.Enabled = false;
        Assert.Equal(new[] { "reached/Head" }, HitsAlong(host, atHead, Vector3.UnitZ));
        reach.Enabled = true;
        Assert.Empty(HitsAlong(host, atHead, Vector3.UnitZ));

        // A limb taken from under the reached object is out of its reach, wherever it goes.
        var head = reached.Transform.Find("Head")!;
        var other = new GameObject("other");
        host.Runtime.Add(other);
        head.SetParent(other.Transform);
        Assert.Equal(new[] { "other/Head" }, HitsAlong(host, atHead, Vector3.UnitZ));
    }

    [Fact]
    public void A_reach_follows_its_object_and_grows_with_its_scale()
    {
        // Just enough for the body box (its far corners lie 0.62 m from the centre).
        var (host, reached, _, _) = Scene(radius: 0.7f);
        reached.Transform.Position = new Vector3(-10, 0, 10);
        host.RunFrames(1);
        Assert.Equal(new[] { "reached/Body" }, HitsAlong(host, new Vector3(-10, 1, 0), Vector3.UnitZ));

        // Twice the size: the body box now spans 1 m to 3 m up, past 0.7 m from the centre at 2 m.
        reached.Transform.LocalScale = new Vector3(2f);
        host.RunFrames(1);
        Assert.Equal(new[] { "reached/Body" }, HitsAlong(host, new Vector3(-10, 2.9f, 0), Vector3.UnitZ));
    }
}
