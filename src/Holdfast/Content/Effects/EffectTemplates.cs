/*
 * Builds the two effect pools as scene objects: a caller asks for a pool, Pool puts an
 * ExplosionPool on a named object, and that component receives a template and a count. Each
 * template wraps a delegate that makes one copy of the effect, with its main emitter and sound on
 * the root and its other emitters on child objects. Explosion and Spark share the Emitter, Fade
 * and Ramp helpers, while counts and volumes come from EffectTuning. Fade also colours the vehicle
 * trails, so a change to it shows there too.
 */
using System.Numerics;

namespace Holdfast.Content.Effects;

/// <summary>
/// The level's pooled effects: the explosion pool on the scene object "ExplosionFx", which every
/// enemy looks up by name, and the spark pool the weapon plays where its shots land.
/// </summary>
public static class EffectTemplates
{
    public const string ExplosionFxName = "ExplosionFx";
    public const string SparkPoolName = "SparkPool";

    public static GameObject BuildExplosionFx() => BuildExplosionFx(EffectTuning.Default);

    /// <summary>
    /// The tuning is used twice: the count goes to the pool, while the template's delegate captures
    /// the record and reads the volume from it whenever a copy is made.
    /// </summary>
    public static GameObject BuildExplosionFx(EffectTuning tuning) => Pool(ExplosionFxName, Explosion(tuning), tuning.ExplosionCount);

    public static GameObject BuildSparkPool() => BuildSparkPool(EffectTuning.Default);

    public static GameObject BuildSparkPool(EffectTuning tuning) => Pool(SparkPoolName, Spark(tuning), tuning.SparkCount);

    /// <summary>
    /// The pool receives the recipe rather than a finished object, so nothing of the effect itself
    /// hangs under the returned object when this method hands it over, unless the pool makes it on
    /// being given it.
    /// </summary>
    private static GameObject Pool(string name, Template effect, int count)
    {
        var go = new GameObject(name);
        var pool = go.AddComponent<ExplosionPool>();
        pool.prefab = effect;
        pool.count = count;
        return go;
    }

