using System.Numerics;

namespace Holdfast.Engine.UI;

public enum TextAlign { Left, Center, Right }

public class UiText : UiElement
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 24f;
    public Color Color { get; set; } = Color.White;
    public TextAlign Alignment { get; set; } = TextAlign.Center;
    public bool Shadow { get; set; } = true;
}

public enum FillMethod { None, Horizontal, Vertical, Radial360 }

public class UiImage : UiElement
{
    public Color Color { get; set; } = Color.White;
    public FillMethod FillMethod { get; set; } = FillMethod.None;
    private float _fillAmount = 1f;
    public float FillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(value, 0f, 1f); }
    /// <summary>Where a radial fill starts, in degrees clockwise from twelve o'clock.</summary>
    public float FillOrigin { get; set; }
    /// <summary>
    /// Name of a procedural shape the desktop draws: "rect", "rounded", "circle", "ring", "cross"
    /// (a plus with an open middle), "x" (a diagonal cross) and "vignette" (clear in the middle,
    /// the colour gathering toward the edges).
    /// </summary>
    public string Shape { get; set; } = "rect";
}

/// <summary>
/// Something the player works: clicked with the pointer, or focused with the arrow keys or a
/// gamepad and then pressed (Enter, the gamepad's confirm button) or stepped left and right.
/// </summary>
public abstract class UiControl : UiImage
{
    protected UiControl() => RaycastTarget = true;

    public bool Interactable { get; set; } = true;
    public string Label { get; set; } = "";

    /// <summary>Whether it takes a click or a press now.</summary>
    public bool Usable => Interactable && IsActiveAndEnabled;

    /// <summary>A click or a press of the confirm key.</summary>
    internal abstract void Activate();

    /// <summary>A step left (−1) or right (+1); false when the control has no use for it.</summary>
    internal virtual bool Nudge(int direction) => false;
}

/// <summary>
/// A clickable element. Its press event fires only while it is clickable; a press while it is
/// shown but not clickable raises <see cref="OnRefused"/>, so it can say why.
/// </summary>
public class UiButton : UiControl
{
    public GameEvent OnClick { get; } = new();
    public GameEvent OnRefused { get; } = new();
    public bool Hovered { get; internal set; }
    public bool Pressed { get; internal set; }
    public float LabelSize { get; set; } = 26f;
    public Color LabelColor { get; set; } = Color.White;

    /// <summary>Presses the button as a click would (does nothing when not clickable).</summary>
    public void Click()
    {
        if (Usable) OnClick.Raise();
    }

    internal override void Activate()
    {
        if (Usable) OnClick.Raise();
        else if (IsActiveAndEnabled) OnRefused.Raise();
    }
}

/// <summary>An on/off switch with a value-changed event.</summary>
public class UiToggle : UiControl
{
    private bool _isOn;

    public GameEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Setting the state notifies when it changes.</summary>
    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        if (notify) OnValueChanged.Raise(value);
    }

    /// <summary>Flips the state, as a click does.</summary>
    public void Click()
    {
        if (Usable) IsOn = !IsOn;
    }

    internal override void Activate() => Click();
}

/// <summary>A value between two ends, dragged with the pointer or stepped with the arrow keys.</summary>
public class UiSlider : UiControl
{
    private float _value;

    public float Min { get; set; }
    public float Max { get; set; } = 1f;
    /// <summary>Values snap to multiples of this above <see cref="Min"/>; 0 leaves them free (keys then step a twentieth).</summary>
    public float Step { get; set; }
    /// <summary>The value as the player reads it, drawn beside the track ("70%").</summary>
    public string ValueText { get; set; } = "";
    /// <summary>Where the track runs, as shares of the slider's width: the label lies before it, the value after.</summary>
    public float TrackFrom { get; set; }
    public float TrackTo { get; set; } = 1f;
    public GameEvent<float> OnValueChanged { get; } = new();

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public void Set(float value, bool notify)
    {
        var v = Snap(value);
        if (v == _value) return;
        _value = v;
        if (notify) OnValueChanged.Raise(v);
    }

    private float Snap(float value)
    {
        if (float.IsNaN(value)) return _value;
        var lo = MathF.Min(Min, Max);
        var hi = MathF.Max(Min, Max);
        var v = Math.Clamp(value, lo, hi);
        if (Step > 0f) v = Math.Clamp(lo + MathF.Round((v - lo) / Step) * Step, lo, hi);
        return v;
    }

    internal override void Activate() { }

    internal override bool Nudge(int direction)
    {
        if (!Usable) return false;
        var step = Step > 0f ? Step : (Max - Min) / 20f;
        Value += direction * step;
        return true;
    }
}

/// <summary>One of a few named options, shown one at a time: a click or a step right takes the next.</summary>
public class UiChoice : UiControl
{
    private int _index;

    public string[] Options { get; set; } = Array.Empty<string>();
    public GameEvent<int> OnValueChanged { get; } = new();

    public int Index
    {
        get => _index;
        set => Set(value, notify: true);
    }

    public string Current => _index >= 0 && _index < Options.Length ? Options[_index] : "";

    public void Set(int index, bool notify)
    {
        if (Options.Length == 0) return;
        var i = ((index % Options.Length) + Options.Length) % Options.Length;
        if (i == _index) return;
        _index = i;
        if (notify) OnValueChanged.Raise(i);
    }

    internal override void Activate()
    {
        if (Usable) Index = _index + 1;
    }

    internal override bool Nudge(int direction)
    {
        if (!Usable) return false;
        Index = _index + direction;
        return true;
    }

    /// <summary>
    /// The box on the right of the control that shows the value between its "‹" and "›" arrows,
    /// in the control's rectangle at <paramref name="scale"/> screen pixels per reference pixel.
    /// </summary>
    public static ScreenRect ValueBox(ScreenRect rect, float scale)
    {
        var width = MathF.Min(rect.Width * 0.5f, 300f * scale);
        return new ScreenRect(rect.X + rect.Width - width, rect.Y + 4f * scale, width, rect.Height - 8f * scale);
    }

    /// <summary>A click steps back on the left half of the value box (the "‹" side) and forward anywhere else.</summary>
    internal void ClickAt(float x, ScreenRect rect, float scale)
    {
        if (!Usable) return;
        var box = ValueBox(rect, scale);
        Index = _index + (x < box.X + box.Width / 2f ? -1 : 1);
    }
}

/// <summary>
/// A key chosen by the player: pressing it makes the UI wait for the next key, which becomes its
/// key. Escape gives up waiting and keeps the old one.
/// </summary>
public class UiKeyBinding : UiButton
{
    private Key _key;

    public GameEvent<Key> OnKeyChosen { get; } = new();

    /// <summary>Whether a mouse button may be the key; when not, clicks while waiting are ignored.</summary>
    public bool TakesMouseButtons { get; set; } = true;

    /// <summary>True while the UI waits for a key for this binding.</summary>
    public bool Listening { get; internal set; }

    public Key Key
    {
        get => _key;
        set => Set(value, notify: true);
    }

    public void Set(Key key, bool notify)
    {
        if (_key == key) return;
        _key = key;
        if (notify) OnKeyChosen.Raise(key);
    }

    internal override void Activate()
    {
        if (!Usable) return;
        OnClick.Raise();
        GameObject.Runtime?.Ui.Listen(this);
    }
}

/// <summary>
/// A panel that takes the keyboard and gamepad while it is the topmost one shown: focus moves
/// only among its controls, and Escape (or the gamepad's back button) raises its back event.
/// </summary>
public class UiPanel : UiElement
{
    public GameEvent OnBack { get; } = new();
}
