/*
 * Checks the numbers the renderer works out before drawing, with no window open. Each test builds
 * its input by hand, passes it to InstanceData.SetPose, ShadowMap.Fit or PointLights.From, and
 * tests a property of the result instead of comparing stored matrices. The tests share no state,
 * so they can run in any order.
 */
using System.Numerics;

namespace Holdfast.Desktop.Tests;

/// <summary>The arithmetic of the drawing path that runs on the CPU: per-object normals, the sun's shadow view, the lights chosen.</summary>
public class DrawingMathsTests
{
    public static TheoryData<Vector3, Vector3> Poses() => new()
    {
        { new Vector3(1f, 1f, 1f), new Vector3(0f, 0f, 0f) },
        { new Vector3(4f, 0.2f, 1f), new Vector3(0f, 35f, 0f) },
        { new Vector3(0.1f, 3f, 0.5f), new Vector3(20f, -70f, 45f) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_stretched_objects_normals_stay_square_to_its_faces(Vector3 scale, Vector3 euler)
    {
        // System.Numerics multiplies row vectors from the left, so the scale applies first, then
        // the turn, then the move.
        var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(MathUtil.FromEuler(euler)) * Matrix4x4.CreateTranslation(3f, 1f, -2f);
        var d = new InstanceData();
        d.SetPose(m);
        // A slanted face of the unit box: two edges in it and its normal.
        var edgeA = Vector3.TransformNormal(new Vector3(1f, -1f, 0f), m);
        // Edges turn with the model matrix but normals may not. With scale (4, 0.2, 1), edge (1,
        // -1, 0) becomes (4, -0.2, 0); scaling normal (1, 1, 0) the same way gives a dot product
        // of 15.96, while dividing by the scale gives (0.25, 5, 0) and a dot product of 0.
        var edgeB = Vector3.TransformNormal(new Vector3(0f, 0f, 1f), m);
        var n = new Vector3(1f, 1f, 0f);
        var turned = Vector3.Normalize(new Vector3(d.Normal0.X, d.Normal0.Y, d.Normal0.Z) * n.X + new Vector3(d.Normal1.X, d.Normal1.Y, d.Normal1.Z) * n.Y
                                       + new Vector3(d.Normal2.X, d.Normal2.Y, d.Normal2.Z) * n.Z);
        Assert.True(MathF.Abs(Vector3.Dot(turned, Vector3.Normalize(edgeA))) < 1e-4f);
        Assert.True(MathF.Abs(Vector3.Dot(turned, Vector3.Normalize(edgeB))) < 1e-4f);
        // Outward stays outward.
        Assert.True(Vector3.Dot(turned, Vector3.TransformNormal(n, m)) > 0f);
        // W is 1 so that the translation counts. Model0 is read as the row that yields the world
        // X.
        var p = new Vector4(0.5f, 0.5f, 0.5f, 1f);
        Assert.Equal(Vector3.Transform(new Vector3(0.5f), m).X, Vector4.Dot(d.Model0, p), 4);
    }

    [Theory]
    [InlineData(50f, 150f)]
    [InlineData(17f, 200f)]
    [InlineData(89.9f, 0f)]
    public void The_suns_view_holds_the_whole_shadow_area_and_depth_grows_away_from_the_sun(float pitch, float yaw)
    {
        // At a pitch of 89.9 the sun shines almost along the vertical, where a view that takes Y
        // as up nearly loses its sideways direction.
        var sun = Vector3.Transform(Vector3.UnitZ, MathUtil.FromEuler(pitch, yaw, 0f));
        var area = new Bounds(new Vector3(0f, 6f, -18f), new Vector3(76f, 12f, 84f));
        var (m, texel) = ShadowMap.Fit(default, sun, area, 2048);
        for (var i = 0; i < 8; i++)
        {
            // The three low bits of i pick Min or Max per axis: i = 5 takes Max.X, Min.Y and
            // Max.Z.
            var corner = new Vector3((i & 1) == 0 ? area.Min.X : area.Max.X, (i & 2) == 0 ? area.Min.Y : area.Max.Y, (i & 4) == 0 ? area.Min.Z : area.Max.Z);
            var clip = Vector4.Transform(new Vector4(corner, 1f), m);
            Assert.InRange(clip.X, -1.0001f, 1.0001f);
            Assert.InRange(clip.Y, -1.0001f, 1.0001f);
            Assert.InRange(clip.Z, -1.0001f, 1.0001f);
        }
        var near = Vector4.Transform(new Vector4(area.Center, 1f), m).Z;
        var further = Vector4.Transform(new Vector4(area.Center + sun * 3f, 1f), m).Z;
        Assert.True(further > near);
        // A texel is a length in the world: about 100 units spread over 2048 texels gives 0.05.
        Assert.InRange(texel, 0.01f, 0.1f);
    }

    [Fact]
    public void Around_the_camera_the_suns_view_moves_in_whole_texels()
    {
        var sun = Vector3.Normalize(new Vector3(0.3f, -0.8f, -0.5f));
        SceneView At(float x) => new() { Position = new Vector3(x, 4f, 0f), Forward = -Vector3.UnitZ };
        const int size = 1024;
        var (a, texel) = ShadowMap.Fit(At(0f), sun, null, size);
        var point = new Vector4(3f, 0.5f, -20f, 1f);
        for (var step = 1; step <= 20; step++)
        {
            // Steps of 0.37 texel stop the camera between texels, so a view that simply followed
            // it would shift by fractions.
            var (b, _) = ShadowMap.Fit(At(texel * 0.37f * step), sun, null, size);
            // A fixed point of the world lands on the same spot within a texel of either map, so shadow edges do not crawl.
            var shift = (Vector4.Transform(point, b).X - Vector4.Transform(point, a).X) * size * 0.5f;
            // Clip space is 2 wide, so a clip shift of 2/1024 is one texel; the shift must be a
            // whole number to two decimals.
            Assert.Equal(MathF.Round(shift), shift, 2);
        }
    }

    [Fact]
    public void The_lights_that_reach_the_view_most_strongly_are_lit_and_switched_off_ones_are_not()
    {
        var runtime = new Runtime();
        PointLight Add(Vector3 at, float intensity, float range)
        {
            var go = runtime.Add(new GameObject("light"));
            go.Transform.Position = at;
            return go.AddComponent(new PointLight { Intensity = intensity, Range = range });
        }
        // A light without intensity is added ahead of the others, so filling the places in order
        // of adding would waste one on it.
        Add(new Vector3(0, 0, -5), 0f, 10f);
        var far = Add(new Vector3(0, 0, -200), 1f, 5f);
        var bright = new[] { Add(new Vector3(1, 0, -5), 3f, 10f), Add(new Vector3(-1, 0, -5), 2f, 10f), Add(new Vector3(0, 1, -8), 2f, 8f), Add(new Vector3(0, 0, -3), 1f, 6f) };
        // This one has the highest intensity, so only its being disabled keeps it out. If it were
        // let in, the brightest red below would be 5 times the colour's instead of 3.
        var off = Add(new Vector3(0, 0, -2), 5f, 10f);
        off.Enabled = false;

        var chosen = PointLights.From(runtime.Rendering, Vector3.Zero);
        Assert.Equal(LitShader.MaxPointLights, chosen.Count);
        // Contains compares vectors exactly, so the positions have to come through unrounded.
        var positions = Enumerable.Range(0, chosen.Count).Select(i => new Vector3(chosen.Positions[i].X, chosen.Positions[i].Y, chosen.Positions[i].Z)).ToList();
        foreach (var l in bright) Assert.Contains(l.Transform.Position, positions);
        Assert.DoesNotContain(far.Transform.Position, positions);
        // Colours carry their intensity: the brightest light's red is its intensity times its colour's.
        Assert.Equal(3f * new PointLight().Color.R, positions.Select((_, i) => chosen.Colours[i].X).Max(), 4);
    }
}
