/*
 * Checks the triangles that PrimitiveMeshes.Build makes and the normals that
 * MeshLibrary.FromCustom derives. Kinds pairs each primitive type with each level of detail, and
 * the theory walks the index list in threes to test winding and then size.
 */
using System.Numerics;

namespace Holdfast.Desktop.Tests;

public class PrimitiveMeshTests
{
    public static TheoryData<PrimitiveType, int> Kinds()
    {
        var data = new TheoryData<PrimitiveType, int>();
        // Reading the enum's values brings a newly added primitive under test without a change
        // here.
        foreach (var kind in Enum.GetValues<PrimitiveType>())
            for (var level = 0; level < PrimitiveMeshes.Levels; level++) data.Add(kind, level);
        return data;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_triangle_of_a_primitive_faces_outward_and_fits_the_unit_size_at_every_level_of_detail(PrimitiveType kind, int level)
    {
        var m = PrimitiveMeshes.Build(kind, level);
        // Coarser levels never have more triangles, and the coarsest has far fewer than the finest.
        if (level > 0 && PrimitiveMeshes.IsRound(kind)) Assert.True(m.Indices.Count <= PrimitiveMeshes.Build(kind, level - 1).Indices.Count);
        if (level == PrimitiveMeshes.Levels - 1 && PrimitiveMeshes.IsRound(kind)) Assert.True(m.Indices.Count * 2 < PrimitiveMeshes.Build(kind, 0).Indices.Count);
        Assert.True(m.Indices.Count >= 6 && m.Indices.Count % 3 == 0);
        for (var i = 0; i < m.Indices.Count; i += 3)
        {
            var a = m.Positions[m.Indices[i]];
            var b = m.Positions[m.Indices[i + 1]];
            var c = m.Positions[m.Indices[i + 2]];
            // A triangle with no area has a zero cross product and fails the strict comparison
            // below as well.
            var face = Vector3.Cross(b - a, c - a);
            var centre = (a + b + c) / 3f;
            // The other shapes surround the origin, so a triangle's centre points outward. The
            // plane lies at y = 0, where that product would be zero, so up is used instead.
            var outward = kind == PrimitiveType.Plane ? Vector3.UnitY : centre;
            Assert.True(Vector3.Dot(face, outward) > 0, $"{kind}: triangle {i / 3} faces inward");
        }
        // Absolute values give half extents: a cylinder 1 wide and 2 high yields (0.5, 1, 0.5).
        var max = m.Positions.Aggregate(Vector3.Zero, (acc, p) => Vector3.Max(acc, Vector3.Abs(p)));
        var expected = kind switch
        {
            PrimitiveType.Cylinder or PrimitiveType.Capsule => new Vector3(0.5f, 1f, 0.5f),
            PrimitiveType.Plane => new Vector3(0.5f, 0f, 0.5f),
            _ => new Vector3(0.5f),
        };
        Assert.True(Vector3.Distance(expected, max) < 1e-3f, $"{kind} spans {max}");
    }

    [Fact]
    public void A_custom_mesh_without_normals_gets_them_from_its_faces()
    {
        // With the order 0, 2, 1 the edges are Z and then X, and Z × X points up; 0, 1, 2 would
        // face down.
        var mesh = new Mesh("tri", new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ }, new[] { 0, 2, 1 });
        var data = MeshLibrary.FromCustom(mesh);
        foreach (var n in data.Normals) Assert.True(Vector3.Distance(Vector3.UnitY, n) < 1e-5f);
    }
}
