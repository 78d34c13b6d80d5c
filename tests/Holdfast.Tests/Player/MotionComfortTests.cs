/*
 * Checks that the stored camera-motion strength scales the camera's shoot kick in the Main scene.
 * The setting is written and given one frame before the trigger fires, and the lowest pitch is
 * then collected over five frames.
 */
namespace Holdfast.Tests;

[Collection("Game")]
public sealed class MotionComfortTests : IDisposable
{
    private readonly GameFixture _game = PlayerTestKit.NewGame();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void The_shots_kick_plays_at_the_share_the_player_chose(float strength)
    {
        _game.LoadScene("Main");
        UserSettings.CameraMotion.Write(_game.Settings, strength);
        _game.Frame();
        var camera = _game.Runtime.FindAll<MotionComfort>().Single().animators[0];
        camera.SetTrigger(Animator.StringToHash("Shoot"));
        // The kick peaks a few hundredths of a second in.
        var deepest = 0f;
        for (var i = 0; i < 5; i++)
        {
            _game.Frame();
            deepest = MathF.Min(deepest, MathUtil.Wrap180(camera.Transform.LocalEulerAngles.X));
        }
        var full = -1f;
        // Dividing by the strength brings both cases to full scale: at 0.5, a dip from -0.6 to
        // -0.15 degrees passes.
        if (strength == 0f) Assert.Equal(0f, deepest, 4);
        else Assert.InRange(deepest / strength, full * 1.2f, full * 0.3f);
    }
}
