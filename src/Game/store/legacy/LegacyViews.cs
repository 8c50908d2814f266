using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Verdaunt.Pool;

/// <summary>
/// The older pop-up windows of the message layer (the box card window and the item pop-up) and the rows of the box
/// card window and of the card package chances, built in code in the one visual style.
/// </summary>
public static class LegacyViews
{
    public const string CardRowId = "CardRewardRow";
    public const string CardRowPath = "Pool/Prefab/UIPrefab/CardRewardRow";
    public const string ChanceRowId = "CardPackageGrid";
    public const string ChanceRowPath = "Pool/Prefab/UIPrefab/CardPackageGrid";

    /// <summary>Cells of the item pop-up.</summary>
    public const int Cells = 12;

    /// <summary>The resource-table rows of the two rows (also in the content's resource table).</summary>
    public static IReadOnlyList<ResourcesPool.Pair> Rows { get; } =
    [
        new() { fileMenu = "Pool", guid = CardRowId, realPath = CardRowPath },
        new() { fileMenu = "Pool", guid = ChanceRowId, realPath = ChanceRowPath },
    ];

    /// <summary>Registers the two row templates (a second call changes nothing).</summary>
    public static void Regist()
    {
        TemplateLibrary.RegisterShared(CardRowPath, BuildCardRow);
        TemplateLibrary.RegisterShared(ChanceRowPath, BuildChanceRow);
    }

    // The opened box at the top, its rows beneath, 关闭 at the bottom.
    internal static MessageBase BuildCardWindow(SceneObject canvas)
    {
        Regist();
        var window = MessageLayerTemplate.Window(canvas, nameof(CardRewardWindows));
        MessageLook.Veil(window, 0.7f);
        var box = window.NewElement("BoxIcon", new Vector2(220, 220), new Vector2(0, 330)).With(new Image { Color = Color.White, RaycastTarget = false });
        var content = MessageLook.Panel(window, "Content", new Vector2(1200, 440), new Vector2(0, -20));
        content.AddComponent(new GridLayoutGroup
        {
            CellSize = new Vector2(360, 96), Spacing = new Vector2(20, 16), Padding = Padding.All(20), Constraint = GridConstraint.FixedColumnCount, ConstraintCount = 3,
            ChildAlignment = TextAnchor.UpperCenter,
        });
        var close = MessageLook.Button(window, "CloseButton", "关闭", new Vector2(0, -380), VisualStyle.Accent);
        window.SetActive(false);
        return window.AddComponent(new CardRewardWindows { closeButton = close, boxIcon = box.GetComponent<Image>(), content = content });
    }

    // The box background over a grid of twelve cells, 继续 at the bottom.
    internal static MessageBase BuildItemWindow(SceneObject canvas)
    {
        var window = MessageLayerTemplate.Window(canvas, nameof(OtherPropShooter));
        MessageLook.Veil(window, 0.7f);
        var background = MessageLook.Panel(window, "BoxBackground", new Vector2(1200, 560), new Vector2(0, 40));
        background.SetActive(false);
        var grid = window.NewElement("GridContent", new Vector2(1100, 420), new Vector2(0, 40));
        grid.AddComponent(new GridLayoutGroup
        {
            CellSize = new Vector2(150, 190), Spacing = new Vector2(24, 24), Constraint = GridConstraint.FixedColumnCount, ConstraintCount = 6, ChildAlignment = TextAnchor.MiddleCenter,
        });
        for (var i = 0; i < Cells; i++)
        {
            grid.NewElement("Cell" + i, new Vector2(150, 190)).SetActive(false);
        }

        var next = MessageLook.Button(window, "ContinueButton", "继续", new Vector2(0, -400), VisualStyle.Accent);
        next.SceneObject.SetActive(false);
        window.SetActive(false);
        return window.AddComponent(new OtherPropShooter { gridcontent = grid.Transform, boxBackground = background, continueButton = next });
    }

    /// <summary>A row of the box card window: the icon in its card border, the name and the count.</summary>
    public static SceneObject BuildCardRow()
    {
        var row = new SceneObject(CardRowId) { Layer = Engine.Physics.LayerMask.UI };
        row.RectTransform().SizeDelta = new Vector2(360, 96);
        row.AddComponent(new Image { Color = VisualStyle.PanelRaised });
        var border = row.NewElement("Border", new Vector2(84, 84), new Vector2(-130, 0)).With(new Image { Color = Color.White, RaycastTarget = false });
        var icon = row.NewElement("Icon", new Vector2(72, 72), new Vector2(-130, 0)).With(new Image { Color = Color.White, RaycastTarget = false });
        var name = ControlLook.Text(row, "Name", "", new Vector2(190, 60), new Vector2(20, 0), TextAnchor.MiddleLeft, 26f);
        var count = row.NewElement("Count", new Vector2(80, 60), new Vector2(130, 0))
            .With(new Label { FontSize = 30, Alignment = TextAnchor.MiddleRight, Color = VisualStyle.Highlight, RaycastTarget = false, WordWrap = false, Text = "0" });
        row.AddComponent(new CardRewardRow
        {
            m_guid = CardRowId, nameText = name, icon = icon.GetComponent<Image>(), border = border.GetComponent<Image>(), count = count.AddComponent<ActiveText>(),
        });
        return row;
    }

    /// <summary>A chance row: the tier's box with its title, the triangle, the label and the rate (or a count).</summary>
    public static SceneObject BuildChanceRow()
    {
        var row = new SceneObject(ChanceRowId) { Layer = Engine.Physics.LayerMask.UI };
        row.RectTransform().SizeDelta = new Vector2(420, 64);
        row.AddComponent(new Image { Color = VisualStyle.PanelRaised });
        var box = row.NewElement("RarityBox", new Vector2(150, 52), new Vector2(-125, 0)).With(new Image { Color = VisualStyle.Sky, RaycastTarget = false });
        var titles = new List<SceneObject>();
        foreach (var (name, caption) in new[] { ("Common", "普通卡牌"), ("Refined", "精致卡牌"), ("Rare", "稀有卡牌") })
        {
            var title = box.NewElement(name, new Vector2(150, 52));
            ControlLook.Fill(title, "Text", caption, TextAnchor.MiddleCenter, 24f);
            title.SetActive(false);
            titles.Add(title);
        }

        var triangle = row.NewElement("Triangle", new Vector2(18, 18), new Vector2(-30, 0)).With(new Image { Color = Color.White, RaycastTarget = false });
        var label = ControlLook.Text(row, "Label", "概率", new Vector2(80, 52), new Vector2(30, 0), TextAnchor.MiddleLeft, 24f);
        var rate = ControlLook.Text(row, "Rate", "", new Vector2(110, 52), new Vector2(140, 0), TextAnchor.MiddleRight, 28f);
        var count = ControlLook.Text(row, "Count", "", new Vector2(110, 52), new Vector2(140, 0), TextAnchor.MiddleRight, 28f);
        count.SceneObject.SetActive(false);
        row.AddComponent(new CardPackageGrid
        {
            m_guid = ChanceRowId, rarityBox = box.GetComponent<Image>(), rateText = rate, countText = count, rateOrCountText = label, titles = titles,
            colors = [VisualStyle.Rarities[0], VisualStyle.Rarities[1], VisualStyle.Rarities[2]], triangleImage = triangle.GetComponent<Image>(),
        });
        return row;
    }
}
