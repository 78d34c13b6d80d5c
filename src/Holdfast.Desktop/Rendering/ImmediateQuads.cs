using System.Numerics;
using Raylib_cs;

namespace Holdfast.Desktop.Rendering;

/// <summary>Small helpers over the drawing library's immediate mode, in engine coordinates.</summary>
internal static class ImmediateQuads
{
    public static void Begin(Texture2D texture)
    {
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
    }

    public static void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>One quad from a centre and two half-axes, with one colour (stored at the scene's scale).</summary>
    public static void Quad(Vector3 centre, Vector3 halfRight, Vector3 halfUp, Vector4 colour)
    {
        Colour(colour);
        Vertex(centre - halfRight - halfUp, 0, 1);
        Vertex(centre + halfRight - halfUp, 1, 1);
        Vertex(centre + halfRight + halfUp, 1, 0);
        Vertex(centre - halfRight + halfUp, 0, 0);
    }

    /// <summary>The colour of the next vertices, as the scene stores light.</summary>
    public static void Colour(Vector4 c) => Rlgl.Color4f(c.X * SceneEncoding.Scale, c.Y * SceneEncoding.Scale, c.Z * SceneEncoding.Scale, c.W);

    public static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
