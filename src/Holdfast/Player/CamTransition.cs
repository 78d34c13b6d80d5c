namespace Holdfast.Players;

/// <summary>
/// The level intro: fades a screen effect out, plays the camera's intro animation, and shortly
/// before the intro ends removes itself and starts play.
/// </summary>
public sealed class CamTransition : Component
{
    public float time;
    public Transform? endSpot;
    public PostProcessVolume? volume;
    public Animator? animator;

    /// <summary>How long the screen effect takes to fade out.</summary>
    public const float FadeTime = 2f;

    /// <summary>Play begins this long before the intro's end.</summary>
    public const float StartLead = 0.1f;

    protected override void OnFirstFrame() => Active();

    /// <summary>Starts the intro.</summary>
    public void Active()
    {
        var sequence = Runtime.Tweens.Sequence();
        if (volume != null)
        {
            var v = volume;
            sequence.Append(Runtime.Tweens.To(() => v.Weight, w => v.Weight = w, 0f, FadeTime));
        }
        if (animator != null) animator.Enabled = true;
        Schedule(nameof(StartGame), StartGame, time - StartLead);
    }

    private void StartGame()
    {
        // Something stopped the clock earlier in this very frame (the shop opened, the game
        // paused): the fight begins on the first frame the clock runs again, never behind a panel.
        if (Time.TimeScale == 0f)
        {
            Schedule(nameof(StartGame), StartGame, 0f);
            return;
        }
        Runtime.Tweens.Complete(Transform, withCallbacks: false);
        Destroy(GameObject);
        GameManager.instance?.StartGame();
    }
}
