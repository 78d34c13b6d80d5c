/*
 * Assembles the air enemy from primitives when its template is run. Build creates the root with
 * its AirEnemy component, then the hull with its fuselage, wings, sensor, hit boxes and missile,
 * and last the parts kept for its destruction, storing references in the component as it goes.
 * What hangs under the hull moves with the hover clip; the loose wings and the burst ring hang
 * from the root and do not. The clip finds its targets by name, so node names and clip paths must
 * change together. One lazily built animator controller serves all the enemies made here.
 */
using System.Numerics;

namespace Holdfast.Content.Enemies;

/// <summary>What a designer tunes on the air enemy: toughness, its flight times, where it starts and its paint.</summary>
public sealed record AirEnemyTuning
{
    public int Health { get; init; } = 70;
    public int CoinToAdd { get; init; } = 1;
    /// <summary>Start placement: x scales the spawn x; y and z are the start height and depth.</summary>
    public Vector3 StartYPos { get; init; } = new(1.6f, 15f, -62f);
    public float TimeToMove { get; init; } = 3.2f;
    public float TimeToAttack { get; init; } = 3.5f;
    public float TimeToDrop { get; init; } = 3.2f;
    public Color EnemyColor { get; init; } = new(0.3f, 0.5f, 0.62f);
    public Color DeathColor { get; init; } = new(0.1f, 0.1f, 0.11f);
    public Color AccentColor { get; init; } = new(0.95f, 0.55f, 0.1f);
    public Color DarkColor { get; init; } = new(0.14f, 0.15f, 0.17f);
    /// <summary>
    /// Engines and Eye have components above one, brighter than any plain paint, and go through
    /// Lamp where the other colours go through Paint.
    /// </summary>
    public Color Engines { get; init; } = new(0.4f, 2.2f, 2.8f);
    public Color Eye { get; init; } = new(2.8f, 0.25f, 0.15f);
    public float WingMass { get; init; } = 30f;
    /// <summary>
    /// A steady push on each loose wing while it lives. None by default: the burst's kick carries
    /// the wings apart, and a wing left alone comes to rest, so the physics can let it sleep.
    /// </summary>
    public Vector3 DebrisDrift { get; init; } = Vector3.Zero;
    public MissileTuning Missile { get; init; } = MissileTemplate.Carried;
}

/// <summary>
/// The air enemy: a blue-grey twin-engine gunship, nose toward the player, with a glowing
/// canopy, cyan engines on its wing tips, a red sensor eye that tracks the player and a missile
/// under its belly. The wings it sheds when shot down wait inside it, switched off.
/// </summary>
public static class AirEnemyTemplate
{
    public const string Name = "AirEnemy";
    /// <summary>
    /// Names the hull node and also starts every path in the hover clip, which is why both use this
    /// constant.
    /// </summary>
    public const string HullName = "Hull";
    /// <summary>
    /// Places the engine pods and rotors and sizes the wing hit box. The wing plates and the loose
    /// wings have lengths of their own, so a new span alone moves the pods without stretching the
    /// wings.
    /// </summary>
    public const float WingSpan = 4.6f;

    public static readonly AirEnemyTuning Tuning = new();

    /// <summary>
    /// Built on the first use of Value and then shared, so a change made to the controller at run
    /// time would reach every enemy that uses it.
    /// </summary>
    private static readonly Lazy<AnimatorController> Hover = new(BuildHover);

    public static Template Create() => Create(Tuning);

    public static Template Create(AirEnemyTuning tuning) => new(Name, () => Build(tuning));

