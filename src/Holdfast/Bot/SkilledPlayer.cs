using System.Numerics;

namespace Holdfast.Bot;

/// <summary>
/// A bot that plays with a person's limits (<see cref="BotSkill"/>), through the drag-to-aim touch a
/// person uses: the finger is down, and so the weapon fires, while it is after a target. It knows
/// only what it has seen on screen for a reaction time (enemies out of view it learns of later, as a
/// person hears them; a missile it may never notice at all), turns onto a target in quick moves that
/// overshoot and are corrected, then holds it with an aim that wanders more for far and fast targets.
/// Its chance is its own random stream, drawn from the run's seed, so a seed plays the same every time.
/// Reloading is the game's own: an empty magazine reloads at the next pull, and the bot lets go
/// between targets as a person lifts the finger.
/// </summary>
public sealed class SkilledPlayer
{
    /// <summary>How far the bot goes for an enemy, as the perfect bot does: they come on until then.</summary>
    private const float EnemyRange = 30f, ConvoyRange = 60f, MissileRange = 32f;

    /// <summary>Half the height of a head, in metres: the target a move aims to land on.</summary>
    private const float HeadRadius = 0.18f;

    /// <summary>Seconds for the aim's wander to change its direction.</summary>
    private const float WobbleSeconds = 0.3f;

    private readonly ScriptedInput _input;
    private readonly Random _random;
    private readonly AimPoints _aimPoints = new();
    private readonly Dictionary<object, Sighting> _seen = new();
    private readonly List<object> _gone = new();
    private object? _target;
    private Vector3 _lastPoint;
    private Move? _move;
    private float _planAt = float.PositiveInfinity;
    private Vector2 _wobble;
    private int _frame;
    private PlayerShoot? _gun;
    private int _ammo;

    public SkilledPlayer(ScriptedInput input, BotSkill skill, int seed)
    {
        _input = input;
        Skill = skill;
        _random = new Random(unchecked(seed * 7919 + 104729));
    }

    public BotSkill Skill { get; }

    /// <summary>Shots fired in the level under way (counted from the magazine going down).</summary>
    public int Shots { get; private set; }

    /// <summary>Unscaled time at which the bot first held the finger down for the current play; for tests.</summary>
    public float? FirstTouchAt { get; private set; }

    private struct Sighting
    {
        public float ReadyAt;     // when the bot can act on it
        public bool OnScreenSeen; // seen in view, not only known of
        public bool Ignored;      // a missile it never notices
        public int Frame;         // last frame it was there
    }

    private readonly record struct Move(Vector2 From, Vector2 By, float StartAt, float Seconds);

    /// <summary>
    /// Sets this frame's touch; call it before the runtime's frame, which lasts <paramref name="frameSeconds"/>
    /// of the player's own time. The bot lives in that time, as a person does: a slowed game does not slow the hand.
    /// </summary>
    public void BeforeFrame(Runtime runtime, float frameSeconds)
    {
        _frame++;
        CountShots();
        var camera = runtime.Rendering.MainCamera;
        var controller = AutoPlayer.PlayerController();
        if (camera == null || controller == null || !controller.IsActiveAndEnabled || runtime.Time.TimeScale == 0f)
        {
            LetGo();
            return;
        }
        var now = runtime.Time.UnscaledTime;
        var eye = camera.Transform.Position;
        // What the player sees, the weapon's kick and the hits' jolts included: shots go where the camera looks.
        var view = Angles(camera.Transform.Forward);
        var halfView = HalfView(camera, runtime.Input);
        var picked = Look(runtime, eye, view, halfView, now, out var point);
        _aimPoints.Forget();
        if (!picked)
        {
            LetGo();
            return;
        }
        if (now < _planAt && _move == null && !_input.Touching) return; // still finding the next target: nothing moves yet
        var dt = frameSeconds;
        var targetAngles = Angles(point - eye);
        var distance = Vector3.Distance(eye, point);
        var width = MathF.Max(0.5f, 2f * MathF.Atan(HeadRadius / MathF.Max(distance, 0.5f)) * MathUtil.Rad2Deg);
        var speed = Vector3.Distance(point, _lastPoint) / MathF.Max(dt, 1e-4f) / MathF.Max(distance, 0.5f) * MathUtil.Rad2Deg;
        _lastPoint = point;
        Wander(dt, distance, speed);
        var desired = Aim(view, targetAngles + _wobble, width, now, dt);
        // However the view jumps under a jolt, the hand turns no faster than it can.
        var turn = new Vector2(MathUtil.DeltaAngle(view.X, desired.X), desired.Y - view.Y);
        var most = Skill.MaxTurnDegreesPerSecond * dt;
        if (turn.Length() > most) turn = Vector2.Normalize(turn) * most;
        var drag = Drag(runtime, controller, turn);
        if (!_input.Touching) FirstTouchAt ??= now;
        _input.Touch(drag);
    }

