namespace Holdfast.Feedback;

/// <summary>A short tune as a level ends: bright when it was won, falling when it was lost.</summary>
public sealed class EndStinger : Component
{
    public AudioSource? sound;

    private Action? _ended;

    protected override void OnEnable()
    {
        _ended ??= Ended;
        GameManager.OnEndGame.Add(_ended);
    }

    protected override void OnDisable()
    {
        if (_ended != null) GameManager.OnEndGame.Remove(_ended);
    }

    // The manager marks a win before it announces the end.
    private void Ended() => sound?.PlayOneShot(GameManager.instance is { complete: true } ? SoundClips.Win : SoundClips.Lose);
}
