using System.Globalization;

namespace Holdfast.Engine.Storage;

/// <summary>
/// A choice the player makes once and keeps: declared once with its stored key, its label, the
/// group it is shown in, its type, default and range, and read and written through that
/// declaration only. The value lives in the stored settings as an integer; a missing key reads
/// as the default, and a stored value outside the range reads as the nearest value inside it (or
/// the default where there is no nearest), so a hand-edited file cannot break the game.
/// </summary>
public abstract class UserSetting
{
    protected UserSetting(string key, string label, string group)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        Key = key;
        Label = label;
        Group = group;
    }

    public string Key { get; }
    public string Label { get; }
    public string Group { get; }

    /// <summary>Forgets the stored value, so the default holds again.</summary>
    public void Reset(StoredSettings settings) => settings.DeleteKey(Key);

    /// <summary>The value now, as the player reads it ("On", "75%", "Left Shift").</summary>
    public abstract string Describe(StoredSettings settings);

    /// <summary>Why the stored value is not one this setting takes, or null when it is fine (or missing).</summary>
    public string? Problem(StoredSettings settings) =>
        settings.TryGetInt(Key, out var stored) && !Accepts(stored)
            ? $"the value {stored.ToString(CultureInfo.InvariantCulture)} under \"{Key}\" is not one the setting takes (it reads as {Describe(settings)})"
            : null;

    protected abstract bool Accepts(int stored);

    /// <summary>The lowest and highest integers the setting ever stores.</summary>
    public abstract (int Min, int Max) StoredRange { get; }

    /// <summary>
    /// Tells the stored settings the integers this setting may hold, so a value outside them is
    /// set aside with a message; a value inside them that it still does not take (a gap between
    /// its options) is named by <see cref="Problem"/> and read as the default.
    /// </summary>
    public void DeclareIn(StoredSettings settings)
    {
        var (min, max) = StoredRange;
        settings.Declare(Key, min, max);
    }
}

/// <summary>A setting of type <typeparamref name="T"/>, kept as an integer.</summary>
public abstract class UserSetting<T> : UserSetting
{
    protected UserSetting(string key, string label, string group, T defaultValue) : base(key, label, group) => Default = defaultValue;

    public T Default { get; }

    /// <summary>The stored value, else this run's default (<see cref="SetDefaultForRun"/>), else the declared default.</summary>
    public T Read(StoredSettings settings) =>
        settings.TryGetInt(Key, out var stored) || settings.TryGetDefaultForRun(Key, out stored) ? FromStored(stored) : DefaultIn(settings);

    /// <summary>The default where nothing is stored; a setting may make it follow another setting.</summary>
    protected virtual T DefaultIn(StoredSettings settings) => Default;

    /// <summary>What the setting reads as while the player has stored no choice, for this run only.</summary>
    public void SetDefaultForRun(StoredSettings settings, T value) => settings.SetDefaultForRun(Key, ToStored(value));

    public void Write(StoredSettings settings, T value) => settings.SetInt(Key, ToStored(value));

    /// <summary>The value in the running game's settings.</summary>
    public T Value
    {
        get => Read(Runtime.Current.Settings);
        set => Write(Runtime.Current.Settings, value);
    }

    public override string Describe(StoredSettings settings) => Format(Read(settings));

    public abstract string Format(T value);

    /// <summary>The value a stored integer stands for; one outside the range gives the nearest inside, or the default.</summary>
    protected abstract T FromStored(int stored);

    protected abstract int ToStored(T value);
}

/// <summary>
/// On or off, stored as 1 or 0. Its default may follow other settings (<paramref name="defaultFrom"/>)
/// until the player stores a choice.
/// </summary>
public sealed class BoolSetting(string key, string label, string group, bool defaultValue, Func<StoredSettings, bool>? defaultFrom = null)
    : UserSetting<bool>(key, label, group, defaultValue)
{
    protected override bool DefaultIn(StoredSettings settings) => defaultFrom?.Invoke(settings) ?? Default;
    public override string Format(bool value) => value ? "On" : "Off";
    protected override bool FromStored(int stored) => stored switch { 0 => false, 1 => true, _ => Default };
    protected override int ToStored(bool value) => value ? 1 : 0;
    protected override bool Accepts(int stored) => stored is 0 or 1;
    public override (int Min, int Max) StoredRange => (0, 1);
}

/// <summary>
/// A number between <see cref="Min"/> and <see cref="Max"/> in steps of <see cref="Step"/>, stored
/// as a whole number of hundredths so it reads back exactly as it was written.
/// </summary>
public sealed class NumberSetting : UserSetting<float>
{
    public const int Scale = 100;

