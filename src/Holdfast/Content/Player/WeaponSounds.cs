namespace Holdfast.Content.Players;

/// <summary>
/// The sounds of the reload: the reload clip's magazine events reach every component on the
/// weapon, so this one hears the magazine come out and go back in beside the one that moves it.
/// </summary>
public sealed class WeaponSounds : Component
{
    public AudioSource? source;

    private void StartMagazineAnim() => source?.PlayOneShot(SoundClips.Reload, 0.8f);

    private void EndMagazineAnim() => source?.PlayOneShot(SoundClips.Reload);
}
