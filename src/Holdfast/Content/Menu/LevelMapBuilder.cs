using System.Numerics;
using static Holdfast.Content.Hud.UiBuild;

namespace Holdfast.Content.Menu;

/// <summary>
/// The level map: a numbered marker per level along a winding trail, the line through the
/// completed ones, and the map's movement by progress. Each marker hangs in the world on a
/// small canvas of its own; clicking one plays its level when it is completed or next.
/// </summary>
public static class LevelMapBuilder
{
    public sealed record Parts(MapLevels Map, LineMenu Line, IReadOnlyList<LevelMenu> Markers);

    public static Parts Build(Runtime runtime, int count, MenuTuning? tuning = null)
    {
        var t = tuning ?? MenuTuning.Default;
        var map = new GameObject("Map");
        var mover = map.AddComponent<MapLevels>();
        mover.baseY = t.BaseY;
        mover.offset = t.Offset;
        map.Transform.Position = new Vector3(0f, t.BaseY, 0f);

        var positions = t.MarkerPositions(count);
        // The trail lies a little behind the markers' plane, so the line of completed levels
        // drawn through the markers themselves stays in front of it.
        var trailObject = new GameObject("Trail", map.Transform);
        trailObject.Transform.LocalPosition = new Vector3(0f, 0f, -0.15f);
        var trail = trailObject.AddComponent<LineRenderer>();
        trail.UseWorldSpace = false;
        trail.StartWidth = trail.EndWidth = t.TrailWidth;
        trail.StartColor = trail.EndColor = t.Trail;
        foreach (var p in positions) trail.Points.Add(p);

        var markers = new List<LevelMenu>();
        var transforms = new Transform[count];
        for (var i = 0; i < count; i++)
        {
            var (spot, marker) = Marker(map.Transform, i + 1, positions[i], t);
            markers.Add(marker);
            transforms[i] = spot;
        }

        // Below the map, the line's first frame comes after the map has moved, so it reads the
        // markers where they stand.
        var lineObject = new GameObject("CompletedLine", map.Transform);
        var line = lineObject.AddComponent<LineRenderer>();
        line.StartWidth = line.EndWidth = t.LineWidth;
        line.StartColor = line.EndColor = t.Line;
        lineObject.AddComponent(new MeaningColour { line = line, meaning = Meaning.MapLine });
        var path = lineObject.AddComponent<LineMenu>();
        path.levels = transforms;

        runtime.Add(map);
        return new Parts(mover, path, markers);
    }

    private static (Transform Spot, LevelMenu Marker) Marker(Transform map, int level, Vector3 position, MenuTuning t)
    {
        var spot = new GameObject("Level " + level, map);
        spot.Transform.LocalPosition = position;
        var canvas = new GameObject("Marker", spot.Transform).AddComponent<Canvas>();
        canvas.WorldSize = new Vector2(t.MarkerSize, t.MarkerSize);
        canvas.ReferenceSize = new Vector2(100, 100);
        canvas.SortOrder = 1;

        var halo = Image(canvas.Transform, "Halo", Center, Vector2.Zero, new Vector2(96, 96), t.Next.WithAlpha(0.7f), "ring");
        halo.GameObject.AddComponent<NextLevelPulse>().level = level;

        var disc = Element<UiButton>(canvas.Transform, "Disc", Center, Vector2.Zero, new Vector2(88, 88));
        disc.Color = t.Disc;
        disc.Shape = "circle";
        var ring = Image(disc.Transform, "Ring", Center, Vector2.Zero, new Vector2(88, 88), t.Done, "ring");
        var number = Text(disc.Transform, "Number", "", Center, new Vector2(0, 2), new Vector2(88, 60), 42f, TextAlign.Center, t.DoneNumber);

        var go = disc.GameObject;
        go.AddComponent(new LevelButton { level = level, text = number, connect = spot });
        go.AddComponent<LevelReplay>().level = level;
        var menu = go.AddComponent(new LevelMenu { level = level, levelColor = t.Next, nextColor = t.Locked, iconImage = ring, halo = halo, text = number });
        return (spot.Transform, menu);
    }
}
