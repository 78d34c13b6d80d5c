using System.Numerics;

namespace Holdfast.Enemies;

/// <summary>
/// An explosive prop the scene places: shots hurt it like an enemy, and when it gives out it
/// explodes, turns into its wreck and damages every enemy within its blast once, which can set off
/// other props in a chain. It is no counted enemy: it never counts as a kill and is never in the
/// spawner's list.
/// </summary>
public class ExplosiveTank : EnemyAI
{
    public int enemyLayer;
    public float explosionRadius;
    public float explosionFxScale;
    /// <summary>Damage dealt to each enemy in the blast; the prop's own, apart from the inherited one.</summary>
    public new int damage;
    public Mesh? destroyedMesh;
    public MeshFilter? mesh;

    // Each prop keeps its own lists, since a blast that sets off a neighbour runs inside this one.
    private readonly List<Collider> _inBlast = new();
    private readonly List<EnemyAI> _struck = new();

    /// <summary>The damage dealt to each enemy in the blast.</summary>
    public int BlastDamage => damage;

    protected override void OnStart()
    {
        // The base start is not run, so the prop keeps its own paint.
        gameManager = GameManager.instance;
        enemySpawn = EnemySpawn.instance;
        explosionPool = ExplosionPool.Find(Runtime);
    }

    public override void Die()
    {
        if (!isAlive || !Enabled) return;
        health = 0;
        isAlive = false;
        var centre = Transform.Position;
        explosionPool?.InstantiateExplosion(centre + Vector3.UnitY, explosionFxScale);
        if (mesh != null) mesh.Mesh = destroyedMesh;
        Blast(centre);
    }

    /// <summary>Damages every enemy with a hit box in the blast once, in the order the query found them.</summary>
    private void Blast(Vector3 centre)
    {
        Runtime.Physics.OverlapSphere(centre, explosionRadius, _inBlast, enemyLayer);
        _struck.Clear();
        for (var i = 0; i < _inBlast.Count; i++)
        {
            var enemy = _inBlast[i].GetComponent<EnemyPart>()?.enemyAI;
            if (enemy != null && !_struck.Contains(enemy)) _struck.Add(enemy);
        }
        for (var i = 0; i < _struck.Count; i++) _struck[i].TakeDamage(damage);
        _struck.Clear();
        _inBlast.Clear();
    }
}
