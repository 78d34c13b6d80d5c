using Holdfast.Engine;

namespace Holdfast.World;

/// <summary>Drops a random obstacle clone at its own spot at a fixed interval; each clone lives a fixed time.</summary>
public sealed class ObstacleSpawn : Component
{
    public Template[] obstacles = Array.Empty<Template>();
    public float timeToSpawn;
    public float timeToDestroy;

    protected override void OnFirstFrame() => ScheduleRepeating(nameof(Spawn), Spawn, 0f, timeToSpawn);

    public void Spawn()
    {
        var index = Runtime.Random.Range(0, obstacles.Length);
        var clone = Runtime.Instantiate(obstacles[index], Transform.Position, System.Numerics.Quaternion.Identity);
        Runtime.Destroy(clone, timeToDestroy);
    }
}
