/*
 * Draws enabled line renderers of two or more points as camera-facing quads in immediate mode.
 * Draw walks the segments, blends width and colour at both ends, mixes in fog on the CPU and sends
 * four corners through Vertex to ImmediateQuads. When there are lines, it flushes the render batch
 * on entering and leaving, so its alpha blending covers just these quads.
 */
using System.Numerics;

namespace Holdfast.Desktop.Rendering;

/// <summary>Line renderers as flat ribbons turned toward the camera, widths and colours blended along the line.</summary>
internal sealed class LinePass
{
    public void Draw(RenderWorld world, in SceneView view, in SceneLighting light, Raylib_cs.Texture2D white)
    {
        var lines = world.Lines;
        if (lines.Count == 0) return;
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Raylib_cs.Raylib.BeginBlendMode(Raylib_cs.BlendMode.Alpha);
        ImmediateQuads.Begin(white);
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            if (!line.IsActiveAndEnabled) continue;
            var n = line.Points.Count;
            if (n < 2) continue;
            // A loop has one more segment, back to its first point: 4 points give 4 segments, the
            // last from point 3 to point 0 with ta 0.75 and tb 1. An open line of 4 points gives
            // 3.
            var segments = line.Loop ? n : n - 1;
            for (var i = 0; i < segments; i++)
            {
                var j = (i + 1) % n;
                var a = Point(line, i);
                var b = Point(line, j);
                var ta = (float)i / segments;
                var tb = (float)(i + 1) / segments;
                var dir = b - a;
                if (dir.LengthSquared() < 1e-10f) continue;
                // Square to both the segment and the direction to the camera, so the flat of the
                // ribbon faces the viewer. It shrinks to zero when the camera looks straight along
                // the segment, and normalising that would give NaN, hence the skip.
                var side = Vector3.Cross(dir, view.Position - (a + b) * 0.5f);
                if (side.LengthSquared() < 1e-10f) continue;
                side = Vector3.Normalize(side);
                var wa = Lerp(line.StartWidth, line.EndWidth, ta) * 0.5f;
                var wb = Lerp(line.StartWidth, line.EndWidth, tb) * 0.5f;
                var ca = Fogged(Color.Lerp(line.StartColor, line.EndColor, ta), a, view, light);
                var cb = Fogged(Color.Lerp(line.StartColor, line.EndColor, tb), b, view, light);
                Vertex(a - side * wa, ca);
                Vertex(b - side * wb, cb);
                Vertex(b + side * wb, cb);
                Vertex(a + side * wa, ca);
            }
        }
        ImmediateQuads.End();
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Raylib_cs.Raylib.EndBlendMode();
    }

    private static Vector3 Point(LineRenderer line, int i) => line.UseWorldSpace ? line.Points[i] : line.Transform.TransformPoint(line.Points[i]);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static Vector4 Fogged(Color c, Vector3 p, in SceneView view, in SceneLighting light)
    {
        var f = light.FogAt(Vector3.Distance(p, view.Position));
        return new Vector4(
            c.R + (light.FogColor.X - c.R) * f, c.G + (light.FogColor.Y - c.G) * f, c.B + (light.FogColor.Z - c.B) * f, c.A);
    }

    private static void Vertex(Vector3 p, Vector4 c)
    {
        // Colour comes first because immediate mode applies it to the vertices that follow.
        ImmediateQuads.Colour(c);
        ImmediateQuads.Vertex(p, 0.5f, 0.5f);
    }
}
