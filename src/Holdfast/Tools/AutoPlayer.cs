using System.Numerics;
using Holdfast.Engine;

namespace Holdfast;

/// <summary>
/// A bot that plays through the same input a person uses: before each frame it holds one finger
/// on the screen and drags the view toward the head of the nearest live enemy.
/// </summary>
public sealed class AutoPlayer
{
    private readonly ScriptedInput _input;
    private readonly Dictionary<GameObject, Transform?> _heads = new();
    private readonly List<GameObject> _forget = new();

    private readonly RangeBot _range;

    public AutoPlayer(ScriptedInput input)
    {
        _input = input;
        _range = new RangeBot(input);
    }

    /// <summary>Share of the remaining aim error corrected in one frame.</summary>
    public float Gain { get; init; } = 0.55f;

    /// <summary>The longest drag of one frame, in pixels, so turns stay smooth.</summary>
    public float MaxDragPixels { get; init; } = 90f;

    /// <summary>
    /// Enemies farther than this from the view are not yet a threat: the bot lets them come on,
    /// as a person holding a position would, instead of picking them off at the far edge.
    /// </summary>
    public float ThreatRange { get; init; } = 30f;

    /// <summary>Sets this frame's touch; call it before the runtime's frame.</summary>
    public void BeforeFrame(Runtime runtime)
    {
        // On the range the bot walks nothing and shoots at targets instead.
        if (_range.BeforeFrame(runtime)) return;
        var drag = Vector2.Zero;
        var camera = runtime.Rendering.MainCamera;
        var controller = PlayerController();
        if (camera != null && controller != null && controller.IsActiveAndEnabled && NearestHead(camera.Transform.Position) is { } head)
            drag = DragToward(runtime, camera, controller, head.Position);
        _input.Touch(drag);
        Forget();
    }

    private static PlayerController? PlayerController()
    {
        var player = Player.instance;
        if (player == null || player.GameObject.IsDestroyed) return null;
        return player.aim?.GameObject.GetComponent<PlayerController>();
    }

    private Vector2 DragToward(Runtime runtime, Camera camera, PlayerController controller, Vector3 target)
    {
        var forward = camera.Transform.Forward;
        var to = target - camera.Transform.Position;
        if (to.LengthSquared() < 1e-6f) return Vector2.Zero;
        to = Vector3.Normalize(to);
        var yawError = MathUtil.DeltaAngle(MathUtil.Yaw(forward), MathUtil.Yaw(to));
        var pitchError = Pitch(to) - Pitch(forward);

        // Degrees the view turns per pixel of the bot's drag, by the same rule as a person's.
        var settings = runtime.Settings;
        var perPixel = AimFormula.DegreesPerPixel(controller.sensi, fromFinger: !_input.TouchFromMouse, runtime.Input.ScreenWidth,
            UserSettings.AimSensitivity.Read(settings), UserSettings.InvertAim.Read(settings));
        if (perPixel.X == 0f || perPixel.Y == 0f) return Vector2.Zero;
        // A drag upward lowers the pitch by perPixel.Y a pixel.
        var dx = Math.Clamp(yawError * Gain / perPixel.X, -MaxDragPixels, MaxDragPixels);
        var dy = Math.Clamp(-pitchError * Gain / perPixel.Y, -MaxDragPixels, MaxDragPixels);
        return new Vector2(dx, dy);
    }

    /// <summary>Pitch in degrees, positive looking down.</summary>
    private static float Pitch(Vector3 direction) => -MathF.Asin(Math.Clamp(direction.Y, -1f, 1f)) * MathUtil.Rad2Deg;

    private Transform? NearestHead(Vector3 from)
    {
        var spawn = EnemySpawn.instance;
        if (spawn == null) return null;
        Transform? best = null;
        // Once every wave is out, the nearest enemy is taken even beyond the threat range, so an
        // enemy that stops short is not left out of reach for good.
        var bestDistance = float.PositiveInfinity;
        var threats = false;
        var enemies = spawn.enemies;
        for (var i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            if (enemy.IsDestroyed) continue;
            var ai = enemy.GetComponent<EnemyAI>();
            if (ai == null || !ai.isAlive) continue;
            var head = HeadOf(enemy);
            if (head == null) continue;
            var d = Vector3.DistanceSquared(from, head.Position);
            threats |= d < ThreatRange * ThreatRange;
            if (d < bestDistance)
            {
                bestDistance = d;
                best = head;
            }
        }
        return threats || EnemySpawn.instance?.EndSpawn == true ? best : null;
    }

    private Transform? HeadOf(GameObject enemy)
    {
        if (_heads.TryGetValue(enemy, out var cached)) return cached;
        Transform? head = null;
        foreach (var part in enemy.GetComponentsInChildren<EnemyPart>())
        {
            if (part.IsHead) { head = part.Transform; break; }
            head ??= part.Transform;
        }
        _heads[enemy] = head ?? enemy.Transform;
        return _heads[enemy];
    }

    // Drops enemies that have left the scene so the cache does not grow over a run.
    private void Forget()
    {
        if (_heads.Count < 64) return;
        _forget.Clear();
        foreach (var enemy in _heads.Keys)
            if (enemy.IsDestroyed) _forget.Add(enemy);
        foreach (var enemy in _forget) _heads.Remove(enemy);
    }
}
