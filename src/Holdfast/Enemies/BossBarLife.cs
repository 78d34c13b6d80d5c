using Holdfast.Engine;

namespace Holdfast.Enemies;

/// <summary>The boss's life bar at the top of the screen: hidden until a boss registers, then its health as a share of the start.</summary>
public sealed class BossBarLife : Component
{
    public GameObject? grafics;
    public UiImage? image;
    public float maxLife;
    public Boss? boss;
    public static BossBarLife? instance;
    private static readonly bool Resets = ProcessState.OnReset(static () => instance = null);

    /// <summary>True for a bar of the running scene, not one left over from an earlier scene.</summary>
    internal bool IsLive => !GameObject.IsDestroyed && GameObject.Runtime != null;

    protected override void OnCreate() => instance = this;

    public void Initialize(Boss boss)
    {
        this.boss = boss;
        maxLife = boss.health;
        grafics?.SetActive(true);
    }

    protected override void OnPhysicsStep()
    {
        if (boss == null || boss.GameObject.IsDestroyed || image == null) return;
        // A boss that registered with no life at all reads as an empty bar rather than a broken one.
        image.FillAmount = maxLife > 0f ? boss.health / maxLife : 0f;
    }
}
