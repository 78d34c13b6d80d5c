namespace Holdfast.Engine.Animation;

/// <summary>A transition with its parameters and destination resolved to indices.</summary>
internal sealed class CompiledTransition
{
    public int Destination;
    public bool HasExitTime;
    public float ExitTime;
    public float Duration;
    public CompiledCondition[] Conditions = Array.Empty<CompiledCondition>();
}

internal struct CompiledCondition
{
    public int Parameter;
    public ConditionMode Mode;
    public float Threshold;
}

/// <summary>
/// One curve of a state's clip: the pose slot it drives, where its keys lie among the state's, and
/// its value at the clip's first frame (the reference for additive layers).
/// </summary>
internal readonly record struct CompiledCurve(int Slot, bool IsAngle, int FirstKey, int KeyCount, WrapMode PreWrap, WrapMode PostWrap, float First);

/// <summary>A state with its clip's curves bound to pose slots of its controller.</summary>
internal sealed class CompiledState
{
    public required AnimatorState Source;
    public AnimationClip? Clip;
    public float Length = 1f;
    public int SpeedParameter = -1;
    public CompiledTransition[] Transitions = Array.Empty<CompiledTransition>();
    /// <summary>Each curve's slot, keys and wrapping, side by side for the walk over them every frame.</summary>
    public CompiledCurve[] Curves = Array.Empty<CompiledCurve>();
    /// <summary>The keys of all the clip's curves, one curve after another.</summary>
    public Keyframe[] CurveKeys = Array.Empty<Keyframe>();
    /// <summary>Clip events in time order.</summary>
    public ClipEvent[] Events = Array.Empty<ClipEvent>();
}

/// <summary>The live state machine of one layer of one animator.</summary>
internal sealed class AnimatorLayerRuntime
{
    public AnimatorLayerRuntime(CompiledLayer layer)
    {
        Layer = layer;
        Restart();
    }

    public CompiledLayer Layer { get; }
    public AnimatorLayer Source => Layer.Source;
    public CompiledState[] States => Layer.States;
    public CompiledTransition[] AnyState => Layer.AnyState;
    public Dictionary<int, int> StateById => Layer.StateById;
    public float Weight;

    public int Current = -1;
    public float Time;
    public bool JustEntered;

    public int Previous = -1;
    public float PreviousTime;
    public float FadeElapsed;
    public float FadeDuration;

    public CompiledState? CurrentState => Current >= 0 ? States[Current] : null;

    /// <summary>How much of the current state shows, the rest belonging to the state faded from.</summary>
    public float FadeIn => Previous < 0 || FadeDuration <= 0f ? 1f : Math.Clamp(FadeElapsed / FadeDuration, 0f, 1f);

    public float NormalizedTime => Current < 0 ? 0f : Time / States[Current].Length;

    /// <summary>Back to how the layer starts: its default weight, in its first state from the beginning.</summary>
    public void Restart()
    {
        Weight = Math.Clamp(Source.DefaultWeight, 0f, 1f);
        Current = -1;
        Previous = -1;
        Time = PreviousTime = FadeElapsed = FadeDuration = 0f;
        JustEntered = false;
        if (Layer.DefaultState >= 0) Enter(Layer.DefaultState, 0f);
    }

    public void Enter(int state, float fade)
    {
        if (fade > 0f && Current >= 0)
        {
            Previous = Current;
            PreviousTime = Time;
            FadeElapsed = 0f;
            FadeDuration = fade;
        }
        else Previous = -1;
        Current = state;
        Time = 0f;
        JustEntered = true;
    }
}
