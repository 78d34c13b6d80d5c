using System.Reflection;
using Jitter2;
using Jitter2.Collision;

namespace Holdfast.Engine.Physics;

/// <summary>
/// Sizes the simulation's table of shape pairs that may touch. The simulation walks that table
/// from end to end every step, and it starts with room for eight thousand pairs; our scenes hold
/// a few hundred at most, so the walk over empty slots cost more than the contacts themselves. The
/// library offers no setting for it, so the table of a new world is swapped for a smaller empty
/// one. A table that fills up grows itself as before; a library laid out otherwise keeps its own.
/// </summary>
internal static class PairTable
{
    private static readonly FieldInfo? TableField =
        typeof(DynamicTree).GetField("potentialPairs", BindingFlags.NonPublic | BindingFlags.Instance);

    private static readonly FieldInfo? SlotsField = TableField?.FieldType.GetField("Slots", BindingFlags.Public | BindingFlags.Instance);

    /// <summary>Whether this build of the library still has the table where we look for it; an upgrade that moved it would quietly cost every step.</summary>
    public static bool Reachable => SlotsField?.FieldType.GetElementType() != null;

    /// <summary>Slots in the table of a fresh world; a power of two, at least twice the pairs held.</summary>
    public static int Size(World world) => world.DynamicTree.HashSetInfo.TotalSize;

    /// <summary>Gives a world that holds no pairs yet a table of <paramref name="slots"/> slots (a power of two); false when it cannot.</summary>
    public static bool StartWith(World world, int slots)
    {
        if (!int.IsPow2(slots) || world.DynamicTree.HashSetInfo.Count != 0) return false;
        if (TableField?.GetValue(world.DynamicTree) is not { } table || SlotsField?.FieldType.GetElementType() is not { } slot) return false;
        if (SlotsField.GetValue(table) is not Array current || current.Length <= slots) return false;
        SlotsField.SetValue(table, Array.CreateInstance(slot, slots));
        return true;
    }
}
