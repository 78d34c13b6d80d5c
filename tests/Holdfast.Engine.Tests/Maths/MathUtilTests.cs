/*
 * Fixes the rotation conventions of MathUtil: angles are in degrees, yaw 0 faces +z and grows
 * toward +x, positive pitch looks down, and Euler angles apply roll, then pitch, then yaw. Most
 * tests turn a unit axis by a rotation and look at where it lands, or send angles through
 * FromEuler and ToEuler and back. Angles read back lie in 0 to 360, so they are compared through
 * DeltaAngle, for which -30 and 330 are the same. The rest cover stepping toward a rotation,
 * interpolation and wrapping.
 */
using System.Numerics;

namespace Holdfast.Engine.Tests.Maths;

public class MathUtilTests
{
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 90f)]
    [InlineData(0f, -1f, 180f)]
    [InlineData(-1f, 0f, 270f)]
    [InlineData(1f, 1f, 45f)]
    [InlineData(-1f, -1f, 225f)]
    [InlineData(-0.5f, 0.866025f, 330f)]
    public void Yaw_of_a_direction_is_atan2_of_x_over_z_in_0_to_360(float dx, float dz, float yaw)
    {
        // The height of 3 must not affect the result. For (-0.5, 0.866025) atan2 gives -30, which
        // is brought up to 330.
        Assert.Equal(yaw, MathUtil.Yaw(new Vector3(dx, 3f, dz)), 3);
    }

    [Theory]
    // Euler (x, y, z) and where the forward axis (+z) ends up.
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f)]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    [InlineData(0f, 270f, 0f, -1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]
    [InlineData(-90f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(45f, 90f, 0f, 0.7071068f, -0.7071068f, 0f)]
    [InlineData(0f, 0f, 90f, 0f, 0f, 1f)]
    public void Euler_angles_turn_forward_with_positive_pitch_looking_down_and_positive_yaw_toward_x(
        float x, float y, float z, float fx, float fy, float fz)
    {
        // For (45, 90, 0), pitch tips +z to (0, -0.707, 0.707), then yaw carries its z part to +x,
        // giving (0.707, -0.707, 0). Roll turns about +z itself, so the last row leaves forward
        // alone.
        var forward = Vector3.Transform(Vector3.UnitZ, MathUtil.FromEuler(x, y, z));
        Assert.Equal(fx, forward.X, 4);
        Assert.Equal(fy, forward.Y, 4);
        Assert.Equal(fz, forward.Z, 4);
    }

    [Fact]
    public void Roll_applies_first_so_a_rolled_then_yawed_object_has_its_right_axis_tilted_up()
    {
        // Roll of 90 turns +x to +y; the yaw that follows leaves +y where it is.
        var right = Vector3.Transform(Vector3.UnitX, MathUtil.FromEuler(0, 90, 90));
        Assert.Equal(1f, right.Y, 4);
        // Pitch before yaw: pitch 90 then yaw 90 aims the up axis along +x.
        var up = Vector3.Transform(Vector3.UnitY, MathUtil.FromEuler(90, 90, 0));
        // In the other order, yaw would leave +y alone and pitch would take it to +z, so X would
        // be 0.
        Assert.Equal(1f, up.X, 4);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 200f, 0f)]
    [InlineData(350f, 45f, 30f)]
    [InlineData(-30f, 180f, 0f)]
    [InlineData(0f, -90f, -10f)]
    [InlineData(80f, 123f, 271f)]
    public void Euler_angles_read_back_in_0_to_360_as_the_same_rotation(float x, float y, float z)
    {
        var q = MathUtil.FromEuler(x, y, z);
        var back = MathUtil.ToEuler(q);
        foreach (var a in new[] { back.X, back.Y, back.Z }) Assert.True(a >= 0f && a < 360f, $"{a} is outside [0, 360)");
        // Compares as angles on a circle: an input of -30 reads back as 330, a difference of 0.
        Assert.Equal(0f, MathUtil.DeltaAngle(x, back.X), 2);
        Assert.Equal(0f, MathUtil.DeltaAngle(y, back.Y), 2);
        Assert.Equal(0f, MathUtil.DeltaAngle(z, back.Z), 2);
        Assert.True(MathUtil.Angle(q, MathUtil.FromEuler(back)) < 0.01f);
    }

    [Fact]
    public void Looking_straight_down_reads_back_as_pitch_90_with_the_yaw_kept()
    {
        // At pitch 90, yaw and roll turn about the same line, so many pairs describe one rotation.
        // The reading has to put the whole turn into yaw, leaving 30 as it went in.
        var back = MathUtil.ToEuler(MathUtil.FromEuler(90, 30, 0));
        Assert.Equal(90f, back.X, 2);
        Assert.Equal(30f, back.Y, 2);
    }

    [Theory]
    [InlineData(0f, 0f, -1f, 180f)]
    [InlineData(1f, 0f, 0f, 90f)]
    [InlineData(0f, 0f, 1f, 0f)]
    public void Look_rotation_points_forward_along_the_direction(float dx, float dy, float dz, float yaw)
    {
        var q = MathUtil.LookRotation(new Vector3(dx, dy, dz));
        var f = Vector3.Transform(Vector3.UnitZ, q);
        Assert.Equal(dx, f.X, 4);
        Assert.Equal(dz, f.Z, 4);
        Assert.Equal(yaw, MathUtil.ToEuler(q).Y, 3);
        // A look rotation adds no roll, so the object stays level.
        Assert.Equal(0f, MathUtil.ToEuler(q).Z, 3);
    }

    [Theory]
    [InlineData(90f, 0.02f, 1.8f)]
    [InlineData(90f, 1f, 90f)]
    [InlineData(360f, 0.02f, 7.2f)]
    public void Rotate_toward_turns_at_most_speed_times_the_frame_duration(float speed, float dt, float expected)
    {
        var from = MathUtil.FromEuler(0, 180, 0);
        var to = MathUtil.FromEuler(0, 270, 0);
        var next = MathUtil.RotateTowards(from, to, speed * dt);
        Assert.Equal(expected, MathUtil.Angle(from, next), 3);
        // The whole gap is 90. After a step of 1.8, at most 88.2 may be left, which shows that the
        // turn went toward the target and not away from it.
        Assert.True(MathUtil.Angle(next, to) <= 90f - expected + 1e-3f);
    }

    [Fact]
    public void Rotate_toward_lands_on_the_target_when_the_step_covers_the_gap_or_the_gap_is_tiny()
    {
        var from = MathUtil.FromEuler(0, 10, 0);
        var to = MathUtil.FromEuler(0, 11, 0);
        // The step of 1.8 exceeds the gap of 1, so the result must equal the target exactly,
        // without overshooting.
        Assert.Equal(to, MathUtil.RotateTowards(from, to, 1.8f));
        var nearly = MathUtil.FromEuler(0, 10.0001f, 0);
        // Even a step of 0 closes a gap of 0.0001 degrees.
        Assert.Equal(nearly, MathUtil.RotateTowards(from, nearly, 0f));
    }

    [Fact]
    public void Spherical_interpolation_halfway_is_the_middle_rotation()
    {
        var mid = MathUtil.Slerp(MathUtil.FromEuler(0, 0, 0), MathUtil.FromEuler(0, 90, 0), 0.5f);
        Assert.Equal(45f, MathUtil.ToEuler(mid).Y, 3);
    }

    /// <summary>
    /// 725 loses two full turns to give 5, and -10 gains one to give 350. 360 itself must come back
    /// as 0, since the range leaves out its top end.
    /// </summary>
    [Theory]
    [InlineData(-10f, 350f)]
    [InlineData(360f, 0f)]
    [InlineData(725f, 5f)]
    [InlineData(-360f, 0f)]
    [InlineData(-1e-7f, 0f)] // rounds up to a full turn when brought positive
    public void Angles_wrap_into_0_to_360(float a, float wrapped) => Assert.Equal(wrapped, MathUtil.Wrap360(a), 3);
}
