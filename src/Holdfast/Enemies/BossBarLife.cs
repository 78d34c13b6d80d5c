namespace Holdfast.Enemies;

/// <summary>The boss's life bar at the top of the screen: hidden until a boss registers, then its health as a share of the start, until it falls.</summary>
public sealed class BossBarLife : Component
{
    public GameObject? grafics;
    public UiImage? image;
    public float maxLife;
    public Boss? boss;
    public static BossBarLife? instance;
    private static readonly bool Resets = ProcessState.OnReset(static () => instance = null);

    /// <summary>Seconds a fallen boss's empty bar stays before it goes.</summary>
    public const float HideAfterFall = 1.5f;

    private float _sinceFall;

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
        // A fallen boss's bar shows empty for a moment, then goes: an empty bar over a wreck would only wait for nothing.
        if (!boss.isAlive)
        {
            image.FillAmount = 0f;
            _sinceFall += Time.DeltaTime;
            if (_sinceFall >= HideAfterFall && grafics != null && grafics.ActiveSelf) grafics.SetActive(false);
            return;
        }
        _sinceFall = 0f;
        // A boss that registered with no life at all reads as an empty bar rather than a broken one.
        image.FillAmount = maxLife > 0f ? boss.health / maxLife : 0f;
    }
}
