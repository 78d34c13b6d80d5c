namespace Holdfast.Engine.Animation;

/// <summary>Which value of a child transform a clip curve drives.</summary>
public enum AnimatedProperty
{
    LocalPositionX, LocalPositionY, LocalPositionZ,
    LocalEulerX, LocalEulerY, LocalEulerZ,
    LocalScaleX, LocalScaleY, LocalScaleZ,
}

/// <summary>One curve of a clip: a transform path under the animator ("" for its own object) and a property.</summary>
public sealed record ClipCurve(string Path, AnimatedProperty Property, AnimationCurve Curve);

/// <summary>An event at a clip time that calls a method by name on the animator object's components.</summary>
public sealed record ClipEvent(float Time, string MethodName);

public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop = true)
    {
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; set; }
    public List<ClipCurve> Curves { get; } = new();
    public List<ClipEvent> Events { get; } = new();

    public AnimationClip Curve(string path, AnimatedProperty property, AnimationCurve curve)
    {
        Curves.Add(new ClipCurve(path, property, curve));
        return this;
    }

    public AnimationClip Event(float time, string methodName)
    {
        Events.Add(new ClipEvent(time, methodName));
        return this;
    }
}
