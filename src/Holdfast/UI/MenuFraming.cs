using System.Numerics;

namespace Holdfast.UI;

/// <summary>
/// Keeps the level map in the part of the window beside the menu's panel, whatever the window's
/// shape: the menu camera slides sideways to centre the map there and, where that part is too
/// narrow for the map at the camera's usual distance, moves back until the map fits.
/// </summary>
public sealed class MenuFraming : Component
{
    public Camera? eye;
    /// <summary>The panel on the left that the map must stay clear of.</summary>
    public UiElement? panel;
    /// <summary>The camera's distance from the map where the map fits (a wide window).</summary>
    public float distance = 16f;
    /// <summary>How far the markers reach to either side of the map's centre line, in metres, their own size included.</summary>
    public float halfWidth = 7.65f;
    /// <summary>Room kept between the map and the panel or the window's edge, in reference pixels.</summary>
    public float margin = 24f;

    private int _width;
    private int _height;

    protected override void OnFrame()
    {
        if (eye == null || panel == null) return;
        var (w, h) = (Input.ScreenWidth, Input.ScreenHeight);
        if (w == _width && h == _height) return;
        (_width, _height) = (w, h);
        var ui = Runtime.Ui;
        var pad = margin * ui.ScaleOf(panel);
        var box = ui.Layout(panel);
        var left = box.X + box.Width + pad;
        var right = MathF.Max(left + 1f, w - pad);
        var pixelsPerMetreAtOne = h / 2f / MathF.Tan(eye.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var z = MathF.Max(distance, 2f * halfWidth * pixelsPerMetreAtOne / (right - left));
        // The camera looks along −z, so the world's +x is on the screen's left: a camera to the
        // right of the map's centre (+x) shows the map right of the screen's centre.
        var x = ((left + right) / 2f - w / 2f) * z / pixelsPerMetreAtOne;
        var p = eye.Transform.Position;
        eye.Transform.Position = new Vector3(x, p.Y, z);
    }
}
