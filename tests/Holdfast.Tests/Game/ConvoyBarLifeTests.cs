/*
 * Checks how ConvoyBarLife turns convoy kills into a filling bar and a won level. Start wires a
 * bar into a FlowScene and begins play; the tests then call KillEnemy by hand, with no tank really
 * dying, and read the outcome from the bar, the GameManager and its OnEndGame event.
 */
using static Holdfast.Tests.Game.FlowScene;

namespace Holdfast.Tests.Game;

[Collection("Game")]
public sealed class ConvoyBarLifeTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The graphics start inactive so that a test can see play switch them on. The bar gets its
    /// fields before the first frame runs.
    /// </summary>
    private (FlowScene Scene, ConvoyBarLife Bar) Start(float goalPercentage, string level)
    {
        var bar = _game.Add<ConvoyBarLife>();
        bar.goalPercentage = goalPercentage;
        bar.image = _game.Add<UiImage>("Fill");
        bar.grafics = _game.AddObject("Graphics");
        bar.grafics.SetActive(false);
        var scene = new FlowScene(_game, level);
        _game.Frame();
        _game.StartPlay();
        return (scene, bar);
    }

    [Fact]
    public void Three_tanks_reach_a_goal_of_three_quarters_of_twenty_and_win_while_waves_remain()
    {
        var (scene, bar) = Start(0.75f, Level("Convoy",
            Wave(1f, 0f, "Tank", "Tank"),
            Wave(1f, 0f, "Tank", "Tank")));
        // Four tanks at 5 each make 20, and 0.75 of that is 15. Two kills fill 10 / 15, the third
        // reaches the goal.
        Assert.Equal(15f, bar.Goal);
        Assert.True(bar.grafics!.ActiveSelf);
        Assert.Equal(0f, bar.image!.FillAmount);

        bar.KillEnemy(5f);
        bar.KillEnemy(5f);
        Assert.False(scene.Manager.complete);
        Assert.Equal(2f / 3f, bar.image.FillAmount, 4);
        bar.KillEnemy(5f);
        Assert.True(scene.Manager.complete);
        // The second wave is still pending, so the win came from the goal alone.
        Assert.False(scene.Spawn.EndSpawn);
        Assert.Equal(1f, bar.image.FillAmount, 4);
    }

    [Fact]
    public void A_goal_of_zero_is_reached_by_the_first_convoy_kill()
    {
        var (scene, bar) = Start(0f, Level("Convoy", Wave(1f, 0f, "ConvoyRobot", "ConvoyRobot")));
        Assert.False(scene.Manager.complete);
        bar.KillEnemy(1f);
        Assert.True(scene.Manager.complete);
    }

    [Fact]
    public void Kills_past_the_goal_win_only_once()
    {
        var (_, bar) = Start(0.5f, Level("Convoy", Wave(1f, 0f, "ConvoyRobot", "ConvoyRobot")));
        var ends = 0;
        GameManager.OnEndGame.Add(() => ends++);
        bar.KillEnemy(1f);
        bar.KillEnemy(1f);
        Assert.Equal(1, ends);
    }
}
