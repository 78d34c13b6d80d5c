using System.Numerics;
using Holdfast.Engine;

namespace Holdfast;

/// <summary>
/// What every enemy on two legs does alike: the flinch of a hit it survives, and the fall as a
/// ragdoll when it dies.
/// </summary>
public static class RunnerMoves
{
    /// <summary>The animator layer that holds the hit reaction.</summary>
    public const int HitReactionLayer = 1;
    /// <summary>How fast the flinch layer rises and falls, in weight per second.</summary>
    public const float FlinchRate = 7.5f;

    /// <summary>
    /// The flinch: the hit-reaction layer rises from 0 to full weight and falls back, one frame a
    /// step, about a quarter second in all. Overlapping flinches each write; the last write of a frame wins.
    /// </summary>
    public static IEnumerator<Wait> Flinch(Animator? anim, GameTime time)
    {
        var w = 0f;
        anim?.SetLayerWeight(HitReactionLayer, 0f);
        yield return Wait.NextFrame;
        while (true)
        {
            w += FlinchRate * time.DeltaTime;
            if (w >= 1f)
            {
                w = 1f;
                break;
            }
            anim?.SetLayerWeight(HitReactionLayer, w);
            yield return Wait.NextFrame;
        }
        while (w > 0f)
        {
            anim?.SetLayerWeight(HitReactionLayer, w);
            yield return Wait.NextFrame;
            w -= FlinchRate * time.DeltaTime;
        }
        anim?.SetLayerWeight(HitReactionLayer, 0f);
    }

    /// <summary>
    /// What a figure's death counts and shows: its lamps go dark, one more dead and one more kill,
    /// and an explosion a metre above its feet.
    /// </summary>
    public static void CountTheFall(Renderer? headRender, EnemySpawn? spawn, GameManager? manager, ExplosionPool? pool, Vector3 feet)
    {
        headRender?.Material.DisableKeyword(Material.EmissionKeyword);
        if (spawn != null) spawn.enemyDead++;
        if (manager != null) manager.kills++;
        pool?.InstantiateExplosion(feet + Vector3.UnitY, 1f);
    }

    /// <summary>
    /// The fall: the flinch layer drops to 0 and the animator stops, every bone goes to the
    /// ragdoll layer and to the physics, and the skeleton leaves the body, keeping its place.
    /// </summary>
    public static void Fall(Animator? anim, Rigidbody[] bones, int ragdollLayer, Transform? ragdollRoot)
    {
        if (anim != null)
        {
            anim.SetLayerWeight(HitReactionLayer, 0f);
            anim.Enabled = false;
        }
        for (var i = 0; i < bones.Length; i++)
        {
            var bone = bones[i];
            bone.GameObject.Layer = ragdollLayer;
            bone.IsKinematic = false;
        }
        ragdollRoot?.SetParent(null, true);
    }
}
