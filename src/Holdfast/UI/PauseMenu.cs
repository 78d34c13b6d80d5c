namespace Holdfast.UI;

/// <summary>
/// The pause key (Escape, whatever else it is bound to) or the gamepad's start button pauses play:
/// the game clock stops, the cursor is let go, and a panel offers to resume, to open the settings,
/// to go back to the menu or to quit. The same keys, Escape or the resume button carry on at the
/// speed the clock had and lock the cursor again if it was locked. Once the level is over there
/// is nothing to pause: the end panel has the floor. Play also pauses when the window loses
/// focus, so a player who turns to another window comes back to the game where they left it;
/// a window that went away during a scene change pauses the new scene as soon as it is up.
/// </summary>
public sealed class PauseMenu : Component
{
    public GameObject? panel;
    public UiButton? resumeButton;
    public UiButton? settingsButton;
    public UiButton? quitButton;
    public UiButton? menuButton;
    public SettingsPanel? settings;
    /// <summary>Components that stand still while the game is paused (a controller that reads keys and the mouse itself).</summary>
    public Component[] frozenWhilePaused = Array.Empty<Component>();
    /// <summary>Objects of screens under the panel that would show through it: hidden while it is up, shown again after if they were.</summary>
    public GameObject[] hiddenWhilePaused = Array.Empty<GameObject>();
    private bool[] _wasShown = Array.Empty<bool>();

    private float _resumeScale = 1f;
    private bool _relock;
    // The window went away at a moment when play could not pause; it pauses at the next chance.
    private bool _awayUnanswered;

    public bool Paused { get; private set; }

    protected override void OnEnable()
    {
        resumeButton?.OnClick.Add(Resume);
        settingsButton?.OnClick.Add(OpenSettings);
        quitButton?.OnClick.Add(Quit);
        menuButton?.OnClick.Add(ToMenu);
        panel?.GetComponent<UiPanel>()?.OnBack.Add(Resume);
        Runtime.FocusChanged.Add(FocusChanged);
        _awayUnanswered = !Runtime.HasFocus;
    }

    protected override void OnDisable()
    {
        resumeButton?.OnClick.Remove(Resume);
        settingsButton?.OnClick.Remove(OpenSettings);
        quitButton?.OnClick.Remove(Quit);
        menuButton?.OnClick.Remove(ToMenu);
        panel?.GetComponent<UiPanel>()?.OnBack.Remove(Resume);
        GameObject.Runtime?.FocusChanged.Remove(FocusChanged);
    }

    private void FocusChanged(bool focused)
    {
        if (focused)
        {
            _awayUnanswered = false;
            return;
        }
        Pause();
        _awayUnanswered = !Paused;
    }

    protected override void OnFrame()
    {
        if (_awayUnanswered)
        {
            Pause();
            _awayUnanswered = !Paused;
        }
        // Escape always pauses, so a locked cursor can always be got back.
        var pressed = Input.GetKeyDown(UserSettings.PauseKey.Read(Runtime.Settings)) || Input.GetKeyDown(Key.Escape)
                      || Input.GetGamepadButtonDown(GamepadButton.Start);
        // When the panels took the key (Escape closing the settings, say), it is theirs.
        if (!pressed || Runtime.Ui.KeysTakenThisFrame) return;
        if (Paused) Resume();
        else Pause();
    }

    public void Pause()
    {
        // While the screen changes scene there is nothing to pause: the panel would open under
        // the loader's cover and its stopped clock would hold the load for ever.
        if (Paused || LevelOver() || Runtime.Ui.InputBlocked) return;
        Paused = true;
        _resumeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        _relock = Input.CursorLocked;
        Input.CursorLocked = false;
        SetFrozen(true);
        panel?.SetActive(true);
    }

    public void Resume() => Resume(relock: true);

    private void Resume(bool relock)
    {
        if (!Paused) return;
        Paused = false;
        settings?.Close();
        Time.TimeScale = _resumeScale;
        if (relock && _relock) Input.CursorLocked = true;
        SetFrozen(false);
        panel?.SetActive(false);
    }

    private void OpenSettings() => settings?.Open();

    private void Quit() => Runtime.RequestQuit();

    /// <summary>Leaves for the menu with the clock running, since the loader counts game time.</summary>
    private void ToMenu()
    {
        // The cursor stays free: the menu needs the pointer.
        Resume(relock: false);
        Time.TimeScale = 1f;
        LoadingManager.Request(Runtime, MenuScene.Name);
    }

    private void SetFrozen(bool frozen)
    {
        for (var i = 0; i < frozenWhilePaused.Length; i++)
            if (frozenWhilePaused[i] != null) frozenWhilePaused[i].Enabled = !frozen;
        if (_wasShown.Length != hiddenWhilePaused.Length) _wasShown = new bool[hiddenWhilePaused.Length];
        for (var i = 0; i < hiddenWhilePaused.Length; i++)
        {
            var hidden = hiddenWhilePaused[i];
            if (hidden == null || hidden.IsDestroyed) continue;
            if (frozen)
            {
                _wasShown[i] = hidden.ActiveSelf;
                hidden.SetActive(false);
            }
            else if (_wasShown[i]) hidden.SetActive(true);
        }
    }

    // A scene without a game manager (the range) can always pause; the last level's manager,
    // left over from another scene, does not count.
    private bool LevelOver()
    {
        var manager = GameManager.instance;
        return manager != null && manager.GameObject.Runtime == Runtime && (manager.endGame || manager.complete);
    }
}
