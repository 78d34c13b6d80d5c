using System.Numerics;

namespace Holdfast.UI;

/// <summary>Moves the level map by progress, so the levels ahead stay in view as the player advances.</summary>
public sealed class MapLevels : Component
{
    public float baseY;
    public float offset;

    protected override void OnFirstFrame() => Transform.Position = new Vector3(0f, baseY + offset * GameManager.Level, 0f);
}
