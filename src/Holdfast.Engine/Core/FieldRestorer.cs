using System.Collections.Concurrent;
using System.Reflection;

namespace Holdfast.Engine.Core;

/// <summary>
/// Copies every field of a component from a saved copy back into the live one, so a reused clone
/// starts from the values its template gave it. Read-only fields are left alone (they cannot have
/// changed), and so are fields marked <see cref="KeepOnReuseAttribute"/>. Each type's fields are
/// worked out once as places in its objects, so a copy is a plain run of moves that allocates
/// nothing and needs no code generated while the game runs.
/// </summary>
internal static class FieldRestorer
{
    private static readonly ConcurrentDictionary<Type, FieldCopyPlan> Plans = new();
    private static readonly Func<Type, Component, FieldCopyPlan> PlanFor = static (type, sample) => FieldCopyPlan.For(type, RestoredFields(type), sample);

    public static void Restore(Component saved, Component live)
    {
        var type = live.GetType();
        if (saved.GetType() != type) throw new ArgumentException($"A saved {saved.GetType().Name} cannot restore a {type.Name}.");
        Plans.GetOrAdd(type, PlanFor, saved).Copy(saved, live);
    }

    /// <summary>
    /// Works out the copy of a saved component's type now, while its clone is being built (most
    /// are built as a level loads), rather than at the clone's first reuse in play.
    /// </summary>
    public static void Prepare(Component saved) => Plans.GetOrAdd(saved.GetType(), PlanFor, saved);

    /// <summary>The fields a copy moves, from the component's own type down to <see cref="Component"/>.</summary>
    internal static IEnumerable<FieldInfo> RestoredFields(Type type)
    {
        const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(declared))
                if (!f.IsInitOnly && !f.IsDefined(typeof(KeepOnReuseAttribute), inherit: false))
                    yield return f;
    }
}
