/*
 * Pins down the weapon's firing rules frame by frame: the interval between shots, the magazine,
 * reloading, upgrades, haptic pulses and the muzzle fire. Build spawns a bare PlayerShoot without
 * any animators, and tests hold or lift a simulated touch and step a known number of frames. Shots
 * are counted through their haptic pulses, and ammunition through the announced values. With the
 * default interval a held touch fires on every fifth frame, and most frame counts below follow
 * from that. Since no animation ends a reload here, tests call EndReload themselves.
 */
using System.Numerics;

namespace Holdfast.Tests;

[Collection("Game")]
public sealed class ShootingTests
{
    // Frames of 1/16 s and an interval of 1/4 s keep the fire timer's sums exact.
    private const float Frame = 0.0625f;
    private const float Interval = 0.25f;

    /// <summary>
    /// What a test needs to drive and observe one weapon. Game must be disposed of by the test, and
    /// Announced begins with the full magazine sent out when the weapon starts.
    /// </summary>
    private sealed class Weapon
    {
        public required GameFixture Game;
        public required PlayerShoot Shoot;
        public required GameObject Fire;
        public readonly List<int> Announced = new();
    }

    private static Weapon Build(int magazine = 3, float baseShootTime = Interval, float shootTimeMult = 0.05f, Action<StoredSettings>? upgrades = null, float fireTime = 0.1f)
    {
        var game = PlayerTestKit.NewGame(Frame);
        // Levels are stored before the weapon is spawned, because it reads them as it starts.
        upgrades?.Invoke(game.Settings);
        game.Add<GameManager>();
        var fire = new GameObject("Fire");
        // Made before the component exists, since the Announced list has to be listening when the
        // weapon reports its first magazine; Shoot is filled in just below.
        var weapon = new Weapon { Game = game, Shoot = null!, Fire = fire };
        PlayerShoot.OnSetAmmunation.Add(weapon.Announced.Add);
        weapon.Shoot = game.Spawn<PlayerShoot>(s =>
        {
            s.baseAmmunation = magazine;
            s.baseDamage = 2;
            s.baseShootTime = baseShootTime;
            s.shootTimeMult = shootTimeMult;
            s.shootTime = baseShootTime;
            s.maxDistance = 50f;
            s.timeToDisableFire = fireTime;
            fire.Transform.SetParent(s.Transform, false);
            fire.SetActive(false);
            s.armFire = fire;
        });
        game.Frame();
        return weapon;
    }

    /// <summary>
    /// Counts medium pulses, so it equals the number of shots only while haptics are on.
    /// </summary>
    private static int Shots(Weapon w) => w.Game.Haptics.Pulses.Count(p => p == HapticPattern.MediumImpact);

    /// <summary>
    /// Rate level 2 shortens 0.3 by 2 × 0.05 to 0.2. Damage level 4 lifts the base of 2 to 6, and
    /// ammunition level 1 lifts the magazine from 3 to 4, one for each level.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 3, 2, 0.3f)]
    [InlineData(2, 0, 0, 0, 3, 2, 0.2f)]
    [InlineData(0, 4, 1, 0, 4, 6, 0.3f)]
    public void Upgrade_levels_set_magazine_damage_and_interval(int rate, int damageLevel, int ammo, int reload, int magazine, int damage, float interval)
    {
        var w = Build(magazine: 3, baseShootTime: 0.3f, shootTimeMult: 0.05f, upgrades: s =>
        {
            s.SetInt("ARRate", rate);
            s.SetInt("ARDamage", damageLevel);
            s.SetInt("ARAmmunition", ammo);
            s.SetInt("ARReloadSpeed", reload);
        });
        using var _ = w.Game;

        Assert.Equal(magazine, w.Shoot.maxAmmunation);
        Assert.Equal(magazine, w.Shoot.ammunation);
        Assert.Equal(damage, w.Shoot.damage);
        Assert.Equal(interval, w.Shoot.shootTime, 5);
        Assert.Equal(new[] { magazine }, w.Announced);
    }

    [Fact]
    public void A_new_upgrade_refills_the_magazine_and_announces_it_without_touching_a_reload()
    {
        var w = Build(magazine: 3);
        using var _ = w.Game;
        w.Game.Input.Touch(Vector2.Zero);
        // The first shot comes on the fifth frame, so six frames leave 2 of 3 rounds.
        w.Game.RunFrames(6);
        Assert.Equal(2, w.Shoot.ammunation);

        w.Game.Settings.SetInt("ARAmmunition", 2);
        // A level stored after the start has to be applied by this call. The magazine becomes 3 +
        // 2 = 5 and is filled completely, not just topped up by the two new rounds.
        w.Shoot.UpdateUpgrade();

        Assert.Equal(5, w.Shoot.ammunation);
        Assert.Equal(5, w.Announced[^1]);
        Assert.False(w.Shoot.reloading);
    }

