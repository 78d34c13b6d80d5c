using System.Runtime.CompilerServices;

namespace Holdfast.Engine.Core;

/// <summary>
/// A named factory for an object tree. Clones never share state. A clone that has been destroyed
/// (every object of its tree) is kept by the template and handed out again by the next
/// <see cref="Runtime.Instantiate(Template)"/> in the same runtime, put back exactly as the build
/// function left it:
/// <list type="bullet">
/// <item>every object of the tree under its parent, in its place among its siblings, with its name,
/// tag, layer, active flag and local pose; objects added to the tree in play are gone with it;</item>
/// <item>exactly the components it was built with, each field holding the value the build left
/// (a field that points to an object points to that object again; read-only fields keep theirs);
/// components the clone added to itself with <c>AddComponent&lt;T&gt;()</c> wait to be handed out
/// again, as new, by the next such call on the same object;</item>
/// <item>the engine's own components put back what they hold inside: bodies at rest, animators in
/// their first states with default parameters, a renderer's own material as built, particle
/// effects empty, agents without a path; a material renderers share is theirs to share, and a
/// component that changes one in play (a clone's lamps put out) lights it again in
/// <see cref="Component.OnReuse"/>;</item>
/// <item>then every component gets <see cref="Component.OnReuse"/>, and the usual creation, enable
/// and first-frame callbacks of a new clone.</item>
/// </list>
/// A clone that goes back to its template is switched off, not destroyed: its components are
/// disabled and their routines and delayed calls end, but <see cref="Component.OnDestroyed"/> does
/// not run. A reference kept to a destroyed clone may see it alive again in a later life; its
/// <see cref="GameObject.Generation"/> tells the lives apart.
/// </summary>
public sealed class Template
{
    private readonly Func<GameObject> _build;
    private readonly ConditionalWeakTable<Runtime, ClonePool> _pools = new();

    public Template(string name, Func<GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>Whether destroyed clones are kept and handed out again (on by default).</summary>
    public bool Reuse { get; init; } = true;

    /// <summary>Clones of this template in a runtime that are out of play, waiting to be handed out again.</summary>
    public int WaitingClones(Runtime runtime) => _pools.TryGetValue(runtime, out var pool) ? pool.Count : 0;

    internal ClonePool PoolIn(Runtime runtime) => _pools.GetValue(runtime, static _ => new ClonePool());

    /// <summary>Builds a detached object tree; the runtime adds it to the scene.</summary>
    public GameObject Build()
    {
        var go = _build();
        return go ?? throw new InvalidOperationException($"Template '{Name}' built nothing.");
    }

    public override string ToString() => Name;
}
