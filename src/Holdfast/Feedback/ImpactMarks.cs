using System.Numerics;

namespace Holdfast.Feedback;

/// <summary>
/// Dark scorch marks where shots strike the scenery, laid flat on the face that was hit and
/// fading after a while. The marks are made once and reused, the oldest first; shots that meet an
/// enemy or anything that moves leave none.
/// </summary>
public sealed class ImpactMarks : Component
{
    public MeshRenderer[] marks = Array.Empty<MeshRenderer>();
    public float lifetime = 9f;
    public float fadeSeconds = 2f;
    public Color color = new(0.06f, 0.05f, 0.05f, 0.75f);

    private float[] _age = Array.Empty<float>();
    private int _next;

    protected override void OnFirstFrame()
    {
        _age = new float[marks.Length];
        for (var i = 0; i < marks.Length; i++)
        {
            _age[i] = float.MaxValue;
            // Each mark takes its own material now, as the scene starts, not at its first strike.
            marks[i].Material.Color = color;
            marks[i].Enabled = false;
        }
    }

    public void Mark(in RaycastHit hit)
    {
        if (marks.Length == 0 || _age.Length != marks.Length) return;
        if (hit.Rigidbody != null || hit.GameObject.GetComponent<EnemyPart>() != null) return;
        var mark = marks[_next];
        _age[_next] = 0f;
        _next = (_next + 1) % marks.Length;
        var t = mark.Transform;
        var normal = hit.Normal.LengthSquared() > 1e-6f ? Vector3.Normalize(hit.Normal) : Vector3.UnitY;
        t.Position = hit.Point + normal * 0.012f;
        // The mark's face (its local up) along the normal, turned at random about it.
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Runtime.Random.Range(0f, MathF.PI * 2f));
        t.Rotation = FromUp(normal) * spin;
        var size = Runtime.Random.Range(0.16f, 0.26f);
        t.LocalScale = new Vector3(size, 1f, size);
        mark.Material.Color = color;
        mark.Enabled = true;
    }

    protected override void OnFrame()
    {
        for (var i = 0; i < _age.Length; i++)
        {
            if (_age[i] == float.MaxValue) continue;
            _age[i] += Time.DeltaTime;
            var left = lifetime - _age[i];
            if (left <= 0f)
            {
                _age[i] = float.MaxValue;
                marks[i].Enabled = false;
            }
            else if (left < fadeSeconds) marks[i].Material.Color = color with { A = color.A * left / fadeSeconds };
        }
    }

    /// <summary>The turn that takes local up to <paramref name="up"/>, the short way round.</summary>
    private static Quaternion FromUp(Vector3 up)
    {
        var d = Vector3.Dot(Vector3.UnitY, up);
        if (d > 0.9999f) return Quaternion.Identity;
        if (d < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, up));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }
}
