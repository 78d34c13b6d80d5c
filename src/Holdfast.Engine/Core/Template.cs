namespace Holdfast.Engine;

/// <summary>
/// A named factory for an object tree: every clone is built fresh with its tuning values, so
/// clones never share state.
/// </summary>
public sealed class Template
{
    private readonly Func<GameObject> _build;

    public Template(string name, Func<GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>Builds a detached object tree; the runtime adds it to the scene.</summary>
    public GameObject Build()
    {
        var go = _build();
        return go ?? throw new InvalidOperationException($"Template '{Name}' built nothing.");
    }

    public override string ToString() => Name;
}
