namespace Holdfast.Engine.Scenes;

/// <summary>A background scene load; done on a later frame.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(string name, int framesToWait)
    {
        SceneName = name;
        FramesLeft = framesToWait;
    }

    public string SceneName { get; }
    internal int FramesLeft;
    public bool IsDone { get; internal set; }

    /// <summary>0 to 1; reaches 1 when the scene has been built.</summary>
    public float Progress => IsDone ? 1f : 0.9f / (1 + FramesLeft);
}

/// <summary>
/// Scenes registered by name with a builder. A load replaces every object that is not kept
/// across loads with what the builder makes, at the start of a frame.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly Dictionary<string, Action<Runtime>> _builders = new(StringComparer.Ordinal);
    private string? _pendingName;
    private SceneLoad? _background;

    internal SceneManager(Runtime runtime) => _runtime = runtime;

    /// <summary>Name of the scene that was built last; empty before the first load.</summary>
    public string ActiveSceneName { get; private set; } = "";

    /// <summary>Scenes built so far: when it changes, the scene is a new one, even if it has the old one's name.</summary>
    public int BuiltCount { get; private set; }

    /// <summary>Frames a background load takes before the scene is swapped in.</summary>
    public int BackgroundLoadFrames { get; set; } = 2;

    /// <summary>Raised after a scene has been built, with its name.</summary>
    public GameEvent<string> SceneLoaded { get; } = new();

    public IEnumerable<string> Names => _builders.Keys;

    public void Register(string name, Action<Runtime> builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _builders[name] = builder ?? throw new ArgumentNullException(nameof(builder));
    }

    public bool Has(string name) => _builders.ContainsKey(name);

    /// <summary>Loads a scene at the start of the next frame. An unknown name is refused and logged.</summary>
    public bool Load(string name)
    {
        if (!Refuse(name)) return false;
        _pendingName = name;
        Supersede();
        return true;
    }

    /// <summary>Builds the scene right now, in the middle of the caller's frame.</summary>
    public bool LoadNow(string name)
    {
        if (!Refuse(name)) return false;
        _pendingName = null;
        Supersede();
        Build(name);
        return true;
    }

    /// <summary>Starts a background load; returns null (and logs) for an unknown name.</summary>
    public SceneLoad? LoadInBackground(string name)
    {
        if (!Refuse(name)) return null;
        _pendingName = null;
        Supersede();
        _background = new SceneLoad(name, Math.Max(1, BackgroundLoadFrames));
        return _background;
    }

    /// <summary>
    /// A background load that another load replaces will never build; it counts as done, so
    /// whoever waits for it (a loader behind its cover) goes on instead of waiting for ever.
    /// </summary>
    private void Supersede()
    {
        if (_background != null) _background.IsDone = true;
        _background = null;
    }

    private bool Refuse(string name)
    {
        if (name != null && _builders.ContainsKey(name)) return true;
        _runtime.Log.Error($"Scene \"{name}\" is not registered (known: {string.Join(", ", _builders.Keys)}); staying in \"{ActiveSceneName}\".");
        return false;
    }

    internal void ApplyPending()
    {
        if (_background != null)
        {
            if (--_background.FramesLeft <= 0)
            {
                var load = _background;
                _background = null;
                Build(load.SceneName);
                load.IsDone = true;
            }
        }
        if (_pendingName != null)
        {
            var name = _pendingName;
            _pendingName = null;
            Build(name);
        }
    }

    private void Build(string name)
    {
        _runtime.ClearSceneObjects();
        _runtime.Physics.ClearScene();
        _runtime.Navigation.ClearScene();
        _runtime.Rendering.ClearScene();
        // A locked cursor belonged to the scene that locked it; each scene starts with it free.
        _runtime.Input.CursorLocked = false;
        // So did the clock's speed: a scene left paused, or with a panel that held the clock, must
        // not hand its stopped clock to the next one, whose own waits would then never end.
        _runtime.Time.TimeScale = 1f;
        ActiveSceneName = name;
        BuiltCount++;
        _builders[name](_runtime);
        SceneLoaded.Raise(name);
    }
}
