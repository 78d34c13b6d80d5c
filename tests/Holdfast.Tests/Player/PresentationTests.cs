/*
 * Covers the visual pieces that depend on timing or on the level's start and end: the weapon's
 * delayed appearance, the intro with its fading effect, the tracer, moving cars and vehicle
 * effects. Each test picks a frame length that divides its delays evenly, so it can look just
 * before and just after a change. The three intro tests share the Intro helper and count time from
 * the first frame after it returns. The others build their own objects and call GameManager
 * directly to start or end play.
 */
using System.Numerics;

namespace Holdfast.Tests;

[Collection("Game")]
public sealed class PresentationTests
{
    [Fact]
    public void A_weapon_switched_on_stays_hidden_for_a_tenth_of_a_second_then_every_renderer_draws()
    {
        using var game = PlayerTestKit.NewGame(frameDuration: 0.025f);
        var model = new GameObject("Weapon");
        // Switched off before it enters the scene, so that the later SetActive(true) is the moment
        // the delay starts from.
        model.SetActive(false);
        var sway = model.AddComponent<GunSway>();
        var own = model.AddComponent<MeshRenderer>();
        var child = new GameObject("Barrel", model.Transform);
        var plain = child.AddComponent<MeshRenderer>();
        // Starts disabled, to show that the delay ends by enabling every renderer and does not
        // restore earlier states.
        plain.Enabled = false;
        var skinned = child.AddComponent<SkinnedMeshRenderer>();
        game.Runtime.Add(model);
        game.Frame();

        model.SetActive(true);
        Assert.Equal(1f, sway.curEquippingLayerWeight);
        Assert.Equal(new Renderer[] { own, plain }, sway.meshRenderer);
        Assert.Equal(new[] { skinned }, sway.SkinnedMeshRenderers);
        // Three frames make 0.075 seconds, still short of the delay; the fourth reaches 0.1.
        game.RunFrames(3);
        Assert.False(own.Enabled || plain.Enabled || skinned.Enabled);

        game.Frame();
        Assert.True(own.Enabled && plain.Enabled && skinned.Enabled);
    }

    /// <summary>
    /// Returns an intro that has not yet run a frame, together with everything the tests watch; the
    /// caller disposes of the game. The animator is disabled so that a test can see the intro
    /// switch it on.
    /// </summary>
    private static (GameFixture Game, CamTransition Intro, PostProcessVolume Volume, Animator Animator, List<float> Starts) Intro(float time)
    {
        var game = PlayerTestKit.NewGame(frameDuration: 0.05f);
        game.Add<GameManager>();
        var volume = game.Add<PostProcessVolume>("Volume");
        var starts = new List<float>();
        GameManager.OnStartGame.Add(() => starts.Add(game.Time));
        // Spawn runs the callback before it returns, so the placeholder null is replaced by the
        // time the tuple is built.
        Animator animator = null!;
        var intro = game.Spawn<CamTransition>(c =>
        {
            animator = c.GameObject.AddComponent<Animator>();
            animator.Enabled = false;
            c.time = time;
            c.volume = volume;
            c.animator = animator;
        });
        return (game, intro, volume, animator, starts);
    }

    [Fact]
    public void The_intro_starts_play_a_tenth_of_a_second_before_its_end_and_fades_the_effect_in_two_seconds()
    {
        var (game, intro, volume, animator, starts) = Intro(time: 3f);
        using var _ = game;
        var go = intro.GameObject;

        game.Frame();
        var first = game.Time;
        Assert.True(animator.Enabled);
        // At 2.05 seconds the two-second fade is over while the start, due at 2.9, is still to
        // come, so the two are seen to run independently.
        game.RunSeconds(2.05f);
        Assert.Equal(0f, volume.Weight);
        Assert.Empty(starts);

        game.RunUntil(() => starts.Count > 0, maxFrames: 100);

        Assert.Equal(first + 2.9f, starts.Single(), 2);
        game.Frame();
        Assert.True(go.IsDestroyed);
        // Keeps running past the full length of the intro to show that the start is not raised
        // again.
        game.RunSeconds(1f);
        Assert.Single(starts);
    }

