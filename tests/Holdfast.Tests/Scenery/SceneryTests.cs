/*
 * Checks the scenery by its geometry: which way ground triangles face, whether enemies can reach
 * the points they run to, and whether a drum's drawn and solid heights agree. The ground test
 * works on meshes straight from Landform, the path test on the loaded Main scene, and the drum
 * test on a single prop added to the fixture's runtime.
 */
using System.Numerics;

namespace Holdfast.Tests.Scenery;

[Collection("Game")]
public sealed class SceneryTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    public static TheoryData<string> Grounds() => new() { "patch", "ring" };

    [Theory]
    [MemberData(nameof(Grounds))]
    public void Ground_meshes_face_up_everywhere_so_they_are_drawn_from_above(string kind)
    {
        static float Hill(float x, float z) => 3f * MathF.Sin(x * 0.1f) * MathF.Cos(z * 0.07f);
        static Color Paint(float x, float z, float y) => Color.White;
        var mesh = kind == "patch"
            ? Landform.Patch("p", new Vector2(-20f, -30f), new Vector2(25f, 10f), 2.5f, Hill, Paint)
            : Landform.Ring("r", new Vector2(4f, -18f), 60f, 250f, 48, 12, Hill, Paint);
        Assert.Equal(mesh.Vertices.Length, mesh.Colors!.Length);
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var a = mesh.Vertices[mesh.Indices[i]];
            // The Y of this cross product depends only on the corners' X and Z, so the winding
            // order decides its sign, whatever the hill's height. Edges (0,0,1) and (1,0,0), in
            // that order, give +1; swapped they give -1. A triangle without area gives 0 and fails
            // too.
            var face = Vector3.Cross(mesh.Vertices[mesh.Indices[i + 1]] - a, mesh.Vertices[mesh.Indices[i + 2]] - a);
            Assert.True(face.Y > 0f, $"triangle {i / 3} faces down");
        }
    }

    [Fact]
    public void Runners_can_walk_from_every_spawn_place_to_every_point_they_claim()
    {
        _game.LoadScene("Main");
        // The frame lets the scene start before the spawn instance and its points are read.
        _game.Frame();
        var spawn = EnemySpawn.instance!;
        var layout = MainArenaTuning.Default;
        // A buffer the path search fills; only its yes or no matters here.
        var corners = new List<Vector3>();
        for (var i = 0; i < layout.SpawnPositionCount; i++)
        {
            // Spreads the places evenly about the middle of the spawn line: five places 2 m apart
            // would stand at -4, -2, 0, 2 and 4.
            var from = layout.SpawnLine + new Vector3((i - (layout.SpawnPositionCount - 1) * 0.5f) * layout.DistanceBetweenPositions, 0f, 0f);
            foreach (var point in spawn.toFollowPoints.Concat(spawn.toFollowDangerPoints))
                Assert.True(_game.Runtime.Navigation.CalculatePath(from, point.Position, corners), $"no way from {from} to {point.Position}");
        }
    }

    [Fact]
    public void A_drum_stands_as_tall_as_its_solid_box_and_no_taller()
    {
        var root = new GameObject("root").Transform;
        var drum = Props.OilDrum(root, new Vector3(2f, 0f, -3f));
        _game.Runtime.Add(root.GameObject);
        _game.Frame();
        // The unit cylinder is two tall: drawn and solid, the drum reaches from the ground to 1.2 m.
        Assert.Equal(1.2f, drum.Transform.Position.Y + drum.Transform.LossyScale.Y, 4);
        // Together with the line above this fixes both centre height and Y scale at 0.6.
        Assert.Equal(0f, drum.Transform.Position.Y - drum.Transform.LossyScale.Y, 4);
        var box = drum.GetComponent<BoxCollider>()!;
        // The box's size is in the drum's own units, so it must be 2 to come to 1.2 m at a scale
        // of 0.6.
        Assert.Equal(1.2f, box.Size.Y * drum.Transform.LossyScale.Y, 4);
    }
}
