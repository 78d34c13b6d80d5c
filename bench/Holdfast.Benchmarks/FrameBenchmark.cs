/*
 * Times a whole host frame under a constant load. Setup fills the runtime with two kinds of
 * component, one doing its work in the per-frame callback and the other in a routine started on
 * its first frame, then runs the host until both are under way.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Holdfast.Benchmarks;

/// <summary>One engine frame with 1,000 updating components and 100 running routines.</summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private HeadlessHost _host = null!;

    private sealed class Spinner : Component
    {
        protected internal override void OnFrame() => Transform.Rotation *= Quaternion.CreateFromYawPitchRoll(Time.DeltaTime, 0, 0);
    }

    private sealed class Pulser : Component
    {
        protected internal override void OnFirstFrame() => StartRoutine(Pulse());

        /// <summary>
        /// Never returns, so the number of running routines stays constant; each pass goes through
        /// a timed wait, a next-frame wait and an end-of-frame wait.
        /// </summary>
        private IEnumerator<Wait> Pulse()
        {
            while (true)
            {
                yield return Wait.Seconds(0.05f);
                Transform.Position += Vector3.UnitY * 0.01f;
                yield return Wait.NextFrame;
                yield return Wait.EndOfFrame;
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        for (var i = 0; i < 1000; i++) _host.Runtime.Add(new GameObject("spinner")).AddComponent<Spinner>();
        for (var i = 0; i < 100; i++) _host.Runtime.Add(new GameObject("pulser")).AddComponent<Pulser>();
        _host.RunFrames(120); // past first frames and list growth: steady state
    }

    [Benchmark]
    public void Frame() => _host.Frame();
}
