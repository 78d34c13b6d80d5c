namespace Holdfast.UI;

/// <summary>Haptic pulses and the stored switch that turns them off (0 under "Hapitics" means on).</summary>
public sealed class Vibrations : Component
{
    public const string HapticsKey = "Hapitics";

    /// <summary>Whether pulses play; read from the stored settings every time.</summary>
    public static bool active
    {
        get => Runtime.Current.Settings.GetInt(HapticsKey, 0) == 0;
        set => Runtime.Current.Settings.SetInt(HapticsKey, ~(value ? 1 : 0) & 1);
    }

    /// <summary>A medium-impact pulse, when haptics are on.</summary>
    public static void Vibrate()
    {
        if (active) Runtime.Current.Haptics.Play(HapticPattern.MediumImpact);
    }

    /// <summary>A failure pulse, when haptics are on.</summary>
    public static void VibrateFailure()
    {
        if (active) Runtime.Current.Haptics.Play(HapticPattern.Failure);
    }
}
