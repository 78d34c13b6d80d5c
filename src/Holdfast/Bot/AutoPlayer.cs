using System.Numerics;

namespace Holdfast.Bot;

/// <summary>
/// A bot that plays through the same input a person uses: before each frame it holds one finger
/// on the screen and drags the view toward the threat its rules pick. The rules are asked in
/// order: a missile on its way first, then an explosive prop with enemies in its blast, then the
/// convoy enemy nearest to getting through, then the nearest enemy within range, then a boss at
/// any range. Another kind of threat is a rule inserted where it belongs in <see cref="Rules"/>.
/// </summary>
public sealed class AutoPlayer
{
    private readonly ScriptedInput _input;
    private readonly AimPoints _aimPoints = new();
    private readonly RangeBot _range;

    public AutoPlayer(ScriptedInput input)
    {
        _input = input;
        _range = new RangeBot(input);
        Rules = new List<IThreatRule>
        {
            new IncomingMissiles(),
            new PropWorthABlast(),
            // On a convoy road an enemy threatens by getting through, not by coming near.
            new NearestEnemy(_aimPoints) { Range = 60f, Accepts = static e => e is ConvoyRunner or Tank, Rank = RoadLeft },
            new NearestEnemy(_aimPoints),
            new NearestEnemy(_aimPoints) { Range = float.PositiveInfinity, Accepts = static e => e is Boss },
        };
    }

    /// <summary>The rules in order of precedence; the first that sees a threat is followed.</summary>
    public List<IThreatRule> Rules { get; }

    /// <summary>Where the bot finds its aim point on an enemy; rules of other kinds may share it.</summary>
    public AimPoints AimPoints => _aimPoints;

    private static float RoadLeft(EnemyAI enemy) => enemy switch
    {
        ConvoyRunner runner => runner.RoadLeft,
        Tank tank => tank.RoadLeft,
        _ => float.PositiveInfinity,
    };

    /// <summary>Share of the remaining aim error corrected in one frame.</summary>
    public float Gain { get; init; } = 0.55f;

    /// <summary>The longest drag of one frame, in pixels, so turns stay smooth.</summary>
    public float MaxDragPixels { get; init; } = 90f;

    /// <summary>Sets this frame's touch; call it before the runtime's frame.</summary>
    public void BeforeFrame(Runtime runtime)
    {
        // On the range the bot walks nothing and shoots at targets instead.
        if (_range.BeforeFrame(runtime)) return;
        var drag = Vector2.Zero;
        var camera = runtime.Rendering.MainCamera;
        var controller = PlayerController();
        if (camera != null && controller != null && controller.IsActiveAndEnabled && Threat(runtime, camera.Transform.Position, out var aim))
            drag = DragToward(runtime, camera, controller, aim);
        _input.Touch(drag);
        _aimPoints.Forget();
    }

    private bool Threat(Runtime runtime, Vector3 eye, out Vector3 aim)
    {
        for (var i = 0; i < Rules.Count; i++)
            if (Rules[i].Pick(runtime, eye, out aim)) return true;
        aim = default;
        return false;
    }

    /// <summary>The controller that turns the player's view, when a player is in the scene.</summary>
    internal static PlayerController? PlayerController()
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
}
