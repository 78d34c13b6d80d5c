using Holdfast.Engine;

namespace Holdfast;

/// <summary>Keeps the camera on its object at the field of view the player chose.</summary>
public sealed class FieldOfViewSetting : Component
{
    private Camera? _camera;

    protected override void OnCreate() => _camera = GetComponent<Camera>();

    protected override void OnAfterFrame()
    {
        if (_camera != null) _camera.FieldOfView = UserSettings.FieldOfView.Read(Runtime.Settings);
    }
}
