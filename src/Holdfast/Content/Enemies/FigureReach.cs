using System.Numerics;

namespace Holdfast.Content.Enemies;

/// <summary>
/// The sphere a jointed figure's hit boxes can never leave, centred on its pelvis as built. Limbs
/// only turn at their joints, so no hit box gets further from the pelvis than the joint offsets
/// along its chain plus its own far corner; the margin covers the bob of the run and anything
/// else the clips move. The aim ray tests this one sphere before any limb of the figure.
/// </summary>
public static class FigureReach
{
    /// <summary>How far the clips may move the figure's limbs besides turning them (the run's bob is 0.07 m).</summary>
    public const float Margin = 0.25f;

    public static ReachSphere Around(Transform root, Transform pelvis)
    {
        var centre = pelvis.Position;
        var radius = 0f;
        foreach (var collider in root.GameObject.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            // From the pelvis down the joints to the limb, then to the furthest corner of its box.
            var chain = 0f;
            var t = collider.Transform;
            var underPelvis = false;
            for (var p = t; p != null && p != root; p = p.Parent)
            {
                if (p == pelvis) { underPelvis = true; break; }
                chain += p.LocalPosition.Length();
            }
            // Anything not hanging from the pelvis is measured from the root, which the centre is this far from.
            if (!underPelvis) chain += Vector3.Distance(centre, root.Position);
            radius = MathF.Max(radius, chain + FarCorner(collider.WorldBounds, t.Position));
        }
        return new ReachSphere { Center = root.InverseTransformPoint(centre), Radius = radius + Margin };
    }

    private static float FarCorner(Bounds box, Vector3 from)
    {
        var far = Vector3.Max(Vector3.Abs(box.Min - from), Vector3.Abs(box.Max - from));
        return far.Length();
    }
}