    /// <summary>A flash that lights what is round it, a ball of fire, rolling smoke, hot sparks and tumbling debris.</summary>
    public static Template Explosion(EffectTuning tuning) => new("Explosion", () =>
    {
        var root = new GameObject("Explosion");
        // The flash sits on the root and not on a child because it leads the effect: it is also
        // what the LightFlash below is given to follow.
        var flash = root.AddComponent<ParticleEffect>();
        flash.Duration = 0.15f;
        flash.Bursts.Add(new ParticleBurst(0f, 3));
        flash.StartLifetime = new Vector2(0.1f, 0.16f);
        flash.StartSpeed = new Vector2(0f, 0.3f);
        flash.StartSize = new Vector2(2.6f, 3.4f);
        flash.StartColor = new Color(1f, 0.95f, 0.8f);
        flash.ColorOverLife = Fade(new Color(1f, 1f, 0.9f), new Color(1f, 0.7f, 0.3f));
        // The curve scales the size each particle started with: one that draws 3 opens at 1.8,
        // reaches 3 at 30% of its life and ends at 3.6.
        flash.SizeOverLife = AnimationCurve.Flat((0f, 0.6f), (0.3f, 1f), (1f, 1.2f));
        flash.ShapeRadius = 0.05f;
        flash.MaxParticles = 4;

        var fire = Emitter(root, "Fire");
        fire.Duration = 0.3f;
        // Each emitter here has a particle limit a little above its burst, 36 against 48 for the
        // fire, so a larger burst needs its limit looked at as well.
        fire.Bursts.Add(new ParticleBurst(0f, 36));
        fire.StartLifetime = new Vector2(0.35f, 0.75f);
        fire.StartSpeed = new Vector2(2.5f, 7f);
        fire.StartSize = new Vector2(0.5f, 1.1f);
        fire.StartColor = new Color(1f, 0.6f, 0.15f);
        fire.ColorOverLife = Ramp(new Color(1f, 0.9f, 0.45f), new Color(1f, 0.45f, 0.08f), new Color(0.35f, 0.08f, 0.02f));
        fire.SizeOverLife = AnimationCurve.Flat((0f, 0.7f), (0.3f, 1.2f), (1f, 0.2f));
        // Negative gravity makes fire and smoke rise, while the positive values on sparks and
        // debris bring those down.
        fire.Gravity = -0.3f;
        fire.ShapeRadius = 0.3f;
        fire.MaxParticles = 48;

        // Dark smoke that hides what is behind it, rolling up and paling as it spreads.
        var smoke = Emitter(root, "Smoke");
        smoke.Blend = ParticleBlend.Alpha;
        smoke.Duration = 0.4f;
        // The short delay lets the fire show before the smoke covers it. Smoke also sets how long
        // a copy stays busy: 0.06 plus a life of up to 1.8 gives 1.86 seconds, longer than the
        // debris at 1.6. Lengthening it means a copy is free again later, which bears on the
        // pool's count.
        smoke.Bursts.Add(new ParticleBurst(0.06f, 16));
        smoke.StartLifetime = new Vector2(1.1f, 1.8f);
        smoke.StartSpeed = new Vector2(0.6f, 2f);
        smoke.StartSize = new Vector2(0.9f, 1.5f);
        smoke.StartColor = new Color(0.24f, 0.22f, 0.21f, 0.75f);
        smoke.ColorOverLife = Fade(new Color(0.35f, 0.32f, 0.3f), new Color(0.62f, 0.61f, 0.6f));
        // A puff ends four times as big as it begins, 2.4 over 0.6: one that draws 1.5 opens at
        // 0.9 and ends at 3.6.
        smoke.SizeOverLife = AnimationCurve.Flat((0f, 0.6f), (1f, 2.4f));
        smoke.Gravity = -0.25f;
        smoke.ShapeRadius = 0.4f;
        smoke.MaxParticles = 20;

        var sparks = Emitter(root, "Sparks");
        sparks.Duration = 0.2f;
        sparks.Bursts.Add(new ParticleBurst(0f, 24));
        sparks.StartLifetime = new Vector2(0.3f, 0.7f);
        sparks.StartSpeed = new Vector2(6f, 13f);
        sparks.StartSize = new Vector2(0.06f, 0.12f);
        sparks.StartColor = new Color(1f, 0.85f, 0.4f);
        sparks.ColorOverLife = Fade(new Color(1f, 0.95f, 0.6f), new Color(1f, 0.4f, 0.1f));
        sparks.Gravity = 0.8f;
        sparks.MaxParticles = 32;

        var debris = Emitter(root, "Debris");
        debris.Duration = 0.1f;
        debris.Cubes = true;
        // A bigger blast throws its debris further, not in bigger pieces.
        debris.ScaleSizes = false;
        debris.Bursts.Add(new ParticleBurst(0f, 14));
        debris.StartLifetime = new Vector2(1f, 1.6f);
        debris.StartSpeed = new Vector2(4f, 9f);
        debris.StartSize = new Vector2(0.08f, 0.2f);
        debris.StartColor = new Color(0.18f, 0.17f, 0.16f);
        debris.Gravity = 1f;
        debris.ConeAngle = 75f;
        debris.ShapeRadius = 0.2f;
        debris.MaxParticles = 16;

        // Intensity starts at zero, so the light adds nothing until it is raised; the LightFlash
        // holds both the light and the flash emitter it belongs to.
        var light = new GameObject("Light", root.Transform).AddComponent(new PointLight { Color = new Color(1f, 0.62f, 0.28f), Intensity = 0f });
        var flare = root.AddComponent<LightFlash>();
        flare.effect = flash;
        flare.flashLight = light;

        var sound = root.AddComponent<AudioSource>();
        sound.Clip = SoundClips.Explosion;
        sound.FarClip = SoundClips.ExplosionFar;
        sound.Volume = tuning.ExplosionVolume;
        return root;
    });

