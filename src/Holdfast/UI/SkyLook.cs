namespace Holdfast.UI;

/// <summary>Gives the scene its sky, fog and ambient light while the object it sits on is switched on.</summary>
public sealed class SkyLook : Component
{
    public SceneAtmosphere look = SceneAtmosphere.Midday;

    protected override void OnEnable() => look.ApplySky(Runtime.Rendering);
}
