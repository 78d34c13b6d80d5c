using Raylib_cs;

namespace Holdfast.Desktop.Rendering;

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

    /// <summary>Whether the next capture says on screen that it was kept (the player's own screenshot key).</summary>
    public bool NoticeOnCapture { get; set; }

    public void Draw(Runtime runtime)
    {
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        Raylib.BeginDrawing();
        DrawWorld(runtime, width, height);
        _ui.Draw(runtime, width, height);
        if (CaptureTo != null) Capture(CaptureTo, runtime.Log);
        // After the capture, so the picture kept does not show its own notice.
        DrawNotice(width, height);
        Raylib.EndDrawing();
    }

    /// <summary>Seconds a notice (a screenshot kept) stays on screen.</summary>
    public const double NoticeSeconds = 2.5;

    private string? _notice;
    private double _noticeUntil;

    /// <summary>Shows a short line at the bottom of the window for a moment, over everything.</summary>
    public void Notice(string text)
    {
        _notice = text;
        _noticeUntil = Raylib.GetTime() + NoticeSeconds;
    }

    private void DrawNotice(int width, int height)
    {
        if (_notice == null) return;
        if (Raylib.GetTime() > _noticeUntil)
        {
            _notice = null;
            return;
        }
        var size = MathF.Max(14f, height / 36f);
        var measured = _ui.Text.Measure(_notice, size);
        var x = (width - measured.X) / 2f;
        var y = height * 0.86f;
        Raylib.DrawRectangleRounded(new Rectangle(x - size * 0.6f, y - size * 0.3f, measured.X + size * 1.2f, measured.Y + size * 0.6f), 0.4f, 8, new Raylib_cs.Color(0, 0, 0, 170));
        _ui.Text.Draw(_notice, new System.Numerics.Vector2(x, y), size, Raylib_cs.Color.White);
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
        if (ok && NoticeOnCapture) Notice("Screenshot saved: " + Path.GetFileName(path));
        NoticeOnCapture = false;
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
