namespace Holdfast.Engine.Rendering;

/// <summary>
/// A light that shines from a point and fades out by <see cref="Range"/>: a muzzle flash, an
/// explosion's flash. The desktop lights the few brightest of them each frame.
/// </summary>
public sealed class PointLight : Component
{
    public Color Color { get; set; } = new(1f, 0.75f, 0.4f);
    /// <summary>0 switches the light off without removing it.</summary>
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 8f;

    protected internal override void OnEnable() => Runtime.Rendering.Add(this);
    protected internal override void OnDisable() => GameObject.Runtime?.Rendering.Remove(this);
}
