namespace Holdfast.UI;

/// <summary>
/// The "Loading…" line on the loader's cover: it fades in and out with the cover, so a screen
/// covered while a scene loads always says why.
/// </summary>
public sealed class LoadingSign : Component
{
    public UiImage? cover;
    public UiText? sign;
    public float alpha = 0.85f;

    protected override void OnAfterFrame()
    {
        if (cover == null || sign == null) return;
        var a = cover.Color.A * alpha;
        if (sign.Color.A != a) sign.Color = sign.Color.WithAlpha(a);
    }
}
