using Holdfast.Engine;

namespace Holdfast;

/// <summary>
/// Escape pauses play: the game clock stops and a panel offers to resume or to quit. Escape or
/// the resume button carry on at the speed the clock had. Once the level is over there is
/// nothing to pause: the end panel has the floor. Play also pauses when the window loses focus,
/// so a player who turns to another window comes back to the game where they left it.
/// </summary>
public sealed class PauseMenu : Component
{
    public GameObject? panel;
    public UiButton? resumeButton;
    public UiButton? quitButton;

    private float _resumeScale = 1f;

    public bool Paused { get; private set; }

    protected override void OnEnable()
    {
        resumeButton?.OnClick.Add(Resume);
        quitButton?.OnClick.Add(Quit);
        Runtime.FocusChanged.Add(FocusChanged);
    }

    protected override void OnDisable()
    {
        resumeButton?.OnClick.Remove(Resume);
        quitButton?.OnClick.Remove(Quit);
        GameObject.Runtime?.FocusChanged.Remove(FocusChanged);
    }

    private void FocusChanged(bool focused)
    {
        if (!focused) Pause();
    }

    protected override void OnFrame()
    {
        if (!Input.GetKeyDown(Key.Escape)) return;
        if (Paused) Resume();
        else Pause();
    }

    public void Pause()
    {
        var manager = GameManager.instance;
        if (Paused || manager == null || manager.endGame || manager.complete) return;
        Paused = true;
        _resumeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        panel?.SetActive(true);
    }

    public void Resume()
    {
        if (!Paused) return;
        Paused = false;
        Time.TimeScale = _resumeScale;
        panel?.SetActive(false);
    }

    private void Quit() => Runtime.RequestQuit();
}
