/*
 * Builds the HUD around a game manager and a camera, then deals damage or ends the level and reads
 * back what followed: image colours, material emission and the names of the clips played. The
 * constructor prepares this scene for each test, and the tests add their own enemy, player or end
 * panel. Effects are checked at their start by stepping a frame, and at their end by running past
 * their duration.
 */
using System.Numerics;

namespace Holdfast.Tests.UI;

/// <summary>What the player sees and hears of the fight: flashes, ticks, kill marker, headshot call, hurt edges, attacker arcs, the ending's tune.</summary>
[Collection("Game")]
public sealed class CombatFeedbackTests : IDisposable
{
    private readonly GameFixture _game = PlayerTestKit.NewGame();
    private readonly GameManager _manager;
    private readonly CombatFeedback _feedback;

    public CombatFeedbackTests()
    {
        _manager = _game.Add<GameManager>();
        HudBuilder.Build(_game.Runtime);
        // This can be read only after the HUD is built, since the build is what puts the instance
        // in place.
        _feedback = CombatFeedback.instance!;
        var eye = _game.AddObject("Eye", new Vector3(0f, 1.7f, 0f));
        // The half turn about y makes the camera look along −z, which the expected angles in Sides
        // rely on.
        eye.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        eye.AddComponent<Camera>();
        _game.Frame();
    }

    public void Dispose() => _game.Dispose();

    private (EnemyAI Enemy, MeshRenderer Body) Enemy(int health) => _game.FlashingEnemy(health);

    /// <summary>
    /// The count runs over the whole test and is not reset between steps, so a second headshot is
    /// expected as 2, not 1.
    /// </summary>
    private int Played(string clip) => _game.Runtime.Audio.Played.Count(c => c == clip);

    [Fact]
    public void A_hit_flashes_the_body_and_ticks_and_the_flash_dies_away()
    {
        var (enemy, body) = Enemy(30);
        // Ten of 30 health leaves the enemy alive, so the hit sound is due and the kill sound is
        // not.
        enemy.TakeDamage(10);
        _game.Frame();
        Assert.True(body.SharedMaterial.IsKeywordEnabled(Material.EmissionKeyword));
        Assert.True(body.SharedMaterial.EmissionColor.R > 0.3f);
        Assert.Equal(1, Played("hit"));
        Assert.Equal(0, Played("kill"));
        _game.RunSeconds(0.3f);
        Assert.False(body.SharedMaterial.IsKeywordEnabled(Material.EmissionKeyword));
    }

    [Fact]
    public void A_kill_shows_the_marker_with_its_sound_once_and_the_marker_fades()
    {
        var (enemy, _) = Enemy(10);
        Assert.All(_feedback.killMarker, i => Assert.Equal(0f, i.Color.A));
        enemy.TakeDamage(25);
        // The marker shows as the killing hit lands, not a frame later.
        Assert.Equal(1, Played("kill"));
        Assert.True(_feedback.killMarker[^1].Color.A > 0.9f);
        _game.Frame();
        Assert.Equal(1, Played("kill"));
        // A killing blow plays the kill sound in place of the hit sound, not on top of it.
        Assert.Equal(0, Played("hit"));
        Assert.True(_feedback.killMarker[^1].Color.A > 0.9f);
        // Hits on the wreck after its death are no kills.
        enemy.TakeDamage(5);
        _game.Frame();
        Assert.Equal(1, Played("kill"));
        // The wait is taken from the component's own duration plus a margin, so a retimed marker
        // does not break the test.
        _game.RunSeconds(_feedback.killSeconds + 0.1f);
        Assert.All(_feedback.killMarker, i => Assert.Equal(0f, i.Color.A));
    }

