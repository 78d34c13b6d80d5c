namespace Holdfast.Engine;

/// <summary>Holds the mesh a renderer draws; the mesh can be swapped at any time.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? Mesh { get; set; }
}

/// <summary>
/// Draws its object's mesh with a material. Reading <see cref="Material"/> makes a per-object
/// copy of the shared material the first time, so two clones of one template keep their own colours.
/// </summary>
public abstract class Renderer : Component
{
    private Material? _own;
    private Material _shared = DefaultMaterial;

    public static readonly Material DefaultMaterial = new("Default", new Color(0.8f, 0.8f, 0.8f));

    public Material SharedMaterial
    {
        get => _own ?? _shared;
        set { _shared = value; _own = null; }
    }

    public Material Material
    {
        get => _own ??= _shared.Clone();
        set => _own = value;
    }

    public bool CastShadows { get; set; } = true;

    /// <summary>The mesh to draw: the object's mesh holder, or the renderer's own.</summary>
    public abstract Mesh? DrawMesh { get; }

    protected internal override void OnEnable() => Runtime.Rendering.Add(this);
    protected internal override void OnDisable() => GameObject.Runtime?.Rendering.Remove(this);
}

public sealed class MeshRenderer : Renderer
{
    public override Mesh? DrawMesh => GetComponent<MeshFilter>()?.Mesh;
}

/// <summary>A deformable renderer; here it is drawn rigidly like a mesh renderer.</summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    public Mesh? SharedMesh { get; set; }
    public override Mesh? DrawMesh => SharedMesh ?? GetComponent<MeshFilter>()?.Mesh;
}
