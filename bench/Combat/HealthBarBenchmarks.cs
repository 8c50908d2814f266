/*
 * Times a frame of the headless host with many health bars on screen. Setup registers the pool's
 * rows and builds the cameras first, because the UI root and the game scene take them, and creates
 * the bars once the combat scene stands.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Platform;
using Engine.Scene;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;
using Verdaunt.Pool;
using Verdaunt.Runtime;

namespace Bench.Combat;

/// <summary>One frame of the bar layer with many hurt bars following their points through both cameras.</summary>
[MemoryDiagnoser]
public class HealthBarBenchmarks
{
    private HeadlessHost _host = null!;

    [Params(100)]
    public int Bars { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        DataAssets.Register("DataAssets/ResourcesPool", () => new ResourcesPool { pairs = [.. CombatTemplates.Rows] });
        var cameras = CameraRig.Build(_host.World, CameraSetup.Main);
        UIRootBuilder.Build(CameraManager.UICamera);
        GameSceneBuilder.Build(_host.World, cameras);
        CombatSceneBuilder.Build(_host.World);
        for (var i = 0; i < Bars; i++)
        {
            var point = new SceneObject("head");
            // Ten columns by five rows: bar 37 stands at x = 2, z = 1. From bar 50 on the places
            // repeat, so 100 bars share 50 points in pairs.
            point.Transform.Position = new Vector3((i % 10) - 5, 1.5f, (i / 10 % 5) - 2);
            var data = new CombatDataModel("bench", 1, PulsarPropertyAddition.Default) { MaxHp = 100 };
            data.Hp = 50;
            HealthUIC.Instance!.CreateHealthView(data, point.Transform.Position, point.Transform);
        }

        // The first frame with the new bars runs here, outside the measurement.
        _host.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void OneFrame() => _host.RunFrame();
}
