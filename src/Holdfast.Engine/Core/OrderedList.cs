namespace Holdfast.Engine.Core;

/// <summary>Lists kept in order as items arrive one by one: short lists, where a shift beats a sort.</summary>
internal static class OrderedList
{
    /// <summary>
    /// Puts <paramref name="item"/> after every element it does not come after, so equal ones keep
    /// the order they arrived in. Allocates nothing once the list has grown.
    /// </summary>
    public static void Insert<T>(List<T> list, T item, Func<T, T, bool> comesAfter)
    {
        var i = list.Count;
        list.Add(item);
        while (i > 0 && comesAfter(list[i - 1], item))
        {
            list[i] = list[i - 1];
            i--;
        }
        list[i] = item;
    }
}
