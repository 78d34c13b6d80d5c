using System.Numerics;

namespace Holdfast.Players;

/// <summary>A tracer: flies its own object to a point in a tenth of a second.</summary>
public sealed class Bullet : Component
{
    public const float FlightTime = 0.1f;

    public void Initizlize(Vector3 point) => Runtime.Tweens.Move(Transform, point, FlightTime);
}
