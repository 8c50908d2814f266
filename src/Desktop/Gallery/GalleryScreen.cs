using System.Numerics;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

namespace Desktop.Gallery;

/// <summary>
/// The built gallery: its camera, its canvas with one tab per section along the top, and the sections
/// built so far. A section is built the first time its tab is chosen and hidden, not destroyed, when
/// another is chosen.
/// </summary>
public sealed class GalleryScreen
{
    public const float TabBarHeight = 112f;
    private readonly Dictionary<string, GalleryPanel> _built = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Button> _tabs = new(StringComparer.Ordinal);
    private readonly SceneObject _content;

    internal GalleryScreen(World world)
    {
        World = world;
        var cameraObject = new SceneObject(world, "GalleryCamera");
        Camera = cameraObject.AddComponent<Camera>();
        Camera.IsMain = true;
        Camera.MatchScreenPixels = true;
        Camera.CullingMask = ~LayerMask.Of(LayerMask.UI);
        cameraObject.AddComponent<AudioListener>();
        cameraObject.AddComponent(new FullScreenBlur { Enabled = false });

        // Below every canvas of the game's UI, so pages and messages open over the gallery's controls.
        Canvas = UIExtensions.NewCanvas("GalleryCanvas", sortOrder: -100);
        Canvas.GetComponent<Canvas>()!.Camera = Camera;
        var tabBar = Canvas.NewElement("Tabs", new Vector2(0, TabBarHeight), anchor: new Vector2(0.5f, 1), pivot: new Vector2(0.5f, 1))
            .With(new Image { Color = VisualStyle.Panel });
        tabBar.RectTransform().SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        tabBar.RectTransform().SizeDelta = new Vector2(0, TabBarHeight);
        // Every tab fits on the 1920-wide reference with its caption on one line: when one row would make the tabs
        // too narrow for that, they take as many rows of the bar as needed.
        const float gap = 16f, minWidth = 180f;
        var count = GallerySections.All.Count;
        var rows = 1;
        while ((1920f - gap) / MathF.Ceiling(count / (float)rows) - gap < minWidth && rows < 4)
        {
            rows++;
        }

        var perRow = (int)MathF.Ceiling(count / (float)rows);
        var width = MathF.Min(220f, (1920f - gap) / perRow - gap);
        var rowGap = rows == 1 ? 10f : rows == 2 ? 6f : 4f;
        var height = (TabBarHeight - rowGap * (rows + 1)) / rows;
        for (var i = 0; i < count; i++)
        {
            var section = GallerySections.All[i];
            var (row, column) = (i / perRow, i % perRow);
            var tab = tabBar.NewButton($"Tab_{section.Name}", section.Title, new Vector2(width, height), color: VisualStyle.PanelRaised, fontSize: rows == 1 ? 26f : rows == 2 ? 20f : 17f);
            var rt = tab.RectTransform();
            rt.SetAnchors(new Vector2(0, 1));
            rt.Pivot = new Vector2(0, 1);
            rt.AnchoredPosition = new Vector2(gap + column * (width + gap), -(rowGap + row * (height + rowGap)));
            var name = section.Name;
            tab.OnClick.AddListener(() => Show(name));
            GalleryStyle.MarkTab(tab, false);
            _tabs[name] = tab;
        }

        _content = Canvas.NewElement("Sections", Vector2.Zero);
        var content = _content.RectTransform();
        content.SetAnchors(Vector2.Zero, Vector2.One);
        content.SizeDelta = new Vector2(0, -TabBarHeight);
        content.AnchoredPosition = new Vector2(0, -TabBarHeight / 2);
    }

    public World World { get; }

    /// <summary>The gallery's main camera, with a blur that is off.</summary>
    public Camera Camera { get; }

    /// <summary>The gallery's own canvas (tabs and section areas), drawn below the game's canvases.</summary>
    public SceneObject Canvas { get; }

    /// <summary>The section shown now.</summary>
    public GalleryPanel? Current { get; private set; }

    /// <summary>The sections built so far, by name.</summary>
    public IReadOnlyDictionary<string, GalleryPanel> Built => _built;

    /// <summary>Shows the section called <paramref name="name"/>, building it on first use.</summary>
    /// <exception cref="ArgumentException">No section has that name.</exception>
    public GalleryPanel Show(string name, string? argument = null)
    {
        var section = GallerySections.Find(name)
            ?? throw new ArgumentException($"Unknown gallery section '{name}' ({GallerySections.Names}).");
        foreach (var (other, panel) in _built)
        {
            panel.Root.SetActive(other == name);
        }

        foreach (var (tabName, tab) in _tabs)
        {
            GalleryStyle.MarkTab(tab, tabName == name);
        }

        if (!_built.TryGetValue(name, out var shown))
        {
            var root = _content.NewElement(name, Vector2.Zero);
            root.RectTransform().StretchToParent();
            shown = new GalleryPanel(this, section, root, argument);
            _built[name] = shown;
            section.Build(shown);
        }

        Current = shown;
        return shown;
    }
}
