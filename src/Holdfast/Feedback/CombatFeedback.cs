using System.Numerics;

namespace Holdfast.Feedback;

/// <summary>
/// The HUD's answer to the player's shots: a tick for every enemy hit, a ring of its own for every
/// hit on a head, and a marker and a sound for every kill; a kill by a headshot is marked in gold
/// and called out with "HEADSHOT".
/// </summary>
public sealed class CombatFeedback : Component
{
    public static CombatFeedback? instance;
    private static readonly bool Resets = ProcessState.OnReset(static () => instance = null);

    /// <summary>The kill marker's strokes; drawn from their builder's size, popped larger and fading.</summary>
    public UiImage[] killMarker = Array.Empty<UiImage>();
    public UiText? headshotLabel;
    public AudioSource? sound;
    public Color killColor = new(1f, 0.2f, 0.15f);
    public Color headshotColor = new(1f, 0.82f, 0.2f);
    public float killSeconds = 0.55f;
    public float headshotSeconds = 0.8f;

    private Vector2[] _sizes = Array.Empty<Vector2>();
    private float _kill = float.MaxValue;
    private float _headshot = float.MaxValue;
    private float _call = float.MaxValue;
    private bool _killWasHead;
    private readonly Action<EnemyHit> _enemyHit;

    public CombatFeedback() => _enemyHit = EnemyHit;

    protected override void OnCreate() => instance = this;

    protected override void OnEnable() => EnemyAI.Hit.Add(_enemyHit);

    protected override void OnDisable() => EnemyAI.Hit.Remove(_enemyHit);

    protected override void OnFirstFrame()
    {
        _sizes = new Vector2[killMarker.Length];
        for (var i = 0; i < killMarker.Length; i++) _sizes[i] = killMarker[i].SizeDelta;
        Show(float.MaxValue, float.MaxValue);
    }

    /// <summary>A hit has landed on an enemy: a ring and its call for a head, a tick, or the kill marker when it was the last.</summary>
    public void EnemyHit(EnemyHit hit)
    {
        if (hit.Head)
        {
            _headshot = 0f;
            sound?.PlayOneShot(SoundClips.Headshot, 0.8f);
        }
        if (!hit.Killed)
        {
            sound?.PlayOneShot(SoundClips.Hit, 0.55f);
            return;
        }
        _kill = 0f;
        _killWasHead = _headshot < 0.1f;
        if (_killWasHead) _call = 0f;
        sound?.PlayOneShot(SoundClips.Kill);
        Show(_kill, _call);
    }

    protected override void OnFrame()
    {
        var dt = Time.UnscaledDeltaTime;
        Show(_kill, _call);
        if (_kill < float.MaxValue) _kill += dt;
        if (_headshot < float.MaxValue) _headshot += dt;
        if (_call < float.MaxValue) _call += dt;
    }

    private void Show(float kill, float call)
    {
        // The marker pops in larger and settles, then fades; a kill by a headshot is marked in gold.
        var k = kill / killSeconds;
        var alpha = k >= 1f ? 0f : k < 0.5f ? 1f : 1f - (k - 0.5f) * 2f;
        var pop = 1f + 0.5f * MathF.Max(0f, 1f - kill / 0.08f);
        var colour = (_killWasHead ? headshotColor : killColor) with { A = alpha };
        for (var i = 0; i < killMarker.Length; i++)
        {
            killMarker[i].Color = i == 0 ? new Color(0f, 0f, 0f, alpha * 0.6f) : colour;
            if (i < _sizes.Length) killMarker[i].SizeDelta = _sizes[i] * pop;
        }
        if (headshotLabel == null) return;
        var h = call / headshotSeconds;
        headshotLabel.Color = headshotColor with { A = h >= 1f ? 0f : h < 0.6f ? 1f : 1f - (h - 0.6f) / 0.4f };
        headshotLabel.AnchoredPosition = new Vector2(0f, 58f + 14f * MathF.Min(1f, h * 2f));
    }
}
