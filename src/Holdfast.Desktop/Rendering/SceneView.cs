/*
 * Freezes the camera's pose and lens into plain values once per frame through From, so the passes
 * handed the result work from the same numbers.
 */
using System.Numerics;

namespace Holdfast.Desktop.Rendering;

/// <summary>Where the main camera is and what it sees, for one frame, in engine coordinates.</summary>
internal struct SceneView
{
    public Vector3 Position;
    public Quaternion Rotation;
    public Vector3 Right;
    public Vector3 Up;
    public Vector3 Forward;
    public float FieldOfView;
    public float Near;
    public float Far;
    public int Width;
    public int Height;

    /// <summary>
    /// A height of 0 counts as 1, so a collapsed window gives a finite ratio: 1280 by 0 yields
    /// 1280.
    /// </summary>
    public readonly float Aspect => Width / (float)Math.Max(1, Height);

    public static SceneView From(Camera camera, int width, int height)
    {
        var rot = camera.Transform.Rotation;
        // The axes are the unit vectors turned by the rotation, which makes +Z forward.
        return new SceneView
        {
            Position = camera.Transform.Position,
            Rotation = rot,
            Right = Vector3.Transform(Vector3.UnitX, rot),
            Up = Vector3.Transform(Vector3.UnitY, rot),
            Forward = Vector3.Transform(Vector3.UnitZ, rot),
            FieldOfView = Math.Clamp(camera.FieldOfView, 1f, 179f),
            Near = MathF.Max(0.001f, camera.Near),
            Far = MathF.Max(camera.Near + 0.01f, camera.Far),
            Width = width,
            Height = height,
        };
    }
}
