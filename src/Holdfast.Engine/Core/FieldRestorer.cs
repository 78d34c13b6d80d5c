using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace Holdfast.Engine;

/// <summary>
/// Copies every field of a component from a saved copy back into the live one, so a reused clone
/// starts from the values its template gave it. Read-only fields are left alone (they cannot have
/// changed), and so are fields marked <see cref="KeepOnReuseAttribute"/>. The copy method is
/// generated once per type, so a copy is a plain run of field moves that allocates nothing.
/// </summary>
internal static class FieldRestorer
{
    private static readonly ConcurrentDictionary<Type, Action<Component, Component>> Copiers = new();

    public static void Restore(Component saved, Component live)
    {
        var type = live.GetType();
        if (saved.GetType() != type) throw new ArgumentException($"A saved {saved.GetType().Name} cannot restore a {type.Name}.");
        Copiers.GetOrAdd(type, Build)(saved, live);
    }

    /// <summary>
    /// Makes the copy method of a saved component's type ready now, while its clone is being
    /// built (most are built as a level loads), rather than at the clone's first reuse in play:
    /// the method is generated and compiled by copying the saved component onto itself.
    /// </summary>
    public static void Prepare(Component saved)
    {
        var type = saved.GetType();
        if (Copiers.ContainsKey(type)) return;
        Copiers.GetOrAdd(type, Build)(saved, saved);
    }

    /// <summary>The fields a copy moves, from the component's own type down to <see cref="Component"/>.</summary>
    internal static IEnumerable<FieldInfo> RestoredFields(Type type)
    {
        const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(declared))
                if (!f.IsInitOnly && !f.IsDefined(typeof(KeepOnReuseAttribute), inherit: false))
                    yield return f;
    }

    private static Action<Component, Component> Build(Type type)
    {
        var method = new DynamicMethod("Restore" + type.Name, null, new[] { typeof(Component), typeof(Component) }, typeof(FieldRestorer).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        foreach (var field in RestoredFields(type))
        {
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Castclass, type);
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, type);
            il.Emit(OpCodes.Ldfld, field);
            il.Emit(OpCodes.Stfld, field);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<Component, Component>>();
    }
}
