using System.Numerics;

namespace Holdfast.Enemies;

/// <summary>
/// Lends out copies of one particle effect made when the scene starts: a loan places, plays and
/// scales a copy and takes it back two seconds later. Nothing is created or destroyed in play.
/// </summary>
public sealed class ExplosionPool : Component
{
    /// <summary>How long a copy stays lent out; the effect is expected to finish within it.</summary>
    public const float LoanSeconds = 2f;

    public Template? prefab;
    public int count;
    public readonly Queue<ParticleEffect> poolQueue = new();

    // The emitters under each copy (flash, fire, smoke, debris) and its sound, played together with it.
    private readonly Dictionary<ParticleEffect, (ParticleEffect[] Emitters, AudioSource? Sound)> _parts = new();

    /// <summary>The level's explosion pool, on the scene object every enemy looks it up by: "ExplosionFx".</summary>
    public static ExplosionPool? Find(Runtime runtime)
    {
        // Every enemy asks as it starts; the scene is searched by name again only once the pool
        // found last has left it.
        var last = _found;
        if (last != null && last.GameObject.Runtime == runtime && last.GameObject.ActiveInHierarchy
            && last.GameObject.Name == EffectTemplates.ExplosionFxName && last.GameObject.GetComponent<ExplosionPool>() == last) return last;
        return _found = runtime.Find(EffectTemplates.ExplosionFxName)?.GetComponent<ExplosionPool>();
    }

    private static ExplosionPool? _found;
    private static readonly bool Resets = ProcessState.OnReset(static () => _found = null);

    protected override void OnCreate()
    {
        if (prefab == null) return;
        for (var i = 0; i < count; i++)
        {
            // Built and switched off before entering the scene, at the template's own pose.
            var copy = prefab.Build();
            copy.SetActive(false);
            Runtime.Add(copy);
            var effect = copy.GetComponent<ParticleEffect>()
                ?? throw new InvalidOperationException($"Effect template '{prefab.Name}' has no particle effect on its root.");
            var emitters = copy.GetComponentsInChildren<ParticleEffect>(includeInactive: true);
            // Room for the particles is made now, not on the copy's first loan in the middle of play.
            foreach (var emitter in emitters) emitter.Prepare();
            _parts[effect] = (emitters, copy.GetComponent<AudioSource>());
            poolQueue.Enqueue(effect);
        }
    }

    /// <summary>Plays a free copy at a point with a uniform scale; returns nothing when every copy is out.</summary>
    public GameObject? InstantiateExplosion(Vector3 position, float scale)
    {
        if (poolQueue.Count == 0) return null;
        var effect = poolQueue.Dequeue();
        var copy = effect.GameObject;
        copy.Transform.Position = position;
        copy.SetActive(true);
        // Scaled before it plays, so the first burst already comes out at the size asked for.
        copy.Transform.LocalScale = new Vector3(scale);
        PlayFromStart(effect);
        StartRoutine(AddToPool(effect));
        return copy;
    }

    private void PlayFromStart(ParticleEffect effect)
    {
        if (!_parts.TryGetValue(effect, out var parts))
        {
            effect.Clear();
            effect.Play();
            return;
        }
        for (var i = 0; i < parts.Emitters.Length; i++)
        {
            parts.Emitters[i].Clear();
            parts.Emitters[i].Play();
        }
        parts.Sound?.Play();
    }

    private IEnumerator<Wait> AddToPool(ParticleEffect obj) => RoutinePool<Return>.Shared.Take().For(this, obj);

    /// <summary>The end of a loan: two seconds of game time, then the copy is free again.</summary>
    private sealed class Return : ReusableRoutine
    {
        private ExplosionPool _pool = null!;
        private ParticleEffect _effect = null!;
        private bool _waited;

        public Return For(ExplosionPool pool, ParticleEffect effect)
        {
            _pool = pool;
            _effect = effect;
            _waited = false;
            return this;
        }

        protected override bool Next(out Wait wait)
        {
            wait = Wait.Seconds(LoanSeconds);
            if (!_waited) return _waited = true;
            _pool.poolQueue.Enqueue(_effect);
            return false;
        }
    }
}
