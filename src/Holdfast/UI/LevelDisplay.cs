using System.Globalization;

namespace Holdfast.UI;

/// <summary>Shows the number of completed levels plus an offset on the label of its object.</summary>
public sealed class LevelDisplay : Component
{
    public int offset;

    protected override void OnFirstFrame()
    {
        if (GetComponent<UiText>() is { } label) label.Text = (GameManager.Level + offset).ToString(CultureInfo.InvariantCulture);
    }
}
