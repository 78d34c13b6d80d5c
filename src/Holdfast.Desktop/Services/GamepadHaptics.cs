using Raylib_cs;

namespace Holdfast.Desktop.Services;

/// <summary>Haptic pulses as gamepad rumble; with no gamepad connected they do nothing.</summary>
internal sealed class GamepadHaptics : IHaptics
{
    public void Play(HapticPattern pattern)
    {
        if (!Raylib.IsGamepadAvailable(0)) return;
        switch (pattern)
        {
            case HapticPattern.MediumImpact: Raylib.SetGamepadVibration(0, 0.45f, 0.55f, 0.08f); break;
            case HapticPattern.Failure: Raylib.SetGamepadVibration(0, 1f, 0.8f, 0.4f); break;
        }
    }
}
