namespace Holdfast.Content.Range;

/// <summary>
/// A steel plate on a hinge at its foot: a hit knocks it flat backwards, and a moment later it
/// stands up again for the next shot. Hits on a plate that is down still count but do not knock it again.
/// </summary>
public sealed class RangeTarget : Component
{
    /// <summary>The hinge the plate turns about (its local x axis).</summary>
    public Transform? hinge;
    public float downAngle = -82f;
    public float fallSeconds = 0.12f;
    public float downSeconds = 1.5f;
    public float riseSeconds = 0.45f;

    private float _since = float.PositiveInfinity;

    public int Hits { get; private set; }

    /// <summary>True from a hit until the plate stands again.</summary>
    public bool Down => _since < fallSeconds + downSeconds + riseSeconds;

    public void Hit()
    {
        Hits++;
        if (!Down) _since = 0f;
    }

    protected override void OnFrame()
    {
        if (hinge == null || !Down) return;
        _since += Time.DeltaTime;
        float share;
        if (_since < fallSeconds) share = _since / fallSeconds;
        else if (_since < fallSeconds + downSeconds) share = 1f;
        else share = MathF.Max(0f, 1f - (_since - fallSeconds - downSeconds) / riseSeconds);
        // Falling is quick and hard, standing up eases in.
        var eased = _since < fallSeconds ? share * share : share * share * (3f - 2f * share);
        hinge.LocalEulerAngles = new System.Numerics.Vector3(downAngle * eased, 0f, 0f);
    }
}