    private void LetGo()
    {
        if (_input.Touching) _input.Release();
        _move = null;
    }

    /// <summary>Where the view should look this frame: along a planned move, waiting to see a miss, or holding on.</summary>
    private Vector2 Aim(Vector2 view, Vector2 target, float width, float now, float dt)
    {
        if (_move is { } move)
        {
            var t = Math.Clamp((now + dt - move.StartAt) / move.Seconds, 0f, 1f);
            if (t >= 1f)
            {
                _move = null;
                _planAt = now + Skill.CorrectionSeconds;
            }
            return move.From + move.By * SmoothStep(t);
        }
        var error = new Vector2(MathUtil.DeltaAngle(view.X, target.X), target.Y - view.Y);
        if (now >= _planAt)
        {
            _planAt = float.PositiveInfinity;
            if (error.Length() > width)
            {
                _move = Plan(view, error, width, now);
                return Aim(view, target, width, now, dt);
            }
        }
        // Waiting to see where a move landed, or where the next target is: the hand is still.
        if (!float.IsPositiveInfinity(_planAt)) return view;
        // Holding on: close part of the gap, no faster than the hand turns; a target slipping far
        // away is caught with a fresh move once the miss is seen.
        if (error.Length() > 4f * width)
        {
            _planAt = now + Skill.CorrectionSeconds;
            return view;
        }
        var step = error * (1f - MathF.Exp(-Skill.TrackingRate * dt));
        var most = Skill.MaxTurnDegreesPerSecond * dt;
        if (step.Length() > most) step = Vector2.Normalize(step) * most;
        return view + step;
    }

    /// <summary>
    /// A quick move by <paramref name="error"/>: its length and time by the pointing law and the
    /// hand's top speed, its end off the target along the move and across it.
    /// </summary>
    private Move Plan(Vector2 view, Vector2 error, float width, float now)
    {
        var length = error.Length();
        var along = error / length;
        var across = new Vector2(-along.Y, along.X);
        var seconds = Skill.PointingBase + Skill.SecondsPerBit * MathF.Log2(length / width + 1f);
        // A smooth move peaks at 1.875 times its mean speed.
        seconds = MathF.Max(seconds, 1.875f * length / Skill.MaxTurnDegreesPerSecond);
        var by = along * length * (1f + Skill.Overshoot + Skill.EndSpread * Normal()) + across * length * Skill.EndSpread * 0.5f * Normal();
        return new Move(view, by, now, seconds);
    }

    /// <summary>The held aim's wander: a slowly turning offset whose size follows distance and speed.</summary>
    private void Wander(float dt, float distance, float degreesPerSecond)
    {
        var size = Skill.AimWobble + Skill.WobblePerMetre * distance + Skill.WobblePerDegreePerSecond * MathF.Min(degreesPerSecond, 200f);
        var keep = MathF.Exp(-dt / WobbleSeconds);
        var push = size * MathF.Sqrt(1f - keep * keep);
        _wobble = _wobble * keep + new Vector2(Normal(), Normal()) * push;
    }

