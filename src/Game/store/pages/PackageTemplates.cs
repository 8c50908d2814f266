/*
 * Builds in code the object trees of the package store: two pages, the detail window and three
 * kinds of row or cell. PackagePages registers Store and Single as page templates, and Row,
 * PackRow and Cell under their resource paths. The methods create the elements and then assign
 * them to fields of the page or component, which is how the runtime code reaches them. Texts that
 * depend on an offer start empty and are filled later. Positions are offsets from the parent's
 * centre unless an anchor is given.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using MapEditor;
using Verdaunt;

/// <summary>The templates of the package store with its detail window, its rows, the single product page, the pack row and the grid cell.</summary>
public static class PackageTemplates
{
    /// <summary>
    /// Sizes the row, its sold-out cover and the store's grid cells. Four across need 4 × 320 + 3 ×
    /// 24 + 2 × 16 = 1384 of the 1500 available, so a width above 349 would no longer fit.
    /// </summary>
    public static readonly Vector2 RowSize = new(320, 380);
    public static readonly Vector2 PackSize = new(300, 360);
    /// <summary>
    /// Also the size of both covers, so they go on hiding the whole cell when it changes.
    /// </summary>
    public static readonly Vector2 CellSize = new(200, 250);

    /// <summary>The tab captions by store-tab value (None and RollCards have no tab).</summary>
    public static readonly IReadOnlyList<string?> Tabs = ["道具", "礼包", null, "会员", null, "限购", "每日", "钻石", "金币"];

    public static SceneObject Store() => PageShell.Build<StoreUI>("礼包", content: (body, page) =>
    {
        // Background, viewport and under-age cover share one size and position so that they
        // coincide; change the three together. Their top edge is at -40 + 320 = 280, which leaves
        // 40 to the tab strip's lower edge at 350 - 30 = 320.
        var background = body.NewElement("Background", new Vector2(1500, 640), new Vector2(0, -40))
            .With(new Image { Color = Color.White.WithAlpha(0.12f), RaycastTarget = false });
        page.backgroundImage = background.GetComponent<Image>();
        page.backgroundImgs = [.. PackagePages.Backgrounds];

        // Tabs is indexed by store-tab value, so 3 is 会员, and the nulls at 2 and 4 keep the later
        // captions at their values. Seven captions in steps of 220 from -660 end at -660 + 6 × 220
        // = 660, which centres the strip provided that null entries take no place.
        page.toggleGroup = StoreTemplates.TabStrip(body, Tabs, new Vector2(1500, 60), new Vector2(0, 350), -660, 220);

        var view = body.NewElement("Props", new Vector2(1500, 640), new Vector2(0, -40));
        view.AddComponent<RectMask>();
        // The pivot at the top and the anchors along the viewport's top edge make the content grow
        // downwards as rows are added.
        var content = view.NewElement("Content", Vector2.Zero, anchor: new Vector2(0.5f, 1), pivot: new Vector2(0.5f, 1));
        var rect = content.RectTransform();
        rect.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        // With the anchors stretched from 0 to 1 horizontally, a zero delta makes the content as
        // wide as the viewport; its height comes from the fitter.
        rect.SizeDelta = Vector2.Zero;
        content.AddComponent(new GridLayoutGroup
        {
            CellSize = RowSize, Spacing = new Vector2(24, 24), Padding = Padding.All(16), Constraint = GridConstraint.FixedColumnCount, ConstraintCount = 4,
            ChildAlignment = TextAnchor.UpperCenter,
        });
        // Takes the height from the grid: five offers make two rows, 2 × 380 + 24 + 2 × 16 = 816,
        // which exceeds the viewport's 640 and so can be scrolled.
        content.AddComponent(new ContentSizeFitter { VerticalFit = FitMode.PreferredSize });
        page.propMask = view.AddComponent(new ScrollRect { Content = rect, Viewport = view.RectTransform(), Horizontal = false, Vertical = true });
        page.content = content;

        // Lies over the list with a notice instead of removing the list; it starts hidden, and the
        // page holds it as underAgeMask.
        var cover = body.NewButton("UnderAge", "未满8周岁的用户不允许充值", new Vector2(1500, 640), new Vector2(0, -40), new Color(0.03f, 0.05f, 0.08f, 0.75f), 32f);
        page.underAgeMask = cover;
        cover.SceneObject.SetActive(false);
        page.packageContentUI = Window(body);
    });

    // The detail window over the list: name, price, content rows, 购买 and 取消, and the certificate panel.
    private static PackageContentUI Window(SceneObject body)
    {
        // The veil carries the PackageContentUI component and is the parent of both panels, so
        // switching it on or off shows or hides the whole window.
        var veil = body.NewElement("PackageContent", new Vector2(1560, 780)).With(new Image { Color = new Color(0.02f, 0.03f, 0.05f, 0.7f) });
        var panel = ControlLook.Panel(veil, "Panel", new Vector2(820, 620), Vector2.Zero, VisualStyle.Panel);
        var title = ControlLook.Text(panel, "Title", "", new Vector2(760, 60), new Vector2(0, 260), TextAnchor.MiddleCenter, 36f);
        var currency = panel.NewElement("Currency", new Vector2(40, 40), new Vector2(-50, 200)).With(new Image { Color = Color.White, RaycastTarget = false });
        // The box starts at 70 - 100 = -30, just where the currency icon ends (-50 + 20), so the
        // left-aligned price follows the icon directly.
        var price = ControlLook.Text(panel, "Price", "", new Vector2(200, 50), new Vector2(70, 200), TextAnchor.MiddleLeft, 32f, VisualStyle.Highlight);
        var list = panel.NewElement("Contents", new Vector2(760, 320), new Vector2(0, 10));
        // Two columns take 2 × 360 + 16 = 736 of the 760. Three rows are 3 × 72 + 2 × 12 = 240
        // high, so six entries fit into the 320; a fourth row would need 324.
        list.AddComponent(new GridLayoutGroup
        {
            CellSize = new Vector2(360, 72), Spacing = new Vector2(16, 12), Constraint = GridConstraint.FixedColumnCount, ConstraintCount = 2, ChildAlignment = TextAnchor.UpperCenter,
        });
        var submit = ControlLook.Button(panel, "Submit", "购买", new Vector2(200, 68), new Vector2(-130, -240), VisualStyle.Accent);
        var cancel = ControlLook.Button(panel, "Cancel", "取消", new Vector2(200, 68), new Vector2(130, -240));

        // A child of the veil, not of the panel. Its own active state outlasts the window's, which
        // is why PackageContentUI.OnQuit hides it separately from the window.
        var certificate = ControlLook.Panel(veil, "Certificate", new Vector2(860, 560), Vector2.Zero, VisualStyle.PanelRaised);
        ControlLook.Text(certificate, "CertificateTitle", "购买凭证", new Vector2(800, 60), new Vector2(0, 220), TextAnchor.MiddleCenter, 36f, VisualStyle.Highlight);
        var name = ControlLook.Text(certificate, "Player", "", new Vector2(800, 50), new Vector2(0, 150), TextAnchor.MiddleCenter, 30f);
        var context = ControlLook.Text(certificate, "Context", "", new Vector2(760, 220), new Vector2(0, -10), TextAnchor.UpperLeft, 26f);
        var quit = ControlLook.Button(certificate, "Quit", "关闭", new Vector2(200, 64), new Vector2(0, -220), VisualStyle.Accent);
        certificate.SetActive(false);
        // The initialiser sets the fields before the component is attached, so OnCreate finds the
        // buttons it binds.
        var window = veil.AddComponent(new PackageContentUI
        {
            title = title, priceText = price, currencyIcon = currency.GetComponent<Image>(), content = list, submit = submit, cancel = cancel,
            purchaseCertificateQuit = quit, purchaseCertificate = certificate, purchaseCertificateText = name, certificateContext = context,
        });
        // The window stays hidden until OpenWindows activates it.
        veil.SetActive(false);
        return window;
    }

    /// <summary>A row: icon, name, copies, the currency and the price in digits; the sold-out cover.</summary>
    public static SceneObject Row()
    {
        var row = new SceneObject("StorePorpPrefab") { Layer = Engine.Physics.LayerMask.UI };
        row.RectTransform().SizeDelta = RowSize;
        row.AddComponent(new Image { Color = VisualStyle.PanelRaised });
        // The button sits on the root so that the whole row is clickable; the child images turn
        // RaycastTarget off so as not to take the click from it.
        var button = row.AddComponent<Button>();
        var icon = row.NewElement("Icon", new Vector2(180, 180), new Vector2(0, 70)).With(new Image { Color = Color.White, RaycastTarget = false });
        var title = ControlLook.Text(row, "Title", "", new Vector2(300, 44), new Vector2(0, -46), TextAnchor.MiddleCenter, 28f);
        var count = ControlLook.Text(row, "Count", "", new Vector2(100, 36), new Vector2(100, 130), TextAnchor.MiddleRight, 26f, VisualStyle.Highlight);
        var currency = row.NewElement("Currency", new Vector2(40, 40), new Vector2(-60, -120)).With(new Image { Color = Color.White, RaycastTarget = false });
        var digits = row.NewElement("Price", new Vector2(160, 36), new Vector2(50, -120));
        // With control and expansion off, the group only places the digits side by side and leaves
        // their size alone.
        digits.AddComponent(new HorizontalLayoutGroup
        {
            ChildAlignment = TextAnchor.MiddleLeft, ControlChildWidth = false, ControlChildHeight = false, ForceExpandWidth = false, ForceExpandHeight = false,
        });
        var number = digits.AddComponent(new NumView { m_guid = ViewTemplates.NumViewId, numGrid = ViewTemplates.NumGridId, defaultSize = new Vector2(24, 32) });
        // Created after the other elements and as large as the row, to lie over all of it when
        // sold out; it is switched off below, so a new row starts as available.
        var cover = row.NewElement("Mask", RowSize).With(new Image { Color = new Color(0.03f, 0.05f, 0.08f, 0.7f), RaycastTarget = false });
        ControlLook.Text(cover, "SoldOut", "已售罄", new Vector2(200, 50), Vector2.Zero, TextAnchor.MiddleCenter, 32f, ControlLook.Muted);
        cover.SetActive(false);
        // m_guid must stay the id that PackagePages.Rows maps to this template's path.
        row.AddComponent(new StorePorpPrefab
        {
            m_guid = PackagePages.RowId, propTitle = title, countText = count, propIcon = icon.GetComponent<Image>(), currencyIcon = currency.GetComponent<Image>(),
            priceNum = number, button = button, mask = cover,
        });
        return row;
    }

    /// <summary>The single product page: icon, name, story, price, 购买 and 取消.</summary>
    public static SceneObject Single() => PageShell.Build<SinglePropInfo>("商品", content: (body, page) =>
    {
        page.propIcon = body.NewElement("Icon", new Vector2(160, 160), new Vector2(0, 150)).With(new Image { Color = Color.White, RaycastTarget = false }).GetComponent<Image>();
        page.propName = ControlLook.Text(body, "Name", "", new Vector2(600, 50), new Vector2(0, 40), TextAnchor.MiddleCenter, 32f);
        page.propInfo = ControlLook.Text(body, "Info", "", new Vector2(600, 100), new Vector2(0, -50), TextAnchor.UpperCenter, 24f, ControlLook.Muted);
        page.currencyIcon = body.NewElement("Currency", new Vector2(36, 36), new Vector2(-40, -130)).With(new Image { Color = Color.White, RaycastTarget = false }).GetComponent<Image>();
        page.price = ControlLook.Text(body, "Price", "", new Vector2(160, 44), new Vector2(60, -130), TextAnchor.MiddleLeft, 28f, VisualStyle.Highlight);
        page.purchaseButton = ControlLook.Button(body, "Purchase", "购买", new Vector2(180, 64), new Vector2(-110, -210), VisualStyle.Accent);
        page.cancelButton = ControlLook.Button(body, "Cancel", "取消", new Vector2(180, 64), new Vector2(110, -210));
    });

    /// <summary>A currency pack: icon, name, the amount with its currency (doubled at first with its mark), the price and 购买.</summary>
    public static SceneObject PackRow()
    {
        var row = new SceneObject("ProductPrefab") { Layer = Engine.Physics.LayerMask.UI };
        row.RectTransform().SizeDelta = PackSize;
        row.AddComponent(new Image { Color = VisualStyle.PanelRaised });
        var icon = row.NewElement("Icon", new Vector2(160, 160), new Vector2(0, 70)).With(new Image { Color = Color.White, RaycastTarget = false });
        var name = ControlLook.Text(row, "Name", "", new Vector2(280, 44), new Vector2(0, -30), TextAnchor.MiddleCenter, 28f);
        var amountIcon = row.NewElement("AmountIcon", new Vector2(32, 32), new Vector2(-50, -74)).With(new Image { Color = Color.White, RaycastTarget = false });
        var amount = ControlLook.Text(row, "Amount", "", new Vector2(120, 40), new Vector2(30, -74), TextAnchor.MiddleLeft, 28f, VisualStyle.Highlight);
        // The sprite is fixed here because ProductPrefab.Init only shows or hides this icon, while
        // it sets the sprites of the other two itself.
        var payIcon = row.NewElement("PayIcon", new Vector2(30, 30), new Vector2(-80, -130)).With(new Image { Sprite = CurrencyProp.GetCurrencyIcon(CurrencyType.Diamond), Color = Color.White, RaycastTarget = false });
        var price = ControlLook.Text(row, "Price", "", new Vector2(120, 40), new Vector2(0, -130), TextAnchor.MiddleCenter, 26f);
        var buy = ControlLook.Button(row, "Buy", "购买", new Vector2(120, 48), new Vector2(80, -130), VisualStyle.Accent);
        var first = row.NewElement("First", new Vector2(120, 40), new Vector2(-80, 150)).With(new Image { Color = VisualStyle.Negative, RaycastTarget = false });
        ControlLook.Fill(first, "Text", "首充双倍", TextAnchor.MiddleCenter, 22f);
        first.SetActive(false);
        row.AddComponent(new ProductPrefab
        {
            m_guid = PackagePages.PackRowId, productName = name, diamondCount = amount, price = price, icon = icon.GetComponent<Image>(), diamondIcon = amountIcon.GetComponent<Image>(),
            showDiamondIcon = payIcon.GetComponent<Image>(), buyButton = buy, firstMask = first,
        });
        return row;
    }

    /// <summary>A grid cell: icon, name, price with its currency, 详情, the sold cover and the not-yet-unlocked cover.</summary>
    public static SceneObject Cell()
    {
        var cell = new SceneObject("StoreRectGridPrefab") { Layer = Engine.Physics.LayerMask.UI };
        cell.RectTransform().SizeDelta = CellSize;
        cell.AddComponent(new Image { Color = VisualStyle.PanelRaised });
        var icon = cell.NewElement("Icon", new Vector2(120, 120), new Vector2(0, 40)).With(new Image { Color = Color.White, RaycastTarget = false });
        var name = ControlLook.Text(cell, "Name", "", new Vector2(190, 36), new Vector2(0, -40), TextAnchor.MiddleCenter, 24f);
        var currency = cell.NewElement("Currency", new Vector2(28, 28), new Vector2(-40, -80)).With(new Image { Color = Color.White, RaycastTarget = false });
        var price = ControlLook.Text(cell, "Price", "", new Vector2(100, 36), new Vector2(30, -80), TextAnchor.MiddleLeft, 24f, VisualStyle.Highlight);
        var info = ControlLook.Button(cell, "Info", "详情", new Vector2(70, 36), new Vector2(60, 100));
        // Neither this cover nor the next one is a raycast target, so their images do not take
        // clicks meant for 详情.
        var mask = cell.NewElement("Mask", CellSize).With(new Image { Color = new Color(0.03f, 0.05f, 0.08f, 0.7f), RaycastTarget = false });
        ControlLook.Text(mask, "Sold", "已售出", new Vector2(180, 40), Vector2.Zero, TextAnchor.MiddleCenter, 26f, ControlLook.Muted);
        var next = cell.NewElement("NextUnlock", CellSize).With(new Image { Color = new Color(0.03f, 0.05f, 0.08f, 0.5f), RaycastTarget = false });
        ControlLook.Text(next, "Locked", "即将解锁", new Vector2(180, 40), Vector2.Zero, TextAnchor.MiddleCenter, 26f, ControlLook.Muted);
        mask.SetActive(false);
        next.SetActive(false);
        cell.AddComponent(new StoreRectGridPrefab
        {
            m_guid = PackagePages.CellId, propIcon = icon.GetComponent<Image>(), currencyIcon = currency.GetComponent<Image>(), priceText = price, propNameText = name,
            infoButton = info, mask = mask, nextUnlockMask = next,
        });
        return cell;
    }
}