    [Fact]
    public void A_held_touch_fires_one_frame_after_the_interval_runs_out_and_then_every_interval_plus_a_frame()
    {
        var w = Build(magazine: 10);
        using var _ = w.Game;
        var shotFrames = new List<int>();
        w.Game.Input.Touch(Vector2.Zero);
        for (var frame = 1; frame <= 15; frame++)
        {
            // Comparing the count around a single frame ties each shot to the exact frame that
            // fired it.
            var before = Shots(w);
            w.Game.Frame();
            if (Shots(w) > before) shotFrames.Add(frame);
        }

        // The timer reads 0.25 and loses 1/16 per frame: it reaches 0 after four frames.
        Assert.Equal(new[] { 5, 10, 15 }, shotFrames);
    }

    /// <summary>
    /// A press of a few frames, a pause, another press, a pause: held, the weapon fires only while
    /// pressed; toggled, the first press keeps it firing through the pause and the second stops it.
    /// </summary>
    [Theory]
    [InlineData(PressMode.Hold, 4, 0)]
    [InlineData(PressMode.Toggle, 8, 0)]
    public void Fire_goes_on_while_held_or_from_one_press_to_the_next(PressMode mode, int shotsBySecondPress, int shotsAfterIt)
    {
        // Ten held frames give two shots. Hold therefore has 2 + 2 = 4 after the second press,
        // while Toggle fires through all 40 frames of press and pause, 40 / 5 = 8, and the second
        // press adds none.
        var w = Build(magazine: 100);
        using var _ = w.Game;
        UserSettings.FireMode.Write(w.Game.Settings, mode);
        void Press()
        {
            w.Game.Input.Touch(Vector2.Zero);
            w.Game.RunFrames(10);
            w.Game.Input.Release();
        }
        Press();
        w.Game.RunFrames(30);
        Press();
        Assert.Equal(shotsBySecondPress, Shots(w));
        w.Game.RunFrames(30);
        Assert.Equal(shotsBySecondPress + shotsAfterIt, Shots(w));
    }

    [Fact]
    public void Touches_shorter_than_the_interval_never_fire()
    {
        var w = Build();
        using var _ = w.Game;
        // Three frames stop short of the four the timer needs. The released frame has to reset it,
        // since otherwise the 15 held frames in total would be enough for a shot.
        for (var i = 0; i < 5; i++)
        {
            w.Game.Input.Touch(Vector2.Zero);
            w.Game.RunFrames(3);
            w.Game.Input.Release();
            w.Game.Frame();
        }

        Assert.Equal(0, Shots(w));
        Assert.Equal(3, w.Shoot.ammunation);
    }

    [Fact]
    public void A_three_shot_magazine_fires_three_times_then_reloads_and_resumes_after_the_reload_ends()
    {
        var w = Build(magazine: 3);
        using var _ = w.Game;
        w.Game.Input.Touch(Vector2.Zero);

        w.Game.RunFrames(15);
        Assert.Equal(3, Shots(w));
        Assert.Equal(new[] { 3, 2, 1, 0 }, w.Announced);
        Assert.False(w.Shoot.reloading);

        // The fourth expiry starts the reload instead of a shot.
        w.Game.RunFrames(5);
        Assert.True(w.Shoot.reloading);
        Assert.Equal(3, Shots(w));
        Assert.Equal(new[] { 3, 2, 1, 0 }, w.Announced);

        // While reloading the timer is held; nothing fires however long the touch lasts.
        w.Game.RunFrames(20);
        Assert.Equal(3, Shots(w));
        // The timer stands at a full interval, so the wait after the reload starts from the
        // beginning.
        Assert.Equal(Interval, w.Shoot.shootTimer);

        w.Shoot.EndReload();
        Assert.False(w.Shoot.reloading);
        Assert.Equal(new[] { 3, 2, 1, 0, 3 }, w.Announced);
        // Four frames run the timer down and the fifth fires, leaving 2 rounds.
        w.Game.RunFrames(4);
        Assert.Equal(3, Shots(w));
        w.Game.Frame();
        Assert.Equal(4, Shots(w));
        Assert.Equal(2, w.Shoot.ammunation);
    }

