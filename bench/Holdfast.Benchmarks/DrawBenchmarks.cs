using System.Numerics;
using BenchmarkDotNet.Attributes;
using Holdfast.Desktop;
using Holdfast.Engine;
using Raylib_cs;

namespace Holdfast.Benchmarks;

/// <summary>
/// One frame of forty ten-part enemies at 1280×720: the full lit path (sky, lighting shader,
/// shadows) against a bare loop drawing the same meshes with the library's default shader.
/// Needs a display: run under xvfb-run where there is none.
/// </summary>
[MemoryDiagnoser]
public class DrawBenchmarks
{
    private const int Enemies = 40;
    private HeadlessHost _host = null!;
    private SceneRenderer _scene = null!;
    private Raylib_cs.Material _plain;
    private readonly List<Renderer> _renderers = new();

    [GlobalSetup]
    public void Setup()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Holdfast draw benchmark");
        Raylib.SetTargetFPS(0);
        _host = new HeadlessHost();
        var rt = _host.Runtime;
        var camera = new GameObject("Main Camera");
        camera.Transform.Position = new Vector3(0, 1.7f, 0);
        camera.Transform.EulerAngles = new Vector3(5f, 180f, 0f);
        camera.AddComponent(new Engine.Camera());
        rt.Add(camera);
        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(45f, 120f, 0f);
        sun.AddComponent(new Light());
        rt.Add(sun);
        var ground = new GameObject("Ground");
        ground.Transform.LocalScale = new Vector3(200, 1, 200);
        ground.AddComponent(new MeshFilter { Mesh = Engine.Mesh.Plane });
        ground.AddComponent(new MeshRenderer { SharedMaterial = new Engine.Material("Ground", new Engine.Color(0.4f, 0.5f, 0.35f)), CastShadows = false });
        rt.Add(ground);
        for (var i = 0; i < Enemies; i++) rt.Add(Enemy(new Vector3((i % 8 - 3.5f) * 2.5f, 0, -6f - i / 8 * 4f)));
        _host.RunFrames(1);
        _scene = new SceneRenderer();
        _plain = Raylib.LoadMaterialDefault();
        foreach (var r in rt.Rendering.Renderers) _renderers.Add(r);
        FullShader();
        BareLoop();
    }

    private static GameObject Enemy(Vector3 at)
    {
        var root = new GameObject("Enemy");
        root.Transform.Position = at;
        var paint = new Engine.Material("Robot", new Engine.Color(0.8f, 0.3f, 0.2f));
        var parts = new (PrimitiveType Type, Vector3 Position, Vector3 Scale)[]
        {
            (PrimitiveType.Capsule, new(0, 1.3f, 0), new(0.8f, 0.45f, 0.6f)), (PrimitiveType.Sphere, new(0, 2f, 0), new(0.5f, 0.5f, 0.5f)),
            (PrimitiveType.Cylinder, new(-0.2f, 0.7f, 0), new(0.2f, 0.25f, 0.2f)), (PrimitiveType.Cylinder, new(0.2f, 0.7f, 0), new(0.2f, 0.25f, 0.2f)),
            (PrimitiveType.Cylinder, new(-0.2f, 0.25f, 0), new(0.18f, 0.25f, 0.18f)), (PrimitiveType.Cylinder, new(0.2f, 0.25f, 0), new(0.18f, 0.25f, 0.18f)),
            (PrimitiveType.Box, new(-0.55f, 1.4f, 0), new(0.18f, 0.35f, 0.18f)), (PrimitiveType.Box, new(0.55f, 1.4f, 0), new(0.18f, 0.35f, 0.18f)),
            (PrimitiveType.Box, new(-0.55f, 1f, 0.1f), new(0.16f, 0.35f, 0.16f)), (PrimitiveType.Box, new(0.55f, 1f, 0.1f), new(0.16f, 0.35f, 0.16f)),
        };
        foreach (var (type, position, scale) in parts)
        {
            var part = new GameObject(type.ToString(), root.Transform);
            part.Transform.LocalPosition = position;
            part.Transform.LocalScale = scale;
            part.AddComponent(new MeshFilter { Mesh = Engine.Mesh.Get(type) });
            part.AddComponent(new MeshRenderer { SharedMaterial = paint });
        }
        return root;
    }

    [Benchmark(Description = "40 enemies, full lighting shader")]
    public void FullShader()
    {
        Raylib.BeginDrawing();
        _scene.Draw(_host.Runtime.Rendering, 1280, 720);
        Raylib.EndDrawing();
    }

    [Benchmark(Baseline = true, Description = "40 enemies, default shader")]
    public void BareLoop()
    {
        var cam = _host.Runtime.Rendering.MainCamera!;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(GlSpace.Projection(cam.FieldOfView, 1280f / 720f, cam.Near, cam.Far));
        Rlgl.SetMatrixModelView(GlSpace.View(cam.Transform.Position, cam.Transform.Rotation));
        Rlgl.SetCullFace(GlSpace.CullFaceWhileDrawing);
        for (var i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            ref var mesh = ref _scene.Meshes.Get(r.DrawMesh!, out _);
            Raylib.DrawMesh(mesh, _plain, GlSpace.ToGl(r.Transform.LocalToWorld));
        }
        Rlgl.SetCullFace(GlSpace.CullFaceDefault);
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _scene.Dispose();
        Raylib.CloseWindow();
    }
}
