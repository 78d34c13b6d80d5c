using System.Numerics;

namespace Holdfast.Engine.Navigation;

/// <summary>
/// The walkable surface of a scene and the agents and obstacles on it. Until a scene bakes a
/// surface, agents walk straight to their destinations (still avoiding each other and the
/// obstacles), which keeps small scenes working without setup.
/// </summary>
public sealed partial class NavigationWorld
{
    /// <summary>Agents on a path look this far ahead (seconds) for others they must give way to.</summary>
    private const float AvoidanceHorizon = 1.5f;
    private const int SeparationPasses = 6;
    /// <summary>An agent that wants to walk but gets less than this share of the way, this long, plans its path again.</summary>
    private const float StallShare = 0.1f;
    private const float StallSeconds = 0.5f;
    /// <summary>Agents farther apart than this, plus their radii, do not steer for each other yet.</summary>
    private const float AvoidanceRange = 4f;
    /// <summary>How many of the nearest agents in range an agent steers for at most.</summary>
    private const int AvoidanceNeighbours = 10;

    private readonly Runtime _runtime;
    private readonly List<NavAgent> _agents = new();
    private readonly List<NavObstacle> _obstacles = new();
    private readonly List<Bounds> _obstacleBoxes = new();
    private readonly AgentGrid _crowd = new();
    private readonly List<int> _near = new();
    private float _largestRadius;

    /// <summary>Cells as wide as the widest touching pair, so separation looks at one ring of cells.</summary>
    private float CrowdCell => MathF.Max(2f * _largestRadius, 0.1f);
    private NavGrid? _grid;
    private int _obstacleStamp = -1;

    internal NavigationWorld(Runtime runtime) => _runtime = runtime;

    /// <summary>The clearance kept from blocking colliders and obstacles when baking and carving.</summary>
    public float AgentRadius { get; set; } = 0.5f;

    /// <summary>Changes whenever the walkable surface changes; agents repath when it does.</summary>
    internal int SurfaceVersion { get; private set; }

    public bool IsBaked => _grid != null;

    public IReadOnlyList<NavAgent> Agents => _agents;

    /// <summary>Bakes a walkable grid over an area of ground; colliders that block navigation cut holes.</summary>
    public void Bake(Bounds area, float cellSize = 0.5f)
    {
        if (cellSize <= 0f) throw new ArgumentOutOfRangeException(nameof(cellSize), "The cell size must be positive.");
        var width = Math.Max(1, (int)MathF.Ceiling(area.Size.X / cellSize));
        var depth = Math.Max(1, (int)MathF.Ceiling(area.Size.Z / cellSize));
        var floor = area.Min.Y;
        var grid = new NavGrid(area.Min, width, depth, cellSize, floor);
        foreach (var collider in _runtime.FindAll<Collider>())
        {
            if (!collider.BlocksNavigation || collider.IsTrigger) continue;
            var b = collider.WorldBounds;
            // Only what stands on the floor within a body's height blocks; the ground itself does not.
            if (b.Max.Y <= floor + 0.05f || b.Min.Y >= floor + 2f) continue;
            grid.Stamp(b, AgentRadius, obstacle: false);
        }
        _grid = grid;
        _obstacleStamp = -1;
        RestampObstacles();
        SurfaceVersion++;
    }

    /// <summary>The nearest walkable point to a position.</summary>
    public bool SamplePosition(Vector3 position, out Vector3 nearest, float maxDistance = float.PositiveInfinity)
    {
        nearest = position;
        if (_grid == null) return true;
        if (!_grid.NearestWalkable(position, maxDistance, out var x, out var z)) return false;
        if (_grid.WalkableAt(position)) return true;
        var p = _grid.ClosestPointInCell(x, z, position);
        var c = _grid.CellCentre(x, z, position.Y);
        var q = Vector2.Lerp(p, new Vector2(c.X, c.Z), 0.1f);
        nearest = new Vector3(q.X, position.Y, q.Y);
        return true;
    }

    /// <summary>A smoothed path of corners from one point to another (to the nearest reachable point).</summary>
    public bool CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        if (_grid == null)
        {
            corners.Add(new Vector3(to.X, from.Y, to.Z));
            return true;
        }
        RestampObstacles();
        return _grid.FindPath(from, to, from.Y, corners, out _);
    }

    /// <summary>True when the straight walk between two points stays on the walkable surface.</summary>
    public bool Raycast(Vector3 from, Vector3 to) => _grid == null || _grid.LineOfSight(from, to);

    internal void AddAgent(NavAgent agent)
    {
        if (!_agents.Contains(agent)) _agents.Add(agent);
        agent.NeedsPath = agent.HasDestination;
    }

    internal void RemoveAgent(NavAgent agent)
    {
        _agents.Remove(agent);
        agent.Velocity = Vector3.Zero;
    }

    internal void AddObstacle(NavObstacle obstacle)
    {
        if (!_obstacles.Contains(obstacle)) _obstacles.Add(obstacle);
        _obstacleStamp = -1;
    }

    internal void RemoveObstacle(NavObstacle obstacle)
    {
        if (_obstacles.Remove(obstacle)) _obstacleStamp = -1;
    }

    internal void ClearScene()
    {
        _grid = null;
        _obstacleStamp = -1;
        SurfaceVersion++;
    }

    internal void Step(float dt)
    {
        RestampObstacles();
        if (dt <= 0f) return;
        _largestRadius = 0f;
        for (var i = 0; i < _agents.Count; i++) _largestRadius = MathF.Max(_largestRadius, _agents[i].Radius);
        _crowd.Build(_agents, CrowdCell);
        for (var i = 0; i < _agents.Count; i++) Steer(i, dt);
        for (var i = 0; i < _agents.Count; i++) Move(_agents[i], dt);
        // Each pass pushes apart the pairs it finds; once a pass finds none, the crowd is settled.
        for (var pass = 0; pass < SeparationPasses && Separate(); pass++) { }
        for (var i = 0; i < _agents.Count; i++) Finish(_agents[i], dt);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
