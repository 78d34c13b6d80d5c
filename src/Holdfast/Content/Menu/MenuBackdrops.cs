/*
 * Builds the menu's scenery in two independent parts. BuildLand makes the ground, hills, fortress
 * and pines once and leaves them switched on. Build makes five switched-off backdrops through
 * TimeOfDay, which joins a SceneAtmosphere, its sun and a callback that adds the touches. Clouds
 * go to dawn and day, lit windows to dusk, night and triumph, stars and a moon to night, and
 * fireworks to triumph. The two parts are tied by FortressFoot: the windows belong to the
 * backdrops but must land on the fortress walls in the land.
 */
using System.Numerics;

namespace Holdfast.Content.Menu;

/// <summary>
/// The land behind the level map, and the five times of day it is seen in as the player
/// advances: dawn, day, dusk, night, and a golden evening once the campaign is done. The
/// hills and the fortress stand in all of them; each time of day brings its own sky, sun and
/// touches (clouds, lit windows, moon and stars, an aurora).
/// </summary>
public static class MenuBackdrops
{
    /// <summary>
    /// Shared by the ground and the fortress mound, so the two blend; a change of colour or tiling
    /// shows on both.
    /// </summary>
    private static readonly Material Meadow = Paints.Textured("Meadow", new Color(0.42f, 0.53f, 0.32f), "ground", 0.05f, new Vector2(40f, 22f));
    private static readonly Material Roof = Paints.Plain("Roof", new Color(0.55f, 0.22f, 0.18f));
    private static readonly Material Pine = Paints.Plain("Pine", new Color(0.2f, 0.36f, 0.24f), 0.05f);

    // Screen right is world −x from the menu camera: the fortress stands right of the map.
    private static readonly Vector3 FortressFoot = new(-45f, -4.5f, -90f);

    /// <summary>The land that every time of day shares.</summary>
    public static void BuildLand(Runtime runtime)
    {
        var land = new GameObject("Land");
        var root = land.Transform;
        // The box is 1 high and centred at -10, so its top is at -9.5, the height the pines stand
        // on.
        Props.Shape(PrimitiveType.Box, "Ground", new Vector3(0, -10f, -80f), new Vector3(400f, 1f, 220f), Meadow, root);
        // The hills and the far ridge round a play scene, set down to the menu's ground.
        Backdrop.Build(runtime, new Vector3(0f, 0f, -40f), 70f, Backdrop.Palette.Green).Transform.Position = new Vector3(0f, -9.4f, 0f);
        Fortress(root, FortressFoot);
        // A fixed seed gives the same wood on each run. Every pine draws x, z and height in that
        // order, so an extra draw in the loop would move all the pines after it.
        var random = new Random(7);
        for (var i = 0; i < 40; i++)
        {
            // Pines spread over x from -70 to 70 and z from -30 to -80, and are 3 to 6 tall.
            var x = -70f + (float)random.NextDouble() * 140f;
            var z = -30f - (float)random.NextDouble() * 50f;
            var h = 3f + (float)random.NextDouble() * 3f;
            // Half the height is added so the foot rests on the ground: a pine 4 tall is centred
            // at -7.5 and reaches down to -9.5.
            Props.Shape(PrimitiveType.Cone, "Pine", new Vector3(x, -9.5f + h * 0.5f, z), new Vector3(h * 0.45f, h, h * 0.45f), Pine, root);
        }
        runtime.Add(land);
    }

    /// <summary>The five backdrops, each switched off; the menu switches one on.</summary>
    public static GameObject[] Build(Runtime runtime)
    {
        // The array keeps this order, so a caller that picks by index relies on dawn, day, dusk,
        // night, triumph.
        var backdrops = new[]
        {
            TimeOfDay(runtime, "Dawn", Dawn, b => Clouds(b, new Color(1f, 0.78f, 0.7f, 0.85f))),
            TimeOfDay(runtime, "Day", Day, b => Clouds(b, new Color(1f, 1f, 1f, 0.95f))),
            TimeOfDay(runtime, "Dusk", Dusk, b => Windows(b, new Color(1f, 0.7f, 0.3f))),
            TimeOfDay(runtime, "Night", Night, b => { Stars(b); Moon(b); Windows(b, new Color(1f, 0.75f, 0.35f)); }),
            TimeOfDay(runtime, "Triumph", Triumph, b => { Fireworks(b); Windows(b, new Color(1f, 0.85f, 0.4f)); }),
        };
        return backdrops;
    }

    public static readonly SceneAtmosphere Dawn = new()
    {
        SkyTop = new Color(0.33f, 0.36f, 0.66f), SkyHorizon = new Color(1f, 0.7f, 0.55f), FogColor = new Color(0.93f, 0.7f, 0.64f),
        GroundColor = new Color(0.34f, 0.33f, 0.4f), Ambient = new Color(0.36f, 0.3f, 0.38f), FogStart = 40f, FogEnd = 190f,
        SunPitch = 7f, SunYaw = 20f, SunColor = new Color(1f, 0.72f, 0.5f), SunIntensity = 0.8f,
    };