    private static GameObject Build(AirEnemyTuning tuning)
    {
        var root = new GameObject(Name);
        // The tuned values are set before the component is attached, so they are in place for
        // anything that runs on attaching. The animator, missile, wings, ring and renderers are
        // assigned further down, once those parts exist.
        var air = new AirEnemy
        {
            health = tuning.Health,
            coinToAdd = tuning.CoinToAdd,
            enemyColor = tuning.EnemyColor,
            deathColor = tuning.DeathColor,
            startYPos = tuning.StartYPos,
            timeToMove = tuning.TimeToMove,
            timeToAttack = tuning.TimeToAttack,
            timeToDrop = tuning.TimeToDrop,
        };
        root.AddComponent(air);
        EnemyModel.QuietBody(root);
        // The animator belongs on the root because the clip's paths begin at the hull, the root's
        // child.
        root.AddComponent<Animator>().Controller = Hover.Value;
        air.anim = root.GetComponent<Animator>();

        var paint = new Paints(
            EnemyModel.Paint(Name + " body", tuning.EnemyColor, 0.55f),
            EnemyModel.Paint(Name + " stripes", tuning.AccentColor, 0.4f),
            EnemyModel.Paint(Name + " dark", tuning.DarkColor, 0.3f),
            EnemyModel.Lamp(Name + " engines", tuning.Engines),
            EnemyModel.Lamp(Name + " eye", tuning.Eye));

        var hull = RigParts.Node(HullName, root.Transform).Transform;
        // Collects the hull pieces painted in the body colour: fuselage, boom and two wing plates,
        // four in all. Stripes, dark parts, lamps and the loose wings are left out, so they are
        // not among the renderers the enemy is given.
        var body = new List<Renderer>();
        Fuselage(hull, paint, body);
        // The step of two gives just -1 for the left and 1 for the right, and the sign then
        // mirrors positions and tilts.
        for (var side = -1; side <= 1; side += 2) Wing(hull, side, paint, body);

        // LookAtPlayer goes on an empty node so that housing and eye turn as one; the eye sits
        // ahead of the node's centre, so the turn swings it round to the side being looked at.
        var sensor = RigParts.Node("Sensor", hull, new Vector3(0, -0.28f, 1.25f));
        sensor.AddComponent<LookAtPlayer>();
        EnemyModel.Piece(sensor.Transform, "Housing", PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.34f), paint.Dark);
        EnemyModel.Piece(sensor.Transform, "Eye", PrimitiveType.Sphere, new Vector3(0, 0, 0.12f), new Vector3(0.2f, 0.2f, 0.14f), paint.Eye);

        // The hit boxes are children of the hull, so they bob and rock with what is drawn. The
        // wing box is 5.1 wide, 2.55 to each side, which takes in the pods centred at 2.05. Only
        // the canopy box is flagged as a head.
        EnemyModel.HitBox(hull, "HitBody", air, new Vector3(0, 0, 0.1f), new Vector3(1.15f, 0.95f, 3.1f));
        EnemyModel.HitBox(hull, "HitWings", air, new Vector3(0, 0.05f, -0.05f), new Vector3(WingSpan + 0.5f, 0.7f, 1.2f));
        EnemyModel.HitBox(hull, "HitTail", air, new Vector3(0, 0.35f, -2f), new Vector3(0.5f, 1f, 1.3f));
        EnemyModel.HitBox(hull, "HitCanopy", air, new Vector3(0, 0.32f, 0.6f), new Vector3(0.65f, 0.5f, 0.95f), head: true);

        var missile = MissileTemplate.Build(tuning.Missile);
        // Passing false drops the missile's world placement, and the local position then sets it
        // under the belly. As a child of the hull it sways with the hover while carried.
        missile.Transform.SetParent(hull, false);
        missile.Transform.LocalPosition = new Vector3(0, -0.7f, 0.15f);
        air.missile = missile;
        air._missile = missile.GetComponent<Missile>();

