/*
 * Exercises the player's life total and its reaction to being hit: the result of a hit, the
 * announcements, the log line, the end of the level and the turn toward the attacker. Most tests
 * take a small scene from Arena, call TakeDamage directly and then step frames, because the hit
 * settles life at once while the turn advances frame by frame. Listeners go onto static events
 * such as GameManager.OnEndGame and Player.OnSetLife, so the moment a listener is added decides
 * what it hears. The frame length is fixed, which lets the turning tests state exact angles.
 */
using System.Globalization;
using System.Numerics;

namespace Holdfast.Tests;

[Collection("Game")]
public sealed class PlayerLifeTests
{
    /// <summary>
    /// Builds a started scene with the player at the origin and the enemy ten units behind. The
    /// caller owns the returned game and must dispose of it. With the default speedLookAt of 0 the
    /// player has no turning speed, so tests about life alone are not affected by rotation.
    /// </summary>
    private static (GameFixture Game, Player Player, Transform Enemy) Arena(int life = 10, float speedLookAt = 0f)
    {
        var game = PlayerTestKit.NewGame(frameDuration: 0.02f);
        game.Add<GameManager>();
        var player = game.Spawn<Player>(p =>
        {
            p.life = life;
            p.speedLookAt = speedLookAt;
            // A controller with the trigger alone and no states keeps the trigger set once fired.
            var hurt = p.GameObject.AddComponent<Animator>();
            hurt.Controller = new AnimatorController("Hurt").Parameter("TakeDamage", AnimatorParameterType.Trigger);
            p.playerTakeDamageAnimator = hurt;
        });
        var enemy = game.AddObject("Enemy", new Vector3(0f, 0f, -10f)).Transform;
        game.Frame();
        return (game, player, enemy);
    }

    /// <summary>
    /// Life stops at zero on an oversized hit (10 - 25 gives 0) but has no upper stop at the
    /// starting value: damage of -5 raises 10 to 15. A hit is fatal once life reaches zero.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 0, true)]
    [InlineData(10, 9, 1, false)]
    [InlineData(10, 25, 0, true)]
    [InlineData(10, -5, 15, false)]
    public void A_hit_lowers_life_and_reports_whether_it_was_fatal(int life, int damage, int lifeAfter, bool fatal)
    {
        var (game, player, enemy) = Arena(life);
        using var _ = game;
        var ended = 0;
        GameManager.OnEndGame.Add(() => ended++);

        var result = player.TakeDamage(enemy, damage);

        Assert.Equal(fatal, result);
        Assert.Equal(lifeAfter, player.life);
        Assert.Equal(fatal ? 1 : 0, ended);
        Assert.True(player.playerTakeDamageAnimator!.IsTriggerSet(Animator.StringToHash("TakeDamage")));
    }

    [Fact]
    public void Hits_after_death_keep_life_at_zero_and_end_the_level_only_once()
    {
        var (game, player, enemy) = Arena(life: 5);
        using var _ = game;
        var ended = 0;
        GameManager.OnEndGame.Add(() => ended++);

        Assert.True(player.TakeDamage(enemy, 5));
        // The second hit still reports a fatal result, yet the end-of-level count stays at one, so
        // the return value describes the state of life and not the moment of death.
        Assert.True(player.TakeDamage(enemy, 3));

        Assert.Equal(0, player.life);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void Normalized_life_follows_the_share_of_the_starting_life()
    {
        var (game, player, enemy) = Arena(life: 40);
        using var _ = game;

        Assert.Equal(1f, Player.NormalizedLife);
        player.TakeDamage(enemy, 20);
        Assert.Equal(0.5f, Player.NormalizedLife);
        // The hit of 100 exceeds the 20 left, which shows that the share ends at 0 and does not go
        // negative. The starting maximum of 40 must survive the hits, since it is what the share
        // is measured against: 20 / 40 = 0.5.
        player.TakeDamage(enemy, 100);
        Assert.Equal(0f, Player.NormalizedLife);
        Assert.Equal(40f, player.maxLife);
    }

    [Fact]
    public void Every_hit_writes_one_log_line_whatever_the_outcome()
    {
        var (game, player, enemy) = Arena(life: 10);
        using var _ = game;

        // Life runs 10, 6, 0 and stays at 0, so these three hits cover a survivable one, the fatal
        // one and one after death.
        player.TakeDamage(enemy, 4);
        player.TakeDamage(enemy, 6);
        player.TakeDamage(enemy, 1);

        // A language whose minus sign is not the plain hyphen must not change the line.
        var culture = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("sv-SE");
            player.TakeDamage(enemy, -3);
        }
        finally
        {
            // The culture belongs to the running thread, so it is put back even when the hit
            // throws; otherwise later tests could format numbers the Swedish way.
            CultureInfo.CurrentCulture = culture;
        }

        var lines = game.Log.Lines.Where(l => l.Message.StartsWith("Player Take", StringComparison.Ordinal)).Select(l => l.Message).ToArray();
        Assert.Equal(new[] { "Player Take 4 Damage", "Player Take 6 Damage", "Player Take 1 Damage", "Player Take -3 Damage" }, lines);
    }

