/*
 * Checks how HeadLookAt turns a head toward its target: by the share its weight sets, no further
 * than its cone, no faster than its turn speed, and not at all once the head is a loose body. The
 * tests build a body with Figure, run frames, and measure the angle between the head's forward and
 * +z, the way the body faces.
 */
using System.Numerics;

namespace Holdfast.Tests.Enemies;

[Collection("Game")]
public sealed class HeadLookAtTests : IDisposable
{
    /// <summary>
    /// Targets at height 1.6 are level with the head, so they ask for a sideways turn only.
    /// </summary>
    private static readonly Vector3 HeadPosition = new(0f, 1.6f, 0f);
    private readonly GameFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>A body facing +z with a head on top, turned toward a target object.</summary>
    private (HeadLookAt LookAt, Transform Head, Transform Target) Figure(Vector3 target, float weight = 1f, float turnSpeed = 0f, bool headBody = false)
    {
        var body = new GameObject("Body");
        var head = new GameObject("Head", body.Transform);
        head.Transform.LocalPosition = HeadPosition;
        if (headBody) head.AddComponent<Rigidbody>().IsKinematic = true;
        var lookAt = body.AddComponent<HeadLookAt>();
        lookAt.head = head.Transform;
        lookAt.weight = weight;
        // At 0 the turn has no rate limit: the full angle is reached within the two frames that
        // the Looks cases run.
        lookAt.turnSpeed = turnSpeed;
        lookAt.maxAngle = 70f;
        _fixture.Runtime.Add(body);

        var targetObject = _fixture.AddObject("Target", target);
        lookAt.target = targetObject.Transform;
        return (lookAt, head.Transform, targetObject.Transform);
    }

    public static TheoryData<Vector3, float, float> Looks => new()
    {
        // target, weight, expected angle between the head's forward and the body's forward (+z)
        { new Vector3(3f, 1.6f, 10f), 1f, MathUtil.Angle(Vector3.UnitZ, new Vector3(3f, 0f, 10f)) },
        { new Vector3(0f, 6.6f, 5f), 1f, 45f },
        { new Vector3(10f, 1.6f, -10f), 1f, 70f },
        { new Vector3(10f, 1.6f, 10f), 0f, 0f },
        { new Vector3(10f, 1.6f, 10f), 0.5f, 22.5f },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void The_head_turns_toward_its_target_by_its_weight_and_no_further_than_its_cone(Vector3 target, float weight, float expectedAngle)
    {
        var (_, head, _) = Figure(target, weight);

        _fixture.RunFrames(2);

        Assert.Equal(expectedAngle, MathUtil.Angle(Vector3.UnitZ, head.Forward), 1);
        // Only a full-weight look inside the cone really points at the target; a dot above 0.9999
        // means within about 0.8 degrees.
        if (weight == 1f && expectedAngle < 70f)
            Assert.True(Vector3.Dot(Vector3.Normalize(target - head.Position), head.Forward) > 0.9999f);
    }

    [Fact]
    public void The_head_turns_at_a_bounded_rate_and_follows_a_target_that_moves()
    {
        var (_, head, target) = Figure(new Vector3(10f, 1.6f, 10f), turnSpeed: 90f);

        _fixture.Frame();
        // 90 degrees a second over 60 frames is 1.5 degrees a frame.
        Assert.Equal(1.5f, MathUtil.Angle(Vector3.UnitZ, head.Forward), 2);
        _fixture.RunSeconds(1f);
        Assert.Equal(45f, MathUtil.Angle(Vector3.UnitZ, head.Forward), 1);

        target.Position = new Vector3(-10f, 1.6f, 10f);
        // From 45 on one side to 45 on the other is 90 degrees, one second at this rate, with 0.1
        // s to spare.
        _fixture.RunSeconds(1.1f);
        Assert.Equal(45f, MathUtil.Angle(Vector3.UnitZ, head.Forward), 1);
        Assert.True(head.Forward.X < 0f, "now turned to the other side");
    }

    [Fact]
    public void A_head_that_has_become_a_loose_body_is_left_alone()
    {
        var (_, head, _) = Figure(new Vector3(10f, 1.6f, 10f), headBody: true);
        // The head was kinematic when it entered the runtime and is let go before the first frame,
        // so it must keep facing +z.
        head.GameObject.GetComponent<Rigidbody>()!.IsKinematic = false;

        _fixture.RunFrames(10);

        Assert.Equal(0f, MathUtil.Angle(Vector3.UnitZ, head.Forward), 1);
    }
}