        // These hang from the root, since under the hull the hover clip would go on moving the
        // bodies' parent.
        air.leftWing = LooseWing(root.Transform, -1, paint, tuning);
        air.rightWing = LooseWing(root.Transform, 1, paint, tuning);
        air.explosionCircle = Circle(root.Transform);
        air.renderers = body.ToArray();
        EnemyModel.Feedback(root, air);
        return root;
    }

    private sealed record Paints(Material Body, Material Stripes, Material Dark, Material Engines, Material Eye);

    private static void Fuselage(Transform hull, Paints paint, List<Renderer> body)
    {
        // A capsule's length runs along its Y axis; a quarter turn about X lays it along the hull.
        // The fuselage's 2.8 thus becomes its length and its 0.85 its height.
        var alongZ = new Vector3(90f, 0f, 0f);
        body.Add(EnemyModel.Piece(hull, "Fuselage", PrimitiveType.Capsule, Vector3.Zero, new Vector3(1f, 2.8f, 0.85f), paint.Body, alongZ));
        EnemyModel.Piece(hull, "Chin", PrimitiveType.Box, new Vector3(0, -0.3f, 0.45f), new Vector3(0.6f, 0.3f, 1.2f), paint.Dark);
        EnemyModel.Piece(hull, "Canopy", PrimitiveType.Sphere, new Vector3(0, 0.32f, 0.6f), new Vector3(0.58f, 0.4f, 0.9f), paint.Engines);
        EnemyModel.Piece(hull, "Stripe", PrimitiveType.Box, new Vector3(0, 0.4f, -0.35f), new Vector3(0.16f, 0.08f, 1.3f), paint.Stripes);
        body.Add(EnemyModel.Piece(hull, "Boom", PrimitiveType.Box, new Vector3(0, 0.12f, -1.7f), new Vector3(0.28f, 0.28f, 1.5f), paint.Body));
        EnemyModel.Piece(hull, "Fin", PrimitiveType.Box, new Vector3(0, 0.55f, -2.3f), new Vector3(0.08f, 0.75f, 0.55f), paint.Stripes, new Vector3(-12f, 0, 0));
        EnemyModel.Piece(hull, "Tailplane", PrimitiveType.Box, new Vector3(0, 0.18f, -2.3f), new Vector3(1.3f, 0.06f, 0.4f), paint.Dark);
        EnemyModel.Piece(hull, "Rack", PrimitiveType.Box, new Vector3(0, -0.5f, 0.15f), new Vector3(0.14f, 0.16f, 0.9f), paint.Dark);
    }

    /// <summary>One wing with its engine pod, nozzle glow and rotor; the rotor spins with the hover clip.</summary>
    private static void Wing(Transform hull, int side, Paints paint, List<Renderer> body)
    {
        // The pod's centre lies a quarter unit inside the half span: 2.3 less 0.25 gives 2.05,
        // negative on the left.
        var tip = side * (WingSpan * 0.5f - 0.25f);
        body.Add(EnemyModel.Piece(hull, Side("Wing", side), PrimitiveType.Box, new Vector3(side * 1.2f, 0.05f, -0.1f),
            new Vector3(1.9f, 0.12f, 0.95f), paint.Body, new Vector3(0, 0, side * -6f)));
        EnemyModel.Piece(hull, Side("WingStripe", side), PrimitiveType.Box, new Vector3(side * 1.35f, 0.16f, 0.1f),
            new Vector3(1.2f, 0.02f, 0.16f), paint.Stripes, new Vector3(0, 0, side * -6f));
        EnemyModel.Piece(hull, Side("Pod", side), PrimitiveType.Capsule, new Vector3(tip, 0.15f, 0f), new Vector3(0.5f, 1.3f, 0.5f), paint.Dark, new Vector3(90f, 0, 0));
        EnemyModel.Piece(hull, Side("Nozzle", side), PrimitiveType.Cylinder, new Vector3(tip, 0.15f, -0.62f), new Vector3(0.36f, 0.06f, 0.36f), paint.Engines, new Vector3(90f, 0, 0));
        EnemyModel.Piece(hull, Side("Intake", side), PrimitiveType.Cylinder, new Vector3(tip, 0.15f, 0.62f), new Vector3(0.3f, 0.04f, 0.3f), paint.Engines, new Vector3(90f, 0, 0));
        // An empty pivot, so that hub and blades spin together about the pod's axis. Its name,
        // Rotor_L or Rotor_R, is spelled out again in BuildHover, and a rename here alone would
        // leave the clip without its target.
        var rotor = RigParts.Node(Side("Rotor", side), hull, new Vector3(tip, 0.5f, 0f));
        EnemyModel.Piece(rotor.Transform, "Hub", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(0.16f, 0.12f, 0.16f), paint.Dark);
        EnemyModel.Piece(rotor.Transform, "BladeA", PrimitiveType.Box, new Vector3(0, 0.05f, 0), new Vector3(1.5f, 0.02f, 0.12f), paint.Dark);
        EnemyModel.Piece(rotor.Transform, "BladeB", PrimitiveType.Box, new Vector3(0, 0.05f, 0), new Vector3(0.12f, 0.02f, 1.5f), paint.Dark);
    }

    private static string Side(string name, int side) => name + (side < 0 ? "_L" : "_R");

    /// <summary>A wing as loose wreckage: a free body, switched off until the machine is shot down.</summary>
    private static Rigidbody LooseWing(Transform root, int side, Paints paint, AirEnemyTuning tuning)
    {
        // The node stands further out than the fixed wing so that it lies between plate and pod.
        // The plate is moved back by the same amount, 1.45 less 0.25, which puts it at about 1.2,
        // where the hull's own wing is drawn.
        var go = RigParts.Node(side < 0 ? "LeftWing" : "RightWing", root, new Vector3(side * 1.45f, 0.05f, -0.1f), new Vector3(0, 0, side * -6f));
        var t = go.Transform;
        EnemyModel.Piece(t, "Wing", PrimitiveType.Box, new Vector3(-side * 0.25f, 0, 0), new Vector3(1.9f, 0.12f, 0.95f), paint.Body);
        EnemyModel.Piece(t, "Pod", PrimitiveType.Capsule, new Vector3(side * 0.8f, 0.1f, 0f), new Vector3(0.5f, 1.3f, 0.5f), paint.Dark, new Vector3(90f, 0, 0));
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(2.3f, 0.45f, 1.2f);
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = tuning.WingMass;
        rb.Drag = 0.2f;
        rb.AngularDrag = 0.3f;
        go.AddComponent(new BrokenAirParts { rigidbody = rb, speed = tuning.DebrisDrift });
        // Switched off last, with collider, body and script already in place. The caller keeps the
        // Rigidbody, through which the object can be reached to switch it on.
        go.SetActive(false);
        return rb;
    }

    /// <summary>The white-hot ring of sparks that flashes when the machine bursts.</summary>
    private static GameObject Circle(Transform root)
    {
        var go = RigParts.Node("ExplosionCircle", root);
        var ring = ParticleLooks.Burst(go, 40, new Spray(new Vector2(0.25f, 0.45f), new Vector2(9f, 13f), new Vector2(0.18f, 0.32f), Radius: 0.3f, Max: 48),
            ParticleLooks.Fade(new Color(1f, 1f, 0.9f), new Color(1f, 0.5f, 0.15f)));
        // Burst leaves playing to its caller, so this flag turns switching the object on into the
        // trigger; the object therefore has to start switched off.
        ring.PlayOnEnable = true;
        go.SetActive(false);
        return go;
    }

    // The hull bobs and rocks gently; the rotors spin.
    private static AnimatorController BuildHover()
    {
        // First and last keys match in each hull curve, so the loop closes without a jump; the
        // middle key falls at 0.8 seconds.
        const float T = 1.6f, H = T / 2;
        var clip = new AnimationClip("Hover", T, loop: true)
            .Curve(HullName, AnimatedProperty.LocalPositionY, AnimationCurve.Flat((0, 0), (H, 0.18f), (T, 0)))
            .Curve(HullName, AnimatedProperty.LocalEulerZ, AnimationCurve.Flat((0, -3f), (H, 3f), (T, -3f)))
            .Curve(HullName, AnimatedProperty.LocalEulerX, AnimationCurve.Flat((0, 2f), (H, -1f), (T, 2f)));
        // The rotors turn in opposite directions, 1440 degrees in 1.6 seconds: four whole turns,
        // or two and a half a second. The total must stay a multiple of 360 or the blades jump as
        // the clip loops, and the linear curve keeps their speed even.
        foreach (var rotor in new[] { "Rotor_L", "Rotor_R" })
            clip.Curve(HullName + "/" + rotor, AnimatedProperty.LocalEulerY, AnimationCurve.Linear(0f, 0f, T, rotor == "Rotor_L" ? 1440f : -1440f));
        var controller = new AnimatorController("Air enemy");
        controller.AddLayer("Base").AddState("Hover", clip);
        return controller;
    }
}
