using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Holdfast.Benchmarks;

/// <summary>
/// A frame of the menu at rest, and one with the pointer sweeping over the level map, so every
/// frame lays out the markers' world canvases and hit-tests them.
/// </summary>
[MemoryDiagnoser]
public class MenuBenchmarks
{
    private HeadlessHost _host = null!;
    private int _step;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.Runtime.Settings.SetInt(GameManager.levelKey, 10);
        GameSetup.RegisterScenes(_host.Runtime);
        _host.LoadScene(MenuScene.Name);
        _host.RunFrames(120);
    }

    [Benchmark(Baseline = true)]
    public void Resting() => _host.Frame();

    [Benchmark]
    public void PointerOverTheMap()
    {
        _step = (_step + 7) % 800;
        _host.Input.PointerPosition = new Vector2(460 + _step, 100 + _step * 0.6f);
        _host.Frame();
    }
}
