namespace Holdfast.Feedback;

/// <summary>
/// The light a muzzle flash throws on the ground near the player. It blinks with every shot, many
/// times a second over much of the screen, so with flashing reduced it stays dark.
/// </summary>
public sealed class MuzzleLight : Component
{
    public PointLight? flashLight;
    public float intensity = 0.9f;

    protected override void OnEnable()
    {
        if (flashLight != null) flashLight.Intensity = FlashLimit.Reduced(Runtime) ? 0f : intensity;
    }
}
