namespace Holdfast.Players;

/// <summary>Keeps the camera on its object at the field of view the player chose.</summary>
public sealed class FieldOfViewSetting : SettingsFollower
{
    protected override void ApplySettings()
    {
        var camera = GetComponent<Camera>();
        if (camera != null) camera.FieldOfView = UserSettings.FieldOfView.Read(Runtime.Settings);
    }
}