    /// <summary>Updates what the bot has seen and picks its target; false when it has none it can act on.</summary>
    private bool Look(Runtime runtime, Vector3 eye, Vector2 view, Vector2 halfView, float now, out Vector3 point)
    {
        point = default;
        object? bestMissile = null, bestEnemy = null;
        Vector3 missilePoint = default, enemyPoint = default, current = default;
        float missileRank = float.PositiveInfinity, enemyRank = float.PositiveInfinity;
        var currentThere = false;

        var missiles = Missile.Live;
        for (var i = 0; i < missiles.Count; i++)
        {
            var m = missiles[i];
            if (m.GameObject.IsDestroyed || m.GameObject.Runtime != runtime || !m.isAlive || !m.InFlight) continue;
            var p = m.Transform.Position;
            var d = Vector3.Distance(eye, p);
            if (d >= MissileRange) continue;
            if (!Ready(m, p - eye, view, halfView, now, missile: true)) continue;
            if (ReferenceEquals(m, _target)) (current, currentThere) = (p, true);
            if (d < missileRank) (bestMissile, missilePoint, missileRank) = (m, p, d);
        }

        if (EnemySpawn.instance is { } spawn)
        {
            var enemies = spawn.enemies;
            for (var i = 0; i < enemies.Count; i++)
            {
                var enemy = enemies[i];
                if (enemy.IsDestroyed) continue;
                var aim = _aimPoints.Of(enemy);
                var ai = aim.Enemy;
                if (ai == null || !ai.isAlive) continue;
                var head = aim.Head;
                var d = Vector3.Distance(eye, head);
                var convoy = ai is ConvoyRunner or Tank;
                var range = ai is Boss || spawn.EndSpawn ? float.PositiveInfinity : convoy ? ConvoyRange : EnemyRange;
                if (d >= range) continue;
                if (!Ready(ai, head - eye, view, halfView, now, missile: false)) continue;
                if (ReferenceEquals(ai, _target)) (current, currentThere) = (head, true);
                // The nearest to the crosshair first, then the nearest to harm.
                var off = Offset(view, Angles(head - eye)).Length();
                var rank = off + (convoy ? RoadLeft(ai) : d);
                if (rank < enemyRank) (bestEnemy, enemyPoint, enemyRank) = (ai, head, rank);
            }
        }
        Forget();

        // A missile noticed comes first; otherwise the target in hand is kept while it lasts.
        object? next;
        if (bestMissile != null && _target is not Missile) (next, point) = (bestMissile, missilePoint);
        else if (currentThere) (next, point) = (_target, current);
        else if (bestMissile != null) (next, point) = (bestMissile, missilePoint);
        else if (bestEnemy != null) (next, point) = (bestEnemy, enemyPoint);
        else next = null;

        if (!ReferenceEquals(next, _target))
        {
            // A new target is moved to at once when it has just been noticed; after another, once the eye has found it.
            var hadOne = _target != null;
            _target = next;
            _move = null;
            _lastPoint = point;
            _planAt = hadOne ? now + Skill.CorrectionSeconds : now;
        }
        return next != null;
    }

    /// <summary>Records a sighting and says whether the bot may act on the thing now.</summary>
    private bool Ready(object thing, Vector3 direction, Vector2 view, Vector2 halfView, float now, bool missile)
    {
        var offset = Offset(view, Angles(direction));
        var onScreen = MathF.Abs(offset.X) <= halfView.X && MathF.Abs(offset.Y) <= halfView.Y;
        if (!_seen.TryGetValue(thing, out var s))
        {
            s = new Sighting { ReadyAt = float.PositiveInfinity };
            if (missile) s.Ignored = _random.NextSingle() >= Skill.NoticesMissiles;
        }
        if (onScreen && !s.OnScreenSeen)
        {
            s.OnScreenSeen = true;
            s.ReadyAt = MathF.Min(s.ReadyAt, now + Reaction());
        }
        // Out of view an enemy is known of later, from its noise and where enemies come from; a missile not at all.
        else if (!onScreen && !missile && float.IsPositiveInfinity(s.ReadyAt)) s.ReadyAt = now + 3f * Reaction();
        s.Frame = _frame;
        _seen[thing] = s;
        return !s.Ignored && now >= s.ReadyAt;
    }

