using Holdfast.Engine;

namespace Holdfast;

/// <summary>
/// What a player sees of a hit on an enemy and of its death: the body flashes white for a moment
/// at each hit, brighter at the killing one, smoke rises from the wreck, and the HUD hears of it
/// for its hit tick and kill marker. It watches the enemy's health, so any kind of enemy gets all
/// this by carrying the component.
/// </summary>
public sealed class HitFeedback : Component
{
    public EnemyAI? enemy;
    /// <summary>Played where the enemy falls.</summary>
    public ParticleEffect? deathSmoke;
    public float flashSeconds = 0.14f;
    public float hitFlash = 0.75f;
    public float killFlash = 1.6f;

    private int _health = int.MinValue;
    private bool _alive;
    private float _flash;
    private float _strength;

    protected override void OnFrame()
    {
        if (enemy == null) return;
        if (_health == int.MinValue || enemy.health > _health)
        {
            // First sight of the enemy, or the enemy is back in play with fresh health.
            _health = enemy.health;
            _alive = enemy.isAlive;
            return;
        }
        if (enemy.health < _health)
        {
            var killed = _alive && !enemy.isAlive;
            Flash((killed ? killFlash : hitFlash) * FlashLimit.Strength(Runtime));
            CombatFeedback.instance?.EnemyHit(killed);
            if (killed) deathSmoke?.Play();
        }
        _health = enemy.health;
        _alive = enemy.isAlive;
        Fade();
    }

    private void Flash(float strength)
    {
        _flash = flashSeconds;
        _strength = strength;
    }

    private void Fade()
    {
        if (_flash <= 0f || enemy == null) return;
        _flash -= Time.DeltaTime;
        var k = MathF.Max(0f, _flash / flashSeconds);
        var glow = Color.White * (_strength * k * k);
        var renderers = enemy.renderers;
        for (var i = 0; i < renderers.Length; i++)
        {
            var m = renderers[i].Material;
            m.EmissionColor = glow with { A = 1f };
            if (k > 0f) m.EnableKeyword(Material.EmissionKeyword);
            else m.DisableKeyword(Material.EmissionKeyword);
        }
    }
}
