using BenchmarkDotNet.Attributes;
using Engine.Platform;
using Engine.Scene;

namespace Bench.Engine;

/// <summary>One frame of the headless loop over many active objects with a per-frame hook.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private HeadlessHost _host = null!;

    /// <summary>Active objects, each with one ticking component.</summary>
    [Params(1000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        for (var i = 0; i < Objects; i++)
        {
            new SceneObject($"o{i}").AddComponent<Spinner>();
        }

        // Past OnBegin, so the measured frames are steady-state ones.
        _host.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>A 60 Hz frame: Tick on every object, a fixed step on some frames.</summary>
    [Benchmark]
    public void OneFrame() => _host.RunFrame();

    private sealed class Spinner : Component
    {
        private float _angle;

        protected override void Tick() => _angle += 90f * World.Clock.DeltaTime;
    }
}
