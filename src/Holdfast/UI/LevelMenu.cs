using System.Globalization;

namespace Holdfast.UI;

/// <summary>
/// One marker of the level map: shows its number and paints itself by progress: the next
/// level in <see cref="levelColor"/>, levels not reached yet in <see cref="nextColor"/>,
/// completed ones in their own colours.
/// </summary>
public sealed class LevelMenu : Component
{
    public Color levelColor;
    public Color nextColor;
    public UiImage? iconImage;
    /// <summary>The marker's level number, from 1.</summary>
    public int level;
    public UiText? text;

    protected override void OnFirstFrame()
    {
        if (text != null) text.Text = level.ToString(CultureInfo.InvariantCulture);
        var completed = GameManager.Level;
        if (level == completed + 1) Paint(levelColor);
        else if (level > completed) Paint(nextColor);
    }

    private void Paint(Color color)
    {
        if (iconImage != null) iconImage.Color = color;
        if (text != null) text.Color = color;
    }
}
