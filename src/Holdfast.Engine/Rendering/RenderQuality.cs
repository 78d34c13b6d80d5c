namespace Holdfast.Engine.Rendering;

/// <summary>
/// How much the picture may cost to draw. Low draws soft blobs under characters instead of the
/// sun's shadows and lets nothing glow; Medium draws shadows from a smaller map; High is the full look.
/// </summary>
public enum RenderQuality { Low, Medium, High }
