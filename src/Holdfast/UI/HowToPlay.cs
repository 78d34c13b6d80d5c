namespace Holdfast.UI;

/// <summary>
/// Tells a new player what to do, without stopping play: when a level starts, its goal in one
/// line, and, while the how-to-play setting is on, how to aim, fire, reload and pause with the
/// device in use (mouse, gamepad or touch). Once the hints have been shown in full the setting
/// turns itself off; turning it on again shows them again, at once when a level is under way.
/// </summary>
public sealed class HowToPlay : SettingsFollower
{
    public UiText? goalLabel;
    public GameObject? hintsPanel;
    public UiText? hintsText;
    public float goalSeconds = 4f;
    public float hintSeconds = 12f;

    public const string MainGoal = "Hold out until every wave is beaten";
    public const string BossGoal = "Bring the boss down";
    public const string ConvoyGoal = "Stop the convoy before it is through";

    private Action? _started;
    private bool _playing;
    private float _goalAge = float.MaxValue;
    private float _hintAge = float.MaxValue;
    private AimDevice _device = AimDevice.None;

    /// <summary>Which device the hints are written for.</summary>
    public enum AimDevice { None, Mouse, LockedMouse, Gamepad, Touch }

    public bool GoalShown => goalLabel != null && goalLabel.GameObject.ActiveSelf;
    public bool HintsShown => hintsPanel != null && hintsPanel.ActiveSelf;

    public static string GoalOf(LevelType type) => type switch
    {
        LevelType.Boss => BossGoal,
        LevelType.Convoy => ConvoyGoal,
        _ => MainGoal,
    };

    protected override void OnEnable()
    {
        _started ??= StartGame;
        GameManager.OnStartGame.Add(_started);
        base.OnEnable();
    }

    protected override void OnDisable()
    {
        if (_started != null) GameManager.OnStartGame.Remove(_started);
        base.OnDisable();
    }

    private void StartGame()
    {
        if (_playing) return;
        _playing = true;
        if (goalLabel != null && EnemySpawn.instance?.levelData is { } level)
        {
            goalLabel.Text = GoalOf(level.levelType);
            _goalAge = 0f;
        }
        ApplySettings();
    }

    /// <summary>The hints start when asked for and play is under way, and not again while they show.</summary>
    protected override void ApplySettings()
    {
        if (_playing && _hintAge == float.MaxValue && UserSettings.HowToPlay.Read(Runtime.Settings)) _hintAge = 0f;
    }

    protected override void OnFrame()
    {
        // Game time, so a pause holds the hints on the screen for when play goes on.
        var dt = Time.DeltaTime;
        goalLabel?.GameObject.SetActive(_goalAge < goalSeconds);
        if (_goalAge < float.MaxValue) _goalAge += dt;
        var hints = _hintAge < hintSeconds;
        hintsPanel?.SetActive(hints);
        if (hints)
        {
            ShowFor(DeviceInUse());
            _hintAge += dt;
            if (_hintAge >= hintSeconds)
            {
                // Shown in full: not again until the player asks.
                UserSettings.HowToPlay.Write(Runtime.Settings, false);
                _hintAge = float.MaxValue;
            }
        }
    }

    private AimDevice DeviceInUse()
    {
        var input = Input;
        if (input.GamepadConnected) return AimDevice.Gamepad;
        if (input.TouchCount > 0 && !input.GetTouch(0).FromMouse) return AimDevice.Touch;
        if (_device == AimDevice.Touch) return AimDevice.Touch;
        return UserSettings.MouseAim.Read(Runtime.Settings) == AimMode.MouseLook ? AimDevice.LockedMouse : AimDevice.Mouse;
    }

    private void ShowFor(AimDevice device)
    {
        if (device == _device || hintsText == null) return;
        _device = device;
        hintsText.Text = HintsFor(device, UserSettings.FireMode.Read(Runtime.Settings), UserSettings.PauseKey.Describe(Runtime.Settings));
    }

    /// <summary>How to aim, fire, reload and pause with one device, a line each.</summary>
    public static string HintsFor(AimDevice device, PressMode fire, string pauseKey)
    {
        var toggle = fire == PressMode.Toggle;
        var (aim, fires, pause) = device switch
        {
            AimDevice.Gamepad => ("Aim with the right stick", toggle ? "Pull the right trigger to start firing, again to stop" : "Hold the right trigger to fire", "Start pauses"),
            AimDevice.Touch => ("Drag a finger to aim", toggle ? "Touch to start firing, touch again to stop" : "Keep a finger down to fire", pauseKey + " pauses"),
            AimDevice.LockedMouse => ("Move the mouse to aim", toggle ? "Click to start firing, click again to stop" : "Hold the left button to fire", pauseKey + " pauses"),
            _ => ("Drag with the left button to aim", toggle ? "Click to start firing, click again to stop" : "Holding the button down fires", pauseKey + " pauses"),
        };
        return aim + "\n" + fires + "\nThe weapon reloads itself when the magazine runs dry\n" + pause;
    }
}