    [Fact]
    public void Life_is_announced_on_creation_and_after_every_hit_down_to_zero_at_death()
    {
        using var game = PlayerTestKit.NewGame();
        var early = new List<int>();
        // Added before the player exists, so this listener also receives the starting life of 70.
        Player.OnSetLife.Add(early.Add);

        var player = game.Spawn<Player>(p => p.life = 70);
        var late = new List<int>();
        Player.OnSetLife.Add(late.Add);
        // Idle frames between creation and the first hit show that life is announced on change and
        // not once per frame: an extra 70 would break both lists.
        game.RunFrames(3);
        var enemy = game.AddObject("Enemy").Transform;
        player.TakeDamage(enemy, 5);
        player.TakeDamage(enemy, 80);
        player.TakeDamage(enemy, 1);

        // A listener that came after the creation hears the hits, not the starting life.
        Assert.Equal(new[] { 70, 65, 0, 0 }, early);
        Assert.Equal(new[] { 65, 0, 0 }, late);
    }

    [Fact]
    public void Play_time_components_are_switched_on_at_the_start_and_removed_at_the_end()
    {
        using var game = PlayerTestKit.NewGame();
        var manager = game.Add<GameManager>();
        // Assembled by hand because the controller and the weapon animator must sit disabled on
        // the same object before it enters the scene. Otherwise the test could not tell that
        // StartGame switched them on.
        var go = new GameObject("Player");
        var controller = go.AddComponent<PlayerController>();
        controller.Enabled = false;
        var weaponAnimator = go.AddComponent<Animator>();
        weaponAnimator.Enabled = false;
        var player = go.AddComponent<Player>();
        player.life = 10;
        player.toDestroy = new Component[] { controller };
        player.startWeaponAnimator = weaponAnimator;
        game.Runtime.Add(go);
        game.Frame();

        manager.StartGame();
        Assert.True(controller.Enabled);
        Assert.True(weaponAnimator.Enabled);

        player.TakeDamage(go.Transform, 10);
        // Removal is checked after a further frame. Only the component listed in toDestroy goes;
        // the object and its Player stay.
        game.Frame();
        Assert.Null(go.GetComponent<PlayerController>());
        Assert.False(go.IsDestroyed);
        Assert.NotNull(go.GetComponent<Player>());
    }

    [Fact]
    public void The_player_turns_toward_its_attacker_by_at_most_the_turning_speed_each_frame()
    {
        // 90 degrees a second over a 0.02-second frame: 1.8 degrees.
        var (game, player, enemy) = Arena(speedLookAt: 90f);
        using var _ = game;
        // Straight to the right of a player facing along +Z, a quarter turn away, so a single
        // frame is limited by the speed and not by the remaining angle.
        enemy.Position = new Vector3(10f, 0f, 0f);
        var before = player.Transform.Rotation;

        player.TakeDamage(enemy, 1);
        game.Frame();

        Assert.Equal(1.8f, MathUtil.Angle(before, player.Transform.Rotation), 3);
    }

    [Fact]
    public void The_turn_ends_on_the_look_rotation_and_stays_there()
    {
        var (game, player, enemy) = Arena(speedLookAt: 90f);
        using var _ = game;
        enemy.Position = new Vector3(10f, 0f, 0f);
        player.TakeDamage(enemy, 1);
        // A quarter turn at 1.8 degrees a frame takes 50 frames; 60 leave a margin for settling.
        game.RunFrames(60);

        var facing = MathUtil.LookRotation(enemy.Position - player.Transform.Position);
        Assert.True(MathUtil.Angle(facing, player.Transform.Rotation) < 0.01f);
        var settled = player.Transform.Rotation;
        game.Frame();
        // Exact equality is meant here: once it has arrived, the rotation must not drift or jitter
        // around the target.
        Assert.Equal(settled, player.Transform.Rotation);
    }

