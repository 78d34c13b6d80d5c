/*
 * Checks the ammunition counter, the life label and the life bar against a player built by hand,
 * on 0.02 s frames. The labels change only when an event reaches them, so the order in which label
 * and player are added decides what they show. The bar instead moves frame by frame towards the
 * player's share of life, and only once play has begun.
 */
namespace Holdfast.Tests.UI;

[Collection("Game")]
public sealed class HudTests : IDisposable
{
    private readonly GameFixture _game = new(frameDuration: 0.02f);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Puts the text on the object before T and adds the finished object to the runtime, so T finds
    /// its text when it starts. The placeholder shows whether T has written anything yet.
    /// </summary>
    private UiText Label<T>() where T : Component, new()
    {
        var go = new GameObject(typeof(T).Name);
        var text = go.AddComponent<UiText>();
        text.Text = "scene text";
        go.AddComponent<T>();
        _game.Runtime.Add(go);
        return text;
    }

    /// <summary>
    /// Life is set before the player joins the runtime, because the starting life also becomes the
    /// maximum: 80 gives "80 / 80".
    /// </summary>
    private Player AddPlayer(int life)
    {
        var go = new GameObject("Player");
        go.AddComponent(new Player { life = life });
        _game.Runtime.Add(go);
        return Player.instance!;
    }

    [Theory]
    [InlineData(12, 30, "12 / 30")]
    [InlineData(0, 30, "0 / 30")]
    public void The_ammunition_counter_shows_shots_left_over_the_magazine(int left, int max, string expected)
    {
        var label = Label<AmmunationDisplay>();
        var shoot = _game.Add<PlayerShoot>();
        shoot.maxAmmunation = max;
        Assert.Equal("scene text", label.Text);
        // The event carries only the shots left; the maximum comes from the PlayerShoot in the
        // scene.
        PlayerShoot.OnSetAmmunation.Raise(left);
        Assert.Equal(expected, label.Text);
    }

    [Theory]
    [InlineData(100, "100 / 100")]
    [InlineData(80, "80 / 80")]
    public void The_life_label_shows_the_starting_life_when_it_was_enabled_before_the_player(int life, string expected)
    {
        var label = Label<LifeDisplay>();
        AddPlayer(life);
        Assert.Equal(expected, label.Text);
    }

    [Fact]
    public void The_life_maximum_prints_without_trailing_zeros()
    {
        var label = Label<LifeDisplay>();
        var player = AddPlayer(100);
        player.maxLife = 99.5f;
        Player.OnSetLife.Raise(40);
        Assert.Equal("40 / 99.5", label.Text);
    }

    [Fact]
    public void A_life_label_enabled_after_the_player_keeps_its_scene_text()
    {
        // The player announces its life as it starts, so a label added afterwards has missed it
        // and waits for the next change.
        AddPlayer(100);
        var label = Label<LifeDisplay>();
        Assert.Equal("scene text", label.Text);
    }

    private (PlayerBar Bar, UiImage Fill, GameObject Graphics) AddBar(float speed)
    {
        var go = new GameObject("LifeBar");
        var graphics = new GameObject("Graphics", go.Transform);
        var fill = graphics.AddComponent<UiImage>();
        fill.FillAmount = 1f;
        graphics.SetActive(false);
        var bar = go.AddComponent(new PlayerBar { image = fill, speed = speed });
        _game.Runtime.Add(go);
        return (bar, fill, graphics);
    }

    [Fact]
    public void The_life_bar_glides_to_half_in_half_over_speed_seconds_and_stays_there()
    {
        var player = AddPlayer(100);
        var (_, fill, graphics) = AddBar(speed: 2f);
        GameManager.OnStartGame.Raise();
        Assert.True(graphics.ActiveSelf);
        player.life = 50;

        // Speed is fill per second: 0.2 s at 2 takes 0.4 off the full bar and leaves 0.6. Each
        // frame moves 0.04, so 0.5 is two and a half steps further on, and the last step must be
        // cut short to land on it exactly.
        _game.RunSeconds(0.2f);
        Assert.Equal(0.6f, fill.FillAmount, 3);
        _game.RunSeconds(0.05f);
        Assert.Equal(0.5f, fill.FillAmount);
        _game.RunSeconds(0.5f);
        Assert.Equal(0.5f, fill.FillAmount);
    }

    [Fact]
    public void The_life_bar_ignores_life_before_play_and_never_moves_at_speed_zero()
    {
        var player = AddPlayer(100);
        var (_, slowFill, _) = AddBar(speed: 0f);
        var (_, fill, graphics) = AddBar(speed: 5f);
        player.life = 30;
        _game.RunSeconds(1f);
        Assert.Equal(1f, fill.FillAmount);
        Assert.False(graphics.ActiveSelf);

        GameManager.OnStartGame.Raise();
        // At speed 5 the drop from 1 to 0.3 takes 0.14 s, well within this second.
        _game.RunSeconds(1f);
        Assert.Equal(0.3f, fill.FillAmount, 5);
        Assert.Equal(1f, slowFill.FillAmount);
    }

    [Fact]
    public void A_hit_moves_the_bar_and_the_life_label_which_reads_zero_after_death()
    {
        var label = Label<LifeDisplay>();
        var player = AddPlayer(100);
        var (_, fill, _) = AddBar(speed: 10f);
        GameManager.OnStartGame.Raise();
        player.TakeDamage(player.Transform, 25);
        _game.RunSeconds(0.5f);
        Assert.Equal("75 / 100", label.Text);
        Assert.Equal(0.75f, fill.FillAmount, 5);
        // 90 damage on 75 life would give -15; the label shows 0, and does so without waiting for
        // a frame.
        player.TakeDamage(player.Transform, 90);
        Assert.Equal("0 / 100", label.Text);
    }
}
