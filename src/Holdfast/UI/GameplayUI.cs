namespace Holdfast.UI;

/// <summary>Reveals the play-time widgets (its first child) when play begins.</summary>
public sealed class GameplayUI : Component
{
    protected override void OnEnable() => GameManager.OnStartGame.Add(StartGame);

    protected override void OnDisable() => GameManager.OnStartGame.Remove(StartGame);

    public void StartGame()
    {
        if (Transform.ChildCount > 0) Transform.GetChild(0).GameObject.SetActive(true);
    }
}
