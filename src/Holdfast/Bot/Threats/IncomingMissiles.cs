/*
 * Scans the live missiles once per call, skipping those of another runtime or not in flight, and
 * keeps the position of the closest one left.
 */
using System.Numerics;

namespace Holdfast.Bot.Threats;

/// <summary>The nearest missile on its way within a range: shot down, it does no harm.</summary>
public sealed class IncomingMissiles : IThreatRule
{
    public float Range { get; init; } = 32f;

    public bool Pick(Runtime runtime, Vector3 eye, out Vector3 aim)
    {
        aim = default;
        var found = false;
        // The squared range is the first best to beat: at 32 that is 1024, and a missile exactly
        // that far is refused.
        var bestDistance = Range * Range;
        var missiles = Missile.Live;
        for (var i = 0; i < missiles.Count; i++)
        {
            var m = missiles[i];
            var go = m.GameObject;
            if (go.IsDestroyed || go.Runtime != runtime || !m.isAlive || !m.InFlight) continue;
            var p = m.Transform.Position;
            var d = Vector3.DistanceSquared(eye, p);
            if (d >= bestDistance) continue;
            bestDistance = d;
            aim = p;
            found = true;
        }
        return found;
    }
}
