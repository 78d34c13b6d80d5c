/*
 * Checks that stepping navigation allocates no managed memory while agents keep searching for new
 * paths. A wall is added and baked into the surface, then a movable obstacle and ten agents join
 * the same runtime. A local function drives the navigation step directly, first to warm up and
 * then under measurement.
 */
using System.Numerics;

namespace Holdfast.Engine.Tests.Navigation;

public class NavigationAllocationTests
{
    [Fact]
    public void Stepping_agents_that_keep_repathing_allocates_nothing()
    {
        var runtime = new Runtime();
        var wall = new GameObject("wall");
        wall.Transform.Position = new Vector3(0f, 1f, 0f);
        var box = wall.AddComponent<BoxCollider>();
        box.Size = new Vector3(10f, 2f, 1f);
        box.BlocksNavigation = true;
        runtime.Add(wall);
        runtime.Navigation.Bake(new Bounds(Vector3.Zero, new Vector3(24f, 0f, 24f)));
        var crate = new GameObject("crate");
        crate.AddComponent<NavObstacle>();
        runtime.Add(crate);
        var agents = new List<NavAgent>();
        for (var i = 0; i < 10; i++)
        {
            var go = new GameObject("agent");
            go.Transform.Position = new Vector3(-9f + 2f * i, 0f, -8f);
            var agent = go.AddComponent<NavAgent>();
            agent.AvoidancePriority = 20 + i;
            runtime.Add(go);
            agents.Add(agent);
        }

        void Run(int frames)
        {
            for (var f = 0; f < frames; f++)
            {
                // Goals flip sides of the wall and the crate moves, so paths are searched again and again.
                if (f % 30 == 0)
                {
                    // Starts run from x = -9 to 9 and the wall covers x = -5 to 5, so the middle
                    // agents must go round it.
                    for (var i = 0; i < agents.Count; i++) agents[i].SetDestination(new Vector3(-9f + 2f * i, 0f, (f / 30) % 2 == 0 ? 8f : -8f));
                    crate.Transform.Position = new Vector3((f / 30) % 5 - 2f, 0.5f, 4f);
                }
                runtime.Navigation.Step(1f / 60f);
            }
        }

        // The warm-up spans four goal changes (frames 0, 30, 60 and 90), so both sides have been
        // searched for before anything is counted.
        Run(120);
        Assert.Equal(0, Allocations.Steady(() => Run(100)));
    }
}
