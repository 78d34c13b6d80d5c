namespace Holdfast.Players;

/// <summary>
/// Turns a button's held state into whether its action goes on: while held, or, to spare a
/// hand that tires of holding, switched on by one press and off by the next.
/// </summary>
public sealed class PressLatch
{
    private bool _held;
    private bool _on;

    /// <summary>Whether the action goes on this frame, given whether the button is down now.</summary>
    public bool Update(bool held, PressMode mode)
    {
        var pressed = held && !_held;
        _held = held;
        if (mode == PressMode.Hold) _on = held;
        else if (pressed) _on = !_on;
        return _on;
    }

    public bool On => _on;
}
