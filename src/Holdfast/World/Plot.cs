/*
 * Moves a road piece with the scroll and recycles it once it falls behind. WorldSpeed calls
 * OnStart on the first frame, and OnUpdate before each frame's move until the level ends. The
 * pieces share lastPlot, the front of the road, which passes to each piece as it jumps.
 */
using System.Numerics;

namespace Holdfast.World;

/// <summary>A road piece: once it has passed the player it jumps to the front of the road with fresh obstacles.</summary>
public sealed class Plot : WorldSpeed
{
    public GameObject[] obstacles = Array.Empty<GameObject>();
    public GameObject? currentObstacles;
    public float positionToReset;
    public float positionOffset;
    public bool isLast;
    public static Transform? lastPlot;
    private static readonly bool Resets = ProcessState.OnReset(static () => lastPlot = null);

    protected override void OnStart()
    {
        if (isLast) lastPlot = Transform;
        if (currentObstacles == null) RandomObstacle();
    }

    protected override void OnUpdate()
    {
        if (!(Transform.Position.Z < positionToReset) || lastPlot == null) return;
        var front = lastPlot.Position;
        // With the front at z 90 and an offset of 30 the piece lands at 120; WorldSpeed then puts
        // x back to startX.
        Transform.Position = new Vector3(front.X, front.Y, front.Z + positionOffset);
        lastPlot = Transform;
        RandomObstacle();
    }

    public void RandomObstacle()
    {
        var index = Runtime.Random.Range(0, obstacles.Length);
        currentObstacles?.SetActive(false);
        currentObstacles = obstacles[index];
        currentObstacles.SetActive(true);
    }
}
