/*
 * Times the copying of a UI row from a registered template. Setup registers the row's builder by
 * name and makes the canvas, and CopyRow clones the template under that canvas and destroys the
 * clone in the same call, so each call starts from the same scene.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Platform;
using Engine.Scene;
using Engine.UI;

namespace Bench.Engine;

/// <summary>Copies of a pooled list row (a frame, an icon, three labels, a button wired in its builder), as the pool makes them.</summary>
[MemoryDiagnoser]
public class CopyBenchmarks
{
    private HeadlessHost _host = null!;
    private SceneObject _canvas = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _canvas = UIExtensions.NewCanvas();
        _host.World.Templates.Register("Bench/Row", () =>
        {
            var row = new SceneObject("Row") { new RectTransform { SizeDelta = new Vector2(600, 80) }, new Image { Color = Color.Gray } };
            var icon = row.NewElement("Icon", new Vector2(64, 64), new Vector2(-250, 0)).With(new Image());
            var name = row.NewElement("Name", new Vector2(300, 30), new Vector2(-40, 15)).With(new Label { Text = "名字", FontSize = 24 });
            var level = row.NewElement("Level", new Vector2(300, 24), new Vector2(-40, -18)).With(new Label { Text = "Lv.1", FontSize = 18 });
            var count = row.NewElement("Count", new Vector2(80, 24), new Vector2(160, 0)).With(new Label { Text = "0", FontSize = 18 });
            var go = row.NewButton("Go", "查看", new Vector2(100, 50), new Vector2(240, 0));
            // The listeners capture this counter and the row's own count and icon elements, so the
            // button's handlers refer to objects of the row built here. The first click writes
            // "1", as the counter is raised before it is read.
            var clicks = 0;
            go.OnClick.AddListener(() => count.GetComponent<Label>()!.Text = (++clicks).ToString(System.Globalization.CultureInfo.InvariantCulture));
            go.OnClick.AddListener(() => icon.SetActive(!icon.ActiveSelf));
            _ = name;
            _ = level;
            return row;
        });
        // One unmeasured instantiation, so that first-use work on the template falls here and not
        // in CopyRow.
        _host.World.Templates.Instantiate("Bench/Row");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>One copy of the row under the canvas, destroyed again at once.</summary>
    [Benchmark]
    public int CopyRow()
    {
        var copy = _host.World.Instantiate(_host.World.Templates.Get("Bench/Row")!, _canvas.Transform);
        var id = copy.Id;
        // No frame runs between calls, so the copy has to go within this one; left alive, copies
        // would pile up under the canvas and change what later calls measure.
        EngineObject.DestroyImmediate(copy);
        return id;
    }
}
