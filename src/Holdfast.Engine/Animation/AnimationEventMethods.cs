/*
 * Turns a component type and a method name into a delegate that runs without reflection. Find
 * answers from the cache; on a miss Resolve searches the type and its base classes, and Bind wraps
 * the method it finds.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Holdfast.Engine.Animation;

/// <summary>
/// Finds the parameterless method that an animation event names on a component type. The
/// reflection runs once per (type, name); afterwards the event is a cached delegate call.
/// </summary>
internal static class AnimationEventMethods
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Null is stored too, so a name without a match is not searched for again.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>?> Cache = new();
    private static readonly MethodInfo BindOpen = typeof(AnimationEventMethods).GetMethod(nameof(Bind), BindingFlags.Static | BindingFlags.NonPublic)!;

    public static Action<Component>? Find(Type type, string name)
    {
        if (Cache.TryGetValue((type, name), out var call)) return call;
        return Cache.GetOrAdd((type, name), static key => Resolve(key.Item1, key.Item2));
    }

    private static Action<Component>? Resolve(Type type, string name)
    {
        // Instance covers only methods declared on the class at hand, so walking up also finds
        // private methods of base classes, and the most derived match wins.
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Instance))
            {
                if (m.Name != name || m.GetParameters().Length != 0 || m.ReturnType != typeof(void) || m.IsGenericMethodDefinition) continue;
                return (Action<Component>)BindOpen.MakeGenericMethod(t).Invoke(null, new object[] { m })!;
            }
        }
        return null;
    }

    /// <summary>
    /// T is the class whose methods were searched, filled in at run time; the cast lets callers
    /// pass a plain Component.
    /// </summary>
    private static Action<Component> Bind<T>(MethodInfo method) where T : Component
    {
        var call = method.CreateDelegate<Action<T>>();
        return c => call((T)c);
    }
}
