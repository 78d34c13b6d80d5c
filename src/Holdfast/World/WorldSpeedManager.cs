namespace Holdfast.World;

/// <summary>The one scroll speed of a scene: zero until play begins, then the cruising speed set in the scene.</summary>
public sealed class WorldSpeedManager : Component
{
    public float speed;
    private float _speed;
    public static WorldSpeedManager? instance;
    private static readonly bool Resets = ProcessState.OnReset(static () => instance = null);

    /// <summary>The speed play will start at.</summary>
    public float CruisingSpeed => _speed;

    protected override void OnCreate()
    {
        _speed = speed;
        speed = 0f;
        instance = this;
    }

    protected override void OnEnable() => GameManager.OnStartGame.Add(StartGame);

    protected override void OnDisable() => GameManager.OnStartGame.Remove(StartGame);

    public void StartGame() => speed = _speed;
}
