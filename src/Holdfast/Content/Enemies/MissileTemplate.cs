using System.Numerics;

namespace Holdfast.Content.Enemies;

/// <summary>What a designer tunes on a missile: how much it takes to shoot down, what it does on arrival, its paint.</summary>
public sealed record MissileTuning
{
    public required int Health { get; init; }
    /// <summary>Life taken from the player when it gets through.</summary>
    public required int Damage { get; init; }
    public int CoinToAdd { get; init; }
    /// <summary>Length of the body, nose to nozzle, in metres.</summary>
    public float Length { get; init; } = 1.8f;
    public Color Hull { get; init; } = new(0.92f, 0.92f, 0.88f);
    public Color Stripes { get; init; } = new(0.9f, 0.12f, 0.1f);
    public Color DeathColor { get; init; } = new(0.12f, 0.12f, 0.12f);
    /// <summary>Glow of the nozzle and colour of the flame at the head of its trail.</summary>
    public Color Flame { get; init; } = new(2.6f, 1.2f, 0.3f);
}

/// <summary>
/// The missile model: a white body with a red nose, bands and fins, a glowing nozzle and a
/// smoke trail that starts when it sets off. Its nose points along +z; one hit box covers it.
/// </summary>
public static class MissileTemplate
{
    public const string Name = "Missile";

    /// <summary>The missile an air enemy carries under its belly.</summary>
    public static readonly MissileTuning Carried = new() { Health = 20, Damage = 15 };

    /// <summary>The heavier missile a boss fires from its weapons.</summary>
    public static readonly MissileTuning Heavy = new()
    {
        Health = 20, Damage = 12, Length = 2.2f,
        Hull = new Color(0.3f, 0.32f, 0.34f), Stripes = new Color(1f, 0.75f, 0.1f), Flame = new Color(2.8f, 0.7f, 0.2f),
    };

    public static Template Create(MissileTuning tuning) => new(Name, () => Build(tuning));

    public static GameObject Build(MissileTuning tuning)
    {
        var root = new GameObject(Name) { Tag = Missile.MissileTag };
        var missile = new Missile
        {
            health = tuning.Health,
            damage = tuning.Damage,
            coinToAdd = tuning.CoinToAdd,
            enemyColor = tuning.Hull,
            deathColor = tuning.DeathColor,
        };
        root.AddComponent(missile);
        EnemyModel.QuietBody(root);

        var t = root.Transform;
        var l = tuning.Length;
        var d = l * 0.2f;
        var hull = EnemyModel.Paint("Missile hull", tuning.Hull, 0.6f);
        var stripes = EnemyModel.Paint("Missile stripes", tuning.Stripes, 0.4f);
        var flame = EnemyModel.Lamp("Missile nozzle", tuning.Flame);
        var alongZ = new Vector3(90f, 0f, 0f);

        var body = EnemyModel.Piece(t, "Body", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(d, l * 0.72f, d), hull, alongZ);
        EnemyModel.Piece(t, "Nose", PrimitiveType.Cone, new Vector3(0, 0, l * 0.46f), new Vector3(d, l * 0.2f, d), stripes, alongZ);
        EnemyModel.Piece(t, "Band", PrimitiveType.Cylinder, new Vector3(0, 0, l * 0.2f), new Vector3(d * 1.04f, l * 0.05f, d * 1.04f), stripes, alongZ);
        EnemyModel.Piece(t, "Nozzle", PrimitiveType.Cylinder, new Vector3(0, 0, -l * 0.38f), new Vector3(d * 0.8f, l * 0.05f, d * 0.8f), flame, alongZ);
        // Four fins at the tail, in a cross.
        for (var i = 0; i < 4; i++)
        {
            var fin = RigParts.Node("Fin " + i, t, new Vector3(0, 0, -l * 0.28f), new Vector3(0, 0, 45f + 90f * i));
            EnemyModel.Piece(fin.Transform, "Blade", PrimitiveType.Box, new Vector3(0, d * 0.75f, 0), new Vector3(l * 0.02f, d * 0.9f, l * 0.18f), stripes);
        }

        var warhead = RigParts.Node("Warhead", t, new Vector3(0, 0, l * 0.5f));
        missile.explosionPosition = warhead.Transform;
        missile.exhaust = Exhaust(t, l, tuning.Flame);
        var roar = root.AddComponent<AudioSource>();
        roar.Clip = SoundClips.Missile;
        roar.Volume = 0.55f;
        missile.roar = roar;

        EnemyModel.HitBox(root, missile, Vector3.Zero, new Vector3(d * 2.4f, d * 2.4f, l * 1.15f));
        missile.renderers = new[] { body };
        EnemyModel.Feedback(root, missile);
        return root;
    }

    /// <summary>
    /// The exhaust, off until the missile sets off: a glowing flame out of the nozzle, a bright
    /// plume close behind it and a long trail of smoke that stays in the air, so the path shows.
    /// </summary>
    private static GameObject Exhaust(Transform parent, float length, Color flame)
    {
        var go = RigParts.Node("Exhaust", parent, new Vector3(0, 0, -length * 0.42f), new Vector3(0f, 180f, 0f));
        var glow = EnemyModel.Lamp("Missile flame", flame);
        EnemyModel.Piece(go.Transform, "Flame", PrimitiveType.Cone, new Vector3(0, 0, length * 0.14f), new Vector3(length * 0.14f, length * 0.3f, length * 0.14f), glow, new Vector3(90f, 0f, 0f));

        var plume = ParticleLooks.Stream(go, 60f, new Spray(new Vector2(0.12f, 0.25f), new Vector2(2f, 4f), new Vector2(0.35f, 0.55f), Cone: 10f, Radius: 0.05f, Max: 24),
            ParticleLooks.Fade(new Color(1f, 0.95f, 0.6f), new Color(1f, 0.45f, 0.1f), turn: 0.3f));
        plume.SizeOverLife = AnimationCurve.Flat((0f, 1f), (1f, 0.4f));

        var smoke = ParticleLooks.Stream(new GameObject("Smoke", go.Transform), 55f,
            new Spray(new Vector2(0.9f, 1.4f), new Vector2(0.2f, 0.8f), new Vector2(0.45f, 0.65f), Cone: 25f, Radius: 0.05f, Max: 80),
            ParticleLooks.Fade(new Color(1f, 0.75f, 0.45f), new Color(0.55f, 0.55f, 0.58f), alpha: 0.7f, turn: 0.3f));
        smoke.SizeOverLife = AnimationCurve.Flat((0f, 0.7f), (0.3f, 1.5f), (1f, 3f));
        smoke.Gravity = -0.04f;
        go.SetActive(false);
        return go;
    }
}
