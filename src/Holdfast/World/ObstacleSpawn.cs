namespace Holdfast.World;

/// <summary>Drops a random obstacle clone at its own spot at a fixed interval; each clone lives a fixed time.</summary>
public sealed class ObstacleSpawn : Component
{
    public Template[] obstacles = Array.Empty<Template>();
    public float timeToSpawn;
    public float timeToDestroy;

    /// <summary>Builds, while the scene loads, as many clones of each obstacle as can be on the road at once.</summary>
    protected override void OnCreate()
    {
        var atOnce = timeToSpawn > 0f ? (int)MathF.Ceiling(timeToDestroy / timeToSpawn) + 1 : 1;
        foreach (var obstacle in obstacles) Runtime.Prewarm(obstacle, atOnce);
    }

    protected override void OnFirstFrame() => ScheduleRepeating(nameof(Spawn), Spawn, 0f, timeToSpawn);

    public void Spawn()
    {
        var index = Runtime.Random.Range(0, obstacles.Length);
        var clone = Runtime.Instantiate(obstacles[index], Transform.Position, System.Numerics.Quaternion.Identity);
        Runtime.Destroy(clone, timeToDestroy);
    }
}
