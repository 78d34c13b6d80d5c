using System.Numerics;

namespace Holdfast.Enemies;

/// <summary>A piece of wreckage: a steady push drifts it while it falls, and it is gone after a while.</summary>
public sealed class BrokenAirParts : Component
{
    public const float LifeSeconds = 9f;

    /// <summary>The push, as a force per second in world space.</summary>
    public Vector3 speed;
    public Rigidbody? rigidbody;

    protected override void OnFirstFrame() => Destroy(GameObject, LifeSeconds);

    protected override void OnFrame() => rigidbody?.AddForce(speed * Time.DeltaTime, ForceMode.Force);
}
