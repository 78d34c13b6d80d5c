namespace Holdfast.Feedback;

/// <summary>
/// Keeps large flashes gentle when the player asks for less flashing: each one that would light
/// or colour a large part of the screen asks here before it starts, and they are let through at
/// least a third of a second apart, so no second of real time ever holds more than three. With
/// flashing not reduced every flash is let through at full strength.
/// </summary>
public static class FlashLimit
{
    /// <summary>Real seconds between two large flashes; a little over a third, so three fit in no second at all.</summary>
    public const float Gap = 0.34f;

    /// <summary>Share of its full strength a flash keeps when flashing is reduced.</summary>
    public const float Softened = 0.3f;

    private static Runtime? _runtime;
    private static float _last;
    private static readonly bool Resets = ProcessState.OnReset(static () => _runtime = null);

    public static bool Reduced(Runtime runtime) => UserSettings.ReduceFlashing.Read(runtime.Settings);

    /// <summary>How strong a flash may be now: full, or softened when flashing is reduced.</summary>
    public static float Strength(Runtime runtime) => Reduced(runtime) ? Softened : 1f;

    /// <summary>Whether a large flash may start now; when it may, the next one must wait its gap.</summary>
    public static bool Allow(Runtime runtime)
    {
        if (!Reduced(runtime)) return true;
        var now = runtime.Time.UnscaledTime;
        if (_runtime == runtime && now - _last < Gap) return false;
        _runtime = runtime;
        _last = now;
        return true;
    }
}
