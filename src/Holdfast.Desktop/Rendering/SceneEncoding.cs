namespace Holdfast.Desktop.Rendering;

/// <summary>
/// How the scene's light is stored before the finishing pass: at half its value, so a ten-bit
/// picture holds light up to twice white for the glow and the highlight roll-off. Every pass that
/// draws into the scene writes its colour through this scale, and the finishing pass reads it back.
/// </summary>
internal static class SceneEncoding
{
    public const float Scale = 0.5f;

    /// <summary>The same scale for the shaders.</summary>
    public const string Glsl = "\nconst float sceneScale = 0.5;\n";
}
