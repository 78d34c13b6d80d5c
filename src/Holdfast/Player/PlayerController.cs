using System.Numerics;

namespace Holdfast.Players;

/// <summary>
/// Turns the view by dragging: horizontal drags turn left and right, vertical drags look up and
/// down, each within bounds. Feeds the weapon-sway animator a smoothed direction of the drag.
/// A drag is whatever <see cref="AimInput"/> reads: a finger, the mouse, the gamepad's stick.
/// </summary>
public sealed class PlayerController : Component
{
    public Vector2 xClamp;
    public Vector2 yClamp;
    public float sensi;
    public Animator? sawAnim;
    public float sawSpeed;
    public float xRotation = 0f;
    public float yRotation = 180f;
    private readonly int xLook = Animator.StringToHash("xLook");
    private readonly int yLook = Animator.StringToHash("yLook");
    public float xLookVelocity;
    public float yLookVelocity;

    /// <summary>This frame's drag, turned into degrees (see <see cref="AimFormula"/> for the factor).</summary>
    public Vector3 GetInputDelta => AimInput.Read(Runtime, sensi).Degrees;

    /// <summary>The negated unit direction of this frame's drag, or zero when it hardly moved.</summary>
    public Vector3 GetNormalizeInputDelta
    {
        get
        {
            var d = AimInput.Read(Runtime, sensi, assist: false).Pixels;
            var m = MathF.Sqrt(d.X * d.X + d.Y * d.Y);
            return m > 0.00001f ? new Vector3(-d.X / m, -d.Y / m, 0f) : Vector3.Zero;
        }
    }

    protected override void OnFrame()
    {
        var delta = Vector3.Zero;
        var dir = Vector3.Zero;
        if (AimInput.Present(Input))
        {
            delta = GetInputDelta;
            dir = GetNormalizeInputDelta;
        }

        xLookVelocity = StepToward(xLookVelocity, -dir.X);
        yLookVelocity = StepToward(yLookVelocity, -dir.Y);
        if (sawAnim != null)
        {
            sawAnim.SetFloat(xLook, xLookVelocity);
            sawAnim.SetFloat(yLook, yLookVelocity);
        }

        xRotation = Clamp(xRotation - delta.Y, xClamp.X, xClamp.Y);
        yRotation = Clamp(yRotation + delta.X, yClamp.X, yClamp.Y);
        Transform.LocalRotation = MathUtil.FromEuler(xRotation, yRotation, 0f);
    }

    // A fixed step per frame, deliberately not scaled by the frame's duration.
    private float StepToward(float current, float target)
    {
        if (MathF.Abs(target - current) <= sawSpeed) return target;
        return target - current >= 0f ? current + sawSpeed : current - sawSpeed;
    }

    // Lower bound first, so inverted bounds pin to the lower one rather than throwing.
    private static float Clamp(float value, float min, float max)
    {
        if (value < min) return min;
        if (value > max) return max;
        return value;
    }
}
