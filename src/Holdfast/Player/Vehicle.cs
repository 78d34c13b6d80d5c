/*
 * Switches one effects object on and off from the game manager's start and end events, listening
 * only between being enabled and disabled.
 */
namespace Holdfast.Players;

/// <summary>Shows the vehicle's movement effects only while a level is being played.</summary>
public sealed class Vehicle : Component
{
    public GameObject? movementEffects;

    private Action? _startedGame;
    private Action? _endGame;

    protected override void OnEnable()
    {
        // Created once and kept, so OnDisable hands Remove the same delegate that was added,
        // however often the component is re-enabled.
        _startedGame ??= StartedGame;
        _endGame ??= EndGame;
        GameManager.OnStartGame.Add(_startedGame);
        GameManager.OnEndGame.Add(_endGame);
    }

    protected override void OnDisable()
    {
        if (_startedGame != null) GameManager.OnStartGame.Remove(_startedGame);
        if (_endGame != null) GameManager.OnEndGame.Remove(_endGame);
    }

    /// <summary>
    /// Without an effects object assigned, the event does nothing.
    /// </summary>
    private void StartedGame() => movementEffects?.SetActive(true);

    private void EndGame() => movementEffects?.SetActive(false);
}
