using System.Numerics;

namespace Holdfast.Engine;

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
    /// <summary>Name of a procedural shape the desktop draws ("rect", "rounded", "circle", "ring", "cross").</summary>
    public string Shape { get; set; } = "rect";
}

/// <summary>A clickable element. Its press event fires only while it is clickable.</summary>
public class UiButton : UiImage
{
    public UiButton() => RaycastTarget = true;

    public bool Interactable { get; set; } = true;
    public GameEvent OnClick { get; } = new();
    public bool Hovered { get; internal set; }
    public bool Pressed { get; internal set; }
    public string Label { get; set; } = "";
    public float LabelSize { get; set; } = 26f;
    public Color LabelColor { get; set; } = Color.White;

    /// <summary>Presses the button as a click would (does nothing when not clickable).</summary>
    public void Click()
    {
        if (Interactable && IsActiveAndEnabled) OnClick.Raise();
    }
}

/// <summary>An on/off switch with a value-changed event.</summary>
public class UiToggle : UiImage
{
    private bool _isOn;

    public UiToggle() => RaycastTarget = true;

    public bool Interactable { get; set; } = true;
    public GameEvent<bool> OnValueChanged { get; } = new();
    public string Label { get; set; } = "";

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
        if (Interactable && IsActiveAndEnabled) IsOn = !IsOn;
    }
}

public class UiSlider : UiImage
{
    private float _value;

    public UiSlider() => RaycastTarget = true;

    public bool Interactable { get; set; } = true;
    public float Min { get; set; }
    public float Max { get; set; } = 1f;
    public GameEvent<float> OnValueChanged { get; } = new();
    public string Label { get; set; } = "";

    public float Value
    {
        get => _value;
        set
        {
            var v = Math.Clamp(value, Min, Max);
            if (v == _value) return;
            _value = v;
            OnValueChanged.Raise(v);
        }
    }
}
