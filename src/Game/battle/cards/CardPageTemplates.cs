using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using QuorvaneProject.Data;

/// <summary>The templates of the collection page, its cell, the restraint chart and the small card views, built in code.</summary>
public static class CardPageTemplates
{
    public static readonly Vector2 CellSize = new(170, 224);

    /// <summary>The collection: tabs 进攻 and 防御 on the left of the top row, 克制 on the right, the cells below.</summary>
    public static SceneObject Sheet() => PageShell.Build<CardsSheet>("卡牌", content: (body, page) =>
    {
        page.attackCardButton = Tab(body, "AttackTab", "进攻", new Vector2(100, -36));
        page.defenceCardButton = Tab(body, "DefenceTab", "防御", new Vector2(290, -36));
        var restrain = ControlLook.Button(body, "RestrainButton", "克制", new Vector2(170, 60), color: VisualStyle.Accent);
        Corner(restrain.RectTransform(), new Vector2(1, 1), new Vector2(-100, -36));
        page.restrainButton = restrain;

        // The cells scroll inside the body below the tabs: the whole design table makes more rows than fit.
        var view = body.NewElement("CellsView", Vector2.Zero);
        var viewRect = view.RectTransform();
        viewRect.SetAnchors(Vector2.Zero, Vector2.One);
        viewRect.SizeDelta = new Vector2(-20, -100);
        viewRect.AnchoredPosition = new Vector2(0, -45);
        view.AddComponent<RectMask>();
        var grid = view.NewElement("Cells", Vector2.Zero, anchor: new Vector2(0.5f, 1), pivot: new Vector2(0.5f, 1));
        var rect = grid.RectTransform();
        rect.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        rect.SizeDelta = Vector2.Zero;
        grid.AddComponent(new GridLayoutGroup
        {
            CellSize = CellSize,
            Spacing = new Vector2(14, 18),
            ChildAlignment = TextAnchor.UpperCenter,
            Constraint = GridConstraint.FixedColumnCount,
            ConstraintCount = 9,
        });
        grid.AddComponent(new ContentSizeFitter { VerticalFit = FitMode.PreferredSize });
        view.AddComponent(new ScrollRect { Content = rect, Viewport = viewRect, Horizontal = false, Vertical = true, ScrollSensitivity = CellSize.Y / 2 });
        page.container = grid;
    });

    /// <summary>A cell: the frame, the icon, the name, level digits at the top left, restraint icons at the top right, badge and mask.</summary>
    public static SceneObject Cell()
    {
        var cell = new SceneObject("CardSheetGridPrefab") { Layer = Engine.Physics.LayerMask.UI };
        cell.RectTransform().SizeDelta = CellSize;
        cell.AddComponent(new Image { Color = VisualStyle.PanelRaised });
        var info = cell.AddComponent<Button>();
        var background = cell.NewElement("Background", CellSize - new Vector2(12, 12)).With(new Image { Color = VisualStyle.Panel, RaycastTarget = false });
        var icon = cell.NewElement("Icon", new Vector2(116, 116), new Vector2(0, 4)).With(new Image { Color = VisualStyle.Accent.WithAlpha(0.4f), RaycastTarget = false });
        // Level, restraint tags, icon and name all stand inside the frame's rim.
        var name = ControlLook.Text(cell, "Name", "", new Vector2(CellSize.X - 24, 30), new Vector2(0, -(CellSize.Y / 2) + 40), TextAnchor.MiddleCenter, 22f);

        var level = cell.NewElement("Level", new Vector2(80, 30), new Vector2(-(CellSize.X / 2) + 50, (CellSize.Y / 2) - 32));
        level.AddComponent(new HorizontalLayoutGroup
        {
            ChildAlignment = TextAnchor.MiddleLeft,
            ControlChildWidth = false,
            ControlChildHeight = false,
            ForceExpandWidth = false,
            ForceExpandHeight = false,
        });
        var digits = level.AddComponent(new NumView { m_guid = ViewTemplates.NumViewId, numGrid = ViewTemplates.NumGridId });

        var restrain = RestrainTemplates.Build(0.6f, 20f);
        restrain.Transform.SetParent(cell.Transform, keepWorldPosition: false);
        var restrainRect = restrain.RectTransform();
        restrainRect.AnchoredPosition = new Vector2((CellSize.X / 2) - 48, (CellSize.Y / 2) - 32);

        var badge = cell.NewElement("RedPoint", new Vector2(22, 22), new Vector2((CellSize.X / 2) - 8, -(CellSize.Y / 2) + 54))
            .With(new Image { Color = VisualStyle.Negative, RaycastTarget = false });
        var mask = cell.NewButton("Mask", "未拥有", CellSize, color: new Color(0.03f, 0.05f, 0.08f, 0.72f), fontSize: 26f);
        foreach (var ink in mask.SceneObject.GetComponentsInChildren<Label>(includeInactive: true))
        {
            ink.Color = ControlLook.Muted;
        }

        mask.SceneObject.SetActive(false);
        cell.AddComponent(new CardSheetGridPrefab
        {
            m_guid = CardPages.CellId,
            infoButton = info,
            mask = mask,
            background = background.GetComponent<Image>(),
            icon = icon.GetComponent<Image>(),
            cardName = name,
            levelView = digits,
            numSize = new Vector2(20, 27),
            restrainView = restrain.GetComponent<RestrainView>(),
            redPoint = badge,
        });
        return cell;
    }

