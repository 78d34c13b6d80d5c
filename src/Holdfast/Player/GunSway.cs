namespace Holdfast.Players;

/// <summary>
/// Hides the weapon model for a tenth of a second whenever it is switched on, so it never shows
/// a frame in its resting pose before its animation has placed it.
/// </summary>
public sealed class GunSway : Component
{
    public Animator? animator;
    public GameObject? muzzleFlash;
    public float xLook;
    public float yLook;
    public float xMovementSpeed;
    public float yMovementSpeed;
    public float speed = 1f;
    public bool isAiming;
    public float curAimingLayerWeight;
    public float curEquippingLayerWeight = 1f;
    public SkinnedMeshRenderer[] SkinnedMeshRenderers = Array.Empty<SkinnedMeshRenderer>();
    public MeshRenderer[] meshRenderer = Array.Empty<MeshRenderer>();

    public const float HiddenTime = 0.1f;

    protected override void OnEnable()
    {
        curEquippingLayerWeight = 1f;
        SkinnedMeshRenderers = GetComponentsInChildren<SkinnedMeshRenderer>();
        meshRenderer = GetComponentsInChildren<MeshRenderer>();
        SetRenderers(false);
        Schedule(nameof(LateEnable), LateEnable, HiddenTime);
    }

    private void LateEnable() => SetRenderers(true);

    private void SetRenderers(bool on)
    {
        for (var i = 0; i < SkinnedMeshRenderers.Length; i++) SkinnedMeshRenderers[i].Enabled = on;
        for (var i = 0; i < meshRenderer.Length; i++) meshRenderer[i].Enabled = on;
    }
}
