namespace Holdfast.UI;

/// <summary>Turns its object to face the player once, on its first frame, and leaves it so.</summary>
public sealed class LookAtiOnStart : Component
{
    protected override void OnFirstFrame()
    {
        var player = Player.instance;
        if (player == null || player.GameObject.IsDestroyed) return;
        var to = player.Transform.Position - Transform.Position;
        // Standing on the player there is no direction to face.
        if (to.LengthSquared() < 1e-12f) return;
        Transform.Rotation = MathUtil.LookRotation(to, System.Numerics.Vector3.UnitY);
    }
}
