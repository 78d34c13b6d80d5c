namespace Holdfast.UI;

/// <summary>Draws the path through the markers of the completed levels.</summary>
public sealed class LineMenu : Component
{
    /// <summary>The level markers in level order.</summary>
    public Transform[] levels = Array.Empty<Transform>();
    public LineRenderer? lineRenderer;

    protected override void OnFirstFrame()
    {
        lineRenderer = GetComponent<LineRenderer>();
        if (lineRenderer == null) return;
        lineRenderer.PositionCount = 0;
        // A counter past the markers the map has draws through all of them.
        var count = Math.Clamp(GameManager.Level, 0, levels.Length);
        lineRenderer.PositionCount = count;
        for (var i = 0; i < count; i++) lineRenderer.SetPosition(i, levels[i].Position);
    }
}
