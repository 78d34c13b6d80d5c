/*
 * Checks the visual cues that stand in for warning sounds: edge markers, captions, the reload
 * label and the target ring. The constructor builds the HUD, finds its SoundCues and places a
 * camera at eye height, so each test only has to cause an event and run frames before it reads the
 * markers and caption. One theory tests the geometry of ScreenPointer by itself, without the HUD.
 * Cues are off by default, so the other tests write the setting they need first.
 */
using System.Numerics;

namespace Holdfast.Tests.Access;

/// <summary>The on-screen stand-ins for warning sounds: where their markers go and what their captions say.</summary>
[Collection("Game")]
public sealed class SoundCueTests : IDisposable
{
    private readonly GameFixture _game = PlayerTestKit.NewGame();
    private readonly SoundCues _cues;

    public SoundCueTests()
    {
        HudBuilder.Build(_game.Runtime);
        _cues = _game.Runtime.FindAll<SoundCues>().Single();
        var eye = _game.AddObject("Eye", new Vector3(0f, 1.7f, 0f));
        // Half a turn about Y makes the camera look along −z, which the expected left and right of
        // each case rely on.
        eye.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        eye.AddComponent<Camera>();
        _game.Frame();
    }

    public void Dispose() => _game.Dispose();

    // The player looks along −z, so the world's −x lies on their right.
    [Theory]
    [InlineData(0f, 1.7f, -10f, true, 0f, "ahead")]
    [InlineData(-20f, 1.7f, -1f, false, 90f, "right")]
    [InlineData(20f, 1.7f, -1f, false, -90f, "left")]
    [InlineData(0f, 1.7f, 10f, false, 180f, "behind")]
    [InlineData(6f, 1.7f, 10f, false, -90f, "behind")]
    [InlineData(0f, 40f, -5f, false, 0f, "ahead")]
    [InlineData(-30f, -20f, -10f, false, 125.88f, "right")]
    public void A_marker_sits_on_what_is_in_view_and_points_from_the_edge_at_what_is_not(float x, float y, float z, bool onScreen, float angle, string side)
    {
        // Half of a 1280 by 720 screen, as positions are measured from its centre. The eye, the 60
        // degree view and the 50 pixel inset are the same for every case.
        var half = new Vector2(640f, 360f);
        var view = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var place = ScreenPointer.Toward(new Vector3(0f, 1.7f, 0f), view, 60f, half, new Vector3(x, y, z), 50f);
        Assert.Equal(onScreen, place.OnScreen);
        Assert.Equal(side, place.Side);
        if (!onScreen)
        {
            // Angles run clockwise from straight up. In the last case the target lies 30 to the
            // right and 21.7 below the eye, which gives 90 + atan(21.7 / 30) = 125.88 degrees.
            Assert.Equal(angle, place.Angle, 1);
            // On the edge: touching the inset frame on one side, inside it on the other.
            var reach = half - new Vector2(50f);
            // The inset frame reaches 590 pixels sideways and 310 up or down. One coordinate must
            // lie on it, and the next line keeps the other from going past it.
            Assert.True(MathF.Abs(MathF.Abs(place.Position.X) - reach.X) < 0.01f || MathF.Abs(MathF.Abs(place.Position.Y) - reach.Y) < 0.01f);
            Assert.True(MathF.Abs(place.Position.X) <= reach.X + 0.01f && MathF.Abs(place.Position.Y) <= reach.Y + 0.01f);
        }
        else Assert.True(place.Position.Length() < 0.01f);
    }

    private Missile MissileAt(Vector3 at) =>
        _game.Runtime.Instantiate(MissileTemplate.Create(MissileTemplate.Carried), at, Quaternion.Identity).GetComponent<Missile>()!;

    /// <summary>
    /// Read afresh on each use, so it reflects the latest frame. The markers are a fixed set that
    /// is switched on and off.
    /// </summary>
    private UiElement[] Shown => _cues.markers.Where(m => m.GameObject.ActiveSelf).ToArray();

