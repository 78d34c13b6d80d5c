using System.Numerics;

namespace Holdfast.Content.Scenes;

/// <summary>
/// The road of the "Convoy" scene: a ring of road pieces that run back from under the truck and
/// return to the front once they have passed the far end, each carrying its stretch of verge with
/// trees, poles and fences, and a few sets of roadside obstacles of which one is shown at a time.
/// Under it all lies a still bed the fallen land on.
/// </summary>
public static class RoadBuilder
{
    private static readonly Color Asphalt = new(0.42f, 0.42f, 0.44f);
    private static readonly Material Gravel = Paints.Textured("Gravel", new Color(0.6f, 0.56f, 0.49f), "ground", 0.05f, new Vector2(1f, 6f));
    private static readonly Material Verge = Paints.Textured("Verge", new Color(0.55f, 0.6f, 0.38f), "ground", 0.05f, new Vector2(6f, 4f));

    public static void Build(Runtime runtime, ConvoyRoadTuning tuning)
    {
        var bed = new GameObject("RoadBed");
        bed.Transform.Position = new Vector3(0f, -0.5f, tuning.PositionToReset * 0.5f + tuning.FrontPlotZ * 0.5f);
        bed.AddComponent<BoxCollider>().Size = new Vector3(120f, 1f, tuning.PlotLength * (tuning.PlotCount + 2));
        runtime.Add(bed);

        for (var i = 0; i < tuning.PlotCount; i++) runtime.Add(Plot(tuning, i));
        // Hills either side beyond the verges; far off, they hardly move against the sky.
        Backdrop.Valley(runtime, tuning.LaneHalfWidth + tuning.ShoulderWidth + 50f, tuning.PositionToReset - 300f, tuning.FrontPlotZ + 200f, Backdrop.Palette.Dry);
    }

    private static GameObject Plot(ConvoyRoadTuning t, int index)
    {
        var go = new GameObject("Plot " + (index + 1));
        go.Transform.Position = new Vector3(0f, 0f, t.FrontPlotZ - index * t.PlotLength);
        var root = go.Transform;
        var length = t.PlotLength;
        var lanes = t.LaneHalfWidth;
        var roadEdge = lanes + t.ShoulderWidth;

        // The lane markings come round every eight metres, so the pieces join without a seam.
        var asphalt = Paints.Textured("Asphalt", Asphalt, "road", 0.05f, new Vector2(1f, length / 8f));
        Props.Shape(PrimitiveType.Box, "Road", new Vector3(0, -0.05f, 0), new Vector3(lanes * 2f, 0.1f, length), asphalt, root);
        for (var side = -1; side <= 1; side += 2)
        {
            Props.Shape(PrimitiveType.Box, "Shoulder", new Vector3(side * (lanes + t.ShoulderWidth * 0.5f), -0.07f, 0), new Vector3(t.ShoulderWidth, 0.1f, length), Gravel, root);
            Props.Shape(PrimitiveType.Box, "Verge", new Vector3(side * (roadEdge + 25f), -0.1f, 0), new Vector3(50f, 0.1f, length), Verge, root);
        }

        var random = new Random(7919 * (index + 1));
        Roadside.Dress(root, t, random);

        var sets = new GameObject[Roadside.SetsPerPlot];
        for (var s = 0; s < sets.Length; s++)
        {
            sets[s] = Roadside.ObstacleSet(root, t, (index + s * 2) % Roadside.SetKinds, random);
            sets[s].SetActive(false);
        }
        go.AddComponent(new Plot
        {
            obstacles = sets,
            positionToReset = t.PositionToReset,
            positionOffset = length,
            isLast = index == 0,
        });
        return go;
    }
}