    private void Forget()
    {
        foreach (var (thing, s) in _seen)
            if (s.Frame != _frame) _gone.Add(thing);
        foreach (var thing in _gone) _seen.Remove(thing);
        _gone.Clear();
    }

    private float Reaction() => MathF.Max(Skill.ReactionAtLeast, Skill.ReactionSeconds + Skill.ReactionSpread * Normal());

    private void CountShots()
    {
        var gun = PlayerShoot.instance;
        if (!ReferenceEquals(gun, _gun))
        {
            _gun = gun;
            Shots = 0;
            FirstTouchAt = null;
            _seen.Clear();
            _target = null;
            _move = null;
            if (gun != null) _ammo = gun.ammunation;
            return;
        }
        if (gun == null) return;
        if (gun.ammunation < _ammo) Shots += _ammo - gun.ammunation;
        _ammo = gun.ammunation;
    }

    private Vector2 Drag(Runtime runtime, PlayerController controller, Vector2 turn)
    {
        var settings = runtime.Settings;
        var perPixel = AimFormula.DegreesPerPixel(controller.sensi, fromFinger: !_input.TouchFromMouse, runtime.Input.ScreenWidth,
            UserSettings.AimSensitivity.Read(settings), UserSettings.InvertAim.Read(settings));
        if (perPixel.X == 0f || perPixel.Y == 0f) return Vector2.Zero;
        // A drag upward lowers the pitch by perPixel.Y a pixel.
        return new Vector2(turn.X / perPixel.X, -turn.Y / perPixel.Y);
    }

    /// <summary>Yaw and pitch (positive looking down) of a direction, in degrees.</summary>
    private static Vector2 Angles(Vector3 direction)
    {
        if (direction.LengthSquared() < 1e-8f) return Vector2.Zero;
        direction = Vector3.Normalize(direction);
        return new Vector2(MathUtil.Yaw(direction), -MathF.Asin(Math.Clamp(direction.Y, -1f, 1f)) * MathUtil.Rad2Deg);
    }

    private static Vector2 Offset(Vector2 from, Vector2 to) => new(MathUtil.DeltaAngle(from.X, to.X), to.Y - from.Y);

    /// <summary>Half the view's width and height in degrees.</summary>
    private static Vector2 HalfView(Camera camera, IInput input)
    {
        var tan = MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var aspect = input.ScreenHeight > 0 ? (float)input.ScreenWidth / input.ScreenHeight : 16f / 9f;
        return new Vector2(MathF.Atan(tan * aspect), camera.FieldOfView * 0.5f * MathUtil.Deg2Rad) * MathUtil.Rad2Deg;
    }

    private static float RoadLeft(EnemyAI enemy) => enemy switch
    {
        ConvoyRunner runner => runner.RoadLeft,
        Tank tank => tank.RoadLeft,
        _ => float.PositiveInfinity,
    };

    /// <summary>The smooth path of a quick hand move, 0 to 1 (its speed rises and falls without a jerk).</summary>
    private static float SmoothStep(float t) => t * t * t * (10f + t * (-15f + 6f * t));

    private float Normal()
    {
        // Two uniform draws make one normal one; the second of the pair is not kept, for simplicity.
        var u = 1f - _random.NextSingle();
        var v = _random.NextSingle();
        return MathF.Sqrt(-2f * MathF.Log(u)) * MathF.Cos(2f * MathF.PI * v);
    }
}
