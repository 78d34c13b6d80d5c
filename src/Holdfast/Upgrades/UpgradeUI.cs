namespace Holdfast.Upgrades;

/// <summary>Hides the shop panel it sits on once play begins.</summary>
public sealed class UpgradeUI : Component
{
    protected override void OnEnable() => GameManager.OnStartGame.Add(StartGame);

    protected override void OnDisable() => GameManager.OnStartGame.Remove(StartGame);

    private void StartGame() => GameObject.SetActive(false);
}
