/*
 * Dirties static state through one fixture, disposes it, then builds a second and reads the same
 * statics back. The reset has to come from building the second game, since GameFixture's Dispose
 * only deletes its temporary level files.
 */
namespace Holdfast.Tests.Game;

/// <summary>A second game in one process starts as a program start would, whatever the first left behind.</summary>
[Collection("Game")]
public class ProcessStateTests
{
    [Fact]
    public void A_new_runtime_forgets_the_last_runs_instances_counters_and_handlers()
    {
        using (var first = new GameFixture())
        {
            first.PlayLevel(1);
            first.LoadScene("Main");
            first.RunFrames(3);
            first.StartPlay();
            first.RunFrames(3);
            Assert.NotNull(GameManager.instance);
            Assert.NotNull(CombatFeedback.instance);
            Assert.NotNull(Player.instance);
            // Values other than zero are written here so that the zeros expected below can only
            // come from a reset.
            GameManager.endCoin = 40;
            EnemySpawn.enemyInDangerZone = 3;
            MenuUI.mod = 2;
            GameManager.OnEndGame.Add(() => { });
        }

        using var second = new GameFixture();
        Assert.Null(GameManager.instance);
        Assert.Null(CombatFeedback.instance);
        Assert.Null(Player.instance);
        Assert.Null(EnemySpawn.instance);
        Assert.Equal(0, GameManager.endCoin);
        Assert.Equal(0, GameManager.Coin);
        Assert.Equal(0, EnemySpawn.enemyInDangerZone);
        Assert.Equal(0, MenuUI.mod);
        Assert.Empty(Missile.Live);
        Assert.Equal(0, GameManager.OnEndGame.HandlerCount);
    }
}
