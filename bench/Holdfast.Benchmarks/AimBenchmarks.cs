using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Holdfast.Benchmarks;

/// <summary>
/// What a frame of aiming costs now that it reads the player's settings: the aim controller's
/// frame with every device read through the typed settings, against the bare drag formula on the
/// same touch, and the typed reads alone against a plain stored integer.
/// </summary>
[MemoryDiagnoser]
public class AimBenchmarks
{
    private HeadlessHost _host = null!;
    private PlayerController _controller = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        GameSetup.RegisterScenes(_host.Runtime);
        var go = new GameObject("Aim");
        _controller = go.AddComponent(new PlayerController { sensi = 5f, xClamp = new Vector2(-80, 80), yClamp = new Vector2(-360, 360) });
        _host.Runtime.Add(go);
        _host.Input.GamepadConnected = true;
        _host.Input.Touch(new Vector2(3f, 1f));
        _host.RunFrames(3);
        _host.Input.Touch(new Vector2(3f, 1f));
    }

    [Benchmark(Baseline = true)]
    public Vector3 BareFormula()
    {
        var d = _host.Input.GetTouch(0).DeltaPosition;
        var k = _host.Runtime.Time.DeltaTime * (_controller.sensi * (_host.Input.ScreenWidth * 0.001f));
        return new Vector3(k * d.X, k * d.Y, 0f);
    }

    [Benchmark]
    public Vector3 EveryDeviceThroughTheSettings() => AimInput.Read(_host.Runtime, _controller.sensi).Degrees;

    [Benchmark]
    public int PlainStoredInteger() => _host.Runtime.Settings.GetInt("user.aimSensitivity", 100);

    [Benchmark]
    public float TypedSetting() => UserSettings.AimSensitivity.Read(_host.Runtime.Settings);
}
