/*
 * Exercises pooled routines through a component that takes a body from its pool, sets it up and
 * starts it, as a gun would for each shot. A body goes back to the pool when its routine ends, by
 * itself or with its object, and may then serve a later shot. The tests therefore check that
 * overlapping shots do not share a body, that old handles stay dead and that repeated shooting
 * stops allocating.
 */
namespace Holdfast.Engine.Tests.Timing;

/// <summary>Routines started again and again: their bodies and handles are used again once they end.</summary>
public class ReusableRoutineTests
{
    /// <summary>Counts down a few frames, noting each step, as a crosshair pulse or a flinch would.</summary>
    private sealed class Countdown : ReusableRoutine
    {
        private Shooter _owner = null!;
        private int _left;

        /// <summary>
        /// Must be called after each Take, since a reused body still carries the owner and count of
        /// its last run. Returning the body itself lets it go straight into StartRoutine.
        /// </summary>
        public Countdown For(Shooter owner, int frames)
        {
            _owner = owner;
            _left = frames;
            return this;
        }

        protected override bool Next(out Wait wait)
        {
            wait = Wait.NextFrame;
            // The wait is already assigned, as an out parameter must be on this path too. With 3
            // frames there are three counted steps, and the fourth call ends the routine.
            if (_left == 0) return false;
            _owner.Steps++;
            _left--;
            return true;
        }
    }

    private sealed class Shooter : Component
    {
        public readonly RoutinePool<Countdown> Pool = new();
        public int Steps;

        public Routine Shoot(int frames = 3) => StartRoutine(Pool.Take().For(this, frames));
    }

    private static (HeadlessHost, Shooter) Setup()
    {
        var host = new HeadlessHost(frameDuration: 0.02f);
        var shooter = host.Runtime.Add(new GameObject("gun")).AddComponent<Shooter>();
        host.RunFrames(1);
        return (host, shooter);
    }

    [Fact]
    public void Routines_of_overlapping_shots_each_run_to_their_end()
    {
        var (host, shooter) = Setup();
        shooter.Shoot();
        host.RunFrames(1);
        shooter.Shoot();
        host.RunFrames(5);
        Assert.Equal(6, shooter.Steps);
        Assert.Equal(0, host.Runtime.Routines.Count);
    }

    [Fact]
    public void Shooting_on_and_on_allocates_nothing_once_enough_routines_exist()
    {
        var (host, shooter) = Setup();
        void Volley()
        {
            for (var i = 0; i < 20; i++)
            {
                shooter.Shoot();
                host.Frame();
            }
            // Lets the last shots run out, so their bodies are back in the pool before the next
            // volley.
            host.RunFrames(4);
        }
        // The first volley fills the pool and is left out of the measurement.
        Volley();
        Assert.Equal(0, Allocations.Steady(Volley));
    }

    [Fact]
    public void A_handle_of_an_ended_routine_never_reaches_a_later_one()
    {
        var (host, shooter) = Setup();
        var old = shooter.Shoot(frames: 1);
        host.RunFrames(3);
        Assert.False(old.IsRunning);

        var current = shooter.Shoot(frames: 10);
        // The pool may have handed the old body to the current routine, so stopping by the old
        // handle must not touch it.
        shooter.StopRoutine(old);
        host.RunFrames(2);
        Assert.True(current.IsRunning);
        Assert.False(old.IsRunning);
    }

    [Fact]
    public void A_routine_that_ends_with_its_object_frees_its_body_for_the_next_shot()
    {
        var (host, shooter) = Setup();
        var first = shooter.Pool.Take().For(shooter, 100);
        shooter.StartRoutine(first);
        shooter.GameObject.SetActive(false);
        host.RunFrames(1);
        shooter.GameObject.SetActive(true);
        // With 100 steps asked for, the body cannot have finished by itself; getting the same
        // instance back shows that deactivation released it.
        Assert.Same(first, shooter.Pool.Take());
    }
}