    /// <summary>
    /// The highest and strongest sun of the five, with the fog starting farthest out.
    /// </summary>
    public static readonly SceneAtmosphere Day = new()
    {
        SkyTop = new Color(0.18f, 0.44f, 0.88f), SkyHorizon = new Color(0.74f, 0.86f, 0.97f), FogColor = new Color(0.76f, 0.86f, 0.95f),
        GroundColor = new Color(0.3f, 0.36f, 0.26f), Ambient = new Color(0.3f, 0.32f, 0.36f), FogStart = 50f, FogEnd = 240f,
        SunPitch = 48f, SunYaw = 160f, SunColor = new Color(1f, 0.96f, 0.86f), SunIntensity = 0.95f,
    };

    /// <summary>
    /// The lowest sun of the five, and the nearest fog: it starts at 35 and ends at 180.
    /// </summary>
    public static readonly SceneAtmosphere Dusk = new()
    {
        SkyTop = new Color(0.17f, 0.12f, 0.34f), SkyHorizon = new Color(0.98f, 0.42f, 0.22f), FogColor = new Color(0.62f, 0.32f, 0.3f),
        GroundColor = new Color(0.2f, 0.15f, 0.2f), Ambient = new Color(0.26f, 0.18f, 0.26f), FogStart = 35f, FogEnd = 180f,
        SunPitch = 4f, SunYaw = -25f, SunColor = new Color(1f, 0.5f, 0.28f), SunIntensity = 0.75f,
    };

    /// <summary>
    /// Night is lit by a sun too, but a blue one at 0.4, the weakest of the five. Its fog ends
    /// farthest out, at 320.
    /// </summary>
    public static readonly SceneAtmosphere Night = new()
    {
        SkyTop = new Color(0.01f, 0.02f, 0.07f), SkyHorizon = new Color(0.07f, 0.11f, 0.23f), FogColor = new Color(0.05f, 0.08f, 0.16f),
        GroundColor = new Color(0.05f, 0.07f, 0.1f), Ambient = new Color(0.14f, 0.16f, 0.25f), FogStart = 40f, FogEnd = 320f,
        SunPitch = 35f, SunYaw = 200f, SunColor = new Color(0.55f, 0.65f, 0.95f), SunIntensity = 0.4f,
    };

    public static readonly SceneAtmosphere Triumph = new()
    {
        SkyTop = new Color(0.08f, 0.2f, 0.32f), SkyHorizon = new Color(1f, 0.82f, 0.42f), FogColor = new Color(0.85f, 0.7f, 0.45f),
        GroundColor = new Color(0.3f, 0.28f, 0.2f), Ambient = new Color(0.34f, 0.3f, 0.26f), FogStart = 45f, FogEnd = 210f,
        SunPitch = 10f, SunYaw = 0f, SunColor = new Color(1f, 0.84f, 0.5f), SunIntensity = 0.9f,
    };

    private static GameObject TimeOfDay(Runtime runtime, string name, SceneAtmosphere look, Action<Transform> touches)
    {
        var backdrop = new GameObject(name);
        // The with expression makes a copy, so the menu's grade does not reach the shared public
        // atmosphere.
        backdrop.AddComponent<SkyLook>().look = look with { Grade = SceneAtmosphere.MenuGrade };
        look.BuildSun(backdrop.Transform);
        // The touches are hung under the backdrop, so switching it on or off takes them and the
        // sun along.
        touches(backdrop.Transform);
        backdrop.SetActive(false);
        runtime.Add(backdrop);
        return backdrop;
    }

    /// <summary>
    /// Every piece is placed relative to the foot, so the fortress moves as a whole. Windows
    /// repeats some of these measures and must be changed with them.
    /// </summary>
    private static void Fortress(Transform root, Vector3 foot)
    {
        Props.Shape(PrimitiveType.Sphere, "Mound", foot + new Vector3(0, -4f, 0), new Vector3(40f, 14f, 26f), Meadow, root);
        Props.Shape(PrimitiveType.Box, "Keep", foot + new Vector3(0, 4f, 0), new Vector3(9f, 10f, 9f), Paints.Stone, root);
        // Takes the values -1 and 1, one pass for each side.
        for (var side = -1; side <= 1; side += 2)
        {
            Props.Shape(PrimitiveType.Cylinder, "Tower", foot + new Vector3(side * 7f, 3.5f, 2f), new Vector3(4f, 4.5f, 4f), Paints.Stone, root);
            Props.Shape(PrimitiveType.Cone, "Spire", foot + new Vector3(side * 7f, 9.6f, 2f), new Vector3(5f, 3.4f, 5f), Roof, root);
            // Each wall is 7 wide and centred 3.5 out, so it runs from the middle to a tower's
            // centre and the pair closes the front.
            Props.Shape(PrimitiveType.Box, "Wall", foot + new Vector3(side * 3.5f, 1f, 3.5f), new Vector3(7f, 5f, 1.4f), Paints.Stone, root);
        }
        // Four merlons at x -3.4, -1.13, 1.14 and 3.41 along the keep's front edge. Their
        // undersides, at 8.9, sink slightly into the keep's top at 9, which leaves no gap.
        for (var i = 0; i < 4; i++)
            Props.Shape(PrimitiveType.Box, "Merlon", foot + new Vector3(-3.4f + i * 2.27f, 9.5f, 4f), new Vector3(1.2f, 1.2f, 1.2f), Paints.Stone, root);
    }

