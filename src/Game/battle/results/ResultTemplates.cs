/*
 * Builds the results page as a tree of scene objects and wires it to a BalanceMgr, which later
 * shows one of the two outcome pages and fills in the amounts. Page assembles everything through
 * Banner, Column and Amount. Row makes both kinds of ResultRow: the wide amount rows placed here,
 * and the upright item template that Register stores and BalanceMgr loads for each item won.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Verdaunt.Pool;

/// <summary>
/// The results page, built in code: a veil over the battle, the victory page (banner, gold, experience,
/// diamond and box rows, the grid of items won) or the defeat page (banner, the gold cost, experience), and
/// the buttons 继续, 剧情回顾, the hidden 分享 and 会员.
/// </summary>
public static class ResultTemplates
{
    /// <summary>
    /// BalanceMgr uses this as its default prefabKey, and Rows maps it to the path under which
    /// Register stores the template; the three have to stay in step.
    /// </summary>
    public const string ItemRowId = "BalanceItemPrefab";
    public const string ItemRowPath = "Pool/Prefab/UIPrefab/BalanceItemPrefab";
    public const string VictoryText = "胜利";
    public const string DefeatText = "失败";

    public static IReadOnlyList<ResourcesPool.Pair> Rows { get; } =
    [
        new() { fileMenu = "Pool", guid = ItemRowId, realPath = ItemRowPath },
    ];

    public static void Register() => TemplateLibrary.RegisterShared(ItemRowPath, () => Row(ItemRowId, new Vector2(120, 120), vertical: true));

    public static SceneObject Page()
    {
        var root = new SceneObject(nameof(BalanceMgr)) { Layer = Engine.Physics.LayerMask.UI };
        root.AddComponent(new RectTransform());
        root.RectTransform().StretchToParent();
        root.AddComponent(new Image { Color = VisualStyle.Sky.WithAlpha(0.78f) });
        // Created early so that its fields can be filled along the way, but attached only at the
        // end of the method. Its OnCreate adds listeners to the buttons and hides the page, so the
        // buttons must be assigned by then.
        var results = new BalanceMgr();

        var win = root.NewElement("VictoryPage", new Vector2(1100, 760));
        results.victoryEmblem = Banner(win, VictoryText, VisualStyle.Highlight);
        var rows = Column(win, "Amounts", new Vector2(0, 40));
        results.winGold = Amount(rows, "Gold");
        results.winExp = Amount(rows, "Exp");
        results.winDiamond = Amount(rows, "Diamond");
        results.winBox = Amount(rows, "Box");
        // Six items of 120 with gaps of 16 take 6 * 120 + 5 * 16 = 800 of the 900 units.
        var items = win.NewElement("Items", new Vector2(900, 140), new Vector2(0, -170));
        items.AddComponent(new HorizontalLayoutGroup
        {
            ChildAlignment = TextAnchor.MiddleCenter,
            Spacing = 16,
            ControlChildWidth = false,
            ControlChildHeight = false,
            ForceExpandWidth = false,
            ForceExpandHeight = false,
        });
        results.winerContent = items;
        results.victoryPage = win;

        var lose = root.NewElement("DefeatPage", new Vector2(1100, 760));
        results.defeatEmblem = Banner(lose, DefeatText, VisualStyle.Negative);
        var losses = Column(lose, "Amounts", new Vector2(0, 60));
        results.lostGold = Amount(losses, "Gold");
        results.lostExp = Amount(losses, "Exp");
        ControlLook.Text(lose, "Hint", "调整卡牌和魔法，再试一次吧", new Vector2(800, 50), new Vector2(0, -150), TextAnchor.MiddleCenter, 28f, ControlLook.Muted);
        results.defeatPage = lose;

        results.continueButton = ControlLook.Button(root, "Continue", "继续", new Vector2(220, 72), new Vector2(0, -330), VisualStyle.Accent);
        // BalanceMgr shows this button only after a victory whose end conversation has normal
        // dialogue.
        results.storyInfoButton = ControlLook.Button(root, "StoryInfo", "剧情回顾", new Vector2(220, 72), new Vector2(-280, -330));
        results.shareButton = ControlLook.Button(root, "Share", "分享", new Vector2(220, 72), new Vector2(280, -330));
        results.buyVip = ControlLook.Button(root, "BuyVip", "会员", new Vector2(150, 60), new Vector2(-100, -50));
        // Anchored to the top right corner, from which the offset (-100, -50) then counts. At 150
        // by 60, the button stays 25 units from the right edge and 20 from the top.
        results.buyVip.RectTransform().SetAnchors(new Vector2(1f, 1f));
        root.AddComponent(results);
        return root;
    }

    // The page's banner: the outcome in large letters on a band of its colour, between its emblem and a star.
    private static Image Banner(SceneObject page, string text, Color colour)
    {
        var band = ControlLook.Panel(page, "Banner", new Vector2(620, 150), new Vector2(0, 280), colour.WithAlpha(0.35f));
        // Half the band's height is 75; a strip 8 high centred at -71 covers -75 to -67, flush
        // with the lower edge.
        band.NewElement("Edge", new Vector2(620, 8), new Vector2(0, -71)).With(new Image { Color = colour, RaycastTarget = false });
        // A plain square in the banner's colour until BalanceMgr finds the picture and turns the
        // tint white. It is returned for that purpose.
        var emblem = band.NewElement("Emblem", new Vector2(96, 96), new Vector2(-230, 0)).With(new Image { Color = colour, RaycastTarget = false });
        band.NewElement("Star", new Vector2(36, 36), new Vector2(250, 0)).With(new Image { Color = colour, RaycastTarget = false }).Transform.LocalRotation =
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
        ControlLook.Fill(band, "Text", text, TextAnchor.MiddleCenter, 96f, colour);
        return emblem.GetComponent<Image>()!;
    }

    /// <summary>
    /// The height of 280 fits the four victory rows: 4 * 62 + 3 * 8 = 272. A fifth row or a larger
    /// spacing needs a taller column.
    /// </summary>
    private static SceneObject Column(SceneObject page, string name, Vector2 position)
    {
        var column = page.NewElement(name, new Vector2(520, 280), position);
        column.AddComponent(new VerticalLayoutGroup
        {
            ChildAlignment = TextAnchor.UpperCenter,
            Spacing = 8,
            ControlChildWidth = false,
            ControlChildHeight = false,
            ForceExpandWidth = false,
            ForceExpandHeight = false,
        });
        return column;
    }

    /// <summary>
    /// Built directly rather than loaded by key, so Row leaves its m_guid empty. The parent is set
    /// without keeping the world position, so the row takes its place relative to the column.
    /// </summary>
    private static ResultRow Amount(SceneObject column, string name)
    {
        var row = Row(name, new Vector2(420, 62), vertical: false);
        row.Transform.SetParent(column.Transform, keepWorldPosition: false);
        return row.GetComponent<ResultRow>()!;
    }

    // An icon with its amount: beside it in the amount rows, under it in the item grid.
    private static SceneObject Row(string name, Vector2 size, bool vertical)
    {
        var root = new SceneObject(name) { Layer = Engine.Physics.LayerMask.UI };
        root.AddComponent(new RectTransform { SizeDelta = size });
        var iconSide = vertical ? 80f : 56f;
        // In a row 420 wide the icon is centred at -210 + 40 = -170 and ends at -142; the text,
        // 320 wide around 40, starts at -120. In the upright form the icon's lower edge is at -24
        // and the text's upper edge at -27.
        var icon = root.NewElement("Icon", new Vector2(iconSide, iconSide), vertical ? new Vector2(0, 16) : new Vector2(-(size.X / 2) + 40, 0))
            .With(new Image { Color = VisualStyle.Highlight.WithAlpha(0.5f), RaycastTarget = false });
        var text = vertical
            ? ControlLook.Text(root, "Amount", "0", new Vector2(size.X, 34), new Vector2(0, -(size.Y / 2) + 16), TextAnchor.MiddleCenter, 26f)
            : ControlLook.Text(root, "Amount", "0", new Vector2(size.X - 100, 50), new Vector2(40, 0), TextAnchor.MiddleLeft, 36f);
        var counter = text.SceneObject.AddComponent<ActiveText>();
        // The counter sits on the text's own object, and ResultRow reaches the number only through
        // it. Only the upright form carries the item key.
        root.AddComponent(new ResultRow { m_guid = vertical ? ItemRowId : "", icon = icon.GetComponent<Image>(), amount = counter });
        return root;
    }
}
