namespace Holdfast.Players;

/// <summary>
/// Receives the weapon's reload animation events. The clip calls these methods by name, which is
/// how a reload ends and how the magazine knows when to drop and come back.
/// </summary>
public sealed class GunAnim : Component
{
    public Animator? anim;

    private static readonly int StartReloadId = Animator.StringToHash("StartReload");
    private static readonly int EndReloadId = Animator.StringToHash("EndReload");

    private void EndReloadAnim() => PlayerShoot.instance?.EndReload();

    private void StartMagazineAnim() => anim?.SetTrigger(StartReloadId);

    private void EndMagazineAnim() => anim?.SetTrigger(EndReloadId);
}
