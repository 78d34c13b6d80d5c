/*
 * Checks AgentGrid, which finds agents near a point through square cells on the x/z plane and
 * reports them by their index in the list given to Build. Both tests scatter agents with a seeded
 * GameRandom, build the grid and compare its answers with a plain search. Near may return extra
 * agents from the cells it touches but must not miss one inside the square. Nearest must give
 * exactly the closest few of what Near returns, after leaving out the asking agent and those it
 * does not give way to.
 */
using System.Numerics;

namespace Holdfast.Engine.Tests.Navigation;

public class AgentGridTests
{
    /// <summary>
    /// The rows set the range below and above the cell size; in the last, a range of 80 covers the
    /// whole crowd, which lies within 30 of the origin.
    /// </summary>
    [Theory]
    [InlineData(1f, 5, 0.5f)]
    [InlineData(1f, 300, 1.5f)]
    [InlineData(0.3f, 300, 2f)]
    [InlineData(4f, 300, 0.2f)]
    [InlineData(1f, 40, 80f)]
    public void Near_finds_every_agent_in_the_square_and_only_agents_of_the_cells_it_touches(float cell, int count, float range)
    {
        var random = new GameRandom(count);
        var agents = new List<NavAgent>();
        for (var i = 0; i < count; i++)
        {
            var go = new GameObject("agent");
            // Both sides of zero, so negative cells and the hash table's collisions are walked.
            go.Transform.Position = new Vector3(random.Range(-30f, 30f), 0f, random.Range(-30f, 30f));
            agents.Add(go.AddComponent<NavAgent>());
        }
        var grid = new AgentGrid();
        grid.Build(agents, cell);
        // Shared by the 50 queries, so Near has to drop the results of the query before.
        var found = new List<int>();

        for (var q = 0; q < 50; q++)
        {
            // Points reach 35, past the crowd's 30, so some queries look over its edge.
            var p = new Vector3(random.Range(-35f, 35f), 0f, random.Range(-35f, 35f));
            grid.Near(p, range, found);

            // Cells that share a slot of the hash table must not report the same agent twice.
            Assert.Equal(found.Count, found.Distinct().Count());
            for (var i = 0; i < count; i++)
            {
                var a = agents[i].Transform.Position;
                var inSquare = MathF.Abs(a.X - p.X) <= range && MathF.Abs(a.Z - p.Z) <= range;
                // Checked one way only, since agents outside the square may come back too.
                if (inSquare) Assert.Contains(i, found);
            }
            // Whatever else comes back lies in a cell the square touches (or the square spans the crowd).
            if (found.Count < count)
                foreach (var i in found)
                {
                    var a = agents[i].Transform.Position;
                    // A touched cell can reach one cell width past the square: with cell 1 and
                    // range 1.5, an agent may be up to 2.5 away on either axis.
                    Assert.True(MathF.Abs(a.X - p.X) <= range + cell && MathF.Abs(a.Z - p.Z) <= range + cell, $"agent {i} at {a} is far from {p}");
                }
        }
    }

    [Theory]
    [InlineData(1f, 640, 5.1f, 30f, 10)] // ring by ring, a loose crowd
    [InlineData(1f, 640, 5.1f, 4f, 10)] // a heap: many agents a cell
    [InlineData(0.5f, 300, 2f, 10f, 3)]
    [InlineData(1f, 40, 5.1f, 10f, 10)] // fewer agents than cells: the whole list is read
    [InlineData(1f, 8, 5.1f, 2f, 10)] // fewer agents than asked for
    public void Nearest_keeps_the_nearest_of_those_near_finds_that_the_agent_gives_way_to(float cell, int count, float range, float spread, int wanted)
    {
        var random = new GameRandom(count + (int)spread);
        var agents = new List<NavAgent>();
        for (var i = 0; i < count; i++)
        {
            var go = new GameObject("agent");
            go.Transform.Position = new Vector3(random.Range(-spread, spread), 0f, random.Range(-spread, spread));
            var agent = go.AddComponent<NavAgent>();
            // Gives 40, 50 or 60, so each query meets agents that are kept and, unless it has
            // priority 60, agents that may be left out.
            agent.AvoidancePriority = 40 + random.Range(0, 3) * 10;
            agents.Add(agent);
        }
        var grid = new AgentGrid();
        grid.Build(agents, cell);
        var near = new List<int>();
        var found = new List<int>();

        // Samples large crowds and tries small ones in full: 640 agents go in steps of 10, 40 in
        // steps of 1.
        for (var self = 0; self < count; self += Math.Max(1, count / 60))
        {
            var p = agents[self].Transform.Position;
            var priority = agents[self].AvoidancePriority;
            grid.Nearest(p, range, self, priority, wanted, found);
            grid.Near(p, range, near);
            // The plain version of the same choice. A lower or equal priority number is one this
            // agent gives way to; height is ignored, and equal distances go to the lower index.
            // The last sort puts the chosen agents in index order, so Nearest must return them
            // that way and not by distance. Agents that Near found beyond the range are not
            // filtered out.
            var expected = near
                .Where(i => i != self && agents[i].AvoidancePriority <= priority)
                .OrderBy(i => Vector3.DistanceSquared(agents[i].Transform.Position with { Y = 0f }, p with { Y = 0f }))
                .ThenBy(i => i)
                .Take(wanted)
                .Order();

            Assert.Equal(expected, found);
        }
    }
}
