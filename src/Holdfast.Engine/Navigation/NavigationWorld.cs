using System.Numerics;

namespace Holdfast.Engine;

/// <summary>The walkable surface of a scene and the agents and obstacles on it.</summary>
public sealed class NavigationWorld
{
    private readonly Runtime _runtime;

    internal NavigationWorld(Runtime runtime) => _runtime = runtime;

    /// <summary>Bakes a walkable grid over an area of ground; colliders that block navigation cut holes.</summary>
    public void Bake(Bounds area, float cellSize = 0.5f) { }

    public bool IsBaked => false;

    /// <summary>The nearest walkable point to a position.</summary>
    public bool SamplePosition(Vector3 position, out Vector3 nearest, float maxDistance = float.PositiveInfinity)
    {
        nearest = position;
        return false;
    }

    /// <summary>A smoothed path of corners from one point to another (to the nearest reachable point).</summary>
    public bool CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        return false;
    }

    internal void AddAgent(NavAgent agent) { }
    internal void RemoveAgent(NavAgent agent) { }
    internal void AddObstacle(NavObstacle obstacle) { }
    internal void RemoveObstacle(NavObstacle obstacle) { }
    internal void Step(float dt) { }
    internal void ClearScene() { }
}
