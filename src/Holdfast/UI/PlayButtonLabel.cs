using System.Globalization;

namespace Holdfast.UI;

/// <summary>Names on the play button the level it will start: the next one, or level 1 once the campaign is done.</summary>
public sealed class PlayButtonLabel : Component
{
    public string prefix = "Play level ";

    protected override void OnFirstFrame()
    {
        if (GetComponent<UiButton>() is not { } button) return;
        var completed = GameManager.Level;
        var next = completed == CallReloadScene.CampaignLength ? 1 : Runtime.Levels.PlayableNumber(completed + 1);
        button.Label = prefix + next.ToString(CultureInfo.InvariantCulture);
    }
}