    [Fact]
    public void A_headshot_rings_and_a_kill_by_one_is_marked_in_gold_and_called_out()
    {
        var (enemy, _) = Enemy(40);
        // Thirty of 40 health leaves the enemy alive: the headshot sounds, but the label stays
        // clear until the second one kills.
        enemy.TakeDamage(30, head: true);
        _game.Frame();
        Assert.Equal(1, Played("headshot"));
        Assert.Equal(0f, _feedback.headshotLabel!.Color.A);

        enemy.TakeDamage(30, head: true);
        _game.Frame();
        Assert.Equal(2, Played("headshot"));
        Assert.True(_feedback.headshotLabel.Color.A > 0.9f);
        Assert.Equal(_feedback.headshotColor.R, _feedback.killMarker[^1].Color.R, 3);
        _game.RunSeconds(_feedback.headshotSeconds + 0.1f);
        Assert.Equal(0f, _feedback.headshotLabel.Color.A);
    }

    /// <summary>
    /// Each row pairs an attacker's place with its bearing from the view, positive to the right: at
    /// x = −6 it stands on the camera's right, hence 90, and at z = 8 behind it, hence 180.
    /// </summary>
    public static TheoryData<Vector3, float> Sides() => new()
    {
        // The camera looks along −z: its right is −x.
        { new Vector3(-6f, 0f, 0f), 90f },
        { new Vector3(6f, 0f, 0f), -90f },
        { new Vector3(0f, 0f, -8f), 0f },
        { new Vector3(0f, 0f, 8f), 180f },
    };

    [Theory]
    [MemberData(nameof(Sides))]
    public void A_hit_on_the_player_points_an_arc_at_the_attacker_for_a_moment(Vector3 attackerAt, float degrees)
    {
        var player = _game.Spawn<Player>(p => p.life = 100);
        var attacker = _game.AddObject("Attacker", attackerAt);
        _game.Frame();
        var indicator = _game.Runtime.FindAll<DamageIndicator>().Single();
        Assert.All(indicator.arcs, a => Assert.Equal(0f, a.Color.A));
        player.TakeDamage(attacker.Transform, 10);
        _game.Frame();
        // Single also fails if a second arc lights up, so one hit must show exactly one arc.
        var arc = indicator.arcs.Single(a => a.Color.A > 0f);
        // FillOrigin is one edge of the arc, so half the spread is added to reach its middle; for
        // an attacker at 90 the origin should be 90 less half the spread. Taking the angle
        // difference lets 180 and −180 count as the same direction.
        Assert.Equal(0f, MathUtil.DeltaAngle(degrees, arc.FillOrigin + indicator.spread * 0.5f), 1);
        _game.RunSeconds(indicator.showSeconds + 0.1f);
        Assert.All(indicator.arcs, a => Assert.Equal(0f, a.Color.A));
    }

    [Fact]
    public void The_edges_redden_at_a_hit_then_clear_and_stay_red_while_life_is_low()
    {
        var player = _game.Spawn<Player>(p => p.life = 100);
        var attacker = _game.AddObject("Attacker", new Vector3(0f, 0f, -5f));
        _game.Frame();
        var edges = _game.Runtime.FindAll<LowLifeVignette>().Single().image!;
        Assert.Equal(0f, edges.Color.A);
        player.TakeDamage(attacker.Transform, 10);
        _game.Frame();
        Assert.True(edges.Color.A > 0.5f);
        _game.RunSeconds(1f);
        Assert.Equal(0f, edges.Color.A);
        // The two hits leave 15 of 100 life. The second's own flush is given the same second to
        // clear as the first, so the red that remains comes from low life.
        player.TakeDamage(attacker.Transform, 75);
        _game.RunSeconds(1f);
        for (var i = 0; i < 60; i++)
        {
            _game.Frame();
            // Checked on each of 60 frames, so a dip between two samples cannot pass unseen.
            Assert.True(edges.Color.A > 0.2f);
        }
    }

    [Theory]
    [InlineData(true, "win")]
    [InlineData(false, "lose")]
    public void The_end_of_a_level_plays_its_tune(bool won, string tune)
    {
        // The end panel is not part of the shared setup; it is built here and given a frame before
        // the level ends.
        EndPanelBuilder.Build(_game.Runtime);
        _game.Frame();
        if (won) _manager.WinGame();
        else _manager.GameOver();
        _game.Frame();
        Assert.Equal(1, Played(tune));
        Assert.Equal(0, Played(won ? "lose" : "win"));
    }
}
