namespace Holdfast.UI;

/// <summary>Switches the game clock between normal speed and a preset one.</summary>
public sealed class ToggleTimeScale : Component
{
    /// <summary>The time scale used when switched away from normal.</summary>
    public float time;

    /// <summary>At exactly normal speed goes to <see cref="time"/>; from any other speed back to normal.</summary>
    public void Toggle() => Time.TimeScale = Time.TimeScale == 1f ? time : 1f;
}
