/*
 * Exercises ExplosionPool, which makes its copies up front, lends them from a queue and takes each
 * back two seconds of game time later. The Pool helper puts a configured pool into the fixture's
 * runtime; tests then borrow with InstantiateExplosion, advance the clock with RunSeconds and
 * inspect poolQueue, which holds only the free copies. Finding a pool by name and the pools built
 * by EffectTemplates are covered as well.
 */
using System.Numerics;

namespace Holdfast.Tests.Enemies;

[Collection("Game")]
public sealed class ExplosionPoolTests : IDisposable
{
    private readonly GameFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// The template and count are set before the object joins the runtime, because the copies are
    /// made on entry: tests read a full queue right after this returns, with no frame run.
    /// </summary>
    private ExplosionPool Pool(int count, Template? prefab = null)
    {
        var go = new GameObject("Pool");
        var pool = go.AddComponent<ExplosionPool>();
        pool.prefab = prefab ?? EffectTemplates.Explosion(EffectTuning.Default);
        pool.count = count;
        _fixture.Runtime.Add(go);
        return pool;
    }

    [Fact]
    public void The_scene_pool_is_found_by_its_name_until_it_leaves_and_then_its_successor()
    {
        // The name is given after the pool has joined the runtime, so Find has to go by the name
        // the object carries now, not the one it entered with.
        ExplosionPool Named()
        {
            var pool = Pool(1);
            pool.GameObject.Name = EffectTemplates.ExplosionFxName;
            return pool;
        }
        var runtime = _fixture.Runtime;
        var first = Named();
        Assert.Same(first, ExplosionPool.Find(runtime));

        first.GameObject.SetActive(false);
        Assert.Null(ExplosionPool.Find(runtime));
        first.GameObject.SetActive(true);
        Assert.Same(first, ExplosionPool.Find(runtime));

        // No frame runs between destroying the first pool and looking for the second, so a
        // destroyed pool must stop being found at once.
        runtime.Destroy(first.GameObject);
        var second = Named();
        Assert.Same(second, ExplosionPool.Find(runtime));

        // Another game in the same process has a pool of its own.
        using var other = new GameFixture();
        Assert.Null(ExplosionPool.Find(other.Runtime));
        Assert.Same(second, ExplosionPool.Find(runtime));
    }

    [Fact]
    public void Copies_are_made_at_creation_switched_off_and_at_the_template_pose()
    {
        // The pose is away from the origin, so copies left at the default position would fail the
        // check below.
        var template = new Template("Puff", () =>
        {
            var go = new GameObject("Puff");
            go.Transform.Position = new Vector3(4, 5, 6);
            go.AddComponent<ParticleEffect>();
            return go;
        });

        var pool = Pool(3, template);

        Assert.Equal(3, pool.poolQueue.Count);
        Assert.All(pool.poolQueue, e => Assert.False(e.GameObject.ActiveSelf));
        Assert.All(pool.poolQueue, e => Assert.Equal(new Vector3(4, 5, 6), e.Transform.Position));
        Assert.Equal(3, pool.poolQueue.Select(e => e.GameObject).Distinct().Count());
    }

    [Fact]
    public void A_loan_places_plays_and_scales_a_copy_with_every_emitter_under_it()
    {
        var pool = Pool(2);

        var played = pool.InstantiateExplosion(new Vector3(1, 2, 3), 1.5f)!;

        Assert.True(played.ActiveInHierarchy);
        Assert.Equal(new Vector3(1, 2, 3), played.Transform.Position);
        Assert.Equal(new Vector3(1.5f), played.Transform.LocalScale);
        var emitters = played.GetComponentsInChildren<ParticleEffect>();
        Assert.True(emitters.Length >= 4, "flash, fire, smoke and debris");
        Assert.All(emitters, e => Assert.True(e.IsPlaying));
        Assert.Single(pool.poolQueue);
    }

