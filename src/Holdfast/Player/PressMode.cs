namespace Holdfast.Players;

/// <summary>How a button keeps an action going: while it is held, or from one press to the next.</summary>
public enum PressMode
{
    Hold = 0,
    Toggle = 1,
}
