namespace Holdfast.Enemies;

/// <summary>The flash and smoke at a boss gun's muzzle; its shoot clip calls <see cref="Blast"/> at the firing frame.</summary>
public sealed class WeaponBlast : Component
{
    public ParticleEffect? blast;

    public void Blast() => blast?.Play();
}
