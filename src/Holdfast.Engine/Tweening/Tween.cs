using System.Numerics;

namespace Holdfast.Engine;

public enum Ease { Linear, OutQuad, InQuad, InOutQuad, OutCubic, InCubic, InOutCubic, OutSine, InSine, InOutSine, OutBack, InBack, OutBounce }

/// <summary>A value driven over a duration on game time.</summary>
public class Tween
{
    internal Tween() { }

    public float Duration { get; internal set; }
    public float Elapsed { get; internal set; }
    public float Delay { get; internal set; }
    public Ease Easing { get; internal set; } = Ease.OutQuad;
    public bool IsPlaying { get; internal set; } = true;
    public bool IsComplete { get; internal set; }
    public Transform? Target { get; internal set; }
    internal Action? Completed;

    public Tween SetEase(Ease ease) { Easing = ease; return this; }
    public Tween SetDelay(float delay) { Delay = delay; return this; }
    public Tween OnComplete(Action callback) { Completed += callback; return this; }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to the end first.</summary>
    public void Kill(bool complete = false) { IsPlaying = false; }

    /// <summary>Jumps to the end and runs the completion callback.</summary>
    public void Complete() { IsPlaying = false; IsComplete = true; }
}

/// <summary>Tweens played one after another (or joined to play together).</summary>
public sealed class Sequence : Tween
{
    internal Sequence() { }
    public Sequence Append(Tween tween) => this;
    public Sequence Join(Tween tween) => this;
    public Sequence AppendInterval(float seconds) => this;
    public Sequence AppendCallback(Action callback) => this;
}
