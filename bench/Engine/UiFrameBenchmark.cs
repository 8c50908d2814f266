/*
 * Times the steps of one UI frame over a single scene that Setup builds once in a headless host.
 * Frame runs layout, ray cast and draw walk in that order and is the baseline; the other
 * benchmarks each repeat one step alone, so their times can be set against the whole. The world,
 * the event system and the draw list are shared, so a step works on what earlier runs left there.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Platform;
using Engine.Scene;
using Engine.UI;
using Engine.UI.Events;

namespace Bench.Engine;

/// <summary>One UI frame of a busy page: layout, the event ray cast at the pointer, and the headless draw walk of 500 elements.</summary>
[MemoryDiagnoser]
public class UiFrameBenchmark
{
    private HeadlessHost _host = null!;
    private EventSystem _events = null!;
    private readonly UIDrawList _draw = new();

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var canvas = UIExtensions.NewCanvas();
        var list = canvas.NewElement("List", new Vector2(1800, 1000));
        list.AddComponent(new GridLayoutGroup { CellSize = new Vector2(170, 36), Spacing = new Vector2(8, 4) });
        // 125 rows of an image, a label, a button image and its label: 500 elements.
        for (var i = 0; i < 125; i++)
        {
            var row = list.NewElement($"Row{i}", Vector2.Zero).With(new Image { Color = Color.Gray });
            // The label opts out of ray casts, so it is not a candidate for the pointer's hit.
            row.NewElement("Name", new Vector2(100, 30), new Vector2(-30, 0)).With(new Label { Text = $"第{i}行 row", FontSize = 18, RaycastTarget = false });
            row.NewButton("Go", "开始", new Vector2(50, 30), new Vector2(55, 0), fontSize: 16);
        }

        _events = EventSystem.Of(_host.World);
        // One whole frame up front, so that RaycastOnly and DrawWalkOnly, which run no layout
        // themselves, find a world already laid out.
        Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void LayoutOnly() => LayoutPass.RunAll(_host.World);

    [Benchmark]
    public int RaycastOnly() => _events.RaycastAll(new Vector2(700, 600)).Count;

    [Benchmark]
    public int DrawWalkOnly()
    {
        UIDrawWalker.Build(_host.World, _draw);
        return _draw.Count;
    }

    [Benchmark(Baseline = true)]
    public int Frame()
    {
        LayoutPass.RunAll(_host.World);
        var hit = _events.Raycast(new Vector2(700, 600));
        UIDrawWalker.Build(_host.World, _draw);
        // Both results enter the returned number, so neither the ray cast nor the walk counts as
        // unused work.
        return _draw.Count + (hit is null ? 0 : 1);
    }
}
