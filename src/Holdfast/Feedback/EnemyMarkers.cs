using System.Numerics;

namespace Holdfast.Feedback;

/// <summary>
/// Marks enemies too far off to read: a ring over the head of each enemy in play whose figure is
/// under <see cref="smallestPixels"/> tall on screen, so the player never fights specks. Marks
/// come from a fixed set of images, so a frame makes no garbage; an enemy's height is measured
/// once, from its hit boxes, when it is first seen.
/// </summary>
public sealed class EnemyMarkers : Component
{
    public UiImage[] marks = Array.Empty<UiImage>();
    public float smallestPixels = 28f;
    /// <summary>How far above the head's middle the mark floats, in reference pixels.</summary>
    public float lift = 22f;

    // Sized for a level's worth of enemies up front, so play adds to them without growing them.
    private const int Room = 160;
    private readonly Dictionary<GameObject, (Transform Head, float Height)> _known = new(Room);
    private readonly GameObject?[] _marked = new GameObject?[64];
    private readonly List<GameObject> _forget = new(Room);
    private readonly List<EnemyPart> _parts = new(32);

    /// <summary>The mark shown over an enemy now, or null when it is big enough (or out of view) to go without.</summary>
    public UiImage? MarkOf(GameObject enemy)
    {
        for (var i = 0; i < marks.Length && i < _marked.Length; i++)
            if (_marked[i] == enemy && marks[i].GameObject.ActiveSelf) return marks[i];
        return null;
    }

    protected override void OnAfterFrame()
    {
        var used = 0;
        var camera = Runtime.Rendering.MainCamera;
        var enemies = EnemySpawn.instance?.enemies;
        if (camera != null && enemies != null)
        {
            var perMetreAtOne = Input.ScreenHeight / (2f * MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad));
            var scale = marks.Length > 0 ? Runtime.Ui.ScaleOf(marks[0]) : 1f;
            for (var i = 0; i < enemies.Count && used < marks.Length && used < _marked.Length; i++)
            {
                var enemy = enemies[i];
                if (enemy.IsDestroyed || !enemy.ActiveInHierarchy) continue;
                var (head, height) = Measure(enemy);
                var p = camera.WorldToScreenPoint(head.Position);
                if (p.Z <= camera.Near || height * perMetreAtOne / p.Z >= smallestPixels) continue;
                var mark = marks[used];
                mark.AnchoredPosition = new Vector2(p.X / scale, p.Y / scale + lift);
                if (!mark.GameObject.ActiveSelf) mark.GameObject.SetActive(true);
                _marked[used++] = enemy;
            }
        }
        for (var i = used; i < marks.Length && i < _marked.Length; i++)
        {
            _marked[i] = null;
            if (marks[i].GameObject.ActiveSelf) marks[i].GameObject.SetActive(false);
        }
        if (_known.Count > Room - 32) ForgetGone();
    }

    private (Transform Head, float Height) Measure(GameObject enemy)
    {
        if (_known.TryGetValue(enemy, out var known)) return known;
        Transform? head = null;
        var low = float.MaxValue;
        var high = float.MinValue;
        enemy.GetComponentsInChildren(_parts);
        foreach (var part in _parts)
        {
            if (part.IsHead) head = part.Transform;
            head ??= part.Transform;
            var b = part.GetComponent<Collider>() is { } box ? box.WorldBounds : new Bounds(part.Transform.Position, Vector3.Zero);
            low = MathF.Min(low, b.Min.Y);
            high = MathF.Max(high, b.Max.Y);
        }
        _parts.Clear();
        var entry = (head ?? enemy.Transform, high > low ? high - low : 0f);
        _known[enemy] = entry;
        return entry;
    }

    private void ForgetGone()
    {
        _forget.Clear();
        foreach (var enemy in _known.Keys)
            if (enemy.IsDestroyed) _forget.Add(enemy);
        foreach (var enemy in _forget) _known.Remove(enemy);
    }
}
