using System.Numerics;

namespace Holdfast.World;

/// <summary>
/// Carries its object along its own forward axis at the scene's scroll speed, holding its world
/// x where it was on its first frame; stops for good when the level ends.
/// </summary>
public class WorldSpeed : Component
{
    internal bool endGame;
    internal float startX;

    // Bound once, so that subscribing on every enable allocates nothing.
    private readonly Action _onEndGame;

    public WorldSpeed() => _onEndGame = OnEndGame;

    protected override void OnEnable() => GameManager.OnEndGame.Add(_onEndGame);

    protected override void OnDisable() => GameManager.OnEndGame.Remove(_onEndGame);

    public void OnEndGame() => endGame = true;

    protected override void OnFirstFrame()
    {
        startX = Transform.Position.X;
        OnStart();
    }

    protected override void OnFrame()
    {
        if (endGame) return;
        OnUpdate();
        var manager = WorldSpeedManager.instance;
        var speed = manager != null && manager.GameObject.Runtime == GameObject.Runtime ? manager.speed : 0f;
        var p = Transform.Position + Transform.Forward * (speed * Time.DeltaTime);
        Transform.Position = new Vector3(startX, p.Y, p.Z);
    }

    protected virtual void OnStart() { }

    protected virtual void OnUpdate() { }
}
