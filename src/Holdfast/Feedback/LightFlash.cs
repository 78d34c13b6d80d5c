namespace Holdfast.Feedback;

/// <summary>
/// A point light that flares with an effect and dies away: each time the effect starts again
/// the light jumps to its peak and fades out over a fraction of a second, lighting what is near.
/// </summary>
public sealed class LightFlash : Component
{
    public ParticleEffect? effect;
    public PointLight? flashLight;
    public float peak = 5f;
    public float seconds = 0.35f;

    private bool _playing;
    private float _time = float.MaxValue;
    private float _lastPlayback;
    // Faded out with its effect at rest: the light is dark until the effect plays again.
    private bool _dark;
    private float _strength = 1f;

    protected override void OnFrame()
    {
        if (effect == null || flashLight == null) return;
        if (_dark && !effect.IsPlaying) return;
        var started = effect.IsPlaying && (!_playing || effect.PlaybackTime < _lastPlayback);
        if (started)
        {
            // With flashing reduced a blast lights its surroundings softly, or not at all when another has just flared.
            _time = FlashLimit.Allow(Runtime) ? 0f : seconds;
            _strength = FlashLimit.Strength(Runtime);
        }
        _playing = effect.IsPlaying;
        _lastPlayback = effect.PlaybackTime;
        var k = _time < seconds ? 1f - _time / seconds : 0f;
        // A blast played larger flares brighter and reaches further.
        var scale = MathF.Abs(effect.Transform.LossyScale.X);
        flashLight.Intensity = peak * _strength * k * k * scale;
        flashLight.Range = 9f * MathF.Sqrt(scale);
        if (_time < float.MaxValue) _time += Time.DeltaTime;
        _dark = !_playing && k == 0f;
    }
}
