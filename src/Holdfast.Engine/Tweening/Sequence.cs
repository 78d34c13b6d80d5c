namespace Holdfast.Engine.Tweening;

/// <summary>
/// Tweens placed on one timeline: appended ones play after everything before them, joined ones
/// start with the tween appended last. Intervals and callbacks take their place on the timeline.
/// </summary>
public sealed class Sequence : Tween
{
    private struct Entry
    {
        public Tween? Tween;
        public Action? Callback;
        public float Start;
        public bool Done;
    }

    private readonly List<Entry> _entries = new();
    private float _lastStart;

    internal Sequence()
    {
        Easing = Ease.Linear;
    }

    public Sequence Append(Tween tween)
    {
        Adopt(tween);
        _lastStart = Duration;
        _entries.Add(new Entry { Tween = tween, Start = _lastStart });
        Duration = _lastStart + Length(tween);
        return this;
    }

    public Sequence Join(Tween tween)
    {
        Adopt(tween);
        _entries.Add(new Entry { Tween = tween, Start = _lastStart });
        Duration = MathF.Max(Duration, _lastStart + Length(tween));
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        _lastStart = Duration;
        Duration += MathF.Max(0f, seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        _lastStart = Duration;
        _entries.Add(new Entry { Callback = callback, Start = Duration });
        return this;
    }

    /// <summary>A tween's own delay counts as part of its place on the timeline.</summary>
    private static float Length(Tween t) => t.Delay + t.Duration;

    private void Adopt(Tween tween)
    {
        if (tween == this) throw new InvalidOperationException("A sequence cannot contain itself.");
        if (tween.InSequence) throw new InvalidOperationException("The tween is already in a sequence.");
        tween.InSequence = true;
    }

    internal override void Begin() { }

    internal override void Seek(float elapsed)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Done || elapsed < e.Start) continue;
            if (e.Callback != null)
            {
                e.Done = true;
                _entries[i] = e;
                e.Callback();
                continue;
            }
            var tween = e.Tween!;
            var local = elapsed - e.Start;
            var ended = !tween.StepTo(local);
            // The end of the sequence is the end of every tween in it, whatever float sums say.
            if (!ended && elapsed >= Duration) { tween.Finish(withCallbacks: true); ended = true; }
            if (ended) { e.Done = true; _entries[i] = e; }
        }
    }
}
