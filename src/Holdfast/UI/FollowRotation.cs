namespace Holdfast.UI;

/// <summary>Turns its object to the heading of another each frame, keeping its own tilt and roll.</summary>
public sealed class FollowRotation : Component
{
    public Transform? toFollow;

    protected override void OnFrame()
    {
        if (toFollow == null) return;
        var own = Transform.EulerAngles;
        Transform.EulerAngles = new System.Numerics.Vector3(own.X, toFollow.EulerAngles.Y, own.Z);
    }
}
