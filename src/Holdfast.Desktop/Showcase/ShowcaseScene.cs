/*
 * Registers a scene under one name and builds it from hand-placed objects, with no assets read
 * here beyond a texture named in a material. Build sets the sky, fog and ambient values, then
 * takes objects from small factory methods and passes each to the runtime. Shape is the base for
 * the solid objects, and Robot reaches it through Part. The factories return objects that are not
 * yet in the runtime, so one that is built but never passed to rt.Add is not added. Robot and Hud
 * return only their root; the rest hangs from its transform.
 */
using System.Numerics;
using Holdfast.Engine;

namespace Holdfast.Desktop;

/// <summary>
/// The program's own scene for when the game registers none: ground, lit primitives with an
/// emissive one, a looping spark burst, a line, a label and a button. It shows every piece of
/// the drawing path working.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    public static void Register(Runtime runtime) => runtime.Scenes.Register(Name, Build);

    private static void Build(Runtime rt)
    {
        var world = rt.Rendering;
        world.SkyTop = new Color(0.18f, 0.42f, 0.85f);
        world.SkyHorizon = new Color(0.78f, 0.87f, 0.96f);
        // Same value as SkyHorizon, so that distant geometry fades into the sky instead of
        // standing out against it. Change the two together.
        world.FogColor = new Color(0.78f, 0.87f, 0.96f);
        world.GroundColor = new Color(0.36f, 0.42f, 0.30f);
        world.Ambient = new Color(0.16f, 0.18f, 0.22f);
        // The pillars stand 35 and 41 units from the camera along z, between FogStart and FogEnd,
        // so they appear partly fogged.
        world.FogStart = 15f;
        world.FogEnd = 90f;

        var camera = new GameObject("Main Camera");
        camera.Transform.Position = new Vector3(0f, 2.6f, 7f);
        // The camera is at z 7 and the objects are at lower z, so the half turn in yaw is what
        // makes it face them.
        camera.Transform.EulerAngles = new Vector3(9f, 180f, 0f);
        camera.AddComponent(new Camera { FieldOfView = 60f, Far = 300f });
        rt.Add(camera);

        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(42f, 115f, 0f);
        sun.AddComponent(new Light { Color = new Color(1f, 0.95f, 0.85f), Intensity = 1.15f });
        rt.Add(sun);

        var ground = Shape("Ground", PrimitiveType.Plane, new Vector3(0, 0, -20), new Vector3(160, 1, 160), new Color(0.47f, 0.55f, 0.38f));
        var groundRenderer = ground.GetComponent<MeshRenderer>()!;
        // Nothing in the scene lies below the ground to catch a shadow from it.
        groundRenderer.CastShadows = false;
        // Shape makes a new material on each call, so these edits to the shared material reach the
        // ground alone.
        groundRenderer.SharedMaterial.Texture = "grid";
        // 80 repeats over a scale of 160 give one repeat for every 2 units of scale. Change both
        // together to keep the grid the same size.
        groundRenderer.SharedMaterial.TextureScale = new Vector2(80, 80);
        groundRenderer.SharedMaterial.Smoothness = 0.05f;
        rt.Add(ground);

        // Position y is half the height for the box (0.75 of 1.5) and the sphere below (0.8 of
        // 1.6), which rests them on y 0 when the mesh is one unit tall.
        rt.Add(Spinning(Shape("Red box", PrimitiveType.Box, new Vector3(-3.2f, 0.75f, -3f), new Vector3(1.5f, 1.5f, 1.5f), new Color(0.9f, 0.2f, 0.18f), 0.5f), 25f));
        rt.Add(Shape("Blue sphere", PrimitiveType.Sphere, new Vector3(-1f, 0.8f, -5.5f), new Vector3(1.6f, 1.6f, 1.6f), new Color(0.15f, 0.45f, 0.95f), 0.8f));
        rt.Add(Shape("Yellow cylinder", PrimitiveType.Cylinder, new Vector3(3.6f, 1f, -6f), new Vector3(1.2f, 1f, 1.2f), new Color(0.98f, 0.78f, 0.12f), 0.4f));
        rt.Add(Shape("Orange cone", PrimitiveType.Cone, new Vector3(6.5f, 1f, -11f), new Vector3(2f, 2f, 2f), new Color(1f, 0.5f, 0.1f), 0.3f));
        rt.Add(Robot(new Vector3(1.4f, 0f, -3.2f)));
        // Six pillars, 5 units apart from x -12 to 13, with odd ones set 6 further back: pillar 0
        // is at (-12, -28) in x and z, pillar 1 at (-7, -34).
        for (var i = 0; i < 6; i++)
            rt.Add(Shape($"Pillar {i}", PrimitiveType.Box, new Vector3(-12f + i * 5f, 2f, -28f - (i % 2) * 6f), new Vector3(1.2f, 4f, 1.2f), new Color(0.62f, 0.6f, 0.66f), 0.2f));

        // Shares x and z with the blue sphere, so the sparks rise from just above it. Move both
        // together.
        rt.Add(Sparks(new Vector3(-1f, 2.2f, -5.5f)));
        rt.Add(PathLine());
        rt.Add(Hud());
    }

    /// <summary>
    /// The name labels both the object and its own new material. The position is written to
    /// Transform.Position before any parent is set, so a child needs its local position set
    /// afterwards, as Part does.
    /// </summary>
    private static GameObject Shape(string name, PrimitiveType type, Vector3 position, Vector3 scale, Color colour, float smoothness = 0.3f)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        go.AddComponent(new MeshFilter { Mesh = Mesh.Get(type) });
        go.AddComponent(new MeshRenderer { SharedMaterial = new Material(name, colour) { Smoothness = smoothness } });
        return go;
    }

    /// <summary>
    /// Returns the object it was given, so the call can wrap Shape inside rt.Add.
    /// </summary>
    private static GameObject Spinning(GameObject go, float degreesPerSecond)
    {
        go.AddComponent(new Spinner { DegreesPerSecond = degreesPerSecond });
        return go;
    }

    /// <summary>A little walker built from primitives, with a glowing head.</summary>
    private static GameObject Robot(Vector3 position)
    {
        // The root has no mesh; it carries only position and heading, so moving or turning it
        // takes the whole figure along.
        var root = new GameObject("Robot");
        root.Transform.Position = position;
        root.Transform.EulerAngles = new Vector3(0f, 20f, 0f);
        // Heights are chosen to stack: with cylinder and capsule meshes two units tall and a
        // sphere one unit across, the legs span 0 to 0.9, the body 0.9 to 1.8 and the head 1.8 to
        // 2.3. Changing one means shifting those above it.
        Part(root, "Body", PrimitiveType.Capsule, new Vector3(0, 1.35f, 0), new Vector3(0.8f, 0.45f, 0.6f), new Color(0.25f, 0.75f, 0.35f));
        var head = Part(root, "Head", PrimitiveType.Sphere, new Vector3(0, 2.05f, 0), new Vector3(0.5f, 0.5f, 0.5f), new Color(0.2f, 0.2f, 0.22f));
        var headMaterial = head.GetComponent<MeshRenderer>()!.Material;
        // The glow takes two settings, this colour and the emission keyword enabled next. The base
        // colour stays nearly black, so the emission dominates.
        headMaterial.EmissionColor = new Color(1f, 0.25f, 0.1f);
        headMaterial.EnableKeyword(Material.EmissionKeyword);
        Part(root, "Left leg", PrimitiveType.Cylinder, new Vector3(-0.22f, 0.45f, 0), new Vector3(0.22f, 0.45f, 0.22f), new Color(0.3f, 0.32f, 0.36f));
        Part(root, "Right leg", PrimitiveType.Cylinder, new Vector3(0.22f, 0.45f, 0), new Vector3(0.22f, 0.45f, 0.22f), new Color(0.3f, 0.32f, 0.36f));
        Part(root, "Left arm", PrimitiveType.Box, new Vector3(-0.55f, 1.35f, 0.1f), new Vector3(0.18f, 0.7f, 0.18f), new Color(0.25f, 0.75f, 0.35f));
        Part(root, "Right arm", PrimitiveType.Box, new Vector3(0.55f, 1.35f, 0.1f), new Vector3(0.18f, 0.7f, 0.18f), new Color(0.25f, 0.75f, 0.35f));
        return root;
    }

    /// <summary>
    /// Builds a shape and hangs it under the parent, with a fixed smoothness of 0.5.
    /// </summary>
    private static GameObject Part(GameObject parent, string name, PrimitiveType type, Vector3 localPosition, Vector3 scale, Color colour)
    {
        // The zero position is only a placeholder until the part has its parent.
        var go = Shape(name, type, Vector3.Zero, scale, colour, 0.5f);
        go.Transform.SetParent(parent.Transform, false);
        // Set after the parent, so that the value is read in the parent's space and follows its 20
        // degree turn.
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    private static GameObject Sparks(Vector3 position)
    {
        var go = new GameObject("Sparks");
        go.Transform.Position = position;
        // A quarter turn about x aims the cone upward; the sun's positive pitch tilts its light
        // the other way, down.
        go.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
        // The vector pairs are ranges, low then high. The duration equals the longest lifetime,
        // 1.2, so a burst has died out by the time the loop starts again. Alpha runs from 1 to 0
        // over a particle's life, so it fades rather than vanishes.
        var fx = go.AddComponent(new ParticleEffect
        {
            Duration = 1.2f, Loop = true, PlayOnEnable = true,
            StartLifetime = new Vector2(0.6f, 1.2f), StartSpeed = new Vector2(2f, 4.5f), StartSize = new Vector2(0.15f, 0.35f),
            StartColor = new Color(1f, 0.8f, 0.35f), Gravity = 0.6f, ConeAngle = 35f, Rate = 20f,
            ColorOverLife = Gradient.FromColors(new Color(1f, 0.9f, 0.5f, 1f), new Color(1f, 0.25f, 0.05f, 0f)),
            SizeOverLife = AnimationCurve.Linear(0f, 1f, 1f, 0.3f),
        });
        // 40 particles at time 0 of the loop, on top of the steady rate, give the repeating pop.
        fx.Bursts.Add(new ParticleBurst(0f, 40));
        return go;
    }

    private static GameObject PathLine()
    {
        var go = new GameObject("Path");
        var line = go.AddComponent(new LineRenderer
        {
            StartWidth = 0.12f, EndWidth = 0.05f,
            StartColor = new Color(1f, 1f, 1f, 0.95f), EndColor = new Color(0.3f, 0.9f, 1f, 0.8f),
        });
        // The upper bound is inclusive: 17 points make 16 segments, and t reaches exactly 1 at the
        // far end.
        for (var i = 0; i <= 16; i++)
        {
            var t = i / 16f;
            // A shallow S along x: t 0 gives (-4.5, 0.06, -1.2), t 0.5 gives about (0, 0.11, -2.2)
            // and t 1 gives about (4.5, 0.06, -3.2). The 0.06 in y keeps the line clear of the
            // ground at y 0.
            line.Points.Add(new Vector3(-4.5f + 9f * t, 0.06f + MathF.Sin(t * MathF.PI) * 0.05f, -1.2f - MathF.Sin(t * MathF.PI * 2f) * 0.8f - t * 2f));
        }
        return go;
    }

    private static GameObject Hud()
    {
        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent(new Canvas()).Fill();

        var title = new GameObject("Title", canvasObject.Transform);
        // Anchor and pivot both sit at the top centre and y runs up, so a negative offset moves
        // down. The title covers 28 to 108 units below the top edge, and the subtitle starts at
        // 104, just under its text.
        title.AddComponent(new UiText
        {
            Text = "HOLDFAST", FontSize = 64f, Color = Color.White,
            AnchorMin = new Vector2(0.5f, 1f), AnchorMax = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f),
            AnchoredPosition = new Vector2(0, -28), SizeDelta = new Vector2(700, 80),
        });
        var subtitle = new GameObject("Subtitle", canvasObject.Transform);
        subtitle.AddComponent(new UiText
        {
            Text = "Hold your ground", FontSize = 26f, Color = new Color(1f, 1f, 1f, 0.9f),
            AnchorMin = new Vector2(0.5f, 1f), AnchorMax = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f),
            AnchoredPosition = new Vector2(0, -104), SizeDelta = new Vector2(700, 36),
        });

        var barBack = new GameObject("Life back", canvasObject.Transform);
        barBack.AddComponent(new UiImage
        {
            Color = new Color(0f, 0f, 0f, 0.45f), Shape = "rounded",
            AnchorMin = new Vector2(0f, 1f), AnchorMax = new Vector2(0f, 1f), Pivot = new Vector2(0f, 1f),
            AnchoredPosition = new Vector2(24, -24), SizeDelta = new Vector2(260, 26),
        });
        var bar = new GameObject("Life", canvasObject.Transform);
        // Inset by 4 units on each side of the backing: offset 28 against 24, size 252 by 18
        // against 260 by 26. A fill of 0.7 shows 176.4 of the 252 units.
        bar.AddComponent(new UiImage
        {
            Color = new Color(0.3f, 0.9f, 0.4f), FillMethod = FillMethod.Horizontal, FillAmount = 0.7f,
            AnchorMin = new Vector2(0f, 1f), AnchorMax = new Vector2(0f, 1f), Pivot = new Vector2(0f, 1f),
            AnchoredPosition = new Vector2(28, -28), SizeDelta = new Vector2(252, 18),
        });
        var dial = new GameObject("Reload dial", canvasObject.Transform);
        // A fill of 0.65 sweeps 234 of the 360 degrees.
        dial.AddComponent(new UiImage
        {
            Color = new Color(1f, 0.85f, 0.3f), Shape = "ring", FillMethod = FillMethod.Radial360, FillAmount = 0.65f,
            AnchorMin = new Vector2(1f, 1f), AnchorMax = new Vector2(1f, 1f), Pivot = new Vector2(1f, 1f),
            AnchoredPosition = new Vector2(-28, -24), SizeDelta = new Vector2(64, 64),
        });
        var crosshair = new GameObject("Crosshair", canvasObject.Transform);
        // Sets no anchors or pivot, unlike the other elements here, so its place comes from the
        // UiImage defaults.
        crosshair.AddComponent(new UiImage { Color = Color.White, Shape = "cross", SizeDelta = new Vector2(36, 36) });

        var play = new GameObject("Play", canvasObject.Transform);
        play.AddComponent(new UiButton
        {
            Label = "PLAY", Color = new Color(0.98f, 0.62f, 0.12f), Shape = "rounded", LabelSize = 30f,
            AnchorMin = new Vector2(0.5f, 0f), AnchorMax = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f),
            AnchoredPosition = new Vector2(0, 40), SizeDelta = new Vector2(240, 70),
        });
        var locked = new GameObject("Locked", canvasObject.Transform);
        // Placed beside the play button: that one spans -120 to 120 about the centre and this one
        // 135 to 265, and both have their middle 75 units above the bottom.
        locked.AddComponent(new UiButton
        {
            Label = "SHOP", Color = new Color(0.25f, 0.55f, 0.95f), Shape = "rounded", Interactable = false, LabelSize = 24f,
            AnchorMin = new Vector2(0.5f, 0f), AnchorMax = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f),
            AnchoredPosition = new Vector2(200, 48), SizeDelta = new Vector2(130, 54),
        });
        var vibration = new GameObject("Vibration", canvasObject.Transform);
        // The starting state is set with notify off, so that it does not count as a change made by
        // the player. The row covers 84 to 124 units from the bottom, above the slider's 30 to 70.
        vibration.AddComponent(new UiToggle
        {
            Label = "Vibration", Color = new Color(0.3f, 0.85f, 0.45f),
            AnchorMin = new Vector2(0f, 0f), AnchorMax = new Vector2(0f, 0f), Pivot = new Vector2(0f, 0f),
            AnchoredPosition = new Vector2(24, 84), SizeDelta = new Vector2(230, 40),
        }).Set(true, notify: false);
        var volume = new GameObject("Volume", canvasObject.Transform);
        volume.AddComponent(new UiSlider
        {
            Label = "Volume", Color = new Color(0.3f, 0.7f, 1f), Value = 0.6f,
            AnchorMin = new Vector2(0f, 0f), AnchorMax = new Vector2(0f, 0f), Pivot = new Vector2(0f, 0f),
            AnchoredPosition = new Vector2(24, 30), SizeDelta = new Vector2(300, 40),
        });
        return canvasObject;
    }
}
