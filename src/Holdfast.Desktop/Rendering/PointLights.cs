using System.Numerics;
using System.Runtime.CompilerServices;

namespace Holdfast.Desktop.Rendering;

/// <summary>The point lights lit this frame: the ones that reach the view most strongly, at most a few.</summary>
internal struct PointLights
{
    [InlineArray(LitShader.MaxPointLights)]
    public struct Slots<T>
    {
        private T _first;
    }

    /// <summary>Where each light is (xyz) and how far it reaches (w).</summary>
    public Slots<Vector4> Positions;
    /// <summary>Each light's colour times its intensity.</summary>
    public Slots<Vector4> Colours;
    private Slots<float> _weights;

    public int Count { get; private set; }

    public static PointLights From(RenderWorld world, Vector3 eye)
    {
        var chosen = new PointLights();
        var lights = world.PointLights;
        for (var i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (!l.IsActiveAndEnabled || l.Intensity <= 0f || l.Range <= 0f) continue;
            var p = l.Transform.Position;
            // Brighter, wider and nearer lights matter more to the picture.
            var weight = l.Intensity * l.Range / (1f + Vector3.Distance(p, eye) * 0.1f);
            var c = l.Color;
            chosen.Offer(weight, new Vector4(p, l.Range), new Vector4(c.R * l.Intensity, c.G * l.Intensity, c.B * l.Intensity, 0f));
        }
        return chosen;
    }

    private void Offer(float weight, Vector4 position, Vector4 colour)
    {
        var slot = Count;
        if (Count == LitShader.MaxPointLights)
        {
            slot = 0;
            for (var i = 1; i < Count; i++)
                if (_weights[i] < _weights[slot]) slot = i;
            if (weight <= _weights[slot]) return;
        }
        else Count++;
        _weights[slot] = weight;
        Positions[slot] = position;
        Colours[slot] = colour;
    }
}
