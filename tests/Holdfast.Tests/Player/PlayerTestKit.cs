using System.Numerics;

namespace Holdfast.Tests;

/// <summary>Small builders for the player's tests.</summary>
internal static class PlayerTestKit
{
    public static GameFixture NewGame(float frameDuration = 1f / 60f)
        => new(frameDuration: frameDuration);

    /// <summary>Builds an object with one component, lets <paramref name="setup"/> fill it in, then adds it to the scene.</summary>
    public static T Spawn<T>(this GameFixture game, Action<T>? setup = null, Vector3 position = default, string? name = null)
        where T : Component, new()
    {
        var go = new GameObject(name ?? typeof(T).Name);
        go.Transform.Position = position;
        var c = go.AddComponent<T>();
        setup?.Invoke(c);
        game.Runtime.Add(go);
        return c;
    }

    /// <summary>Frames until the given game-time span has passed, on a fixture with a fixed frame.</summary>
    public static int FramesFor(this GameFixture game, float seconds) => (int)MathF.Round(seconds / game.Host.FrameDuration);

    /// <summary>An enemy with one painted body that flashes when hit, in the scene a frame already.</summary>
    public static (EnemyAI Enemy, MeshRenderer Body) FlashingEnemy(this GameFixture game, int health)
    {
        var go = new GameObject("Enemy");
        var enemy = go.AddComponent<EnemyAI>();
        enemy.health = health;
        var body = new GameObject("Body", go.Transform).AddComponent<MeshRenderer>();
        body.SharedMaterial = new Material("Paint", Color.Gray);
        enemy.renderers = new Renderer[] { body };
        EnemyModel.Feedback(go, enemy);
        game.Runtime.Add(go);
        game.Frame();
        return (enemy, body);
    }
}
