namespace Holdfast.UI;

/// <summary>An ending effect: fades a post-processing volume in over eight real seconds while time slows to a near stop.</summary>
public sealed class EndingPostProcess : Component
{
    public PostProcessVolume? successVolume;
    public PostProcessVolume? failureVolume;
    public PostProcessVolume? stealthVolume;
    /// <summary>Weight over the effect's progress 0..1; empty until the scene gives it a shape.</summary>
    public AnimationCurve volumeWeightCurve = new();

    /// <summary>The time scale the effect leaves behind: all but frozen, never exactly 0.</summary>
    public const float FrozenTimeScale = 0.00001f;

    public IEnumerator<Wait> EnablePostProcessRoutine(PostProcessVolume volume)
    {
        foreach (var source in volume.GetComponentsInChildren<AudioSource>())
        {
            source.Play();
            break;
        }
        var t = 0f;
        while (true)
        {
            var w = volumeWeightCurve.Evaluate(t);
            volume.Weight = w;
            Time.TimeScale = Math.Max(0f, 1f - w);
            yield return Wait.NextFrame;
            t += Time.UnscaledDeltaTime * 0.125f;
            if (!(t < 1f)) break;
        }
        Time.TimeScale = FrozenTimeScale;
    }
}
