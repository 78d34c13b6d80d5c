namespace Holdfast.Content.Range;

/// <summary>Keeps the one muzzle flash on the muzzle of the weapon in hand, so it moves with that weapon's animation.</summary>
public sealed class RangeMuzzle : Component
{
    public FpsControllerScript? controller;
    /// <summary>The muzzle node of each weapon slot, in slot order.</summary>
    public Transform[] muzzles = Array.Empty<Transform>();

    protected override void OnFrame()
    {
        var c = controller;
        if (c?.muzzleFlash == null || c.CurrentGun < 0 || c.CurrentGun >= muzzles.Length) return;
        var muzzle = muzzles[c.CurrentGun];
        var flash = c.muzzleFlash.Transform;
        if (flash.Parent != muzzle) flash.SetParent(muzzle, false);
    }
}
