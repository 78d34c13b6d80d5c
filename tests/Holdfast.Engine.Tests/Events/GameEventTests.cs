/*
 * Checks the handler list behind GameEvent and GameEvent<T>: call order, repeated handlers,
 * changes made while a raise is running, nested raises and allocation. In most tests the handlers
 * write to a local list or counter, and the result is compared with the expected sequence. The
 * rule behind them is that a raise walks the handlers present when it began, so an Add or Remove
 * made by a handler shows only in raises that start later. The registry test belongs to a
 * collection kept out of parallel runs, because EventRegistry.ResetAll also empties events that
 * other tests are using.
 */
namespace Holdfast.Engine.Tests.Events;

public class GameEventTests
{
    [Fact]
    public void Handlers_run_in_the_order_they_were_added_and_a_repeated_handler_runs_twice()
    {
        var calls = new List<string>();
        var e = new GameEvent<int>();
        // Held in a variable so that the very same delegate can be added twice and removed later.
        Action<int> a = v => calls.Add("a" + v);
        e.Add(a);
        e.Add(v => calls.Add("b" + v));
        e.Add(a);
        e.Raise(7);
        Assert.Equal(new[] { "a7", "b7", "a7" }, calls);
        calls.Clear();
        e.Remove(a); // the last copy goes
        e.Raise(1);
        Assert.Equal(new[] { "a1", "b1" }, calls);
    }

    [Fact]
    public void A_handler_removing_itself_and_a_later_one_during_a_raise_does_not_change_that_raise()
    {
        var calls = new List<string>();
        var e = new GameEvent();
        // Declared before the lambdas so that the first can capture both; it reads them only when
        // it runs, and by then both are set.
        Action? first = null, second = null;
        first = () => { calls.Add("first"); e.Remove(first!); e.Remove(second!); };
        second = () => calls.Add("second");
        e.Add(first);
        e.Add(second);
        e.Raise();
        Assert.Equal(new[] { "first", "second" }, calls);
        calls.Clear();
        e.Raise();
        Assert.Empty(calls);
        Assert.Equal(0, e.HandlerCount);
    }

    [Fact]
    public void A_handler_added_during_a_raise_runs_from_the_next_raise()
    {
        var calls = new List<string>();
        var e = new GameEvent();
        Action late = () => calls.Add("late");
        // The count is 1 only in the first raise, so late is added once; in the second raise the
        // count is already 2.
        e.Add(() => { calls.Add("adder"); if (e.HandlerCount == 1) e.Add(late); });
        e.Raise();
        Assert.Equal(new[] { "adder" }, calls);
        e.Raise();
        Assert.Equal(new[] { "adder", "adder", "late" }, calls);
    }

    [Fact]
    public void A_handler_adding_itself_during_a_raise_runs_once_now_and_twice_from_the_next_raise()
    {
        var calls = 0;
        var e = new GameEvent();
        Action? self = null;
        // The first raise sees a count of 1 and adds a second copy. In the next raise the count is
        // 2 for both calls, so nothing more is added and calls goes from 1 to 3.
        self = () => { calls++; if (e.HandlerCount == 1) e.Add(self!); };
        e.Add(self);
        e.Raise();
        Assert.Equal(1, calls);
        e.Raise();
        Assert.Equal(3, calls);
    }

    [Fact]
    public void A_handler_raising_its_own_event_again_sees_the_list_as_it_stands_then()
    {
        var calls = new List<int>();
        var e = new GameEvent<int>();
        Action<int> tail = v => calls.Add(-v);
        e.Add(v =>
        {
            calls.Add(v);
            // Testing for 1 ends the recursion: the inner raise passes 2, so it neither removes
            // nor raises again.
            if (v == 1) { e.Remove(tail); e.Raise(2); }
        });
        e.Add(tail);
        e.Raise(1);
        // The outer raise still reaches the tail it started with; the inner one does not.
        Assert.Equal(new[] { 1, 2, -1 }, calls);
    }

    [Fact]
    public void Removing_an_absent_handler_and_raising_without_handlers_do_nothing()
    {
        var e = new GameEvent();
        e.Remove(() => { });
        e.Raise();
        var count = 0;
        Action h = () => count++;
        e.Add(h);
        // This lambda was not added, so h must stay subscribed and the next raise takes count from
        // 0 to 1.
        e.Remove(() => count += 100);
        e.Raise();
        Assert.Equal(1, count);
        Assert.Throws<ArgumentNullException>(() => e.Add(null!));
    }

    [Fact]
    public void Raising_and_subscribing_outside_a_raise_allocate_nothing()
    {
        var e = new GameEvent<int>();
        var sum = 0;
        e.Add(v => sum += v);
        e.Add(v => sum -= v / 2);
        var plain = new GameEvent();
        plain.Add(() => sum++);
        // An enemy coming into play and leaving it, as thousands do in a long session.
        Action enemy = () => sum--;
        // Adding, removing and raising once up front gets first-time work out of the way before
        // the measurement.
        plain.Add(enemy);
        plain.Remove(enemy);
        e.Raise(1);
        plain.Raise();
        Assert.Equal(0, Allocations.Steady(() =>
        {
            for (var i = 0; i < 1000; i++)
            {
                // Reuses one delegate, since a capturing lambda written here would itself allocate
                // on each pass.
                plain.Add(enemy);
                e.Raise(i);
                plain.Raise();
                plain.Remove(enemy);
            }
        }));
        Assert.Equal(1, plain.HandlerCount);
    }

    [Fact]
    public void A_raise_that_is_changed_under_it_and_raised_again_inside_walks_each_list_as_it_began()
    {
        var e = new GameEvent();
        var calls = new List<string>();
        var nested = false;
        Action late = () => calls.Add("late");
        Action first = null!;
        first = () =>
        {
            calls.Add("first");
            // By the time of the inner raise, first has left the list, so this return is reached
            // only if a raise walks a stale list; it then stops endless recursion.
            if (nested) return;
            nested = true;
            e.Remove(first);
            e.Add(late);
            // The list is now second, late. The inner raise logs those two before the outer walk
            // goes on to its own second.
            e.Raise();
            // A change after the inner raise must not reach the walk of either raise.
            e.Add(late);
        };
        e.Add(first);
        e.Add(() => calls.Add("second"));

        e.Raise();

        Assert.Equal(new[] { "first", "second", "late", "second" }, calls);
        calls.Clear();
        e.Raise();
        Assert.Equal(new[] { "second", "late", "late" }, calls);
    }
}

/// <summary>
/// Resetting the registry empties every event in the process, the scene and widget events of
/// other tests included, so these tests run on their own after the parallel ones.
/// </summary>
[CollectionDefinition("Event registry", DisableParallelization = true)]
public sealed class EventRegistryCollection
{
}

[Collection("Event registry")]
public class EventRegistryTests
{
    [Fact]
    public void The_registry_empties_every_event()
    {
        var a = new GameEvent();
        var b = new GameEvent<string>();
        a.Add(() => { });
        b.Add(_ => { });
        // The call names no event, so the registry has to know both the plain and the generic one
        // by itself.
        EventRegistry.ResetAll();
        Assert.Equal(0, a.HandlerCount);
        Assert.Equal(0, b.HandlerCount);
    }
}
