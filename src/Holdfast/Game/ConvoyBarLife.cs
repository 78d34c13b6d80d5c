/*
 * Initialize sets the weight to destroy, and each KillEnemy call subtracts from it, wins the game
 * once none is left and refreshes the bar. Initialize must come first, since goal starts at zero
 * and any kill would then win.
 */
namespace Holdfast.Game;

/// <summary>The convoy goal: the weight of convoy enemies still to destroy, and a bar of the progress.</summary>
public sealed class ConvoyBarLife : Component
{
    public GameObject? grafics;
    public UiImage? image;
    public float goalPercentage;
    internal float goal;
    internal float max;
    public static ConvoyBarLife? instance;
    private static readonly bool Resets = ProcessState.OnReset(static () => instance = null);

    public float Goal => goal;

    protected override void OnCreate() => instance = this;

    public void Initialize(float maxEnemy)
    {
        // A goalPercentage of 0.5 is half: with a maxEnemy of 200, both become 100.
        goal = max = goalPercentage * maxEnemy;
        if (image != null) image.FillAmount = 0f;
        grafics?.SetActive(true);
    }

    public void KillEnemy(float damage)
    {
        goal -= damage;
        if (!(goal > 0f)) GameManager.instance?.WinGame();
        UpdateBar();
    }

    private void UpdateBar()
    {
        // The share already destroyed: max 100 with goal 75 fills 0.25.
        if (image != null) image.FillAmount = MathF.Abs(goal / max - 1f);
    }
}
