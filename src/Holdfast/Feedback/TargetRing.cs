namespace Holdfast.Feedback;

/// <summary>
/// A ring round the crosshair while it lies on an enemy, when the player asks for it: the
/// crosshair tells "on a target" by its colour, and the ring tells it by shape as well, for
/// players who cannot tell the two colours apart.
/// </summary>
public sealed class TargetRing : Component
{
    public UiImage? ring;

    protected override void OnFrame()
    {
        if (ring == null) return;
        var shoot = PlayerShoot.instance;
        var onTarget = shoot != null && !shoot.GameObject.IsDestroyed && shoot.enemys is { Count: > 0 };
        ring.GameObject.SetActive(onTarget && UserSettings.TargetRing.Read(Runtime.Settings));
    }
}
