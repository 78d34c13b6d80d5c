using Holdfast.Benchmarks;
using Holdfast.Engine.Tests;

namespace Holdfast.Tests.Levels;

/// <summary>
/// What play costs in memory once a session has warmed up: levels played again and again in one
/// runtime, and a long fight. Each figure is the least of several windows, so a one-off recompile
/// of a hot method does not count.
/// </summary>
[Collection("Game")]
public sealed class SteadyPlayTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_level_played_again_allocates_nothing_in_steady_play(int level)
    {
        var session = new LevelSession(level);
        // Two plays fill the pools and every list to the most the level ever needs at once.
        session.Play();
        session.Play();
        session.Begin();
        // Past the scene's start: the waves are out, enemies spawn, fight, fall and come back.
        session.Frames(5 * 60);

        var least = Allocations.Steady(() => session.Frames(5 * 60));

        Assert.False(session.Ended, "the level should still be on while it is measured");
        Assert.Equal(0, least);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(7)]
    public void A_level_played_again_reports_no_bytes_a_frame_from_its_first_fight_to_its_end(int level)
    {
        // The fallen land in heaps of limbs the simulation has not seen before in this play, and a
        // road's obstacles appear in it for the first time; the room and the bodies they need are
        // made with the world, not as they come.
        var session = new LevelSession(level);
        session.Play();
        session.Play();
        // The least of three plays, so a hot method compiled again while one runs does not count.
        var least = double.MaxValue;
        for (var play = 0; play < 3; play++)
        {
            session.Play();
            least = Math.Min(least, session.Report.AllocatedBytesPerFrame);
        }

        Assert.Equal(0, least);
    }

    [Theory]
    [InlineData(11)]
    [InlineData(18)]
    public void A_level_played_again_keeps_the_simulation_s_small_table_of_pairs(int level)
    {
        // These two make the most pairs that may touch; a table that overflows grows for good to
        // a size whose walk costs every later step of the run.
        var session = new LevelSession(level);
        session.Play();
        session.Play();

        Assert.Equal(PhysicsWorld.PairSlots, session.Runtime.Physics.PairTableSize);
    }

    [Fact]
    public void A_fight_of_forty_allocates_under_100_bytes_a_frame()
    {
        var fight = Fight.Start(40);
        fight.RunFrames(3000);

        var least = Allocations.Steady(() => fight.RunFrames(600));

        Assert.InRange(least / 600.0, 0, 100);
        Assert.Equal(40, fight.Alive);
    }
}
