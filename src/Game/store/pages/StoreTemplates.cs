/*
 * Builds the object trees that StorePages registers for the store's pages and pooled rows. Page
 * builders run inside PageShell.Build and hang their controls on the page's fields; row builders
 * make a free-standing root and attach the row component last, with its fields filled. Labels for
 * changing values start empty and optional parts start hidden, because the page and row classes
 * fill and show them at run time. Those classes rely on some details here, such as the order of
 * the tabs and the first child of the limit label.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using MapEditor;
using Verdaunt;

/// <summary>The templates of the prop store, its product and daily-store rows, the order confirmation and the item information, built in code.</summary>
public static class StoreTemplates
{
    public static readonly Vector2 ProductRowSize = new(1600, 150);
    /// <summary>
    /// Also the grid's cell size in Store, so a change here must still fit five to a line there.
    /// </summary>
    public static readonly Vector2 MysticRowSize = new(300, 300);

    /// <summary>The tab captions by store-tab value; None and RollCards have no tab.</summary>
    public static readonly IReadOnlyList<string?> Tabs = ["道具", "礼包", null, "会员", null, "限购", "每日卡牌", "钻石", "金币"];

    /// <summary>The tabs at the top, the product list or the daily store's cards below, the refresh bar at the bottom.</summary>
    public static SceneObject Store() => PageShell.Build<PropStore>("商店", content: (body, page) =>
    {
        // Seven of the nine values have captions, so the shown tabs run from -690 in steps of 230
        // to -690 + 6 × 230 = 690, centred on the page.
        page.toggleGroup = TabStrip(body, Tabs, new Vector2(1600, 60), new Vector2(0, 370), -690, 230);

        // Both lists have their top edge at 315. This one reaches down to -375, into the place of
        // the refresh bar, so the two aren't shown together.
        page.packageMask = List(body, "Packages", new Vector2(1660, 690), new Vector2(0, -30), out var packages);
        // Rows keep their own height instead of being stretched, so a short list stays packed at
        // the top.
        packages.AddComponent(new VerticalLayoutGroup { Spacing = 12, ForceExpandHeight = false, ControlChildHeight = false, ChildAlignment = TextAnchor.UpperCenter });
        page.packageContent = packages;

        page.propMask = List(body, "Props", new Vector2(1660, 600), new Vector2(0, 15), out var props);
        // Five cells of 300, four gaps of 20 and a padding of 10 on both sides make 1600, which
        // fits the list's width of 1660.
        props.AddComponent(new GridLayoutGroup
        {
            CellSize = MysticRowSize,
            Spacing = new Vector2(20, 20),
            Padding = Padding.All(10),
            Constraint = GridConstraint.FixedColumnCount,
            ConstraintCount = 5,
            ChildAlignment = TextAnchor.UpperCenter,
        });
        page.propContent = props;
        // The product list is the one visible at first; PropStore.OnToggleTouched swaps the two
        // lists, and the bar with them.
        page.propMask.SceneObject.SetActive(false);

        // Spans -400 to -324, just below the daily store's list, which ends at -285.
        var bar = ControlLook.Panel(body, "RefreshBar", new Vector2(1660, 76), new Vector2(0, -362));
        ControlLook.Text(bar, "TimerCaption", "距离刷新", new Vector2(140, 60), new Vector2(-700, 0), TextAnchor.MiddleLeft, 26f, ControlLook.Muted);
        // Written by PropStore on each network time update while the daily store is open.
        page.updateTimer = ControlLook.Text(bar, "Timer", "", new Vector2(240, 60), new Vector2(-500, 0), TextAnchor.MiddleLeft, 28f, VisualStyle.Highlight);
        ControlLook.Text(bar, "PriceCaption", "刷新价格", new Vector2(140, 60), new Vector2(300, 0), TextAnchor.MiddleLeft, 26f, ControlLook.Muted);
        // The icon is fixed because PropStore charges the refresh in diamonds.
        bar.NewElement("Diamond", new Vector2(36, 36), new Vector2(410, 0)).With(new Image { Sprite = CurrencyProp.GetCurrencyIcon(CurrencyType.Diamond), Color = Color.White, RaycastTarget = false });
        page.updatePrice = ControlLook.Text(bar, "Price", "", new Vector2(100, 60), new Vector2(490, 0), TextAnchor.MiddleLeft, 28f, VisualStyle.Highlight);
        page.updateButton = ControlLook.Button(bar, "Refresh", "刷新", new Vector2(160, 60), new Vector2(720, 0), VisualStyle.Accent);
        page.propUpdateContent = bar;
        bar.SetActive(false);
    });

    /// <summary>
    /// A row of tabs, one a store-tab value, the first at <paramref name="firstX"/> and the next <paramref name="step"/>
    /// further; a value without a caption keeps its (hidden) tab, so that a tab's index stays its store-tab value.
    /// </summary>
    internal static METoggleGroup TabStrip(SceneObject body, IReadOnlyList<string?> captions, Vector2 size, Vector2 position, float firstX, float step)
    {
        var tabs = body.NewElement("Tabs", size, position);
        var group = tabs.AddComponent<ToggleGroup>();
        var toggles = new List<Toggle>();
        // Counts only captioned tabs, so hidden ones leave no gap. In the store's list, index 3
        // comes after two shown tabs and lands at -690 + 2 × 230 = -230.
        var shown = 0;
        for (var i = 0; i < captions.Count; i++)
        {
            var tab = ControlTemplates.Tab(tabs, $"Tab{i}", captions[i] ?? "", group, new Vector2(firstX + (shown * step), 0));
            // Hidden tabs join the list too: the group works by index, and PropStore casts that
            // index to StoreFlag, so skipping one would shift the tabs after it.
            toggles.Add(tab.toggle!);
            if (captions[i] is null)
            {
                tab.SceneObject.SetActive(false);
            }
            else
            {
                shown++;
            }
        }

        return tabs.AddComponent(new METoggleGroup { countStyle = METoggleGroup.CountStyle.IndexStyle, children = toggles });
    }

    // A masked scrolling list whose content grows downwards with its rows.
    private static ScrollRect List(SceneObject body, string name, Vector2 size, Vector2 position, out SceneObject content)
    {
        // The background takes the pointer, so the list can also be dragged in the gaps between
        // rows.
        var view = body.NewElement(name, size, position).With(new Image { Color = VisualStyle.Panel.WithAlpha(0.6f), RaycastTarget = true });
        view.AddComponent<RectMask>();
        // With the pivot on the top edge, added height extends downwards and the first row stays
        // in place.
        content = view.NewElement("Content", Vector2.Zero, anchor: new Vector2(0.5f, 1), pivot: new Vector2(0.5f, 1));
        var rect = content.RectTransform();
        // Stretched across the top of the view, so the zero size below means "as wide as the
        // view", while the fitter supplies the height from the rows.
        rect.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        rect.SizeDelta = Vector2.Zero;
        content.AddComponent(new ContentSizeFitter { VerticalFit = FitMode.PreferredSize });
        var scroll = view.AddComponent(new ScrollRect { Content = rect, Viewport = view.RectTransform(), Horizontal = false, Vertical = true });
        return scroll;
    }

    /// <summary>
    /// A product row: hint frame, icon, name and description, the limit (with its icon), price with the currency, 购买,
    /// 续费 and the gold-key button, the sold-out cover, the owned mark and the badge.
    /// </summary>
    public static SceneObject ProductRow()
    {
        var row = new SceneObject("PropStoreGridPrefab") { Layer = Engine.Physics.LayerMask.UI };
        row.RectTransform().SizeDelta = ProductRowSize;
        row.AddComponent(new Image { Color = VisualStyle.PanelRaised });
        row.AddComponent(new LayoutElement { PreferredHeight = ProductRowSize.Y, PreferredWidth = ProductRowSize.X });
        // Reaches 4 units beyond the row on every side, and comes first among the children so that
        // icon and texts are drawn over it.
        var hint = row.NewElement("Hint", ProductRowSize + new Vector2(8, 8)).With(new Image { Color = VisualStyle.Highlight.WithAlpha(0.35f), RaycastTarget = false });
        var icon = row.NewElement("Icon", new Vector2(120, 120), new Vector2(-720, 0)).With(new Image { Color = Color.White, RaycastTarget = false });
        var name = ControlLook.Text(row, "Name", "", new Vector2(640, 48), new Vector2(-300, 38), TextAnchor.MiddleLeft, 32f);
        var info = ControlLook.Text(row, "Info", "", new Vector2(640, 70), new Vector2(-300, -28), TextAnchor.UpperLeft, 24f, ControlLook.Muted);
        var limit = ControlLook.Text(row, "Limit", "", new Vector2(260, 44), new Vector2(200, 38), TextAnchor.MiddleLeft, 26f, VisualStyle.Highlight);
        // Must stay the first child of the limit label: PropStoreGridPrefab finds it by that
        // position to hide it during a countdown.
        ControlLook.Text(limit.SceneObject, "LimitIcon", "限购", new Vector2(70, 40), new Vector2(-170, 0), TextAnchor.MiddleRight, 24f, ControlLook.Muted);
        var currency = row.NewElement("Currency", new Vector2(40, 40), new Vector2(140, -30)).With(new Image { Color = Color.White, RaycastTarget = false });
        var price = ControlLook.Text(row, "Price", "", new Vector2(180, 50), new Vector2(260, -30), TextAnchor.MiddleLeft, 30f, VisualStyle.Highlight);
        var buy = ControlLook.Button(row, "Buy", "购买", new Vector2(170, 64), new Vector2(470, 0), VisualStyle.Accent);
        var renew = ControlLook.Button(row, "Renew", "续费", new Vector2(150, 64), new Vector2(650, 0), VisualStyle.Positive);
        var key = ControlLook.Button(row, "GoldKey", "金钥匙", new Vector2(150, 64), new Vector2(650, 0), VisualStyle.Highlight);
        // Added after the buttons, so it is drawn over them. It lets the pointer through, which
        // means that buying is stopped by the button's Interactable and not by the cover.
        var cover = row.NewElement("Mask", ProductRowSize).With(new Image { Color = new Color(0.03f, 0.05f, 0.08f, 0.6f), RaycastTarget = false });
        ControlLook.Text(cover, "SoldOut", "已售罄", new Vector2(200, 50), new Vector2(470, 0), TextAnchor.MiddleCenter, 30f, ControlLook.Muted);
        // Added after the cover, as is the badge, so both stay bright on a covered row.
        var have = row.NewElement("IsHave", new Vector2(110, 44), new Vector2(-720, 50)).With(new Image { Color = VisualStyle.Positive, RaycastTarget = false });
        ControlLook.Fill(have, "Text", "已拥有", TextAnchor.MiddleCenter, 24f);
        // Sits on the top right corner of the buy button, whose edges are at 470 + 85 = 555 and
        // 32.
        var badge = row.NewElement("RedPoint", new Vector2(26, 26), new Vector2(552, 28)).With(new Image { Color = VisualStyle.Negative, RaycastTarget = false });
        hint.SetActive(false);
        renew.SceneObject.SetActive(false);
        key.SceneObject.SetActive(false);
        cover.SetActive(false);
        have.SetActive(false);
        badge.SetActive(false);
        // The initializer fills the fields before the component is attached, so OnCreate finds the
        // buttons it wires. The id is the one PropStore asks for when it adds a row.
        row.AddComponent(new PropStoreGridPrefab
        {
            m_guid = StorePages.ProductRowId, propIcon = icon.GetComponent<Image>(), currencyIcon = currency.GetComponent<Image>(), hintBox = hint.GetComponent<Image>(),
            propName = name, propInfo = info, priceText = price, limitText = limit, buyButton = buy, goldkeyBuyButton = key, renewalsButton = renew,
            mask = cover, isHave = have, redPoint = badge,
        });
        return row;
    }

    /// <summary>A daily-store row: the item's icon, name with copies, price with the currency, 购买, 详情 and the cover.</summary>
    public static SceneObject MysticRow()
    {
        var row = new SceneObject("MysticPropPrefab") { Layer = Engine.Physics.LayerMask.UI };
        row.RectTransform().SizeDelta = MysticRowSize;
        row.AddComponent(new Image { Color = VisualStyle.PanelRaised });
        var icon = row.NewElement("Icon", new Vector2(140, 140), new Vector2(0, 62)).With(new Image { Color = Color.White, RaycastTarget = false });
        var name = ControlLook.Text(row, "Name", "", new Vector2(280, 44), new Vector2(0, -30), TextAnchor.MiddleCenter, 26f);
        var currency = row.NewElement("Currency", new Vector2(32, 32), new Vector2(-60, -76)).With(new Image { Color = Color.White, RaycastTarget = false });
        var price = ControlLook.Text(row, "Price", "", new Vector2(120, 40), new Vector2(20, -76), TextAnchor.MiddleLeft, 26f, VisualStyle.Highlight);
        var buy = ControlLook.Button(row, "Buy", "购买", new Vector2(130, 52), new Vector2(-70, -122), VisualStyle.Accent);
        var info = ControlLook.Button(row, "Info", "详情", new Vector2(110, 52), new Vector2(80, -122));
        // Last among the children, so it dims the whole card, and transparent to the pointer like
        // the product row's cover.
        var cover = row.NewElement("Mask", MysticRowSize).With(new Image { Color = new Color(0.03f, 0.05f, 0.08f, 0.7f), RaycastTarget = false });
        ControlLook.Text(cover, "Locked", "未解锁或已购买", new Vector2(280, 44), new Vector2(0, 62), TextAnchor.MiddleCenter, 24f, ControlLook.Muted);
        cover.SetActive(false);
        // Filled before it is attached, as in the product row; the id matches PropStore's key for
        // daily-store rows.
        row.AddComponent(new MysticPropPrefab
        {
            m_guid = StorePages.MysticRowId, propIcon = icon.GetComponent<Image>(), currencyIcon = currency.GetComponent<Image>(), propName = name, priceText = price,
            buyButton = buy, info = info, mask = cover,
        });
        return row;
    }

    /// <summary>The order confirmation: the product, original and final price, count, coupon and 购买.</summary>
    public static SceneObject Confirm() => PageShell.Build<PaylistConfirmUI>("确认订单", content: (body, page) =>
    {
        // The five lines stand 70 apart, from 150 down to -130, which leaves room for the button
        // at -220.
        page.productName = Line(body, "Product", "商品", 150);
        page.sourcePrice = Line(body, "SourcePrice", "原价", 80);
        page.countText = Line(body, "Count", "数量", 10);
        page.couponsText = Line(body, "Coupons", "优惠券", -60);
        page.realPrice = Line(body, "RealPrice", "实付", -130);
        page.purchase = ControlLook.Button(body, "Purchase", "购买", new Vector2(240, 70), new Vector2(0, -220), VisualStyle.Accent);
    });

    private static Label Line(SceneObject body, string name, string caption, float y)
    {
        // The caption spans -280 to -120 and the value -80 to 320. Only the value label is
        // returned, since the caption doesn't change.
        ControlLook.Text(body, name + "Caption", caption, new Vector2(160, 50), new Vector2(-200, y), TextAnchor.MiddleLeft, 28f, ControlLook.Muted);
        return ControlLook.Text(body, name, "", new Vector2(400, 50), new Vector2(120, y), TextAnchor.MiddleLeft, 30f);
    }

    /// <summary>The item information: icon, title and text, and 确定 that closes it.</summary>
    public static SceneObject Info() => PageShell.Build<PropInfoUI>("物品信息", content: (body, page) =>
    {
        page.icon = body.NewElement("Icon", new Vector2(140, 140), new Vector2(0, 130)).With(new Image { Color = Color.White, RaycastTarget = false }).GetComponent<Image>();
        page.title = ControlLook.Text(body, "Title", "", new Vector2(600, 50), new Vector2(0, 20), TextAnchor.MiddleCenter, 32f);
        page.info = ControlLook.Text(body, "Info", "", new Vector2(600, 120), new Vector2(0, -80), TextAnchor.UpperCenter, 26f, ControlLook.Muted);
        // No listener is added here: PropInfoUI names this button as its ExitButton.
        page.cancel = ControlLook.Button(body, "Cancel", "确定", new Vector2(200, 64), new Vector2(0, -190), VisualStyle.Accent);
    });
}
