using System.Globalization;

namespace Holdfast.UI;

/// <summary>
/// A button for one level: shows its number, loads its level asset, and is clickable for the
/// completed levels and the next one.
/// </summary>
public sealed class LevelButton : Component
{
    /// <summary>The level's number, from 1.</summary>
    public int level;
    public GameObject? connect;
    public UiText? text;
    public LevelData? data;

    protected override void OnCreate()
    {
        if (text != null) text.Text = level.ToString(CultureInfo.InvariantCulture);
        var levels = Runtime.Levels;
        // A marker whose level is missing stays on the map, shown but not clickable.
        var exists = levels.Has(level);
        if (exists) data = levels.Data(level);
        else Runtime.Log.Warning($"The level map has a marker for level {level}, but there is no level asset {Runtime.Resources.FileFor(LevelData.PathOf(level))}.");
        if (GetComponent<UiButton>() is { } button) button.Interactable = exists && GameManager.Level >= level - 1;
    }

    /// <summary>Opens the "Main" scene at once, without the loader, whatever the button's level.</summary>
    public void Play() => Runtime.Scenes.Load(MainScene.Name);
}