    /// <summary>
    /// The restraint chart: one row per property with an icon, its attack icon, the rule and the defence icon
    /// of the same property, which resists it; a line below on the cards with neither.
    /// </summary>
    public static SceneObject Chart() => PageShell.Build<RestrainUI>("克制关系", content: (body, _) =>
    {
        var properties = RestrainView.Texts.Keys.ToList();
        for (var i = 0; i < properties.Count; i++)
        {
            var y = 190 - (i * 150);
            var row = ControlLook.Panel(body, $"Row{i}", new Vector2(820, 120), new Vector2(0, y), VisualStyle.PanelRaised);
            var attack = RestrainTemplates.Build(1.4f, 42f);
            attack.Transform.SetParent(row.Transform, keepWorldPosition: false);
            attack.RectTransform().AnchoredPosition = new Vector2(-300, 0);
            ControlLook.Text(row, "Rule", $"{RestrainView.Texts[properties[i]]}属性攻击 → 被{RestrainView.Texts[properties[i]]}属性防御抵抗", new Vector2(460, 60), Vector2.Zero, TextAnchor.MiddleCenter, 28f);
            var defence = RestrainTemplates.Build(1.4f, 42f);
            defence.Transform.SetParent(row.Transform, keepWorldPosition: false);
            defence.RectTransform().AnchoredPosition = new Vector2(300, 0);
        }

        ControlLook.Text(body, "Note", "左：攻击属性　右：防御属性　无属性的卡牌既不克制也不被克制", new Vector2(900, 40), new Vector2(0, -270), TextAnchor.MiddleCenter, 24f, ControlLook.Muted);
    });

    /// <summary>A card's icon with its restraint icons below.</summary>
    public static SceneObject Recommend()
    {
        var root = new SceneObject("RecommendCardPrefab") { Layer = Engine.Physics.LayerMask.UI };
        root.RectTransform().SizeDelta = new Vector2(60, 60);
        var icon = root.NewElement("Icon", new Vector2(60, 60)).With(new Image { Color = VisualStyle.Accent.WithAlpha(0.4f), RaycastTarget = false });
        var restrain = RestrainTemplates.Build(0.4f, 13f);
        restrain.Transform.SetParent(root.Transform, keepWorldPosition: false);
        restrain.RectTransform().AnchoredPosition = new Vector2(0, -22);
        root.AddComponent(new RecommendCardPrefab { m_guid = CardPages.RecommendId, icon = icon.GetComponent<Image>(), restrainView = restrain.GetComponent<RestrainView>() });
        return root;
    }

    /// <summary>The floating panel: name, level digits, restraint icons, an (empty) row of buff cells and the lines of the active buffs.</summary>
    public static SceneObject CombatInfo()
    {
        var root = new SceneObject("CombatInfo") { Layer = Engine.Physics.LayerMask.UI };
        root.RectTransform().SizeDelta = new Vector2(260, 96);
        // An information tag: it must not take taps meant for the models behind it.
        root.AddComponent(new Image { Color = VisualStyle.Panel, RaycastTarget = false });
        var name = ControlLook.Text(root, "Name", "", new Vector2(170, 40), new Vector2(-30, 20), TextAnchor.MiddleLeft, 26f);
        var level = root.NewElement("Level", new Vector2(70, 30), new Vector2(-80, -22));
        level.AddComponent(new HorizontalLayoutGroup
        {
            ChildAlignment = TextAnchor.MiddleLeft,
            ControlChildWidth = false,
            ControlChildHeight = false,
            ForceExpandWidth = false,
            ForceExpandHeight = false,
        });
        var digits = level.AddComponent(new NumView { m_guid = ViewTemplates.NumViewId, numGrid = ViewTemplates.NumGridId, defaultSize = new Vector2(18, 24) });
        var restrain = RestrainTemplates.Build(0.7f, 22f);
        restrain.Transform.SetParent(root.Transform, keepWorldPosition: false);
        restrain.RectTransform().AnchoredPosition = new Vector2(80, 0);
        var buffs = root.NewElement("Buffs", new Vector2(100, 30), new Vector2(20, -22));
        // The active buffs, one line each, hanging under the panel.
        var list = ControlLook.Text(root, "BuffList", "", new Vector2(260, 130), new Vector2(0, -48 - 65), TextAnchor.UpperLeft, 20f);
        root.SetActive(false);
        root.AddComponent(new CombatInfoUI { nameText = name, levelView = digits, restrainView = restrain.GetComponent<RestrainView>(), buffContainer = buffs, buffList = list });
        return root;
    }

    private static Button Tab(SceneObject body, string name, string caption, Vector2 fromTopLeft)
    {
        var tab = ControlLook.Button(body, name, caption, new Vector2(170, 60));
        Corner(tab.RectTransform(), new Vector2(0, 1), fromTopLeft);
        return tab;
    }

    private static void Corner(RectTransform rect, Vector2 anchor, Vector2 position)
    {
        rect.SetAnchors(anchor);
        rect.AnchoredPosition = position;
    }
}
