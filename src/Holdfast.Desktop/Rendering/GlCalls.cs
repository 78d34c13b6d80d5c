using System.Runtime.InteropServices;

namespace Holdfast.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls the drawing library has no wrapper for, taken from the system's OpenGL
/// library. Each says whether it worked, so a machine without them falls back to a simpler look.
/// </summary>
internal static class GlCalls
{
    private const int Texture2D = 0x0DE1;
    private const int TextureCompareMode = 0x884C;
    private const int TextureCompareFunc = 0x884D;
    private const int CompareRefToTexture = 0x884E;
    private const int LessOrEqual = 0x0203;

    private delegate void TexParameteri(int target, int name, int value);
    private delegate void NoArguments();
    private delegate void TexImage2D(int target, int level, int internalFormat, int width, int height, int border, int format, int type, IntPtr pixels);
    private delegate void BindTexture(int target, uint texture);

    private static readonly TexParameteri? SetTexParameter = Load<TexParameteri>("glTexParameteri");
    private static readonly NoArguments? FinishAll = Load<NoArguments>("glFinish");
    private static readonly TexImage2D? SetTexImage = Load<TexImage2D>("glTexImage2D");
    private static readonly BindTexture? Bind = Load<BindTexture>("glBindTexture");

    private const int Rgb10A2 = 0x8059;
    private const int Rgba = 0x1908;
    private const int UnsignedByte = 0x1401;

    /// <summary>Gives a texture fresh storage of ten bits for each colour channel (two for alpha); false where that call is missing.</summary>
    public static bool RestoreAsTenBits(uint texture, int width, int height)
    {
        if (SetTexImage == null || Bind == null) return false;
        Bind(Texture2D, texture);
        SetTexImage(Texture2D, 0, Rgb10A2, width, height, 0, Rgba, UnsignedByte, IntPtr.Zero);
        Bind(Texture2D, 0);
        return true;
    }

    public static bool Available => SetTexParameter != null;

    /// <summary>
    /// Makes the bound depth texture answer shadow lookups: a sample compares a depth with the
    /// stored one and, with linear filtering, blends the four nearest answers.
    /// </summary>
    public static bool MakeBoundTextureCompareDepth()
    {
        if (SetTexParameter == null) return false;
        SetTexParameter(Texture2D, TextureCompareMode, CompareRefToTexture);
        SetTexParameter(Texture2D, TextureCompareFunc, LessOrEqual);
        return true;
    }

    /// <summary>Waits until the GPU has done everything asked of it (for timing passes apart).</summary>
    public static void Finish() => FinishAll?.Invoke();

    private static T? Load<T>(string function) where T : Delegate
    {
        foreach (var name in LibraryNames())
        {
            if (!NativeLibrary.TryLoad(name, out var library)) continue;
            if (NativeLibrary.TryGetExport(library, function, out var address))
                return Marshal.GetDelegateForFunctionPointer<T>(address);
        }
        return null;
    }

    private static IEnumerable<string> LibraryNames()
    {
        if (OperatingSystem.IsWindows()) yield return "opengl32.dll";
        else if (OperatingSystem.IsMacOS()) yield return "/System/Library/Frameworks/OpenGL.framework/OpenGL";
        else
        {
            yield return "libGL.so.1";
            yield return "libGL.so";
        }
    }
}
