using System.Numerics;

namespace Holdfast.Enemies;

/// <summary>
/// What every enemy on two legs does alike: the flinch of a hit it survives, the fall as a
/// ragdoll and the push when it dies, and letting go of its agent when the level ends.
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
    public static IEnumerator<Wait> Flinch(Animator? anim, GameTime time) => RoutinePool<FlinchRoutine>.Shared.Take().For(anim, time);

    /// <summary>The flinch as a reusable routine: every surviving hit starts one, so they are kept and used again.</summary>
    public sealed class FlinchRoutine : ReusableRoutine
    {
        private enum Phase { Start, Rising, Falling, Done }

        private Animator? _anim;
        private GameTime _time = null!;
        private Phase _phase;
        private float _w;

        internal FlinchRoutine For(Animator? anim, GameTime time)
        {
            _anim = anim;
            _time = time;
            _phase = Phase.Start;
            _w = 0f;
            return this;
        }

        protected override bool Next(out Wait wait)
        {
            wait = Wait.NextFrame;
            switch (_phase)
            {
                case Phase.Start:
                    _anim?.SetLayerWeight(HitReactionLayer, 0f);
                    _phase = Phase.Rising;
                    return true;
                case Phase.Rising:
                    _w += FlinchRate * _time.DeltaTime;
                    if (_w < 1f)
                    {
                        _anim?.SetLayerWeight(HitReactionLayer, _w);
                        return true;
                    }
                    _w = 1f;
                    _phase = Phase.Falling;
                    _anim?.SetLayerWeight(HitReactionLayer, _w);
                    return true;
                case Phase.Falling:
                    _w -= FlinchRate * _time.DeltaTime;
                    if (_w > 0f)
                    {
                        _anim?.SetLayerWeight(HitReactionLayer, _w);
                        return true;
                    }
                    _anim?.SetLayerWeight(HitReactionLayer, 0f);
                    _phase = Phase.Done;
                    return false;
                default:
                    return false;
            }
        }
    }

    /// <summary>
    /// What a figure's death counts and shows: its lamps go dark, the kill is counted (and its
    /// death, where the kind counts it then), and an explosion goes off a metre above its feet.
    /// </summary>
    public static void CountTheFall(EnemyAI figure, Renderer? headRender, ExplosionPool? pool, bool dead = true)
    {
        headRender?.Material.DisableKeyword(Material.EmissionKeyword);
        figure.CountTheKill(dead);
        pool?.InstantiateExplosion(figure.Transform.Position + Vector3.UnitY, 1f);
    }

    /// <summary>
    /// The fall: the flinch layer drops to 0 and the animator stops, every bone goes to the
    /// ragdoll layer and to the physics, and the skeleton leaves the body, keeping its place. The
    /// corpse lies where it fell (on a moving road the road carries it off), stops creeping once it
    /// has settled, and goes after <paramref name="corpseSeconds"/>.
    /// </summary>
    public static void Fall(Animator? anim, Rigidbody[] bones, int ragdollLayer, Transform? ragdollRoot, float corpseSeconds)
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
        if (ragdollRoot == null) return;
        ragdollRoot.SetParent(null, true);
        ragdollRoot.GameObject.Runtime?.Destroy(ragdollRoot.GameObject, corpseSeconds);
        ragdollRoot.GameObject.AddComponent<WorldSpeed>();
        ragdollRoot.GameObject.AddComponent<FreezeWhenSettled>().Watch(bones);
    }

    /// <summary>Turns the figure's head toward the camera, as a foot soldier looks at the player it runs at.</summary>
    public static void LookAtCamera(Component figure)
    {
        var solver = figure.GetComponent<HeadLookAt>();
        if (solver != null) solver.target = figure.Runtime.Rendering.MainCamera?.Transform;
    }

    /// <summary>The death push along world z, one step of continuous force on the chest.</summary>
    public static void Push(Rigidbody? chest, float force) => chest?.AddForce(new Vector3(0f, 0f, 1f) * force, ForceMode.Force);

    /// <summary>A figure that stops for good at the end of a level has no more use for its agent.</summary>
    public static void DropAgent(ref NavAgent? agent)
    {
        if (agent == null) return;
        agent.Runtime.DestroyComponent(agent);
        agent = null;
    }
}
