/*
 * Measures one navigation step with a crowd on the move. Setup bakes an arena with four walls,
 * gives each agent a goal and runs the benchmark's own step 120 times untimed. Each timed step
 * then carries on from the positions, goals and goal index the last one left.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Holdfast.Benchmarks;

/// <summary>Forty agents crossing a walled arena, each picking a new goal when it arrives.</summary>
[MemoryDiagnoser]
public class NavigationBenchmarks
{
    private const float Frame = 1f / 60f;
    private Runtime _runtime = null!;
    private NavAgent[] _agents = null!;
    private Vector3[] _goals = null!;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime();
        for (var i = 0; i < 4; i++)
        {
            var wall = new GameObject("wall");
            // The walls stand at x = -9, -3, 3 and 9, shifted in turn to z = -4 and 4. Being 10
            // long, they leave their wider openings at alternate ends.
            wall.Transform.Position = new Vector3(-9f + i * 6f, 1f, i % 2 == 0 ? -4f : 4f);
            var box = wall.AddComponent<BoxCollider>();
            box.Size = new Vector3(1f, 2f, 10f);
            box.BlocksNavigation = true;
            _runtime.Add(wall);
        }
        _runtime.Navigation.Bake(new Bounds(Vector3.Zero, new Vector3(30f, 0f, 30f)));
        var random = new GameRandom(7);
        _goals = new Vector3[64];
        for (var i = 0; i < _goals.Length; i++) _goals[i] = new Vector3(random.Range(-13f, 13f), 0f, random.Range(-13f, 13f));
        _agents = new NavAgent[40];
        for (var i = 0; i < _agents.Length; i++)
        {
            var go = new GameObject("agent");
            go.Transform.Position = new Vector3(-12f + (i % 8) * 3f, 0f, -12f + (i / 8) * 1.5f);
            var agent = go.AddComponent<NavAgent>();
            agent.AvoidancePriority = 30 + i;
            agent.StoppingDistance = 0.3f;
            _runtime.Add(go);
            agent.SetDestination(_goals[i]);
            _agents[i] = agent;
        }
        for (var i = 0; i < 120; i++) AgentStep();
    }

    [Benchmark]
    public void AgentStep()
    {
        _runtime.Navigation.Step(Frame);
        for (var i = 0; i < _agents.Length; i++)
        {
            var a = _agents[i];
            // The mask wraps the running index only because the table holds 64 goals, a power of
            // two: 64 & 63 is 0. With another length it would skip entries.
            if (a.RemainingDistance <= a.StoppingDistance + 0.05f)
                a.SetDestination(_goals[_next++ & (_goals.Length - 1)]);
        }
    }
}
