/*
 * Checks the camera's mapping between screen and world, and how the runtime picks its main camera.
 * The scene helper fixes a 1280 by 720 screen, so the expected rays and pixels can be worked out
 * by hand. Screen y grows upward, with the origin at the bottom left.
 */
using System.Numerics;

namespace Holdfast.Engine.Tests.Rendering;

public class CameraTests
{
    private static (HeadlessHost Host, Camera Camera) Scene(Vector3 position, Vector3 euler, float fov = 60f)
    {
        var host = new HeadlessHost();
        host.Input.ScreenWidth = 1280;
        host.Input.ScreenHeight = 720;
        var go = new GameObject("Main Camera");
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        var cam = go.AddComponent(new Camera { FieldOfView = fov });
        host.Runtime.Add(go);
        return (host, cam);
    }

    [Fact]
    public void The_ray_through_the_screen_centre_is_the_cameras_forward()
    {
        // A yaw of 180 degrees turns forward from +Z to -Z; the small tolerance absorbs rounding
        // in the rotation.
        var (_, cam) = Scene(new Vector3(1, 2, 3), new Vector3(0, 180, 0));
        var ray = cam.ScreenPointToRay(new Vector2(640, 360));
        Assert.Equal(new Vector3(1, 2, 3), ray.Origin);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, Vector3.Normalize(ray.Direction)) < 1e-4f);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, cam.Forward) < 1e-4f);
    }

    [Theory]
    [InlineData(640, 720, 0, 30f)]    // top edge: half the vertical field of view, upward
    [InlineData(640, 0, 0, -30f)]     // bottom edge
    [InlineData(1280, 360, 1, 0f)]    // right edge: sideways only
    public void Rays_through_the_edges_open_by_the_field_of_view(float x, float y, int axis, float expectedPitchUp)
    {
        var (_, cam) = Scene(Vector3.Zero, Vector3.Zero);
        var d = Vector3.Normalize(cam.ScreenPointToRay(new Vector2(x, y)).Direction);
        // For a unit direction the arcsine of y is its pitch, so the top edge of a 60 degree view
        // gives 30.
        var up = MathF.Asin(d.Y) * 180f / MathF.PI;
        Assert.Equal(expectedPitchUp, up, 2);
        if (axis == 1)
        {
            // The field of view is vertical, so the sideways opening is widened by the aspect
            // ratio: tan 30° × 16/9 ≈ 1.026, about 45.7 degrees to each side.
            var tanHalf = MathF.Tan(30f * MathF.PI / 180f) * 1280f / 720f;
            Assert.Equal(tanHalf, d.X / d.Z, 3);
        }
    }

    [Theory]
    [InlineData(100f, 600f)]
    [InlineData(640f, 360f)]
    [InlineData(1200f, 50f)]
    public void A_point_along_a_screen_ray_projects_back_to_that_screen_point(float x, float y)
    {
        var (_, cam) = Scene(new Vector3(0, 1.7f, 0), new Vector3(10, 200, 0), fov: 70f);
        var ray = cam.ScreenPointToRay(new Vector2(x, y));
        // The distance of 25 is arbitrary, since points along one ray share a pixel; a positive z
        // means the point is in front of the camera.
        var screen = cam.WorldToScreenPoint(ray.Origin + Vector3.Normalize(ray.Direction) * 25f);
        Assert.Equal(x, screen.X, 1);
        Assert.Equal(y, screen.Y, 1);
        Assert.True(screen.Z > 0);
    }

    [Fact]
    public void The_main_camera_is_the_last_enabled_main_one()
    {
        var (host, first) = Scene(Vector3.Zero, Vector3.Zero);
        var second = new GameObject("Second").AddComponent(new Camera());
        // Added last but not marked as main, so it would be chosen if only the order counted.
        var helper = new GameObject("Helper").AddComponent(new Camera { IsMain = false });
        host.Runtime.Add(second.GameObject);
        host.Runtime.Add(helper.GameObject);
        Assert.Same(second, host.Runtime.Rendering.MainCamera);
        second.Enabled = false;
        Assert.Same(first, host.Runtime.Rendering.MainCamera);
        first.GameObject.SetActive(false);
        // The helper is still enabled here, so null shows that it does not serve as a fallback.
        Assert.Null(host.Runtime.Rendering.MainCamera);
    }
}
