using System.Reflection;
using System.Runtime.CompilerServices;

namespace Holdfast.Engine.Hosting;

/// <summary>
/// Compiles the methods of the engine, the libraries under it and the assemblies a host names on a
/// spare core while the first scene loads, so the first seconds of play do not stall on code
/// generation. A host calls it once at start-up; nothing depends on it finishing.
/// </summary>
public static class CodeWarmup
{
    public static void Start(params Assembly[] assemblies) => Start(assemblies, Array.Empty<Action>());

    /// <param name="firstUses">
    /// Work that is slow only the first time (it loads and compiles what it needs) and harmless to
    /// do early, such as formatting a sample of what the host writes in play; done first.
    /// </param>
    public static void Start(Assembly[] assemblies, params Action[] firstUses)
    {
        // A program compiled to machine code as a whole has nothing left to compile.
        if (!RuntimeFeature.IsDynamicCodeSupported) return;
        var all = assemblies.Append(typeof(Runtime).Assembly).Append(typeof(Jitter2.World).Assembly).Distinct().ToArray();
        var thread = new Thread(() =>
        {
            Rehearse(firstUses);
            Prepare(all);
        }) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "code warm-up" };
        thread.Start();
    }

    private static void Rehearse(Action[] firstUses)
    {
        foreach (var use in firstUses)
        {
            try { use(); }
            catch (Exception) { /* a rehearsal that fails only leaves the real first use slow */ }
        }
    }

    private static void Prepare(Assembly[] assemblies)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
            foreach (var type in types)
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
                {
                    if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() == null) continue;
                    try { RuntimeHelpers.PrepareMethod(method.MethodHandle); }
                    catch (Exception) { /* a method the runtime will not compile ahead is compiled when first called */ }
                }
            }
        }
    }
}
