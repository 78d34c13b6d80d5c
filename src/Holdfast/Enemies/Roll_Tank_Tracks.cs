using System.Numerics;

namespace Holdfast.Enemies;

/// <summary>Rolls a track's texture by the distance its object travels, so tank tracks seem to turn.</summary>
public sealed class Roll_Tank_Tracks : Component
{
    public const string MainTexture = "_MainTex";
    public const string BumpTexture = "_BumpMap";

    public float scrollSpeed = 18f;
    private Vector3 oldPosition;
    private Vector3 newPosition;
    private float distance;
    private float offset;
    private Renderer? rend;

    /// <summary>The texture offset along v, always within (−10, 10).</summary>
    public float Offset => offset;

    protected override void OnFirstFrame()
    {
        oldPosition = Vector3.Zero;
        rend = GetComponent<Renderer>();
    }

    protected override void OnFrame()
    {
        newPosition = Transform.Position;
        distance = Vector3.Distance(oldPosition, newPosition);
        oldPosition = newPosition;
        offset = (offset + distance * scrollSpeed * Time.DeltaTime) % 10f;
        if (rend == null) return;
        var material = rend.Material;
        material.SetTextureOffset(MainTexture, new Vector2(0f, offset));
        material.SetTextureOffset(BumpTexture, new Vector2(0f, offset));
    }
}
