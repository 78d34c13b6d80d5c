using System.Numerics;
using Raylib_cs;

namespace Holdfast.Benchmarks;

/// <summary>
/// A fight in the "Main" arena to draw: the real scene with its sky, props and player, forty
/// runners of all four kinds standing in the field, frozen after the intro. It opens a window,
/// so it needs a display (run under xvfb-run where there is none).
/// </summary>
internal sealed class DrawScene : IDisposable
{
    // One wave that never ends, so play begins and nothing else arrives or finishes the level.
    private const string QuietLevel = """{ "levelType": "Main", "spawnDatas": [ { "enemyType": [], "spawnDelay": 0, "timeToNext": 3600 } ] }""";

    private readonly string _levelFile;
    private readonly Raylib_cs.Material _plain;
    private readonly List<Renderer> _renderers = new();

    public DrawScene(int width = 1280, int height = 720, int enemies = 40)
    {
        Width = width;
        Height = height;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "Holdfast draw benchmark");
        Raylib.SetTargetFPS(0);
        Host = new HeadlessHost();
        Host.Input.ScreenWidth = width;
        Host.Input.ScreenHeight = height;
        _levelFile = Path.Combine(Path.GetTempPath(), $"holdfast-draw-{Environment.ProcessId}.json");
        File.WriteAllText(_levelFile, QuietLevel);
        var first = GameSetup.Register(Host.Runtime, 1, _levelFile)!;
        Host.LoadScene(first);
        Host.RunSeconds(3.5f);
        AddRunners(enemies);
        Host.RunSeconds(0.5f);
        Frame = new FrameRenderer();
        _plain = Raylib.LoadMaterialDefault();
        foreach (var r in Host.Runtime.Rendering.Renderers)
            if (r.IsActiveAndEnabled && r.DrawMesh != null) _renderers.Add(r);
    }

    public HeadlessHost Host { get; }
    public FrameRenderer Frame { get; }
    public int Width { get; }
    public int Height { get; }
    public Runtime Runtime => Host.Runtime;

    /// <summary>Runners of every kind in rows across the field, paused where they stand.</summary>
    private void AddRunners(int count)
    {
        var list = EnemyTemplates.CreateObjectList();
        var kinds = new[] { EnemyType.Robot, EnemyType.HumanRunner, EnemyType.RobotWeak, EnemyType.RobotStrong };
        for (var i = 0; i < count; i++)
        {
            var at = new Vector3((i % 8 - 3.5f) * 3f, 0f, -8f - i / 8 * 5f);
            var clone = Runtime.Instantiate(list.objects[(int)kinds[i % kinds.Length]]!, at, Quaternion.Identity);
            // The enemy itself stays off: no point to claim, no attack; its animator keeps it posed.
            clone.GetComponent<RunnerEnemy>()!.Enabled = false;
        }
    }

    /// <summary>Our whole picture of the world: sky, lit scene, shadows, effects and the colour pass.</summary>
    public void OurFrame()
    {
        Raylib.BeginDrawing();
        Frame.DrawWorld(Runtime, Width, Height);
        Raylib.EndDrawing();
    }

    /// <summary>The same meshes at the same places with the library's default shader, and nothing else.</summary>
    public void BareFrame()
    {
        var cam = Runtime.Rendering.MainCamera!;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(GlSpace.Projection(cam.FieldOfView, Width / (float)Height, cam.Near, cam.Far));
        Rlgl.SetMatrixModelView(GlSpace.View(cam.Transform.Position, cam.Transform.Rotation));
        Rlgl.SetCullFace(GlSpace.CullFaceWhileDrawing);
        for (var i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            ref var mesh = ref Frame.Scene.Meshes.Get(r.DrawMesh!, out _);
            Raylib.DrawMesh(mesh, _plain, GlSpace.ToGl(r.Transform.LocalToWorld));
        }
        Rlgl.SetCullFace(GlSpace.CullFaceDefault);
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    public int MeshCount => _renderers.Count;

    public void Dispose()
    {
        Frame.Dispose();
        Raylib.CloseWindow();
        File.Delete(_levelFile);
    }
}
