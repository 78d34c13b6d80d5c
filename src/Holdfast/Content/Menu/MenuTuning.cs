using System.Numerics;

namespace Holdfast.Content.Menu;

/// <summary>
/// The level map's designer values: where the camera stands, how the path winds, how far the
/// map moves per completed level, and the colours of the markers and lines.
/// </summary>
public sealed record MenuTuning
{
    public static readonly MenuTuning Default = new();

    public Vector3 CameraPosition { get; init; } = new(4.2f, 0f, 16f);
    public float FieldOfView { get; init; } = 50f;

    /// <summary>Height of the first marker with nothing completed.</summary>
    public float BaseY { get; init; } = -3.5f;
    /// <summary>Map movement per completed level: down, so the levels ahead come into view.</summary>
    public float Offset { get; init; } = -0.15f;

    /// <summary>Half the width the path swings across, in metres.</summary>
    public float Swing { get; init; } = 7f;
    /// <summary>Radians of swing per metre climbed.</summary>
    public float Winding { get; init; } = 0.7f;
    /// <summary>Distance between two markers along the path, in metres.</summary>
    public float Spacing { get; init; } = 1.85f;
    /// <summary>Width and height of a marker, in metres.</summary>
    public float MarkerSize { get; init; } = 1.3f;

    public Color Disc { get; init; } = new(0.08f, 0.1f, 0.15f, 0.9f);
    /// <summary>Ring and number of a completed level.</summary>
    public Color Done { get; init; } = new(1f, 0.8f, 0.28f);
    public Color DoneNumber { get; init; } = new(1f, 1f, 1f);
    /// <summary>Ring and number of the next level.</summary>
    public Color Next { get; init; } = new(0.4f, 1f, 0.78f);
    /// <summary>Ring and number of a level not reached yet.</summary>
    public Color Locked { get; init; } = new(0.86f, 0.89f, 0.94f, 0.85f);

    public Color Trail { get; init; } = new(1f, 1f, 1f, 0.28f);
    public Color Line { get; init; } = new(1f, 0.8f, 0.28f, 0.95f);
    public float TrailWidth { get; init; } = 0.1f;
    public float LineWidth { get; init; } = 0.22f;

    /// <summary>
    /// Where the markers sit on the map, evenly spaced along a path that swings from side to side
    /// as it climbs.
    /// </summary>
    public Vector3[] MarkerPositions(int count)
    {
        var points = new Vector3[count];
        if (count == 0) return points;
        Vector3 At(float y) => new(Swing * MathF.Sin(Winding * y), y, 0f);
        const float step = 0.01f;
        var y = 0f;
        var previous = At(0f);
        var walked = 0f;
        points[0] = previous;
        for (var i = 1; i < count; i++)
        {
            while (walked < Spacing * i)
            {
                y += step;
                var p = At(y);
                walked += Vector3.Distance(previous, p);
                previous = p;
            }
            points[i] = previous;
        }
        return points;
    }
}
