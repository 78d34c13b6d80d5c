/*
 * Checks that building a Runtime resets process-wide state: the callback given to
 * ProcessState.OnReset puts a static value back, and an event from ProcessState.Event loses its
 * handlers.
 */
namespace Holdfast.Engine.Tests;

public class ProcessStateTests
{
    private static int _counter;
    private static readonly bool Resets = ProcessState.OnReset(static () => _counter = 0);
    private static readonly GameEvent<int> Announced = ProcessState.Event<int>();

    [Fact]
    public void A_new_runtime_puts_registered_values_back_and_drops_static_handlers()
    {
        // Reading the field also ensures that the static initialisers have run, so the callback is
        // registered before the Runtime is built.
        Assert.True(Resets);
        _counter = 7;
        var heard = 0;
        Announced.Add(v => heard += v);
        _ = new Runtime();
        Assert.Equal(0, _counter);
        Assert.Equal(0, Announced.HandlerCount);
        Announced.Raise(1);
        Assert.Equal(0, heard);
    }
}
