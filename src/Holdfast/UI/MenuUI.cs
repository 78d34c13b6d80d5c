namespace Holdfast.UI;

/// <summary>Shows the menu background of the player's progress: a new one every five levels, and one after the last.</summary>
public sealed class MenuUI : Component
{
    public GameObject[] backgrounds = Array.Empty<GameObject>();
    /// <summary>The background chosen last; kept for the rest of the run.</summary>
    public static int mod;
    private static readonly bool Resets = ProcessState.OnReset(static () => mod = 0);

    protected override void OnCreate()
    {
        var level = GameManager.Level;
        var index = level > CallReloadScene.CampaignLength ? 4 : level / 5;
        mod = index;
        // A counter below zero (never stored by the game) shows the first background rather than failing.
        if (backgrounds.Length > 0) backgrounds[Math.Clamp(index, 0, backgrounds.Length - 1)].SetActive(true);
    }
}
