using System.Globalization;

namespace Holdfast.UI;

/// <summary>
/// Shows the frames drawn per second of real time, counted over half a second, while the "show
/// frame rate" setting is on. The texts are made once per reading and kept, so showing the rate
/// allocates nothing in steady play.
/// </summary>
public sealed class FrameRateDisplay : Component
{
    public const float Window = 0.5f;

    public UiText? label;
    /// <summary>A dark plate behind the reading, shown with it, so it reads on a pale sky.</summary>
    public UiImage? plate;

    private static readonly string?[] Texts = new string?[1000];
    private int _frames;
    private float _elapsed;

    public int FramesPerSecond { get; private set; }

    protected override void OnFrame()
    {
        var show = UserSettings.ShowFrameRate.Read(Runtime.Settings);
        if (label == null) return;
        if (label.Enabled != show)
        {
            label.Enabled = show;
            if (plate != null) plate.Enabled = show;
            if (show && FramesPerSecond > 0) label.Text = TextOf(FramesPerSecond);
        }
        _frames++;
        _elapsed += Time.UnscaledDeltaTime;
        if (_elapsed < Window) return;
        FramesPerSecond = (int)MathF.Round(_frames / _elapsed);
        _frames = 0;
        _elapsed = 0f;
        if (show) label.Text = TextOf(FramesPerSecond);
    }

    private static string TextOf(int fps)
    {
        var i = Math.Clamp(fps, 0, Texts.Length - 1);
        return Texts[i] ??= i.ToString(CultureInfo.InvariantCulture) + " fps";
    }
}
