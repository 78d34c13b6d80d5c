namespace Holdfast.Feedback;

/// <summary>
/// Lowers the view's motion to the player's comfort setting: the kick of each shot, the jolt of a
/// hit, the shake of a blast and the weapon's sway all play at that share of their strength, or
/// not at all. Each animator listed plays its layers at that weight.
/// </summary>
public sealed class MotionComfort : Component
{
    public Animator[] animators = Array.Empty<Animator>();

    private float _applied = -1f;

    protected override void OnFrame()
    {
        var strength = UserSettings.CameraMotion.Read(Runtime.Settings);
        if (strength == _applied) return;
        _applied = strength;
        for (var i = 0; i < animators.Length; i++)
            for (var layer = 0; layer < animators[i].LayerCount; layer++) animators[i].SetLayerWeight(layer, strength);
    }
}
