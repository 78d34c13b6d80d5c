using System.Globalization;

namespace Holdfast.UI;

/// <summary>
/// The HUD's number texts, each built the first time it is shown and reused after: a shot, a hit or
/// a change of coins then shows a string already made instead of formatting a new one. The texts
/// read exactly as freshly formatted ones.
/// </summary>
internal static class HudTexts
{
    /// <summary>Texts kept per kind; past this many a text is simply built each time.</summary>
    private const int Limit = 4096;

    // One store per thread: tests run games side by side.
    [ThreadStatic] private static Dictionary<(int, int), string>? _counts;
    [ThreadStatic] private static Dictionary<(int, float), string>? _countsOfFloat;
    [ThreadStatic] private static Dictionary<int, string>? _money;

    /// <summary>"12 / 30": a count over its whole number maximum.</summary>
    public static string Count(int value, int max) =>
        Kept(_counts ??= new(), (value, max), static k => string.Format(CultureInfo.InvariantCulture, "{0} / {1}", k.Item1, k.Item2));

    /// <summary>"100 / 100": a count over a maximum kept as a float.</summary>
    public static string Count(int value, float max) =>
        Kept(_countsOfFloat ??= new(), (value, max), static k => string.Format(CultureInfo.InvariantCulture, "{0} / {1}", k.Item1, k.Item2));

    /// <summary>"$ 120": the coin total.</summary>
    public static string Money(int coin) =>
        Kept(_money ??= new(), coin, static c => "$ " + c.ToString(CultureInfo.InvariantCulture));

    private static string Kept<TKey>(Dictionary<TKey, string> store, TKey key, Func<TKey, string> build) where TKey : notnull
    {
        if (store.TryGetValue(key, out var text)) return text;
        text = build(key);
        if (store.Count < Limit) store[key] = text;
        return text;
    }
}
