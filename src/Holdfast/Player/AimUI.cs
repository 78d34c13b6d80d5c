using System.Numerics;
using Holdfast.Engine;

namespace Holdfast;

/// <summary>
/// The crosshair at the centre of the screen: its colour says whether an enemy hit box is under
/// it, it pulses on every shot, and a separate hit marker flashes through a gradient on a hit.
/// </summary>
public sealed class AimUI : Component
{
    public Color normalColor;
    public Color aimColor;
    public UiImage[] aim = Array.Empty<UiImage>();
    public UiImage[] hit = Array.Empty<UiImage>();
    public Transform? aimToScale;
    public float aimTime;
    public float hitTime;
    public Gradient gradient = new();

    public static AimUI? instance;

    protected override void OnCreate() => instance = this;

    public void SetAim(bool isAim)
    {
        var color = isAim ? aimColor : normalColor;
        for (var i = 0; i < aim.Length; i++) aim[i].Color = color;
    }

    public void CallShootAnim()
    {
        if (GameObject.ActiveInHierarchy) StartRoutine(ShootAim());
    }

    public void CallHitAnim()
    {
        if (GameObject.ActiveInHierarchy) StartRoutine(HitAim());
    }

    private IEnumerator<Wait> HitAim()
    {
        // Runs through the gradient, then back from its end to its start.
        var f = 0f;
        while (f < hitTime)
        {
            SetHitColor(gradient.Evaluate(f / hitTime));
            yield return Wait.EndOfFrame;
            f += Time.DeltaTime;
        }
        f = 0f;
        while (f < hitTime)
        {
            SetHitColor(gradient.Evaluate(MathF.Abs(f / hitTime - 1f)));
            yield return Wait.EndOfFrame;
            f += Time.DeltaTime;
        }
    }

    private IEnumerator<Wait> ShootAim()
    {
        // Shrinks from full size toward nothing, then grows back.
        var f = 0f;
        while (f < aimTime)
        {
            SetScale(MathF.Abs(f / aimTime - 1f));
            yield return Wait.EndOfFrame;
            f += Time.DeltaTime;
        }
        f = 0f;
        while (f < aimTime)
        {
            SetScale(f / aimTime);
            yield return Wait.EndOfFrame;
            f += Time.DeltaTime;
        }
    }

    private void SetHitColor(Color color)
    {
        for (var i = 0; i < hit.Length; i++) hit[i].Color = color;
    }

    private void SetScale(float s)
    {
        if (aimToScale != null) aimToScale.LocalScale = new Vector3(s, s, s);
    }
}
