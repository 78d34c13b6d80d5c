using System.Numerics;

namespace Holdfast.Desktop.Rendering;

/// <summary>
/// The one place where the engine's world meets OpenGL's. The engine's z points forward into
/// the screen, OpenGL's out of it: the view matrix negates z, so models, lights and the camera
/// stay in engine coordinates everywhere else. The mirror also reverses the on-screen winding of
/// every triangle, which the 3D pass answers by culling the other face.
/// </summary>
internal static class GlSpace
{
    private static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>Cull mode to use while drawing engine meshes (front faces as OpenGL counts them).</summary>
    public const int CullFaceWhileDrawing = 0;
    public const int CullFaceDefault = 1;

    /// <summary>A System.Numerics matrix (row vectors) in the layout the drawing library expects (column vectors).</summary>
    public static Matrix4x4 ToGl(in Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);

    /// <summary>World to view: the inverse of the camera's pose, then the z mirror.</summary>
    public static Matrix4x4 View(Vector3 cameraPosition, Quaternion cameraRotation)
    {
        var pose = Matrix4x4.CreateFromQuaternion(cameraRotation) * Matrix4x4.CreateTranslation(cameraPosition);
        Matrix4x4.Invert(pose, out var view);
        return ToGl(view * FlipZ);
    }

    /// <summary>World to clip space for a shader, in the drawing library's layout.</summary>
    public static Matrix4x4 ViewProjection(in SceneView view)
    {
        var pose = Matrix4x4.CreateFromQuaternion(view.Rotation) * Matrix4x4.CreateTranslation(view.Position);
        Matrix4x4.Invert(pose, out var world);
        var projection = Matrix4x4.Transpose(Projection(view.FieldOfView, view.Aspect, view.Near, view.Far));
        return ToGl(world * FlipZ * projection);
    }

    /// <summary>An OpenGL perspective projection, already in the drawing library's layout.</summary>
    public static Matrix4x4 Projection(float verticalFovDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(verticalFovDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), 2f * far * near / (near - far),
            0, 0, -1, 0);
    }
}