    /// <summary>A spray of bright sparks and a puff of dust where a shot lands.</summary>
    public static Template Spark(EffectTuning tuning) => new("Spark", () =>
    {
        var root = new GameObject("Spark");
        var sparks = root.AddComponent<ParticleEffect>();
        sparks.Duration = 0.1f;
        sparks.Bursts.Add(new ParticleBurst(0f, 12));
        sparks.StartLifetime = new Vector2(0.12f, 0.3f);
        sparks.StartSpeed = new Vector2(2.5f, 6.5f);
        sparks.StartSize = new Vector2(0.03f, 0.07f);
        sparks.StartColor = new Color(1f, 0.9f, 0.55f);
        sparks.ColorOverLife = Fade(new Color(1f, 1f, 0.8f), new Color(1f, 0.5f, 0.1f));
        sparks.Gravity = 0.6f;
        sparks.ShapeRadius = 0.02f;
        sparks.MaxParticles = 16;

        // A single particle with no speed, so it stays on the point of impact and is gone within
        // 0.08 seconds, before even the shortest-lived spark.
        var flash = Emitter(root, "Flash");
        flash.Duration = 0.05f;
        flash.Bursts.Add(new ParticleBurst(0f, 1));
        flash.StartLifetime = new Vector2(0.05f, 0.08f);
        flash.StartSpeed = Vector2.Zero;
        flash.StartSize = new Vector2(0.35f, 0.45f);
        flash.StartColor = new Color(1f, 0.95f, 0.75f);
        flash.MaxParticles = 2;

        // The dust outlasts the rest of the effect, up to 0.8 seconds against 0.3 for the sparks,
        // and blends by alpha so that it dims what is behind it.
        var dust = Emitter(root, "Dust");
        dust.Blend = ParticleBlend.Alpha;
        dust.Duration = 0.1f;
        dust.Bursts.Add(new ParticleBurst(0f, 5));
        dust.StartLifetime = new Vector2(0.45f, 0.8f);
        dust.StartSpeed = new Vector2(0.3f, 1f);
        dust.StartSize = new Vector2(0.18f, 0.34f);
        dust.StartColor = new Color(0.5f, 0.48f, 0.44f, 0.6f);
        dust.ColorOverLife = Fade(new Color(0.55f, 0.52f, 0.48f), new Color(0.6f, 0.6f, 0.6f));
        dust.SizeOverLife = AnimationCurve.Flat((0f, 0.6f), (1f, 1.6f));
        dust.Gravity = -0.1f;
        dust.MaxParticles = 6;

        var sound = root.AddComponent<AudioSource>();
        sound.Clip = SoundClips.Impact;
        sound.Volume = tuning.SparkVolume;
        return root;
    });

    /// <summary>
    /// Adds an emitter on a new child object of the effect's root. It sets nothing else, so
    /// whatever a caller leaves out keeps the default of ParticleEffect, as the spark's flash does
    /// with its colour over life.
    /// </summary>
    private static ParticleEffect Emitter(GameObject parent, string name) =>
        new GameObject(name, parent.Transform).AddComponent<ParticleEffect>();

    /// <summary>From one colour to another while fading out.</summary>
    internal static Gradient Fade(Color from, Color to) => new()
    {
        ColorKeys = new[] { new ColorKey(from, 0f), new ColorKey(to, 1f) },
        AlphaKeys = new[] { new AlphaKey(1f, 0f), new AlphaKey(0.8f, 0.5f), new AlphaKey(0f, 1f) },
    };

    /// <summary>
    /// Three colours for the fire, with the middle one reached early: a particle living 0.6 seconds
    /// has it at 0.21, is still at 0.9 alpha at 0.36 and is clear at the end. Key times are shares
    /// of the life, from 0 to 1, and are listed in rising order.
    /// </summary>
    private static Gradient Ramp(Color start, Color middle, Color end) => new()
    {
        ColorKeys = new[] { new ColorKey(start, 0f), new ColorKey(middle, 0.35f), new ColorKey(end, 1f) },
        AlphaKeys = new[] { new AlphaKey(1f, 0f), new AlphaKey(0.9f, 0.6f), new AlphaKey(0f, 1f) },
    };
}
