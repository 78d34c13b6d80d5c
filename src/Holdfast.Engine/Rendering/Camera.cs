using System.Numerics;

namespace Holdfast.Engine.Rendering;

/// <summary>A perspective camera looking along its transform's forward.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.1f;
    public float Far { get; set; } = 500f;
    public Color ClearColor { get; set; } = new(0.45f, 0.65f, 0.9f);
    /// <summary>The scene's main camera is the one drawn.</summary>
    public bool IsMain { get; set; } = true;

    public Vector3 Forward => Transform.Forward;

    /// <summary>The ray from the camera through a screen point (pixels, origin bottom-left).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var w = Math.Max(1, Runtime.Input.ScreenWidth);
        var h = Math.Max(1, Runtime.Input.ScreenHeight);
        var ndcX = screenPoint.X / w * 2f - 1f;
        var ndcY = screenPoint.Y / h * 2f - 1f;
        var tan = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var aspect = (float)w / h;
        var local = new Vector3(ndcX * tan * aspect, ndcY * tan, 1f);
        return new Ray(Transform.Position, Transform.TransformDirection(local));
    }

    /// <summary>A world point in screen pixels (origin bottom-left); z is the depth in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var w = Math.Max(1, Runtime.Input.ScreenWidth);
        var h = Math.Max(1, Runtime.Input.ScreenHeight);
        var local = Transform.InverseTransformDirection(world - Transform.Position);
        if (local.Z <= 1e-6f) return new Vector3(-1, -1, local.Z);
        var tan = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var aspect = (float)w / h;
        var ndcX = local.X / (local.Z * tan * aspect);
        var ndcY = local.Y / (local.Z * tan);
        return new Vector3((ndcX + 1f) * 0.5f * w, (ndcY + 1f) * 0.5f * h, local.Z);
    }

    protected internal override void OnEnable() => Runtime.Rendering.AddCamera(this);
    protected internal override void OnDisable() => GameObject.Runtime?.Rendering.RemoveCamera(this);
}

/// <summary>The sun: a directional light along its transform's forward.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);
    public float Intensity { get; set; } = 1f;
    public bool CastShadows { get; set; } = true;

    protected internal override void OnEnable() => Runtime.Rendering.Sun = this;
    protected internal override void OnDisable()
    {
        if (GameObject.Runtime?.Rendering.Sun == this) GameObject.Runtime.Rendering.Sun = null;
    }
}
