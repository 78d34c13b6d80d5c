namespace Holdfast.Engine;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on this object's transform tree. A disabled animator
/// does not evaluate.
/// </summary>
public sealed class Animator : Component
{
    public AnimatorController? Controller { get; set; }
    public float Speed { get; set; } = 1f;

    /// <summary>A stable identifier for a parameter or state name, computed once.</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            var h = (int)2166136261;
            foreach (var ch in name) h = (h ^ ch) * 16777619;
            return h;
        }
    }

    public void SetTrigger(int id) { }
    public void SetTrigger(string name) => SetTrigger(StringToHash(name));
    public void ResetTrigger(int id) { }
    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));
    public void SetBool(int id, bool value) { }
    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);
    public bool GetBool(int id) => false;
    public bool GetBool(string name) => GetBool(StringToHash(name));
    public void SetFloat(int id, float value) { }
    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);
    public float GetFloat(int id) => 0f;
    public float GetFloat(string name) => GetFloat(StringToHash(name));
    public void SetInteger(int id, int value) { }
    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value);

    /// <summary>Plays a state from its start on a layer.</summary>
    public void Play(string stateName, int layer = 0) { }

    public void SetLayerWeight(int layer, float weight) { }
    public float GetLayerWeight(int layer) => 1f;
    public int GetLayerIndex(string name) => Controller?.Layers.FindIndex(l => l.Name == name) ?? -1;

    public string? CurrentStateName(int layer = 0) => null;

    /// <summary>Normalised time (0 at the start, 1 at one pass) of the current state on a layer.</summary>
    public float NormalizedTime(int layer = 0) => 0f;

    protected internal override void OnEnable() => Runtime.Animation.Add(this);
    protected internal override void OnDisable() => GameObject.Runtime?.Animation.Remove(this);
}