    public NumberSetting(string key, string label, string group, float defaultValue, float min, float max, float step, Func<float, string>? format = null)
        : base(key, label, group, defaultValue)
    {
        if (!(min <= defaultValue && defaultValue <= max)) throw new ArgumentOutOfRangeException(nameof(defaultValue), defaultValue, $"The default of {key} lies outside {min}..{max}.");
        if (!(step > 0f)) throw new ArgumentOutOfRangeException(nameof(step), step, "A step must be above 0.");
        Min = min;
        Max = max;
        Step = step;
        _format = format ?? (v => v.ToString("0.##", CultureInfo.InvariantCulture));
    }

    private readonly Func<float, string> _format;

    public float Min { get; }
    public float Max { get; }
    public float Step { get; }

    /// <summary>The nearest step inside the range; not-a-number gives the default.</summary>
    public float Normalise(float value)
    {
        if (float.IsNaN(value)) return Default;
        var v = Math.Clamp(value, Min, Max);
        return Math.Clamp(Min + MathF.Round((v - Min) / Step) * Step, Min, Max);
    }

    public override string Format(float value) => _format(value);
    protected override float FromStored(int stored) => Normalise(stored / (float)Scale);
    protected override int ToStored(float value) => (int)MathF.Round(Normalise(value) * Scale);
    protected override bool Accepts(int stored) => stored >= MathF.Round(Min * Scale) && stored <= MathF.Round(Max * Scale);
    public override (int Min, int Max) StoredRange => ((int)MathF.Round(Min * Scale), (int)MathF.Round(Max * Scale));

    /// <summary>Shows a fraction of 1 as a percentage ("75%").</summary>
    public static string Percent(float value) => (value * 100f).ToString("0", CultureInfo.InvariantCulture) + "%";
}

/// <summary>A setting with a few named options, seen by position, whatever their type.</summary>
public interface IChoiceSetting
{
    IReadOnlyList<string> Labels { get; }
    int ReadIndex(StoredSettings settings);
    void WriteIndex(StoredSettings settings, int index);
}

/// <summary>One of the named values of an enumeration, stored as its number.</summary>
public sealed class ChoiceSetting<TEnum>(string key, string label, string group, TEnum defaultValue, params string[] labels)
    : UserSetting<TEnum>(key, label, group, defaultValue), IChoiceSetting where TEnum : struct, Enum
{
    private static readonly TEnum[] Values = Enum.GetValues<TEnum>();
    private static readonly int[] Numbers = Values.Select(v => Convert.ToInt32(v, CultureInfo.InvariantCulture)).ToArray();

    /// <summary>The options in order.</summary>
    public IReadOnlyList<TEnum> Options => Values;

    /// <summary>The options as the player reads them.</summary>
    public IReadOnlyList<string> Labels { get; } = labels.Length == Values.Length ? labels : Values.Select(v => v.ToString()).ToArray();

    public int ReadIndex(StoredSettings settings) => IndexOf(Read(settings));

    public void WriteIndex(StoredSettings settings, int index) => Write(settings, Values[Math.Clamp(index, 0, Values.Length - 1)]);

    public int IndexOf(TEnum value)
    {
        for (var i = 0; i < Values.Length; i++)
            if (EqualityComparer<TEnum>.Default.Equals(Values[i], value)) return i;
        return -1;
    }

    public override string Format(TEnum value)
    {
        var i = IndexOf(value);
        return i >= 0 ? Labels[i] : value.ToString();
    }

    protected override TEnum FromStored(int stored)
    {
        var i = Array.IndexOf(Numbers, stored);
        return i >= 0 ? Values[i] : Default;
    }

    protected override int ToStored(TEnum value)
    {
        var i = IndexOf(value);
        return Numbers[i >= 0 ? i : IndexOf(Default)];
    }

    protected override bool Accepts(int stored) => Array.IndexOf(Numbers, stored) >= 0;
    public override (int Min, int Max) StoredRange => (Numbers.Min(), Numbers.Max());
}

/// <summary>
/// A key bound to an action, stored as the key's number. A keyboard-only binding takes no mouse
/// button (an action of the window, say, that a click must never set off).
/// </summary>
public sealed class KeySetting(string key, string label, string group, Key defaultValue, bool keyboardOnly = false)
    : UserSetting<Key>(key, label, group, defaultValue)
{
    public bool KeyboardOnly { get; } = keyboardOnly;

    public override string Format(Key value) => KeyNames.Of(value);
    protected override Key FromStored(int stored) => Accepts(stored) ? (Key)stored : Default;
    protected override int ToStored(Key value) => (int)value;

    protected override bool Accepts(int stored) =>
        stored != (int)Input.Key.None && Enum.IsDefined((Key)stored) && !(KeyboardOnly && KeyNames.IsMouse((Key)stored));

    public override (int Min, int Max) StoredRange => (1, (int)KeyNames.Bindable.Max());
}
