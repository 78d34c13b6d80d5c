using System.Numerics;

namespace Holdfast.Engine.Rendering;

/// <summary>A polyline drawn with a width and colour.</summary>
public sealed class LineRenderer : Component
{
    public List<Vector3> Points { get; } = new();
    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;
    /// <summary>Points in world space; otherwise relative to the object.</summary>
    public bool UseWorldSpace { get; set; } = true;
    public bool Loop { get; set; }

    [KeepOnReuse] private Vector3[]? _builtPoints;

    /// <summary>Points on the line; a larger count adds points at the origin, a smaller one drops the last.</summary>
    public int PositionCount
    {
        get => Points.Count;
        set
        {
            var n = Math.Max(0, value);
            if (n < Points.Count) Points.RemoveRange(n, Points.Count - n);
            while (Points.Count < n) Points.Add(Vector3.Zero);
        }
    }

    internal override void OnSavedForReuse() => _builtPoints = Points.ToArray();

    /// <summary>A reused clone's line has the points it was built with.</summary>
    protected internal override void OnReuse()
    {
        if (_builtPoints == null) return;
        Points.Clear();
        Points.AddRange(_builtPoints);
    }
    public void SetPosition(int index, Vector3 p)
    {
        while (Points.Count <= index) Points.Add(Vector3.Zero);
        Points[index] = p;
    }

    protected internal override void OnEnable() => Runtime.Rendering.Add(this);
    protected internal override void OnDisable() => GameObject.Runtime?.Rendering.Remove(this);
}

/// <summary>Full-screen colour effects blended by weight (0–1).</summary>
public sealed class PostProcessProfile
{
    public Color Tint { get; set; } = Color.White;
    /// <summary>0 none to 1 strong darkening of the corners.</summary>
    public float Vignette { get; set; }
    /// <summary>1 unchanged, 0 grey, above 1 richer.</summary>
    public float Saturation { get; set; } = 1f;
    /// <summary>1 unchanged.</summary>
    public float Contrast { get; set; } = 1f;
}

public sealed class PostProcessVolume : Component
{
    private float _weight = 1f;
    public PostProcessProfile Profile { get; set; } = new();
    public float Weight { get => _weight; set => _weight = Math.Clamp(value, 0f, 1f); }

    protected internal override void OnEnable() => Runtime.Rendering.Add(this);
    protected internal override void OnDisable() => GameObject.Runtime?.Rendering.Remove(this);
}
