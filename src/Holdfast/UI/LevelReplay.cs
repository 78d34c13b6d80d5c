namespace Holdfast.UI;

/// <summary>
/// A click on a level's marker: the next level starts as the play button would start it, and a
/// completed level is played again without lowering the progress.
/// </summary>
public sealed class LevelReplay : Component
{
    public int level;

    protected override void OnCreate() => GetComponent<UiButton>()?.OnClick.Add(Replay);

    public void Replay()
    {
        if (level < 1 || level > GameManager.Level + 1) return;
        if (level <= GameManager.Level) ReplayProgress.Begin(Runtime.Settings, level);
        CallReloadScene.StartNextLevel(Runtime);
    }
}
