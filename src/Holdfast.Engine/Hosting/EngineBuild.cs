namespace Holdfast.Engine.Hosting;

/// <summary>
/// Which build of the engine runs: the engine's own code and every library it simulates with.
/// A game that must tell its builds apart (a recording made with one plays differently on
/// another) adds these to its own code's identity, knowing nothing of what lies beneath.
/// </summary>
public static class EngineBuild
{
    /// <summary>The module identities of the engine and of the libraries it simulates with, in a fixed order.</summary>
    public static IReadOnlyList<Guid> ModuleIds { get; } =
        new[] { typeof(Runtime), typeof(Jitter2.World) }.Select(t => t.Assembly.ManifestModule.ModuleVersionId).ToArray();
}
