namespace Holdfast.Engine.Rendering;

/// <summary>Everything the desktop draws for a scene, plus the scene's light and atmosphere.</summary>
public sealed class RenderWorld
{
    private readonly Runtime _runtime;
    private readonly List<Renderer> _renderers = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<ParticleEffect> _particles = new();
    // The effects that emit or have live particles: the only ones a step changes.
    private readonly List<ParticleEffect> _busyParticles = new();
    private long _particleStamp;
    private readonly List<LineRenderer> _lines = new();
    private readonly List<PostProcessVolume> _volumes = new();
    private readonly List<PointLight> _pointLights = new();

    internal RenderWorld(Runtime runtime) => _runtime = runtime;

    public IReadOnlyList<Renderer> Renderers => _renderers;
    public IReadOnlyList<ParticleEffect> ParticleEffects => _particles;
    public IReadOnlyList<LineRenderer> Lines => _lines;
    public IReadOnlyList<PostProcessVolume> Volumes => _volumes;
    public IReadOnlyList<PointLight> PointLights => _pointLights;
    public Light? Sun { get; set; }

    public Color Ambient { get; set; } = new(0.35f, 0.38f, 0.45f);
    public Color SkyTop { get; set; } = new(0.25f, 0.5f, 0.9f);
    public Color SkyHorizon { get; set; } = new(0.75f, 0.85f, 0.95f);
    public Color GroundColor { get; set; } = new(0.3f, 0.28f, 0.25f);
    public Color FogColor { get; set; } = new(0.75f, 0.85f, 0.95f);
    public float FogStart { get; set; } = 40f;
    public float FogEnd { get; set; } = 200f;
    /// <summary>Share of the sky covered by clouds, 0 clear to 1 overcast.</summary>
    public float CloudCover { get; set; } = 0.35f;
    public Color CloudColor { get; set; } = new(1f, 1f, 1f);
    /// <summary>The scene's colour grade, chosen by the kind of scene.</summary>
    public ColorGrade Grade { get; set; } = ColorGrade.Neutral;
    /// <summary>
    /// The part of the world whose sun shadows are drawn; a fixed area keeps shadows steady while
    /// the view turns. Empty: the area around the camera.
    /// </summary>
    public Bounds? ShadowArea { get; set; }

    /// <summary>The enabled main camera added last.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (var i = _cameras.Count - 1; i >= 0; i--)
                if (_cameras[i].IsMain) return _cameras[i];
            return null;
        }
    }

    internal void Add(Renderer r) => _renderers.Add(r);
    internal void Remove(Renderer r) => RemoveSame(_renderers, r);
    internal void AddCamera(Camera c) => _cameras.Add(c);
    internal void RemoveCamera(Camera c) => RemoveSame(_cameras, c);
    internal void Add(ParticleEffect p)
    {
        p.Stamp = ++_particleStamp;
        p.World = this;
        _particles.Add(p);
        if (p.IsAlive) Wake(p);
    }

    internal void Remove(ParticleEffect p)
    {
        RemoveSame(_particles, p);
        if (p.Busy) RemoveSame(_busyParticles, p);
        p.Busy = false;
        p.World = null;
    }

    /// <summary>
    /// An effect that starts to emit joins the busy ones, in the order the effects came into the
    /// scene: stepped in that order, they draw their first random numbers as they always did.
    /// </summary>
    internal void Wake(ParticleEffect p)
    {
        if (p.Busy) return;
        p.Busy = true;
        OrderedList.Insert(_busyParticles, p, static (a, b) => a.Stamp > b.Stamp);
    }
    internal void Add(LineRenderer l) => _lines.Add(l);
    internal void Remove(LineRenderer l) => RemoveSame(_lines, l);
    internal void Add(PostProcessVolume v) => _volumes.Add(v);
    internal void Remove(PostProcessVolume v) => RemoveSame(_volumes, v);
    internal void Add(PointLight l) => _pointLights.Add(l);
    internal void Remove(PointLight l) => RemoveSame(_pointLights, l);

    /// <summary>
    /// Takes an entry out, keeping the order of the rest. It compares references rather than
    /// calling Equals on every entry, and looks from the end, where the effects and clones that
    /// come and go were added: taking one out of a scene's hundreds of renderers was a long search.
    /// </summary>
    private static void RemoveSame<T>(List<T> list, T item) where T : class
    {
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(list[i], item)) continue;
            list.RemoveAt(i);
            return;
        }
    }

    /// <summary>
    /// Soft round shadows under characters on the plane at <see cref="ShadowPlaneHeight"/>, where
    /// the desktop does not draw the sun's shadows themselves (its lowest quality).
    /// </summary>
    public bool BlobShadows { get; set; } = true;
    public float ShadowPlaneHeight { get; set; }

    /// <summary>Advances every enabled particle effect; the runtime calls it once a frame with the game's frame duration.</summary>
    internal void Step(float dt)
    {
        // Effects that neither emit nor have particles left would not change; they wait to be played.
        var kept = 0;
        for (var i = 0; i < _busyParticles.Count; i++)
        {
            var p = _busyParticles[i];
            p.Step(dt);
            if (p.IsAlive) _busyParticles[kept++] = p;
            else p.Busy = false;
        }
        _busyParticles.RemoveRange(kept, _busyParticles.Count - kept);
    }

    /// <summary>A new scene starts from the default light and atmosphere; what survives the load keeps its entries.</summary>
    internal void ClearScene()
    {
        var defaults = new RenderWorld(_runtime);
        Ambient = defaults.Ambient;
        SkyTop = defaults.SkyTop;
        SkyHorizon = defaults.SkyHorizon;
        GroundColor = defaults.GroundColor;
        FogColor = defaults.FogColor;
        FogStart = defaults.FogStart;
        FogEnd = defaults.FogEnd;
        CloudCover = defaults.CloudCover;
        CloudColor = defaults.CloudColor;
        Grade = defaults.Grade;
        ShadowArea = defaults.ShadowArea;
        BlobShadows = defaults.BlobShadows;
        ShadowPlaneHeight = defaults.ShadowPlaneHeight;
    }
}
