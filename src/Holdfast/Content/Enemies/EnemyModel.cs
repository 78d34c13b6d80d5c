using System.Numerics;

namespace Holdfast.Content.Enemies;

/// <summary>The pieces every enemy model is made of: shaped meshes, hit boxes, paints and lamps.</summary>
internal static class EnemyModel
{
    /// <summary>A primitive under a parent, stretched by <paramref name="scale"/> (the unit primitive's own size times it).</summary>
    public static Renderer Mesh(Transform parent, string name, PrimitiveType mesh, Vector3 position, Vector3 scale, Vector3 euler, Material material)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalEulerAngles = euler;
        go.Transform.LocalScale = scale;
        go.AddComponent<MeshFilter>().Mesh = Engine.Rendering.Mesh.Get(mesh);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>
    /// A primitive of the given outer size in metres. Cylinders and capsules are two units tall
    /// at scale 1, so their height is halved into the scale; the rest are one unit across.
    /// </summary>
    public static Renderer Piece(Transform parent, string name, PrimitiveType mesh, Vector3 position, Vector3 size, Material material, Vector3 euler = default)
    {
        var scale = mesh is PrimitiveType.Cylinder or PrimitiveType.Capsule ? size with { Y = size.Y * 0.5f } : size;
        return Mesh(parent, name, mesh, position, scale, euler, material);
    }

    /// <summary>Makes an object a hit box of <paramref name="enemy"/>: a box on the enemy layer that the weapon's ray finds.</summary>
    public static BoxCollider HitBox(GameObject go, EnemyAI enemy, Vector3 centre, Vector3 size)
    {
        go.Layer = EnemyLayers.Enemy;
        var box = go.AddComponent<BoxCollider>();
        box.Center = centre;
        box.Size = size;
        go.AddComponent<EnemyPart>().enemyAI = enemy;
        return box;
    }

    /// <summary>A hit box of its own under a parent; a head box carries the head tag and takes triple damage.</summary>
    public static GameObject HitBox(Transform parent, string name, EnemyAI enemy, Vector3 centre, Vector3 size, bool head = false)
    {
        var go = new GameObject(name, parent);
        if (head) go.Tag = EnemyPart.HeadTag;
        HitBox(go, enemy, centre, size);
        return go;
    }

    /// <summary>An enemy's paint, with the edge light that outlines it against what is behind.</summary>
    public static Material Paint(string name, Color color, float smoothness) => new(name, color) { Smoothness = smoothness, Rim = RunnerRig.BodyRim };

    /// <summary>The flash of every hit on <paramref name="enemy"/>, the HUD's word of it, and smoke from the wreck when one is given.</summary>
    public static HitFeedback Feedback(GameObject root, EnemyAI enemy, ParticleEffect? wreckSmoke = null)
    {
        var feedback = root.AddComponent<HitFeedback>();
        feedback.enemy = enemy;
        feedback.deathSmoke = wreckSmoke;
        enemy.hitFeedback = feedback;
        return feedback;
    }

    /// <summary>A lit lamp: dark glass that glows while the emission keyword is on.</summary>
    public static Material Lamp(string name, Color glow)
    {
        var lamp = new Material(name, new Color(0.08f, 0.08f, 0.1f)) { EmissionColor = glow, Smoothness = 0.9f };
        lamp.EnableKeyword(Material.EmissionKeyword);
        return lamp;
    }

    /// <summary>
    /// A kinematic body on the model's root that takes no part in contacts: its hit boxes are
    /// found by rays and overlaps while the simulation leaves them out entirely.
    /// </summary>
    public static Rigidbody QuietBody(GameObject root)
    {
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.KinematicContacts = false;
        body.UseGravity = false;
        return body;
    }
}
