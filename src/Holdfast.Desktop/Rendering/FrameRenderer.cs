using Raylib_cs;
using Holdfast.Engine;

namespace Holdfast.Desktop;

/// <summary>
/// One picture per engine frame: the 3D scene finished by the colour pass (the scene's grade
/// with the post-processing volumes over it), then the UI on top. It can keep the finished picture as a PNG on request.
/// </summary>
internal sealed class FrameRenderer : IDisposable
{
    private readonly SceneRenderer _scene = new();
    private readonly PostProcessPass _post = new();
    private readonly UiRenderer _ui = new();

    internal SceneRenderer Scene => _scene;
    internal PostProcessPass Post => _post;

    /// <summary>Set to a path to write the next finished picture there.</summary>
    public string? CaptureTo { get; set; }

    public void Draw(Runtime runtime)
    {
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        Raylib.BeginDrawing();
        DrawWorld(runtime, width, height);
        _ui.Draw(runtime, width, height);
        if (CaptureTo != null) Capture(CaptureTo, runtime.Log);
        Raylib.EndDrawing();
    }

    /// <summary>The 3D picture, finished with its glow and colour grade, without the UI.</summary>
    public void DrawWorld(Runtime runtime, int width, int height)
    {
        var world = runtime.Rendering;
        var quality = runtime.Display.Quality;
        _scene.Quality = quality;
        _scene.Prepare(world, width, height);
        _post.Begin(width, height);
        _scene.DrawPrepared(world, runtime.Time.UnscaledTime);
        _post.End(SceneGrade.From(world), glow: quality != RenderQuality.Low);
    }

    /// <summary>Reads the finished picture back before it is shown and writes it as a PNG.</summary>
    private void Capture(string path, ILog log)
    {
        CaptureTo = null;
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var ok = false;
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            ok = Raylib.ExportImage(image, path);
            if (!ok) log.Error($"Could not write the screenshot {path}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // A picture that cannot be kept must not cost the player their game.
            log.Error($"Could not write the screenshot {path}: {e.Message}");
        }
        Raylib.UnloadImage(image);
        if (ok) log.Info($"Screenshot written to {path}");
        LastCaptureSucceeded = ok;
    }

    public bool LastCaptureSucceeded { get; private set; }

    public void Dispose()
    {
        _ui.Dispose();
        _post.Dispose();
        _scene.Dispose();
    }
}
