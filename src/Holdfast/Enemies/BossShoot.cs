namespace Holdfast.Enemies;

/// <summary>On each of a boss's weapons: the shoot animation calls <see cref="Shoot"/> at its firing frame.</summary>
public sealed class BossShoot : Component
{
    public Boss? boss;
    public bool left;

    public void Shoot() => boss?.SpawnProjectile(left);
}