    [Fact]
    public void A_destroyed_attacker_stops_the_turn_and_a_new_one_starts_it_again()
    {
        var (game, player, enemy) = Arena(speedLookAt: 90f);
        using var _ = game;
        enemy.Position = new Vector3(10f, 0f, 0f);
        player.TakeDamage(enemy, 1);
        game.Frame();
        // The frame after Destroy lets the removal take effect before the resting rotation is
        // recorded. The five frames that follow would add up to 9 degrees if the turn were still
        // running.
        game.Runtime.Destroy(enemy.GameObject);
        game.Frame();
        var stopped = player.Transform.Rotation;
        game.RunFrames(5);
        Assert.Equal(stopped, player.Transform.Rotation);

        var second = game.AddObject("Second", new Vector3(-10f, 0f, 0f)).Transform;
        player.TakeDamage(second, 1);
        game.Frame();
        Assert.NotEqual(stopped, player.Transform.Rotation);
    }

    [Fact]
    public void After_the_fatal_hit_the_player_keeps_turning_toward_its_killer()
    {
        var (game, player, enemy) = Arena(life: 1, speedLookAt: 90f);
        using var _ = game;
        enemy.Position = new Vector3(10f, 0f, 0f);
        var before = player.Transform.Rotation;

        Assert.True(player.TakeDamage(enemy, 1));
        game.RunFrames(3);

        // Three frames at 1.8 degrees give 5.4, the same pace as before death.
        Assert.Equal(3 * 1.8f, MathUtil.Angle(before, player.Transform.Rotation), 2);
    }

    [Fact]
    public void An_attacker_above_tilts_the_player_up_as_well()
    {
        // At 1000 degrees a second a frame covers 20 degrees, so ten frames are ample for the
        // 45-degree climb. Looking up is a negative pitch, and Wrap180 turns an Euler reading of
        // 315 into -45.
        var (game, player, enemy) = Arena(speedLookAt: 1000f);
        using var _ = game;
        enemy.Position = new Vector3(0f, 10f, 10f);
        player.TakeDamage(enemy, 1);
        game.RunFrames(10);

        Assert.Equal(-45f, MathUtil.Wrap180(player.Transform.EulerAngles.X), 2);
    }

    [Theory]
    // aim mode, stored "Turn toward attackers" (null: none stored), the player drags → the view turns toward the attacker
    [InlineData(AimMode.Drag, null, false, true)]
    [InlineData(AimMode.Drag, null, true, false)]
    [InlineData(AimMode.Drag, false, false, false)]
    [InlineData(AimMode.MouseLook, null, false, false)]
    [InlineData(AimMode.MouseLook, true, false, true)]
    [InlineData(AimMode.MouseLook, true, true, false)]
    public void The_turn_toward_an_attacker_follows_its_setting_and_yields_while_the_player_turns(AimMode mode, bool? stored, bool dragging, bool turns)
    {
        var (game, player, enemy) = Arena(speedLookAt: 90f);
        using var _ = game;
        UserSettings.MouseAim.Write(game.Settings, mode);
        // Nothing is written for null, so those cases test the default, which depends on the aim
        // mode: on for Drag, off for MouseLook.
        if (stored is { } on) UserSettings.TurnTowardAttackers.Write(game.Settings, on);
        enemy.Position = new Vector3(10f, 0f, 0f);
        var before = player.Transform.Rotation;
        player.TakeDamage(enemy, 1);
        for (var i = 0; i < 20; i++)
        {
            // The input is renewed before each frame so that the player counts as turning for the
            // whole 0.4 seconds. A single movement would let the turn resume once the quiet time
            // had passed.
            if (dragging) game.Input.Touch(new Vector2(0f, 3f));
            if (dragging && mode == AimMode.MouseLook) game.Input.MouseDelta = new Vector2(0f, 3f);
            game.Input.CursorLocked = mode == AimMode.MouseLook;
            game.Frame();
        }
        Assert.Equal(turns, MathUtil.Angle(before, player.Transform.Rotation) > 1f);
    }

    [Fact]
    public void The_turn_toward_an_attacker_takes_up_again_a_moment_after_the_player_stops_turning()
    {
        var (game, player, enemy) = Arena(speedLookAt: 90f);
        using var _ = game;
        enemy.Position = new Vector3(10f, 0f, 0f);
        player.TakeDamage(enemy, 1);
        game.Input.Touch(new Vector2(5f, 0f));
        game.Frame();
        game.Input.Release();
        var held = player.Transform.Rotation;
        // 0.3 s at 0.02 s a frame: fourteen quiet frames still wait; by the sixteenth it turns.
        game.RunFrames(14);
        Assert.Equal(held, player.Transform.Rotation);
        // The fifteenth frame falls right on 0.3 seconds, where rounding could decide either way,
        // so only the frames on both sides of it are checked.
        game.RunFrames(2);
        Assert.NotEqual(held, player.Transform.Rotation);
    }
}
