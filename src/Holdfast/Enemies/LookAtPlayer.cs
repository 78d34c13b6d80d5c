using System.Numerics;

namespace Holdfast.Enemies;

/// <summary>Keeps an object's forward turned to the player, its up kept up.</summary>
public sealed class LookAtPlayer : Component
{
    public Transform? playerTransform;

    protected override void OnFirstFrame() => playerTransform = Player.instance?.Transform;

    protected override void OnPhysicsStep()
    {
        if (playerTransform == null || playerTransform.GameObject.IsDestroyed) return;
        var to = playerTransform.Position - Transform.Position;
        if (to.LengthSquared() < 1e-8f) return;
        Transform.Rotation = MathUtil.LookRotation(to, Vector3.UnitY);
    }
}
