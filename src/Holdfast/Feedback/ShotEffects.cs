using System.Numerics;

namespace Holdfast.Feedback;

/// <summary>
/// What a shot leaves besides its flash and sparks: a wisp of smoke from the muzzle, a casing
/// thrown from the port, and a mark where it strikes the scenery. It hears each shot as the
/// ammunition count dropping by one.
/// </summary>
public sealed class ShotEffects : Component
{
    public ParticleEffect? smoke;
    public ParticleEffect? casings;
    public ImpactMarks? marks;
    public float maxDistance = 120f;

    private int _rounds = int.MinValue;
    private Action<int>? _counted;

    protected override void OnEnable()
    {
        _counted ??= Counted;
        PlayerShoot.OnSetAmmunation.Add(_counted);
    }

    protected override void OnDisable()
    {
        if (_counted != null) PlayerShoot.OnSetAmmunation.Remove(_counted);
    }

    private void Counted(int rounds)
    {
        if (rounds == _rounds - 1) Shot();
        _rounds = rounds;
    }

    private void Shot()
    {
        smoke?.Play();
        casings?.Emit(1);
        var shooter = PlayerShoot.instance;
        var view = Runtime.Rendering.MainCamera;
        if (marks == null || shooter == null || view == null) return;
        // The same ray as the shot's spark, so the mark sits under it.
        if (Runtime.Physics.Raycast(shooter.Transform.Position, view.Forward, out var hit, maxDistance)) marks.Mark(hit);
    }
}
