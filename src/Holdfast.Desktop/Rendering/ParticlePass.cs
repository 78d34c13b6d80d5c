/*
 * Draws particle effects in three sweeps over one list: alpha quads, additive quads, then cubes.
 * Draw sets the blend and depth state around the sweeps, while DrawQuads and DrawCubes skip the
 * effects that belong to another sweep, so an effect is drawn at most once. Light and fog are
 * worked out here per particle or per cube face and handed to ImmediateQuads as a plain colour.
 */
using System.Numerics;

namespace Holdfast.Desktop.Rendering;

/// <summary>
/// Particles: clouds of smoke and dust that hide what is behind them and take the sun's light,
/// glowing camera-facing quads added onto the picture, and small cubes shaded by the sun, each
/// with its colour and size over life.
/// </summary>
internal sealed class ParticlePass
{
    private static readonly Vector3[] CubeNormals = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };

    public void Draw(RenderWorld world, in SceneView view, in SceneLighting light, Raylib_cs.Texture2D dot, Raylib_cs.Texture2D white)
    {
        var effects = world.ParticleEffects;
        var any = false;
        for (var e = 0; e < effects.Count; e++) any |= effects[e].ParticleCount > 0;
        if (!any) return;

        // Raylib queues geometry, so whatever is waiting must be flushed before the depth mask
        // changes, or it would be drawn without writing depth.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        // Overlapping quads must blend rather than cut each other out, so they write no depth. The
        // mask comes back on before the solid cubes.
        Raylib_cs.Rlgl.DisableDepthMask();
        // Smoke first, so fire and sparks glow through it.
        Raylib_cs.Raylib.BeginBlendMode(Raylib_cs.BlendMode.Alpha);
        DrawQuads(effects, ParticleBlend.Alpha, view, light, dot);
        Raylib_cs.Raylib.EndBlendMode();
        Raylib_cs.Raylib.BeginBlendMode(Raylib_cs.BlendMode.Additive);
        DrawQuads(effects, ParticleBlend.Additive, view, light, dot);
        Raylib_cs.Raylib.EndBlendMode();
        Raylib_cs.Rlgl.EnableDepthMask();

        DrawCubes(effects, light, white);
    }

    private static void DrawQuads(IReadOnlyList<ParticleEffect> effects, ParticleBlend blend, in SceneView view, in SceneLighting light, Raylib_cs.Texture2D dot)
    {
        // Smoke is lit as a soft, mostly upward-facing surface; glowing particles light themselves.
        var lit = blend == ParticleBlend.Alpha
            ? light.Ambient + light.Sky * 0.45f + light.SunColor * MathF.Max(0.35f, -light.SunDirection.Y)
            : Vector3.One;
        ImmediateQuads.Begin(dot);
        for (var e = 0; e < effects.Count; e++)
        {
            var fx = effects[e];
            if (fx.Cubes || fx.Blend != blend || fx.ParticleCount == 0) continue;
            var ps = fx.Particles;
            for (var i = 0; i < ps.Length; i++)
            {
                var c = fx.ColorOf(ps[i]);
                var half = fx.SizeOf(ps[i]) * 0.5f;
                var fog = light.FogAt(Vector3.Distance(ps[i].Position, view.Position));
                // Smoke fades into the fog colour and keeps its alpha. Additive quads would
                // brighten the picture if mixed with fog colour, so they lose alpha instead: alpha
                // 1 at fog 0.5 gives 0.375.
                var colour = blend == ParticleBlend.Alpha
                    ? new Vector4(Vector3.Lerp(new Vector3(c.R, c.G, c.B) * lit, light.FogColor, fog), c.A)
                    : new Vector4(c.R, c.G, c.B, c.A * (1f - fog) * 0.75f);
                ImmediateQuads.Quad(ps[i].Position, view.Right * half, view.Up * half, colour);
            }
        }
        ImmediateQuads.End();
    }

    private static void DrawCubes(IReadOnlyList<ParticleEffect> effects, in SceneLighting light, Raylib_cs.Texture2D white)
    {
        ImmediateQuads.Begin(white);
        for (var e = 0; e < effects.Count; e++)
        {
            var fx = effects[e];
            if (!fx.Cubes || fx.ParticleCount == 0) continue;
            var ps = fx.Particles;
            for (var i = 0; i < ps.Length; i++)
            {
                var c = fx.ColorOf(ps[i]);
                var half = fx.SizeOf(ps[i]) * 0.5f;
                foreach (var n in CubeNormals)
                {
                    // SunDirection points away from the sun, so it is negated, and faces turned
                    // from the sun get only ambient and sky light.
                    var lit = light.Ambient + light.Sky * 0.38f + light.SunColor * MathF.Max(0f, Vector3.Dot(n, -light.SunDirection));
                    // The helper axis must not be parallel to the normal, or the cross product
                    // would be zero. For the X face, u is Y and v is Z.
                    var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
                    var v = Vector3.Cross(n, u);
                    ImmediateQuads.Quad(ps[i].Position + n * half, u * half, v * half, new Vector4(c.R * lit.X, c.G * lit.Y, c.B * lit.Z, 1f));
                }
            }
        }
        ImmediateQuads.End();
    }
}
