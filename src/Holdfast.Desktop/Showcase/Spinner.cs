/*
 * Adds DegreesPerSecond times the frame's delta time to the local yaw on each OnFrame, so the
 * turning speed does not depend on the frame rate.
 */
using System.Numerics;
using Holdfast.Engine;

namespace Holdfast.Desktop;

/// <summary>Turns its object about the vertical axis.</summary>
public sealed class Spinner : Component
{
    public float DegreesPerSecond { get; set; } = 30f;

    protected internal override void OnFrame()
    {
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(e.X, e.Y + DegreesPerSecond * Time.DeltaTime, e.Z);
    }
}
