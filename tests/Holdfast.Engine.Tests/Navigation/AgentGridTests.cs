/*
 * Checks AgentGrid against a brute-force scan: Build sorts a crowd into square cells, and Near
 * fills a list with indices into that same crowd. The answer may hold more agents than the square
 * does, but it must miss none inside it, repeat none, and stray no further than the touched cells.
 */
using System.Numerics;
using Holdfast.Engine;

namespace Holdfast.Engine.Tests.Navigation;

public class AgentGridTests
{
    [Theory]
    [InlineData(1f, 5, 0.5f)]
    [InlineData(1f, 300, 1.5f)]
    [InlineData(0.3f, 300, 2f)]
    [InlineData(4f, 300, 0.2f)]
    [InlineData(1f, 40, 80f)]
    public void Near_finds_every_agent_in_the_square_and_only_agents_of_the_cells_it_touches(float cell, int count, float range)
    {
        // Seeding with the count makes each case lay out the same crowd on every run.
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
        var found = new List<int>();

        for (var q = 0; q < 50; q++)
        {
            var p = new Vector3(random.Range(-35f, 35f), 0f, random.Range(-35f, 35f));
            grid.Near(p, range, found);

            // Two touched cells can share a slot of the hash table; an agent must still be listed
            // once.
            Assert.Equal(found.Count, found.Distinct().Count());
            for (var i = 0; i < count; i++)
            {
                var a = agents[i].Transform.Position;
                var inSquare = MathF.Abs(a.X - p.X) <= range && MathF.Abs(a.Z - p.Z) <= range;
                if (inSquare) Assert.Contains(i, found);
            }
            // Whatever else comes back lies in a cell the square touches (or the square spans the crowd).
            if (found.Count < count)
                foreach (var i in found)
                {
                    var a = agents[i].Transform.Position;
                    // An agent in a touched cell lies at most one cell width beyond the square, so
                    // with range 1.5 and cell 1 the limit is 2.5 per axis.
                    Assert.True(MathF.Abs(a.X - p.X) <= range + cell && MathF.Abs(a.Z - p.Z) <= range + cell, $"agent {i} at {a} is far from {p}");
                }
        }
    }
}
