namespace Holdfast.UI;

/// <summary>
/// The settings panel: a page per group of settings behind a row of tabs, a button that puts the
/// shown page back to its defaults and one that closes the panel (as Escape does). Any screen may
/// open it; it covers whatever opened it until it closes.
/// </summary>
public sealed class SettingsPanel : Component
{
    public GameObject? panel;
    public GameObject[] pages = Array.Empty<GameObject>();
    public UiButton[] tabs = Array.Empty<UiButton>();
    public UiButton? defaultsButton;
    public UiButton? backButton;
    public List<SettingRow> rows = new();
    /// <summary>The haptics switch; it keeps the game's own "Hapitics" key, so it stands apart from the rows.</summary>
    public UiToggle? hapticsToggle;
    /// <summary>The page whose defaults include the haptics switch.</summary>
    public int hapticsPage;
    /// <summary>On the sound page: says so when no audio device was found, so silent volumes are no mystery.</summary>
    public UiText? soundNote;
    /// <summary>The line under the keys that says how to bind one, or why a key was not taken.</summary>
    public UiText? keysHint;
    public Color tabColor;
    public Color shownTabColor;

    public const string KeysHint = "Choose an action, then press its new key. Esc keeps the old one.";

    private readonly List<Action> _tabHandlers = new();

    public int Page { get; private set; }

    public bool IsOpen => panel != null && panel.ActiveSelf;

    /// <summary>Raised when the panel closes, so the screen under it can take over again.</summary>
    public GameEvent OnClosed { get; } = new();

    protected override void OnEnable()
    {
        for (var i = 0; i < tabs.Length; i++)
        {
            var page = i;
            if (_tabHandlers.Count <= i) _tabHandlers.Add(() => ShowPage(page));
            tabs[i].OnClick.Add(_tabHandlers[i]);
        }
        defaultsButton?.OnClick.Add(Defaults);
        backButton?.OnClick.Add(Close);
        panel?.GetComponent<UiPanel>()?.OnBack.Add(Close);
    }

    protected override void OnDisable()
    {
        for (var i = 0; i < tabs.Length && i < _tabHandlers.Count; i++) tabs[i].OnClick.Remove(_tabHandlers[i]);
        defaultsButton?.OnClick.Remove(Defaults);
        backButton?.OnClick.Remove(Close);
        panel?.GetComponent<UiPanel>()?.OnBack.Remove(Close);
    }

    public void Open()
    {
        if (panel == null) return;
        panel.SetActive(true);
        if (keysHint != null) keysHint.Text = KeysHint;
        ShowPage(Page);
        Refresh();
    }

    public void Close()
    {
        if (!IsOpen) return;
        panel!.SetActive(false);
        OnClosed.Raise();
    }

    public void ShowPage(int page)
    {
        if (pages.Length == 0) return;
        Page = Math.Clamp(page, 0, pages.Length - 1);
        for (var i = 0; i < pages.Length; i++) pages[i].SetActive(i == Page);
        for (var i = 0; i < tabs.Length; i++) tabs[i].Color = i == Page ? shownTabColor : tabColor;
    }

    /// <summary>Shows every stored value on its control.</summary>
    public void Refresh()
    {
        foreach (var row in rows) row.Refresh();
        if (soundNote != null) soundNote.Text = Runtime.Audio.Sink == null ? NoSoundDevice : "";
    }

    public const string NoSoundDevice = "No audio device was found: the game runs silent.";

    /// <summary>Puts every setting of the shown page back to its default.</summary>
    public void Defaults()
    {
        var settings = Runtime.Settings;
        foreach (var row in rows)
            if (row.GameObject.Transform.IsChildOf(pages[Page].Transform)) row.setting?.Reset(settings);
        if (Page == hapticsPage && hapticsToggle != null) hapticsToggle.IsOn = true;
        Refresh();
    }

    /// <summary>
    /// Gives an action its key. An action that had that key already takes the old key of this one,
    /// so no key ever sets off two actions and none is left without a key. When it cannot (a
    /// keyboard-only action is offered a mouse button, or Esc is asked for), nothing changes and
    /// the hint says why.
    /// </summary>
    public void Bind(KeySetting action, Key key)
    {
        var settings = Runtime.Settings;
        var old = action.Read(settings);
        if (old == key || (action.KeyboardOnly && KeyNames.IsMouse(key))) return;
        var holder = UserSettings.KeyBindings.FirstOrDefault(other => other != action && other.Read(settings) == key);
        // Esc pauses whatever the pause key is, so it can be no other action's.
        if (key == Key.Escape && action != UserSettings.PauseKey) holder ??= UserSettings.PauseKey;
        if (holder is { KeyboardOnly: true } && (KeyNames.IsMouse(old) || key == Key.Escape))
        {
            var why = key == Key.Escape
                ? $"Esc stays with {holder.Label}: it always pauses and goes back."
                : $"{KeyNames.Of(key)} stays with {holder.Label}: it takes no mouse button, so it cannot have {KeyNames.Of(old)} in exchange.";
            if (keysHint != null) keysHint.Text = why;
            Runtime.Log.Info(why);
            Refresh();
            return;
        }
        holder?.Write(settings, old);
        action.Write(settings, key);
        if (keysHint != null) keysHint.Text = KeysHint;
        Refresh();
    }
}
