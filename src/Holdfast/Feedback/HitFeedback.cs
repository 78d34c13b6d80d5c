namespace Holdfast.Feedback;

/// <summary>
/// What a player sees of a hit on an enemy and of its death: the body flashes white for a moment
/// at each hit, brighter at the killing one, and smoke rises from the wreck. The enemy tells it of
/// each hit as it lands, so any kind of enemy gets all this by carrying the component.
/// </summary>
public sealed class HitFeedback : Component
{
    public EnemyAI? enemy;
    /// <summary>Played where the enemy falls.</summary>
    public ParticleEffect? deathSmoke;
    public float flashSeconds = 0.14f;
    public float hitFlash = 0.75f;
    public float killFlash = 1.6f;

    private float _flash;
    private float _strength;
    private bool _smoke;

    /// <summary>A hit has landed on the enemy.</summary>
    internal void Landed(EnemyHit hit)
    {
        // A hit can land on an enemy between scenes; its flash then keeps its full strength.
        Flash((hit.Killed ? killFlash : hitFlash) * (GameObject.Runtime is { } runtime ? FlashLimit.Strength(runtime) : 1f));
        _smoke |= hit.Killed;
    }

    protected override void OnFrame()
    {
        // The smoke starts in the enemy's update, not inside the hit: the effect draws its random
        // seed as it first plays, and that draw must fall at the same point of a frame wherever in
        // the frame the hit landed, or every later random number of the run would change.
        if (_smoke) deathSmoke?.Play();
        _smoke = false;
        Fade();
    }

    // A wreck put away before its next update leaves no smoke waiting for its next life.
    protected override void OnDisable() => _smoke = false;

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
