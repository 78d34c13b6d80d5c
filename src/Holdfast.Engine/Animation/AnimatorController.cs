/*
 * Describes a state machine as editable data that refers to parameters and states by name. Callers
 * build it through the chained and Add methods; nothing here plays it. The first read of
 * `Compiled` resolves the names to indices, and each animator then keeps its own times and
 * parameter values against that shared result. Lists, clips and conditions are captured at that
 * moment, while a state's `Speed` and a layer's `Blending` are still read from these objects on
 * each evaluation.
 */
namespace Holdfast.Engine.Animation;

public enum AnimatorParameterType { Trigger, Bool, Float, Int }
public enum LayerBlending { Override, Additive }
public enum ConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue = 0f)
{
    public int Id { get; } = Animator.StringToHash(Name);
}

/// <summary>
/// A name that matches no parameter compiles to index -1, and the transition then never passes.
/// `If` and `IfNot` test only for non-zero and ignore the threshold.
/// </summary>
public sealed record AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0f);

public sealed class AnimatorTransition
{
    public AnimatorTransition(string destination) => Destination = destination;
    public string Destination { get; }
    public List<AnimatorCondition> Conditions { get; } = new();
    /// <summary>
    /// Normalised time keeps growing over loops, so an `ExitTime` of 2.5 on a 2-second clip at
    /// speed 1 is reached after 5 seconds. With this false and no conditions, the transition is
    /// dropped when compiled.
    /// </summary>
    public bool HasExitTime { get; set; }
    /// <summary>Normalised time of the source state at which an exit-time transition may fire.</summary>
    public float ExitTime { get; set; } = 1f;
    /// <summary>Crossfade length in seconds.</summary>
    public float Duration { get; set; } = 0.1f;

    public AnimatorTransition When(string parameter, ConditionMode mode, float threshold = 0f)
    {
        Conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }
}

public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip? clip)
    {
        Name = name;
        Clip = clip;
    }

    public string Name { get; }
    public int Id => Animator.StringToHash(Name);
    public AnimationClip? Clip { get; set; }
    public float Speed { get; set; } = 1f;
    /// <summary>A float parameter that multiplies the speed, if set.</summary>
    public string? SpeedParameter { get; set; }
    /// <summary>
    /// Order is priority: the first transition that passes is taken, after the layer's any-state
    /// transitions have been tried.
    /// </summary>
    public List<AnimatorTransition> Transitions { get; } = new();

    public AnimatorTransition AddTransition(string destination)
    {
        var t = new AnimatorTransition(destination);
        Transitions.Add(t);
        return t;
    }
}

public sealed class AnimatorLayer
{
    public AnimatorLayer(string name) => Name = name;
    public string Name { get; }
    public float DefaultWeight { get; set; } = 1f;
    public LayerBlending Blending { get; set; } = LayerBlending.Override;
    public List<AnimatorState> States { get; } = new();
    public List<AnimatorTransition> AnyStateTransitions { get; } = new();
    public string? DefaultState { get; set; }

    public AnimatorState AddState(string name, AnimationClip? clip)
    {
        var s = new AnimatorState(name, clip);
        States.Add(s);
        // The first state added becomes the start unless one was already named. A name that
        // matches no state falls back to index 0.
        DefaultState ??= name;
        return s;
    }

    public AnimatorTransition AddAnyStateTransition(string destination)
    {
        var t = new AnimatorTransition(destination);
        AnyStateTransitions.Add(t);
        return t;
    }
}

/// <summary>A state machine description shared by every animator that uses it.</summary>
/// <remarks>The first animator to play a controller compiles it for all; change it before that.</remarks>
public sealed class AnimatorController
{
    private readonly Lazy<CompiledController> _compiled;

    public AnimatorController(string name)
    {
        Name = name;
        // Compilation waits for the first read because both lists are still empty here.
        _compiled = new Lazy<CompiledController>(() => new CompiledController(this));
    }

    public string Name { get; }

    internal CompiledController Compiled => _compiled.Value;
    public List<AnimatorParameter> Parameters { get; } = new();
    public List<AnimatorLayer> Layers { get; } = new();

    public AnimatorController Parameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        // A trigger's default value is ignored; it starts unset.
        Parameters.Add(new AnimatorParameter(name, type, defaultValue));
        return this;
    }

    public AnimatorLayer AddLayer(string name, float weight = 1f, LayerBlending blending = LayerBlending.Override)
    {
        var l = new AnimatorLayer(name) { DefaultWeight = weight, Blending = blending };
        Layers.Add(l);
        return l;
    }
}
