/*
 * Reflects over a component class to learn which callbacks it overrides, and caches the answer per
 * type as combinable bit flags. On a cache miss, For runs Compute, which tests each callback
 * through Overrides.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Holdfast.Engine.Core;

[Flags]
internal enum CallbackMask
{
    None = 0,
    FirstFrame = 1,
    PhysicsStep = 2,
    Frame = 4,
    AfterFrame = 8,
    TriggerContact = 16,
}

/// <summary>Finds, once per type, which callbacks a component type overrides.</summary>
internal static class CallbackTable
{
    private static readonly ConcurrentDictionary<Type, CallbackMask> Cache = new();

    /// <summary>
    /// Racing first calls may each run Compute, but they agree because the mask depends only on the
    /// type.
    /// </summary>
    public static CallbackMask For(Type type) => Cache.GetOrAdd(type, Compute);

    private static CallbackMask Compute(Type type)
    {
        var mask = CallbackMask.None;
        if (Overrides(type, nameof(Component.OnFirstFrame))) mask |= CallbackMask.FirstFrame;
        if (Overrides(type, nameof(Component.OnPhysicsStep))) mask |= CallbackMask.PhysicsStep;
        if (Overrides(type, nameof(Component.OnFrame))) mask |= CallbackMask.Frame;
        if (Overrides(type, nameof(Component.OnAfterFrame))) mask |= CallbackMask.AfterFrame;
        if (Overrides(type, nameof(Component.OnTriggerContact))) mask |= CallbackMask.TriggerContact;
        return mask;
    }

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        // An override inherited from an intermediate base class counts too, since its declaring
        // type still differs from that of the first virtual declaration.
        return m != null && m.GetBaseDefinition().DeclaringType != m.DeclaringType;
    }
}