    [Fact]
    public void Lifting_the_finger_on_an_empty_magazine_does_not_reload_until_the_next_held_touch()
    {
        var w = Build(magazine: 1);
        using var _ = w.Game;
        w.Game.Input.Touch(Vector2.Zero);
        w.Game.RunFrames(5);
        Assert.Equal(0, w.Shoot.ammunation);
        w.Game.Input.Release();
        // The magazine is empty, but 30 frames without a touch start nothing: a reload needs a
        // held touch whose timer runs out, just as a shot does.
        w.Game.RunFrames(30);
        Assert.False(w.Shoot.reloading);

        w.Game.Input.Touch(Vector2.Zero);
        w.Game.RunFrames(4);
        Assert.False(w.Shoot.reloading);
        w.Game.Frame();
        Assert.True(w.Shoot.reloading);
    }

    [Fact]
    public void Every_shot_with_ammunition_gives_one_pulse_unless_haptics_are_off()
    {
        var w = Build(magazine: 2);
        using var _ = w.Game;
        w.Game.Input.Touch(Vector2.Zero);
        w.Game.RunFrames(10);
        Assert.Equal(2, Shots(w));

        // The empty attempt that starts the reload gives none.
        w.Game.RunFrames(5);
        Assert.Equal(2, Shots(w));

        // The value 1 switches the pulses off.
        w.Game.Settings.SetInt(Vibrations.HapticsKey, 1);
        w.Shoot.EndReload();
        w.Game.RunFrames(10);
        Assert.Equal(2, Shots(w));
        // The rounds fell to zero although the pulse count stood still, which proves that the
        // weapon did fire in silence.
        Assert.Equal(0, w.Shoot.ammunation);
    }

    [Fact]
    public void The_muzzle_fire_shows_at_a_whole_random_yaw_and_hides_after_its_time()
    {
        // Thirty rounds cover all the shots below, so no reload upsets the rhythm of five frames.
        var w = Build(magazine: 30);
        using var _ = w.Game;
        w.Game.Input.Touch(Vector2.Zero);
        var yaws = new HashSet<int>();
        w.Game.RunFrames(5);
        for (var shot = 0; shot < 20; shot++)
        {
            Assert.True(w.Fire.ActiveSelf);
            var yaw = w.Fire.Transform.LocalEulerAngles.Y;
            var whole = (int)MathF.Round(yaw);
            Assert.InRange(whole, 0, 359);
            Assert.True(MathF.Abs(yaw - whole) < 0.01f || MathF.Abs(yaw - whole) > 359.99f, $"yaw {yaw} is not a whole degree");
            yaws.Add(whole % 360);
            // Two frames are 0.125 seconds, past the 0.1 the fire is shown; three more reach the
            // next shot.
            w.Game.RunFrames(2);
            Assert.False(w.Fire.ActiveSelf);
            w.Game.RunFrames(3);
        }
        // Yaws may repeat by chance, so more than ten different ones in twenty shots are enough to
        // rule out a fixed or barely changing angle.
        Assert.True(yaws.Count > 10);
    }

    [Fact]
    public void A_muzzle_fire_that_outlasts_the_interval_is_hidden_by_the_earlier_shot_s_call()
    {
        // Shots come every 0.3125 s; each hides the fire 0.4 s later without cancelling the last.
        var w = Build(magazine: 10, fireTime: 0.4f);
        using var _ = w.Game;
        w.Game.Input.Touch(Vector2.Zero);
        // Stops on the very frame of the second shot, from which the remaining time is counted.
        Assert.True(w.Game.RunUntil(() => Shots(w) == 2, maxFrames: 20));
        Assert.True(w.Fire.ActiveSelf);

        // The first shot's call comes 0.0875 s after the second shot: two frames of 1/16 s.
        w.Game.RunFrames(1);
        Assert.True(w.Fire.ActiveSelf);
        w.Game.RunFrames(1);
        Assert.False(w.Fire.ActiveSelf);
        Assert.Equal(2, Shots(w));
    }

    [Fact]
    public void Removing_the_weapon_hides_its_muzzle_fire()
    {
        var w = Build(magazine: 5);
        using var _ = w.Game;
        w.Game.Input.Touch(Vector2.Zero);
        w.Game.RunFrames(5);
        Assert.True(w.Fire.ActiveSelf);

        w.Game.Runtime.DestroyComponent(w.Shoot);
        // One frame is 0.0625 seconds, less than the 0.1 after which the fire would hide anyway,
        // so it is the removal that hides it. Only the component is destroyed; the fire object
        // remains and can still be checked.
        w.Game.Frame();

        Assert.False(w.Fire.ActiveSelf);
    }
}
