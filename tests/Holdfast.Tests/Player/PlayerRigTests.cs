/*
 * Runs the whole player rig, built by PlayerRig.Build, through its life: the intro, the start of
 * play, firing and reloading, being hit, and the end of the level. The constructor makes the game,
 * the manager and the HUD and registers its listeners before any rig exists, so the first
 * ammunition count and the start time are recorded. A test calls Build and then, if it needs play
 * to be running, PlayIntro. From there it drives the rig through simulated input and reads the
 * results from animator states, transforms and the two recorded lists.
 */
using System.Numerics;

namespace Holdfast.Tests;

/// <summary>The built player in a bare scene: intro, weapon animations, camera and crosshair working together.</summary>
[Collection("Game")]
public sealed class PlayerRigTests : IDisposable
{
    private readonly GameFixture _game;
    private readonly GameManager _manager;
    private readonly Canvas _hud;
    /// <summary>
    /// Ammunition counts in the order they were announced, beginning with the full magazine when
    /// play starts.
    /// </summary>
    private readonly List<int> _announced = new();
    /// <summary>
    /// Game times at which play started; tests read it with Single, so a second start also fails
    /// them.
    /// </summary>
    private readonly List<float> _starts = new();

    public PlayerRigTests()
    {
        _game = PlayerTestKit.NewGame(frameDuration: 1f / 60f);
        _manager = _game.Add<GameManager>();
        _hud = _game.Add<Canvas>("Hud");
        PlayerShoot.OnSetAmmunation.Add(_announced.Add);
        GameManager.OnStartGame.Add(() => _starts.Add(_game.Time));
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Upgrade levels must be in the settings before this call. The frame it runs lets the new
    /// components start, so a test sees the rig already in its intro.
    /// </summary>
    private PlayerRig Build(WeaponTuning? weapon = null)
    {
        var rig = PlayerRig.Build(_game.Runtime, new Vector3(0f, 3f, 0f), _hud, weapon: weapon);
        _game.Frame();
        return rig;
    }

    // Play begins inside a frame; the weapon takes its values on the frame after.
    private void PlayIntro()
    {
        // The limit of 600 frames is ten seconds of game time, so an intro that never ends fails
        // here and does not hang the run.
        Assert.True(_game.RunUntil(() => _starts.Count > 0, maxFrames: 600));
        _game.Frame();
    }

    [Fact]
    public void During_the_intro_the_intro_camera_is_drawn_and_the_play_time_components_wait()
    {
        var rig = Build();

        Assert.Same(rig.Player, Player.instance);
        Assert.Same(rig.Shoot, PlayerShoot.instance);
        Assert.Same(rig.Crosshair, AimUI.instance);
        Assert.Same(_hud.Transform, rig.Crosshair.Transform.Parent);
        Assert.NotSame(rig.Camera, _game.Runtime.Rendering.MainCamera);
        Assert.False(rig.Controller.Enabled);
        Assert.False(rig.Shoot.Enabled);
        Assert.Equal(PlayerTuning.Default.Life, rig.Player.life);
    }

    [Fact]
    public void The_intro_hands_over_to_the_player_camera_and_starts_play_a_tenth_of_a_second_before_its_end()
    {
        var rig = Build();
        var first = _game.Time;

        PlayIntro();
        // One more frame gives the finished intro object time to be destroyed.
        _game.Frame();

        Assert.Equal(first + PlayerTuning.Default.IntroTime - 0.1f, _starts.Single(), 1);
        Assert.True(rig.Intro.GameObject.IsDestroyed);
        Assert.Same(rig.Camera, _game.Runtime.Rendering.MainCamera);
        Assert.True(rig.Controller.Enabled);
        Assert.True(rig.Shoot.Enabled);
        Assert.Equal(new[] { WeaponTuning.Default.BaseAmmunation }, _announced);
    }

    [Fact]
    public void Once_raised_the_weapon_sits_in_view_at_the_lower_right()
    {
        var rig = Build();
        PlayIntro();
        // A second of play lets the raising animation finish and the renderers, hidden at first,
        // come on.
        _game.RunSeconds(1f);

        var w = _game.Input.ScreenWidth;
        var h = _game.Input.ScreenHeight;
        foreach (var part in new[] { "Receiver", "Handguard", "Magazine" })
        {
            // Z is the depth in front of the camera, and Y counts up from the bottom of the
            // screen, so the lower right is the upper half of X and the lower half of Y.
            var p = rig.Camera.WorldToScreenPoint(rig.Root.Transform.FindDeep(part)!.Position);
            Assert.True(p.Z > 0f, $"{part} is behind the camera");
            Assert.InRange(p.X, w / 2f, w);
            Assert.InRange(p.Y, 0f, h / 2f);
        }
        Assert.True(rig.GunSway.meshRenderer.All(r => r.Enabled));
    }

    [Fact]
    public void A_three_shot_magazine_reloads_through_the_weapon_animation_and_fires_again()
    {
        var rig = Build(WeaponTuning.Default with { BaseAmmunation = 3 });
        PlayIntro();
        // Drops the full-magazine announcement made at the start of play, so the list holds just
        // what the shots and the reload add.
        _announced.Clear();

        // Every animator the weapon drives, with the states it passes through.
        var animators = new (string Name, Animator Animator)[]
        {
            ("bolt", rig.Shoot.shootAnim!), ("hand", rig.Shoot.reloadAnim!), ("weapon", rig.WeaponAnimator),
            ("camera", rig.CameraAnimator), ("magazine", rig.MagazineAnimator),
        };
        var shooting = new HashSet<string>();
        var reloading = new HashSet<string>();
        // Called from inside the RunUntil conditions, so states are sampled as the frames go by. A
        // state that is entered and left between two samples would be missed.
        void Record(HashSet<string> seen)
        {
            foreach (var (name, animator) in animators) seen.Add(name + ":" + animator.CurrentStateName());
        }

        // A touch without movement holds the trigger without turning the view.
        _game.Input.Touch(Vector2.Zero);
        Assert.True(_game.RunUntil(() =>
        {
            Record(shooting);
            return rig.Shoot.reloading;
        }, maxFrames: 120));
        Assert.Equal(new[] { 2, 1, 0 }, _announced);

        var started = _game.Time;
        // Marks where the reload's sounds begin, so the ones played during the shots are skipped
        // in the count.
        var soundsBefore = _game.Runtime.Audio.Played.Count;
        Assert.True(_game.RunUntil(() =>
        {
            Record(reloading);
            return !rig.Shoot.reloading;
        }, maxFrames: 300));
        // The magazine is heard coming out and going back in.
        Assert.Equal(2, _game.Runtime.Audio.Played.Skip(soundsBefore).Count(c => c == "reload"));
        var reload = _game.Time - started;

        Assert.Equal(new[] { 2, 1, 0, 3 }, _announced);
        // Superset demands that the listed states occur and tolerates others, such as idle states
        // seen in the same samples.
        Assert.Superset(new HashSet<string> { "bolt:Kick", "weapon:Shoot", "camera:Shoot" }, shooting);
        Assert.Superset(new HashSet<string> { "hand:Reload", "weapon:Reload", "camera:Reload", "magazine:Out", "magazine:Insert" }, reloading);
        Assert.InRange(reload, 0.9f * WeaponTuning.Default.ReloadClipLength, WeaponTuning.Default.ReloadClipLength + 0.1f);

        // The touch was never lifted, so firing resumes by itself; the fifth entry is the first
        // shot from the new magazine, 3 down to 2.
        Assert.True(_game.RunUntil(() => _announced.Count == 5, maxFrames: 60));
        Assert.Equal(2, _announced[^1]);
    }

    [Fact]
    public void Upgrade_levels_reach_the_animators()
    {
        _game.Settings.SetInt("ARRate", 2);
        _game.Settings.SetInt("ARReloadSpeed", 3);
        var rig = Build(WeaponTuning.Default with { BaseShootTime = 0.3f, ShootTimeMult = 0.05f });
        PlayIntro();

        // Rate level 2 takes two steps of 0.05 off 0.3, giving 0.2.
        Assert.Equal(0.2f, rig.Shoot.shootTime, 5);
        Assert.Equal(1.1f, rig.CameraAnimator.GetFloat("ShootSpeed"), 5);
        foreach (var animator in new[] { rig.Shoot.reloadAnim!, rig.WeaponAnimator, rig.CameraAnimator })
            Assert.Equal(1.3f, animator.GetFloat("ReloadSpeed"), 5);
    }

    [Fact]
    public void A_faster_reload_level_shortens_the_reload()
    {
        _game.Settings.SetInt("ARReloadSpeed", 5);
        var rig = Build(WeaponTuning.Default with { BaseAmmunation = 1 });
        PlayIntro();

        _game.Input.Touch(Vector2.Zero);
        Assert.True(_game.RunUntil(() => rig.Shoot.reloading, maxFrames: 120));
        var started = _game.Time;
        Assert.True(_game.RunUntil(() => !rig.Shoot.reloading, maxFrames: 300));

        // Reload level 5 plays the clip at 1.5 times its speed, hence the division. The lower
        // bound catches a reload that is cut off without playing its animation.
        Assert.InRange(_game.Time - started, 0.5f, WeaponTuning.Default.ReloadClipLength / 1.5f + 0.05f);
    }

    [Fact]
    public void Hits_jolt_the_view_and_a_missile_shakes_the_camera()
    {
        var rig = Build();
        PlayIntro();
        var hurt = rig.Player.playerTakeDamageAnimator!;

        // The rig is its own attacker here, because only the jolt matters and not the direction.
        rig.Player.TakeDamage(rig.Root.Transform, 1);
        Player.instance!.camAnim!.SetTrigger("CamShake");
        _game.Frame();

        Assert.Equal("Hurt", hurt.CurrentStateName());
        Assert.Equal("Shake", rig.CameraAnimator.CurrentStateName());
    }

    [Fact]
    public void The_end_of_the_level_removes_aiming_and_shooting_but_leaves_the_player()
    {
        var rig = Build();
        PlayIntro();
        _game.Input.Touch(Vector2.Zero);
        _game.RunFrames(30);

        _manager.WinGame();
        // Lets the removal happen before the rotation and the announcement count are recorded as
        // the values to hold.
        _game.Frame();
        var rotation = rig.Controller.Transform.LocalRotation;
        var ammo = _announced.Count;
        // This drag would turn the view and fire if the controller or the weapon were still there.
        _game.Input.Touch(new Vector2(40f, 0f));
        _game.RunFrames(30);

        Assert.Null(rig.Root.GetComponent<PlayerShoot>());
        Assert.Empty(rig.Root.GetComponentsInChildren<PlayerController>());
        Assert.False(rig.MuzzleFlash.ActiveSelf);
        Assert.Equal(rotation, rig.Controller.Transform.LocalRotation);
        Assert.Equal(ammo, _announced.Count);
        Assert.NotNull(Player.instance);
    }

    [Fact]
    public void Turning_toward_an_attacker_below_tips_the_body_but_the_horizon_stays_level()
    {
        var rig = Build();
        PlayIntro();
        var attacker = _game.AddObject("Attacker", new Vector3(12f, -4f, -6f)).Transform;
        // The attacker is 7 units below a player standing at height 3 and about 15 away, so a
        // completed turn gives a forward Y near -0.46, well past the 0.2 asked for.
        rig.Player.TakeDamage(attacker, 1);
        rig.Controller.yRotation = 210f; // the player aims off to one side meanwhile
        _game.RunSeconds(3f);

        Assert.True(MathF.Abs(rig.Player.Transform.Forward.Y) > 0.2f, "the body turns down toward the attacker");
        var right = rig.Camera.Transform.Right;
        // The camera's right vector is horizontal when there is no roll, so the arcsine of its Y
        // is the tilt of the horizon. The clamp keeps a rounding error just beyond 1 from
        // producing NaN.
        var roll = MathF.Asin(Math.Clamp(right.Y, -1f, 1f)) * MathUtil.Rad2Deg;
        Assert.InRange(roll, -0.5f, 0.5f);
    }
}
