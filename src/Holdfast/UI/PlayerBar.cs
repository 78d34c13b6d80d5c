/*
 * Waits for the start event, which also shows the first child, then moves the image's fill toward
 * the player's normalized life on physics steps.
 */
namespace Holdfast.UI;

/// <summary>A life bar that glides toward the player's life at a limited speed once play has begun.</summary>
public sealed class PlayerBar : Component
{
    public float speed;
    public UiImage? image;
    internal bool start;

    protected override void OnEnable() => GameManager.OnStartGame.Add(OnStart);

    protected override void OnDisable() => GameManager.OnStartGame.Remove(OnStart);

    public void OnStart()
    {
        start = true;
        if (Transform.ChildCount > 0) Transform.GetChild(0).GameObject.SetActive(true);
    }

    protected override void OnPhysicsStep()
    {
        if (!start || image == null) return;
        var target = Player.NormalizedLife;
        var step = speed * Time.DeltaTime;
        var current = image.FillAmount;
        var diff = target - current;
        // Snapping within one step prevents overshoot: with a step of 0.1, a fill of 0.95 aimed at
        // 1 lands on 1, not 1.05.
        if (MathF.Abs(diff) <= step) image.FillAmount = target;
        else image.FillAmount = current + (diff >= 0f ? step : -step);
    }
}
