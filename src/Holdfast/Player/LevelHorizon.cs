using System.Numerics;

namespace Holdfast.Players;

/// <summary>
/// Keeps the view's horizon level. The player's body turns toward an attacker with a full look
/// rotation, which tips it up or down; the aim's own turn on top of that tipped body would roll the
/// view. This node, between the aim and the camera, takes out the roll after every frame's turns
/// and keeps the direction looked in, so the crosshair stays where it was aimed.
/// </summary>
public sealed class LevelHorizon : Component
{
    protected override void OnAfterFrame()
    {
        var parent = Transform.Parent;
        if (parent == null) return;
        var forward = parent.Forward;
        // Looking straight up or down there is no horizon to keep.
        if (MathF.Abs(forward.Y) > 0.999f) return;
        Transform.Rotation = MathUtil.LookRotation(forward, Vector3.UnitY);
    }
}