    /// <summary>
    /// The missile is placed out of view to the left, where it would get a marker if cues were on.
    /// </summary>
    [Fact]
    public void Nothing_shows_unless_asked_for()
    {
        MissileAt(new Vector3(30f, 4f, -2f));
        _game.RunFrames(3);
        Assert.Empty(Shown);
        Assert.False(_cues.captions!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_missile_off_to_the_left_is_pointed_at_from_the_left_edge_and_captioned()
    {
        UserSettings.SoundCues.Write(_game.Settings, CueDisplay.Captions);
        // At eye height and far to the +x side, so the direction is exactly left, at −90 degrees.
        MissileAt(new Vector3(30f, 1.7f, -2f));
        _game.RunFrames(2);
        var marker = Assert.Single(Shown);
        Assert.True(marker.AnchoredPosition.X < -300f);
        Assert.True(_cues.pointers[0].GameObject.ActiveSelf);
        // The wedge is filled from one of its sides, so starting half its width earlier centres it
        // on −90. A wedge of 40 degrees would start at −110.
        Assert.Equal(-90f - _cues.wedge / 2f, _cues.pointers[0].FillOrigin, 0);
        Assert.Equal("MISSILE", _cues.words[0].Text);
        Assert.True(_cues.captions!.GameObject.ActiveSelf);
        Assert.Equal("[missile incoming, left]", _cues.CaptionText);
        // Markers only: the caption goes, the marker stays.
        UserSettings.SoundCues.Write(_game.Settings, CueDisplay.Markers);
        _game.Frame();
        Assert.False(_cues.captions.GameObject.ActiveSelf);
        Assert.Single(Shown);
    }

    [Fact]
    public void A_boss_winding_up_and_a_reload_are_shown_and_captioned_and_the_captions_clear()
    {
        UserSettings.SoundCues.Write(_game.Settings, CueDisplay.Captions);
        var weapon = _game.AddObject("Weapon", new Vector3(-25f, 3f, -4f));
        // The event is raised by hand with only a transform, so the cue depends on the weapon's
        // position and not on a living boss.
        Boss.OnWindUp.Raise(weapon.Transform);
        _game.Frame();
        Assert.Equal("BOSS", _cues.words[0].Text);
        Assert.Equal("[boss charging a shot, right]", _cues.CaptionText);
        _game.RunSeconds(_cues.windUpSeconds + 0.1f);
        Assert.Empty(Shown);

        var shoot = _game.Add<PlayerShoot>();
        shoot.reloading = true;
        _game.Frame();
        Assert.True(_cues.reloadLabel!.GameObject.ActiveSelf);
        // Only the end is compared, because the boss caption may still stand before it.
        Assert.EndsWith("[reloading]", _cues.CaptionText);
        shoot.reloading = false;
        // Waiting out captionSeconds lets the last lines expire, leaving an empty string.
        _game.RunSeconds(_cues.captionSeconds + 0.1f);
        Assert.False(_cues.reloadLabel.GameObject.ActiveSelf);
        Assert.Equal("", _cues.CaptionText);
    }

    [Fact]
    public void On_a_target_the_asked_for_ring_marks_the_crosshair_by_shape_as_well_as_colour()
    {
        var ring = _game.Runtime.FindAll<TargetRing>().Single().ring!;
        var shoot = _game.Add<PlayerShoot>();
        shoot.maxDistance = 60f;
        shoot.enemyLayer = EnemyLayers.EnemyMask;
        // The box needs the enemy layer, a collider and an EnemyPart to count as a target. It
        // stands at eye height six units ahead, right under the crosshair.
        var box = new GameObject("Body") { Layer = EnemyLayers.Enemy };
        box.Transform.Position = new Vector3(0f, 1.7f, -6f);
        box.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 0.5f);
        box.AddComponent<EnemyPart>();
        _game.Runtime.Add(box);
        _game.RunFrames(3);
        // The aim is already on the enemy here, so it is the setting alone that keeps the ring
        // off.
        Assert.False(ring.GameObject.ActiveSelf);
        UserSettings.TargetRing.Write(_game.Settings, true);
        _game.Frame();
        Assert.True(ring.GameObject.ActiveSelf);
        // Moves the box far to the left of the line of sight while the setting stays on, so the
        // ring must follow the aim as well.
        box.Transform.Position = new Vector3(20f, 1.7f, -6f);
        _game.RunFrames(3);
        Assert.False(ring.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0f, -8f, false, "")]
    [InlineData(0f, 8f, true, "[enemy attacking, behind]")]
    [InlineData(-12f, 0f, true, "[enemy attacking, right]")]
    public void A_hit_from_out_of_view_is_pointed_at_and_one_in_view_is_left_to_the_eye(float x, float z, bool marked, string caption)
    {
        UserSettings.SoundCues.Write(_game.Settings, CueDisplay.Captions);
        // The player stands where the camera is, so an attacker's offset from one is its offset
        // from the other.
        var player = _game.Add<Player>("Player", new Vector3(0f, 1.7f, 0f));
        player.life = 100;
        player.maxLife = 100;
        _game.Frame();
        var attacker = _game.AddObject("Runner", new Vector3(x, 1.7f, z));
        player.TakeDamage(attacker.Transform, 10);
        _game.Frame();
        Assert.Equal(marked, Shown.Length == 1);
        if (marked) Assert.Equal("ATTACK", _cues.words[0].Text);
        Assert.Equal(caption, _cues.CaptionText);
        // The marker's own time must end it, as no further hit arrives.
        _game.RunSeconds(_cues.attackSeconds + 0.1f);
        Assert.Empty(Shown);
    }
}
