using System.Numerics;

namespace Holdfast.UI;

/// <summary>
/// A soft ring that breathes round the marker of the next level, so the eye finds it at once;
/// on every other marker it switches itself off. It runs on real time, like the menu itself.
/// </summary>
public sealed class NextLevelPulse : Component
{
    public int level;
    /// <summary>Breaths per second.</summary>
    public float rate = 0.8f;
    /// <summary>How much larger than its rest size the ring grows.</summary>
    public float grow = 0.35f;

    private UiImage? _image;
    private Vector2 _rest;
    private float _alpha;

    protected override void OnFirstFrame()
    {
        _image = GetComponent<UiImage>();
        if (_image == null || level != GameManager.Level + 1)
        {
            GameObject.SetActive(false);
            return;
        }
        _rest = _image.SizeDelta;
        _alpha = _image.Color.A;
    }

    protected override void OnFrame()
    {
        if (_image == null) return;
        var phase = Time.UnscaledTime * rate % 1f;
        _image.SizeDelta = _rest * (1f + grow * phase);
        _image.Color = _image.Color.WithAlpha(_alpha * (1f - phase));
    }
}
