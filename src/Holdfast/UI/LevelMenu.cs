using System.Globalization;

namespace Holdfast.UI;

/// <summary>
/// One marker of the level map: shows its number and paints itself by progress: the next
/// level in <see cref="levelColor"/>, levels not reached yet in <see cref="nextColor"/>,
/// completed ones in their own colours. With a colour vision chosen the colours follow it, and
/// a level not reached yet is drawn as a thin outline, so its state does not rest on colour.
/// </summary>
public sealed class LevelMenu : SettingsFollower
{
    public Color levelColor;
    public Color nextColor;
    public UiImage? iconImage;
    /// <summary>The breathing ring round the next level's marker, coloured with it.</summary>
    public UiImage? halo;
    /// <summary>The marker's level number, from 1.</summary>
    public int level;
    public UiText? text;

    private enum State { Unknown, Done, Next, Locked }

    private State _state;
    private Color _doneRing;
    private string _ringShape = "";

    protected override void OnFirstFrame()
    {
        if (text != null) text.Text = level.ToString(CultureInfo.InvariantCulture);
        if (iconImage != null)
        {
            _doneRing = iconImage.Color;
            _ringShape = iconImage.Shape;
        }
        var completed = GameManager.Level;
        _state = level == completed + 1 ? State.Next : level > completed ? State.Locked : State.Done;
        ApplySettings();
    }

    protected override void ApplySettings()
    {
        if (_state == State.Unknown) return;
        var vision = UserSettings.ColourVision.Read(Runtime.Settings);
        if (iconImage != null) iconImage.Shape = _state == State.Locked && vision != ColourVision.Standard ? "arc" : _ringShape;
        switch (_state)
        {
            case State.Done:
                if (iconImage != null) iconImage.Color = MeaningColours.For(vision, Meaning.MapDone, _doneRing);
                break;
            case State.Next:
                var next = MeaningColours.For(vision, Meaning.MapNext, levelColor);
                Paint(next);
                if (halo != null) halo.Color = next.WithAlpha(halo.Color.A);
                break;
            default:
                Paint(MeaningColours.For(vision, Meaning.MapLocked, nextColor));
                break;
        }
    }

    private void Paint(Color color)
    {
        if (iconImage != null) iconImage.Color = color;
        if (text != null) text.Color = color;
    }
}
