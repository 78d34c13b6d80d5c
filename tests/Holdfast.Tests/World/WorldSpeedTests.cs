/*
 * Drives moving-road components through a simulated game and checks positions, recycling and timed
 * drops. Helpers build game objects and register them with the fixture's runtime; tests then raise
 * the static start and end events and step frames by hand. A frame lasts 0.1 seconds, so a speed
 * of 10 moves a mover 1 unit per frame. Order matters throughout: whether a component joins before
 * or after an event decides how it behaves.
 */
using System.Numerics;

namespace Holdfast.Tests.World;

/// <summary>
/// The start and end events and Plot.lastPlot are static, so tests sharing them must not overlap;
/// xUnit runs the tests of one collection one after another.
/// </summary>
[Collection("Game")]
public sealed class WorldSpeedTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of this class per test, so this fixture is fresh each time and
    /// Dispose ends it.
    /// </summary>
    private readonly GameFixture _game = new(frameDuration: 0.1f);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// A half turn about Y points forward down negative Z, which is why expected travel is
    /// negative.
    /// </summary>
    private static readonly Quaternion FacingBack = MathUtil.FromEuler(0, 180, 0);

    private WorldSpeedManager Manager(float cruising)
    {
        var go = new GameObject("WorldSpeedManager");
        // The cruising speed has to be set before the manager joins the runtime: by the time this
        // helper returns, speed reads 0, and the start event brings the value back.
        var m = new WorldSpeedManager { speed = cruising };
        go.AddComponent(m);
        _game.Runtime.Add(go);
        return m;
    }

    private T Mover<T>(Vector3 position, Action<T>? setup = null) where T : WorldSpeed, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.Transform.Position = position;
        go.Transform.Rotation = FacingBack;
        var mover = new T();
        // Setup runs before the component is attached, so fields are ready when it joins, but the
        // callback cannot rely on the mover's Transform.
        setup?.Invoke(mover);
        go.AddComponent(mover);
        _game.Runtime.Add(go);
        return mover;
    }

    [Fact]
    public void The_road_stands_still_until_play_begins_then_cruises()
    {
        var manager = Manager(10f);
        Assert.Equal(0f, manager.speed);
        var mover = Mover<WorldSpeed>(new Vector3(0, 0, 0));
        _game.RunFrames(5);
        Assert.Equal(0f, mover.Transform.Position.Z);

        GameManager.OnStartGame.Raise();
        Assert.Equal(10f, manager.speed);
        _game.RunFrames(1);
        Assert.Equal(-1f, mover.Transform.Position.Z, 4);
    }

    [Fact]
    public void Every_mover_stops_for_good_when_the_level_ends()
    {
        Manager(10f);
        var mover = Mover<WorldSpeed>(Vector3.Zero);
        GameManager.OnStartGame.Raise();
        _game.RunFrames(2);
        GameManager.OnEndGame.Raise();
        var z = mover.Transform.Position.Z;
        _game.RunFrames(5);
        Assert.Equal(z, mover.Transform.Position.Z);
    }

    /// <summary>
    /// The late mover still covers 3 units in 3 frames, so the end event reaches movers already
    /// listening and does not zero the speed for newcomers.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_mover_added_during_play_hears_the_end_but_one_added_after_it_keeps_moving(bool addedAfterEnd, bool movesAfterEnd)
    {
        Manager(10f);
        var body = new GameObject("Body");
        body.Transform.Rotation = FacingBack;
        _game.Runtime.Add(body);
        GameManager.OnStartGame.Raise();
        _game.Frame();
        if (addedAfterEnd) GameManager.OnEndGame.Raise();
        body.AddComponent<WorldSpeed>();
        if (!addedAfterEnd) GameManager.OnEndGame.Raise();

        _game.RunFrames(3);

        Assert.Equal(movesAfterEnd ? -3f : 0f, body.Transform.Position.Z, 4);
    }

    [Fact]
    public void A_mover_keeps_the_world_x_of_its_first_frame()
    {
        Manager(10f);
        var go = new GameObject("Slanted");
        go.Transform.Position = new Vector3(3, 0, 0);
        // At 225 degrees forward has equal negative X and Z parts, about 0.707 each. Four frames
        // give Z near -2.83, while X would drift too if it were not held at 3.
        go.Transform.Rotation = MathUtil.FromEuler(0, 225, 0);
        var mover = go.AddComponent<WorldSpeed>();
        _game.Runtime.Add(go);
        GameManager.OnStartGame.Raise();
        _game.RunFrames(4);
        Assert.Equal(3f, mover.Transform.Position.X);
        Assert.True(mover.Transform.Position.Z < -2f);
    }

    [Fact]
    public void Without_a_manager_a_mover_stands_still()
    {
        var mover = Mover<WorldSpeed>(new Vector3(0, 0, 5));
        _game.RunFrames(3);
        Assert.Equal(new Vector3(0, 0, 5), mover.Transform.Position);
    }

    private Plot MakePlot(float z, bool isLast, int obstacleSets = 2)
    {
        var sets = new GameObject[obstacleSets];
        return Mover<Plot>(new Vector3(0, 0, z), p =>
        {
            p.isLast = isLast;
            p.positionToReset = -10f;
            p.positionOffset = 10f;
            for (var i = 0; i < obstacleSets; i++)
            {
                sets[i] = new GameObject("Set " + i);
                sets[i].SetActive(false);
            }
            p.obstacles = sets;
        });
    }

    /// <summary>
    /// Separate from MakePlot because parenting needs the plot's Transform, which exists once the
    /// mover is attached. Call it before the first frame.
    /// </summary>
    private void AttachSets(Plot plot)
    {
        foreach (var set in plot.obstacles) set.Transform.SetParent(plot.Transform, false);
    }

    [Fact]
    public void A_plot_past_the_reset_line_jumps_one_length_ahead_of_the_front_plot()
    {
        Manager(5f);
        var plots = new[] { MakePlot(-5f, false), MakePlot(5f, false), MakePlot(15f, true) };
        foreach (var p in plots) AttachSets(p);
        _game.Frame();
        Assert.Same(plots[2].Transform, Plot.lastPlot);
        Assert.All(plots, p => Assert.Single(p.obstacles, o => o.ActiveSelf));

        GameManager.OnStartGame.Raise();
        // At 0.5 units per frame the first plot needs more than ten frames to get from -5 to
        // beyond -10; the jump itself comes in the following frame.
        _game.RunSeconds(1.05f);
        Assert.True(plots[0].Transform.Position.Z < -10f);
        _game.Frame();
        Assert.Same(plots[0].Transform, Plot.lastPlot);
        var front = plots[2].Transform.Position.Z;
        // The nominal gap is positionOffset, 10; the lower bound leaves room for one frame's 0.5
        // step between the two plots' updates.
        Assert.InRange(plots[0].Transform.Position.Z - front, 9.4f, 10.01f);
        Assert.Single(plots[0].obstacles, o => o.ActiveSelf);
    }

    [Fact]
    public void A_plot_exactly_on_the_reset_line_is_not_recycled()
    {
        // With no manager the plot stays put, so this isolates the boundary: recycling needs Z
        // strictly below positionToReset.
        var plot = MakePlot(-10f, true);
        AttachSets(plot);
        _game.RunFrames(3);
        Assert.Equal(-10f, plot.Transform.Position.Z);
    }

    [Fact]
    public void After_the_end_plots_are_no_longer_recycled()
    {
        Manager(5f);
        // Starts already past the line, so the end event, raised before any frame, is what
        // prevents the jump.
        var plot = MakePlot(-10.5f, true);
        AttachSets(plot);
        GameManager.OnEndGame.Raise();
        _game.RunFrames(3);
        Assert.Equal(-10.5f, plot.Transform.Position.Z);
    }

    [Fact]
    public void The_obstacle_dropper_drops_at_its_interval_and_each_clone_expires()
    {
        var go = new GameObject("Dropper");
        go.Transform.Position = new Vector3(1, 2, 3);
        var dropper = new ObstacleSpawn
        {
            obstacles = new[] { new Template("Crate", () => new GameObject("Crate")) },
            timeToSpawn = 1f,
            timeToDestroy = 1.5f,
        };
        go.AddComponent(dropper);
        _game.Runtime.Add(go);
        _game.Frame();
        int Crates() => _game.Runtime.RootObjects.Count(o => o.Name == "Crate" && !o.IsDestroyed);
        Assert.Equal(1, Crates());
        // The first crate drops in the first frame, the second a second later, while the first
        // still has part of its 1.5 seconds left.
        _game.RunSeconds(1.05f);
        Assert.Equal(2, Crates());
        // About 1.65 seconds after the first drop, that crate has expired and the third is not yet
        // due, leaving one.
        _game.RunSeconds(0.6f);
        Assert.Equal(1, Crates());
        Assert.Equal(new Vector3(1, 2, 3), _game.Runtime.RootObjects.First(o => o.Name == "Crate").Transform.Position);
    }
}