    private static void Clouds(Transform root, Color color)
    {
        // Unlit, so the clouds show the colour given for the time of day whatever its sun.
        var m = new Material("Cloud", color) { Unlit = true };
        var spots = new[] { new Vector3(-40f, 26f, -160f), new Vector3(10f, 32f, -170f), new Vector3(55f, 24f, -150f), new Vector3(-10f, 20f, -140f) };
        // Three overlapping puffs make a cloud, at -7, 0 and 7 from its spot; the middle one sits
        // 2 higher and is 7 tall instead of 5.
        foreach (var s in spots)
            for (var i = 0; i < 3; i++)
                Props.Shape(PrimitiveType.Sphere, "Cloud", s + new Vector3(i * 7f - 7f, (i % 2) * 2f, 0), new Vector3(14f, 5f + (i % 2) * 2f, 6f), m, root);
    }

    private static void Windows(Transform root, Color color)
    {
        var glow = Paints.Glow("Window", color);
        var foot = FortressFoot;
        // The keep's front is at z 4.5, so a pane 0.2 deep centred at 4.6 lies just on its
        // surface. The three stand at heights 5, 6 and 5.
        for (var i = 0; i < 3; i++)
            Props.Shape(PrimitiveType.Box, "Window", foot + new Vector3(-2.4f + i * 2.4f, 5f + (i % 2), 4.6f), new Vector3(0.8f, 1.3f, 0.2f), glow, root);
        // One window per tower: its front is at z 2 + 2 = 4, hence the pane's centre at 4.1.
        for (var side = -1; side <= 1; side += 2)
            Props.Shape(PrimitiveType.Box, "Window", foot + new Vector3(side * 7f, 5f, 4.1f), new Vector3(0.7f, 1.1f, 0.2f), glow, root);
    }

    private static void Stars(Transform root)
    {
        var star = Paints.Glow("Star", new Color(0.9f, 0.92f, 1f));
        // Seeded like the pines, so the sky is the same each time; here the draws go x, y, size.
        var random = new Random(3);
        for (var i = 0; i < 90; i++)
        {
            // The stars share one plane at z -150, with x from -120 to 140, y from 6 to 86 and
            // sizes from 0.3 to 0.8.
            var x = -120f + (float)random.NextDouble() * 260f;
            var y = 6f + (float)random.NextDouble() * 80f;
            var size = 0.3f + (float)random.NextDouble() * 0.5f;
            Props.Shape(PrimitiveType.Sphere, "Star", new Vector3(x, y, -150f), new Vector3(size), star, root);
        }
    }

    private static void Moon(Transform root)
    {
        // Negative x puts the moon on the right of the screen, the fortress's side, in the same
        // plane as the stars.
        Props.Shape(PrimitiveType.Sphere, "Moon", new Vector3(-60f, 60f, -150f), new Vector3(11f), Paints.Glow("Moon", new Color(0.95f, 0.94f, 0.86f)), root);
    }

    // Bursts of light over the fortress, each on its own beat so they never go off together.
    private static void Fireworks(Transform root)
    {
        var shells = new (Vector3 At, Color Color, float Every)[]
        {
            (new Vector3(-35f, 22f, -95f), new Color(1f, 0.75f, 0.3f), 2.3f),
            (new Vector3(-58f, 28f, -105f), new Color(0.5f, 0.9f, 1f), 2.9f),
            (new Vector3(-20f, 30f, -110f), new Color(1f, 0.45f, 0.55f), 3.4f),
        };
        foreach (var (at, color, every) in shells)
        {
            var go = new GameObject("Firework", root);
            go.Transform.LocalPosition = at;
            var burst = go.AddComponent<ParticleEffect>();
            // The loop length differs per shell, which makes the bursts drift out of step; one
            // shared value would repeat them in unison.
            burst.Duration = every;
            burst.Loop = true;
            // The backdrop is built switched off, so the effect is set to begin when it is enabled
            // instead of being started here.
            burst.PlayOnEnable = true;
            burst.Bursts.Add(new ParticleBurst(0.2f, 110));
            burst.StartSpeed = new Vector2(6f, 9f);
            // Sparks live at most 1.7 seconds after a burst at 0.2, so they are gone before the
            // shortest loop, 2.3, starts again.
            burst.StartLifetime = new Vector2(1.1f, 1.7f);
            burst.StartSize = new Vector2(0.9f, 1.5f);
            burst.StartColor = color;
            burst.Gravity = 0.15f;
            burst.ShapeRadius = 0.3f;
            // Ends on the shell's colour at zero alpha, so sparks fade out instead of vanishing.
            burst.ColorOverLife = Gradient.FromColors(Color.White, color.WithAlpha(0f));
        }
    }
}
