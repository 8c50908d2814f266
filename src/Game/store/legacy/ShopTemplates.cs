/*
 * Builds the scene objects of the card shop page and of its rows and hands their controls to
 * ShopUI and ShopGrid. Regist puts BuildRow in the template library under RowPath, and Row maps
 * RowId to that same path, so id and path must stay in step. BuildPage sets no click handlers;
 * ShopUI.Init adds those, as ShopGrid.Init does for a row.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using QuorvaneProject.Data;
using Verdaunt.Pool;

/// <summary>The older shop's page and its card row, built in code in the one visual style.</summary>
public static class ShopTemplates
{
    /// <summary>
    /// Also the row's m_guid and ShopUI's prefabKey, so a rename must reach the content's resource
    /// table too.
    /// </summary>
    public const string RowId = "ShopGrid";
    public const string RowPath = "Pool/Prefab/UIPrefab/ShopGrid";

    public static readonly Vector2 PageSize = new(1400, 820);
    /// <summary>
    /// The grid cell size as well, so the column layout of both containers follows from it.
    /// </summary>
    public static readonly Vector2 RowSize = new(260, 340);

    /// <summary>The resource-table row of the card row (also in the content's resource table).</summary>
    public static ResourcesPool.Pair Row => new() { fileMenu = "Pool", guid = RowId, realPath = RowPath };

    /// <summary>Registers the row's template (a second call changes nothing).</summary>
    public static void Regist() => TemplateLibrary.RegisterShared(RowPath, BuildRow);

    /// <summary>The page: title, gold and diamonds, the three tabs, 望远镜, 开启商店 and 返回 over the two containers.</summary>
    public static ShopUI BuildPage(SceneObject parent)
    {
        var page = ControlLook.Panel(parent, "ShopUI", PageSize, Vector2.Zero, VisualStyle.Panel);
        ControlLook.Text(page, "Title", "商店", new Vector2(400, 64), new Vector2(0, 360), TextAnchor.MiddleCenter, 40f, VisualStyle.Highlight);
        var gold = Counter(page, "Gold", DataHandler.GoldIcon, new Vector2(-560, 360));
        var diamond = Counter(page, "Diamond", DataHandler.DiamondIcon, new Vector2(-360, 360));
        var quit = ControlLook.Button(page, "Quit", "返回", new Vector2(140, 56), new Vector2(600, 360));

        var tabs = page.NewElement("Tabs", new Vector2(1300, 60), new Vector2(0, 280));
        var group = tabs.AddComponent<ToggleGroup>();
        var tower = ControlTemplates.Tab(tabs, "ShowTower", "防御塔", group, new Vector2(-540, 0)).toggle!;
        var card = ControlTemplates.Tab(tabs, "ShowCard", "卡牌", group, new Vector2(-300, 0)).toggle!;
        var package = ControlTemplates.Tab(tabs, "ShowPackage", "礼包", group, new Vector2(-60, 0)).toggle!;
        // Selected without raising a change, to match ShopUI.currentLabel, whose default is
        // Towers.
        tower.SetIsOnWithoutNotify(true);
        var tele = ControlLook.Button(tabs, "ShowTele", "望远镜", new Vector2(200, 56), new Vector2(180, 0));
        var open = ControlLook.Button(tabs, "OpenShop", "开启商店", new Vector2(200, 56), new Vector2(520, 0), VisualStyle.Accent);

        // One line of rows fits the height: 340 plus 12 of padding above and below is 364 of 400.
        var content = Container(page, "Content", new Vector2(1300, 400), new Vector2(0, 30));
        var packages = Container(page, "PackageContent", new Vector2(1300, 150), new Vector2(0, -290));
        ControlLook.Text(page, "Empty", "今日商品将在这里列出", new Vector2(800, 50), new Vector2(0, 30), TextAnchor.MiddleCenter, 28f, ControlLook.Muted);
        // The references are set in the initializer, so they are in place before the component
        // joins the page.
        var ui = page.AddComponent(new ShopUI
        {
            content = content, packageContent = packages, openShop = open, showTower = tower, showCard = card, showPackage = package,
            showTele = tele, quit = quit, goldText = gold, diamondText = diamond,
        });
        return ui;
    }

    /// <summary>
    /// Returns just the number label, which ShopUI rewrites; the box and icon stay as built. With
    /// centred offsets the icon ends at -42 and the text starts at 24 - 55 = -31, which leaves 11
    /// units between them.
    /// </summary>
    private static Label Counter(SceneObject page, string name, Engine.Resources.Sprite? icon, Vector2 position)
    {
        var box = ControlLook.Panel(page, name, new Vector2(180, 52), position, VisualStyle.Sky);
        box.NewElement("Icon", new Vector2(40, 40), new Vector2(-62, 0)).With(new Image { Sprite = icon, Color = Color.White, RaycastTarget = false });
        return ControlLook.Text(box, "Count", "0", new Vector2(110, 48), new Vector2(24, 0), TextAnchor.MiddleLeft, 28f, VisualStyle.Highlight);
    }

    /// <summary>
    /// A faint panel that lays its children out in four columns: 4 × 260 plus 3 gaps of 20 plus 24
    /// of padding is 1124, within the 1300 both callers pass. A fifth column would need 1404.
    /// </summary>
    private static SceneObject Container(SceneObject page, string name, Vector2 size, Vector2 position)
    {
        var box = page.NewElement(name, size, position).With(new Image { Color = Color.White.WithAlpha(0.05f), RaycastTarget = false });
        box.AddComponent(new GridLayoutGroup
        {
            CellSize = RowSize, Spacing = new Vector2(20, 20), Padding = Padding.All(12), Constraint = GridConstraint.FixedColumnCount, ConstraintCount = 4,
            ChildAlignment = TextAnchor.UpperCenter,
        });
        return box;
    }

    /// <summary>A row: icon, name × copies, 详情, the price window with the gold icon and the total, 购买, and the cover of an empty row.</summary>
    public static SceneObject BuildRow()
    {
        var row = new SceneObject("ShopGrid") { Layer = Engine.Physics.LayerMask.UI };
        row.RectTransform().SizeDelta = RowSize;
        row.AddComponent(new Image { Color = VisualStyle.PanelRaised });
        var icon = row.NewElement("Icon", new Vector2(150, 150), new Vector2(0, 70)).With(new Image { Color = Color.White, RaycastTarget = false });
        var name = ControlLook.Text(row, "Name", "", new Vector2(250, 44), new Vector2(0, -30), TextAnchor.MiddleCenter, 26f);
        var info = ControlLook.Button(row, "Info", "详情", new Vector2(80, 40), new Vector2(80, 140));
        // The gold icon and the price label are children of this window, so ShopGrid hides them
        // together by switching it off.
        var window = row.NewElement("PriceWindow", new Vector2(240, 48), new Vector2(0, -80)).With(new Image { Color = VisualStyle.Sky, RaycastTarget = false });
        window.NewElement("Gold", new Vector2(36, 36), new Vector2(-80, 0)).With(new Image { Sprite = DataHandler.GoldIcon, Color = Color.White, RaycastTarget = false });
        var price = ControlLook.Text(window, "Price", "", new Vector2(160, 44), new Vector2(20, 0), TextAnchor.MiddleLeft, 26f, VisualStyle.Highlight);
        var buy = ControlLook.Button(row, "Buy", "购买", new Vector2(160, 52), new Vector2(0, -138), VisualStyle.Accent);
        // Has the row's full size and is added last, to lie over the other elements. It takes no
        // raycasts, so what stops a sale on an empty row is ShopGrid.Init, which leaves the buy
        // button without a listener.
        var mask = row.NewElement("Mask", RowSize).With(new Image { Color = new Color(0.03f, 0.05f, 0.08f, 0.7f), RaycastTarget = false });
        ControlLook.Text(mask, "Empty", "暂无商品", new Vector2(200, 50), Vector2.Zero, TextAnchor.MiddleCenter, 28f, ControlLook.Muted);
        // Hidden until ShopGrid.Init gets a null card.
        mask.SetActive(false);
        // The default icon stands in for a null card and for a card whose own sprite isn't found.
        row.AddComponent(new ShopGrid
        {
            m_guid = RowId, mask = mask, infoButton = info, priceWindow = window, nameText = name, priceText = price, icon = icon.GetComponent<Image>(),
            defaultIcon = Engine.Resources.Resources.Load<Engine.Resources.Sprite>(RewardViews.BoxClosedPath), buyButton = buy,
        });
        return row;
    }
}
