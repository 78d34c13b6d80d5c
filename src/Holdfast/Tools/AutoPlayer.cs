using System.Numerics;
using Holdfast.Engine;

namespace Holdfast;

/// <summary>
/// A bot that plays through the same input a person uses: before each frame it holds one finger
/// on the screen and drags the view toward the head of the most urgent live enemy: the nearest
/// one, or on a convoy road the one nearest to getting through. An explosive prop with enemies
/// in its blast comes first.
/// </summary>
public sealed class AutoPlayer
{
    private readonly ScriptedInput _input;
    private readonly Dictionary<GameObject, Transform?> _heads = new();
    private readonly List<GameObject> _forget = new();
    private readonly List<ExplosiveTank> _props = new();
    private GameManager? _propsScene;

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

    /// <summary>How far down the road the bot takes on the convoy, which only threatens by getting past.</summary>
    public float ConvoyRange { get; init; } = 60f;

    /// <summary>An explosive prop is worth a shot once this many enemies stand in its blast (a tank counts for all of them).</summary>
    public int EnemiesWorthABlast { get; init; } = 2;

    /// <summary>Sets this frame's touch; call it before the runtime's frame.</summary>
    public void BeforeFrame(Runtime runtime)
    {
        // On the range the bot walks nothing and shoots at targets instead.
        if (_range.BeforeFrame(runtime)) return;
        var drag = Vector2.Zero;
        var camera = runtime.Rendering.MainCamera;
        var controller = PlayerController();
        if (camera != null && controller != null && controller.IsActiveAndEnabled && Target(runtime, camera.Transform.Position) is { } target)
            drag = DragToward(runtime, camera, controller, target);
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

    /// <summary>Where to aim: a prop whose blast would catch enemies, else the head of the most urgent enemy.</summary>
    private Vector3? Target(Runtime runtime, Vector3 eye)
    {
        var spawn = EnemySpawn.instance;
        if (spawn == null) return null;
        if (PropWorthABlast(runtime, spawn, eye) is { } prop) return prop.Transform.Position + Vector3.UnitY;
        Transform? best = null;
        var bestUrgency = float.PositiveInfinity;
        // Once every wave is out, the nearest enemy is taken even beyond the threat range, so an
        // enemy that stops short is not left out of reach for good.
        var anyRange = spawn.EndSpawn;
        var enemies = spawn.enemies;
        for (var i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            if (enemy.IsDestroyed) continue;
            var ai = enemy.GetComponent<EnemyAI>();
            if (ai == null || !ai.isAlive) continue;
            var head = HeadOf(enemy);
            if (head == null) continue;
            var urgency = Urgency(ai, head.Position, eye, anyRange);
            if (urgency < bestUrgency)
            {
                bestUrgency = urgency;
                best = head;
            }
        }
        return best?.Position;
    }

    /// <summary>
    /// Lower is more urgent; enemies out of reach are not yet a threat. Convoy enemies rank by the
    /// road they still have to cover to get through, every other enemy by its distance from the eye.
    /// </summary>
    private float Urgency(EnemyAI ai, Vector3 head, Vector3 eye, bool anyRange)
    {
        var distance = Vector3.Distance(eye, head);
        var (toFollow, escape) = ai switch
        {
            ConvoyRunner runner => (runner.ToFollow, runner.distanceToDestroy),
            Tank tank => (tank.ToFollow, tank.distanceToDestroy),
            _ => (null, 0f),
        };
        if (toFollow == null) return distance < ThreatRange || anyRange ? distance : float.PositiveInfinity;
        if (distance > ConvoyRange && !anyRange) return float.PositiveInfinity;
        return Vector3.Distance(ai.Transform.Position, toFollow.Position) - escape;
    }

    /// <summary>An intact explosive prop in front of the player with enough live enemies in its blast, if any.</summary>
    private ExplosiveTank? PropWorthABlast(Runtime runtime, EnemySpawn spawn, Vector3 eye)
    {
        var manager = GameManager.instance;
        if (manager != _propsScene)
        {
            // The props stand from the scene's start, shown or not; find them once per scene.
            _propsScene = manager;
            _props.Clear();
            runtime.FindAll(_props, includeInactive: true);
        }
        ExplosiveTank? best = null;
        var bestCaught = 0;
        for (var p = 0; p < _props.Count; p++)
        {
            var prop = _props[p];
            if (!prop.isAlive || prop.GameObject.IsDestroyed || !prop.GameObject.ActiveInHierarchy) continue;
            var centre = prop.Transform.Position;
            if (centre.Z > eye.Z - 2f || Vector3.Distance(centre, eye) > ConvoyRange) continue;
            var caught = EnemiesInBlast(spawn, centre, prop.explosionRadius);
            if (caught >= EnemiesWorthABlast && caught > bestCaught)
            {
                bestCaught = caught;
                best = prop;
            }
        }
        return best;
    }

    private int EnemiesInBlast(EnemySpawn spawn, Vector3 centre, float radius)
    {
        var caught = 0;
        var enemies = spawn.enemies;
        for (var i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            if (enemy.IsDestroyed) continue;
            var ai = enemy.GetComponent<EnemyAI>();
            if (ai == null || !ai.isAlive) continue;
            var offset = enemy.Transform.Position - centre;
            offset.Y = 0f;
            if (offset.LengthSquared() > radius * radius) continue;
            caught += ai is Tank ? EnemiesWorthABlast : 1;
        }
        return caught;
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