    [Fact]
    public void A_short_intro_starts_play_while_the_fade_runs_on_to_the_end()
    {
        var (game, intro, volume, _, starts) = Intro(time: 1f);
        using var __ = game;
        game.Frame();
        var first = game.Time;
        // A move of the intro's own object is cut short when play begins, its callback skipped.
        var end = new Vector3(0f, 2f, 10f);
        var moveDone = false;
        game.Runtime.Tweens.Move(intro.Transform, end, 5f).OnComplete(() => moveDone = true);

        game.RunUntil(() => starts.Count > 0, maxFrames: 100);
        Assert.Equal(first + 0.9f, starts.Single(), 2);
        // About 0.9 of the fade's two seconds have passed, so the weight must lie strictly between
        // its ends.
        Assert.InRange(volume.Weight, 0.01f, 0.99f);
        // The move had more than four of its five seconds left, so standing exactly at the end
        // means that it was jumped there.
        Assert.Equal(end, intro.Transform.Position);
        Assert.False(moveDone);

        // Brings the total to about 2.4 seconds, past the end of the fade, which therefore goes on
        // after the intro has started play.
        game.RunSeconds(1.5f);
        Assert.Equal(0f, volume.Weight);
    }

    [Fact]
    public void The_intro_waits_while_the_game_clock_is_stopped()
    {
        var (game, _, volume, _, starts) = Intro(time: 1f);
        using var __ = game;
        game.Frame();
        // Taken after one frame, so the frozen value is compared with a fade already under way.
        var weight = volume.Weight;
        game.Runtime.Time.TimeScale = 0f;
        game.RunSeconds(5f);

        Assert.Empty(starts);
        Assert.Equal(weight, volume.Weight);
        game.Runtime.Time.TimeScale = 1f;
        game.RunSeconds(1f);
        Assert.Single(starts);
    }

    [Fact]
    public void A_tracer_flies_to_its_point_in_a_tenth_of_a_second()
    {
        using var game = PlayerTestKit.NewGame(frameDuration: 0.025f);
        var bullet = game.Spawn<Bullet>(position: new Vector3(0f, 1.5f, 0f));
        game.Frame();
        // Uneven coordinates make the exact comparison below meaningful: the tracer has to be set
        // on its target and not merely come near it.
        var point = new Vector3(0.37f, 2.21f, -13.6f);

        bullet.Initizlize(point);
        // Two frames are 0.05 seconds, half the flight; two more complete it.
        game.RunFrames(2);
        var midway = bullet.Transform.Position;
        game.RunFrames(2);

        Assert.InRange(midway.Z, -13.5f, -0.1f);
        Assert.Equal(point, bullet.Transform.Position);
    }

    [Fact]
    public void A_car_is_launched_forward_on_its_first_frame_and_stopped_when_the_level_ends()
    {
        using var game = PlayerTestKit.NewGame(frameDuration: 0.02f);
        var manager = game.Add<GameManager>();
        var car = game.Spawn<CarMove>(c =>
        {
            var body = c.GameObject.AddComponent<Rigidbody>();
            // Without gravity the velocity keeps exactly its launch value, and one second at speed
            // 5 carries the car about 5 units.
            body.UseGravity = false;
            c.GameObject.AddComponent<BoxCollider>();
            c.speed = 5f;
        });
        game.Frame();
        Assert.Equal(new Vector3(0f, 0f, 5f), car.rb!.Velocity);
        game.RunSeconds(1f);
        Assert.InRange(car.Transform.Position.Z, 4.9f, 5.2f);

        manager.GameOver();

        // No frame runs after GameOver, so the car must be stopped within that call.
        Assert.Equal(Vector3.Zero, car.rb.Velocity);
    }

    [Fact]
    public void Vehicle_effects_show_only_between_the_start_and_the_end_of_play()
    {
        using var game = PlayerTestKit.NewGame();
        var manager = game.Add<GameManager>();
        var effects = new GameObject("Dust");
        effects.SetActive(false);
        game.Runtime.Add(effects);
        // The vehicle only holds a reference; the effects are a separate object in the scene, so
        // their own active flag shows what the vehicle did.
        game.Spawn<Vehicle>(v => v.movementEffects = effects);
        game.Frame();
        Assert.False(effects.ActiveSelf);

        manager.StartGame();
        Assert.True(effects.ActiveSelf);
        manager.WinGame();
        Assert.False(effects.ActiveSelf);
    }
}
