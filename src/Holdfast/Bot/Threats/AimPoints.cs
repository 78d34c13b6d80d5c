using System.Numerics;

namespace Holdfast.Bot.Threats;

/// <summary>
/// Where to aim on each enemy: the middle of its head box, else of its first hit box. The box is
/// looked up once per enemy and kept while the enemy lives.
/// </summary>
public sealed class AimPoints
{
    private readonly Dictionary<GameObject, Aim> _known = new();
    private readonly List<GameObject> _forget = new();

    /// <summary>An enemy's brain and the box it is aimed at by.</summary>
    public readonly record struct Aim(EnemyAI? Enemy, Transform Box, Vector3 Centre)
    {
        /// <summary>The world point to aim at on the enemy now.</summary>
        public Vector3 Head => Box.TransformPoint(Centre);
    }

    public Aim Of(GameObject enemy)
    {
        if (_known.TryGetValue(enemy, out var known)) return known;
        EnemyPart? aim = null;
        foreach (var part in enemy.GetComponentsInChildren<EnemyPart>())
        {
            if (part.IsHead) { aim = part; break; }
            aim ??= part;
        }
        var box = aim?.GameObject.GetComponent<Collider>();
        var entry = new Aim(enemy.GetComponent<EnemyAI>(), aim?.Transform ?? enemy.Transform, box?.Center ?? Vector3.Zero);
        _known[enemy] = entry;
        return entry;
    }

    /// <summary>Drops enemies that have left the scene so the lookup does not grow over a run.</summary>
    public void Forget()
    {
        if (_known.Count < 64) return;
        _forget.Clear();
        foreach (var enemy in _known.Keys)
            if (enemy.IsDestroyed) _forget.Add(enemy);
        foreach (var enemy in _forget) _known.Remove(enemy);
    }
}
