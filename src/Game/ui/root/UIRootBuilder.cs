using System.Numerics;
using Engine.Scene;
using Engine.UI;

/// <summary>
/// Builds the UI root of the main scene: the base canvas of the pages at the 1920 × 1080 reference, a
/// canvas with the four screen anchors, the canvas of the tower overlays, and the page registry.
/// </summary>
public static class UIRootBuilder
{
    public static readonly Vector2 Reference = new(1920, 1080);

    /// <summary>Sort order of the pages' canvas; the message layer draws above it.</summary>
    public const int PagesSortOrder = 0;

    /// <summary>Sort order of the anchors' canvas, which also holds the main screen's head: under the pages, so an open page is never covered by it.</summary>
    public const int AnchorsSortOrder = PagesSortOrder - 1;

    /// <summary>Sort order of the tower overlays' canvas: over the world, under the pages.</summary>
    public const int TowerOverlaySortOrder = -10;

    /// <summary>Builds the root under an object "UIRoot"; canvases are seen through <paramref name="camera"/> when given.</summary>
    public static UIRootMgr Build(ICanvasCamera? camera = null)
    {
        var root = new SceneObject("UIRoot");

        var tower = Canvas(root, "TowerUICanvas", TowerOverlaySortOrder, camera);
        var pages = Canvas(root, "BaseCanvas", PagesSortOrder, camera);
        var anchors = Canvas(root, "AnchorCanvas", AnchorsSortOrder, camera);
        var head = Anchor(anchors, "HeadPoint", new Vector2(0, 1), new Vector2(110, -90));
        var gold = Anchor(anchors, "GoldPoint", new Vector2(1, 1), new Vector2(-430, -60));
        var diamond = Anchor(anchors, "DiamondPoint", new Vector2(1, 1), new Vector2(-190, -60));
        var card = Anchor(anchors, "CardCenterPoint", new Vector2(0.5f, 0), new Vector2(0, 150));

        root.AddComponent<PagesSingletonMgr>();
        return root.AddComponent(new UIRootMgr
        {
            baseCanvas = pages.GetComponent<CanvasScaler>(),
            headPoint = head,
            goldPoint = gold,
            diamondPoint = diamond,
            cardCenterPoint = card,
            towerIconUIRoot = tower,
            towerUIPrefabKey = LayoutTemplates.ModelLayoutUIId,
        });
    }

    private static SceneObject Canvas(SceneObject root, string name, int sortOrder, ICanvasCamera? camera)
    {
        var canvas = UIExtensions.NewCanvas(name, sortOrder, Reference);
        canvas.Transform.SetParent(root.Transform, keepWorldPosition: false);
        canvas.GetComponent<Canvas>()!.Camera = camera;
        return canvas;
    }

    private static SceneObject Anchor(SceneObject canvas, string name, Vector2 corner, Vector2 offset) =>
        canvas.NewElement(name, new Vector2(10, 10), offset, anchor: corner);
}
