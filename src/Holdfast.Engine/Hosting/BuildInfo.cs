using System.Reflection;

namespace Holdfast.Engine.Hosting;

/// <summary>The release version and the commit that the build was made from, stamped into every assembly.</summary>
public static class BuildInfo
{
    private static readonly Assembly Stamped = typeof(BuildInfo).Assembly;

    /// <summary>The release version ("1.0.0").</summary>
    public static string Version { get; } =
        Stamped.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>The commit's short hash, or "unknown" for a build made outside a git checkout.</summary>
    public static string Commit { get; } =
        Stamped.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == "Commit")?.Value is { Length: > 0 } c ? c : "unknown";

    /// <summary>Version and commit in one word, as a recording names its maker ("1.0.0+3f2a9c1d0e4b").</summary>
    public static string VersionAndCommit => $"{Version}+{Commit}";
}