    /// <summary>
    /// Three copies serve four requests, so the fourth gets null. At 1.9 s nothing is back yet; at
    /// 1.9 + 0.15 = 2.05 s a copy is free, and the refused requests have neither queued up nor
    /// prolonged the wait.
    /// </summary>
    [Fact]
    public void Requests_beyond_the_free_copies_are_dropped_and_a_copy_plays_again_two_seconds_later()
    {
        var pool = Pool(3);

        var results = Enumerable.Range(0, 4).Select(_ => pool.InstantiateExplosion(Vector3.Zero, 1f)).ToList();

        Assert.Equal(3, results.Count(r => r != null));
        Assert.Null(results[3]);
        _fixture.RunSeconds(1.9f);
        Assert.Null(pool.InstantiateExplosion(Vector3.Zero, 1f));
        _fixture.RunSeconds(0.15f);
        Assert.NotNull(pool.InstantiateExplosion(Vector3.Zero, 1f));
    }

    /// <summary>
    /// Lent at 0 s and 0.5 s, the copies are due at 2 s and 2.5 s, and the clock stops at 0.5 + 2.6
    /// = 3.1 s with both back. A return leaves the object active, so ActiveSelf can't tell a free
    /// copy from a lent one; the queue can.
    /// </summary>
    [Fact]
    public void Copies_come_back_in_the_order_they_were_lent_and_stay_switched_on()
    {
        var pool = Pool(2);
        var first = pool.InstantiateExplosion(Vector3.Zero, 1f);
        _fixture.RunSeconds(0.5f);
        var second = pool.InstantiateExplosion(Vector3.Zero, 1f);
        _fixture.RunSeconds(2.6f);

        Assert.Equal(new[] { first, second }, pool.poolQueue.Select(e => e.GameObject));
        Assert.True(first!.ActiveSelf);
        Assert.Same(first, pool.InstantiateExplosion(Vector3.Zero, 1f));
    }

    /// <summary>
    /// With a single copy, the second loan must reuse the same object. Coming back does not reset
    /// the scale; the next loan overwrites it, here from 15 to 3.
    /// </summary>
    [Fact]
    public void A_copy_keeps_its_scale_until_it_is_lent_again_with_another()
    {
        var pool = Pool(1);
        var copy = pool.InstantiateExplosion(Vector3.Zero, 15f)!;
        _fixture.RunSeconds(2.1f);

        Assert.Equal(new Vector3(15f), copy.Transform.LocalScale);
        pool.InstantiateExplosion(Vector3.Zero, 3f);
        Assert.Equal(new Vector3(3f), copy.Transform.LocalScale);
    }

    [Fact]
    public void While_time_stands_still_a_lent_copy_does_not_come_back()
    {
        var pool = Pool(1);
        pool.InstantiateExplosion(Vector3.Zero, 1f);

        // The two-second wait follows scaled time: five seconds of frames at scale 0 add nothing
        // to it, and 2.1 s at normal scale then complete it.
        _fixture.Runtime.Time.TimeScale = 0f;
        _fixture.RunSeconds(5f);
        Assert.Empty(pool.poolQueue);

        _fixture.Runtime.Time.TimeScale = 1f;
        _fixture.RunSeconds(2.1f);
        Assert.Single(pool.poolQueue);
    }

    /// <summary>
    /// Zero and negative counts both give an empty queue instead of an error, so a request returns
    /// null just as it does when all copies are out.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void A_pool_without_copies_never_plays(int count)
    {
        var pool = Pool(count);

        Assert.Null(pool.InstantiateExplosion(Vector3.Zero, 1f));
        Assert.Empty(pool.poolQueue);
    }

    [Fact]
    public void The_level_pools_carry_their_names_and_their_effects()
    {
        var explosions = EffectTemplates.BuildExplosionFx();
        var sparks = EffectTemplates.BuildSparkPool();
        _fixture.Runtime.Add(explosions);
        _fixture.Runtime.Add(sparks);

        // The name is checked through the runtime's own lookup, and the queue sizes are read
        // without running a frame, against the default tuning's counts.
        Assert.Same(explosions, _fixture.Runtime.Find("ExplosionFx"));
        Assert.Equal(EffectTuning.Default.ExplosionCount, explosions.GetComponent<ExplosionPool>()!.poolQueue.Count);
        Assert.Equal(EffectTuning.Default.SparkCount, sparks.GetComponent<ExplosionPool>()!.poolQueue.Count);
    }
}
