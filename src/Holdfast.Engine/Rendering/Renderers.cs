namespace Holdfast.Engine.Rendering;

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
    // The copy this renderer made of its shared material, and, on a reused clone, whether it is
    // free to serve as the next copy; plus how its own material looked when it was built.
    [KeepOnReuse] private Material? _madeCopy;
    [KeepOnReuse] private bool _copyFree;
    [KeepOnReuse] private Material? _ownAsBuilt;

    public static readonly Material DefaultMaterial = new("Default", new Color(0.8f, 0.8f, 0.8f));

    public Material SharedMaterial
    {
        get => _own ?? _shared;
        set { _shared = value; _own = null; }
    }

    public Material Material
    {
        get
        {
            if (_own != null) return _own;
            _own = _copyFree && _madeCopy != null ? _madeCopy.CopyFrom(_shared) : _shared.Clone();
            _madeCopy = _own;
            _copyFree = false;
            return _own;
        }
        set => _own = value;
    }

    /// <summary>Gives the renderer a main colour; it takes its own copy of the material only when the colour it shows differs.</summary>
    public void SetColor(Color color)
    {
        if (SharedMaterial.Color != color) Material.Color = color;
    }

    internal override void OnSavedForReuse() => _ownAsBuilt = _own?.Clone();

    /// <summary>A reused clone draws as built: its own material looks as it did then, and a copy made in play waits to be the next one.</summary>
    protected internal override void OnReuse()
    {
        if (_own != null && _ownAsBuilt != null) _own.CopyFrom(_ownAsBuilt);
        _copyFree = _madeCopy != null && _madeCopy != _own;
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
