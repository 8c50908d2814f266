/*
 * Builds the defence-log views in code and registers them. Regist stores Row under RowPath and
 * both page builders with the page registry, so it has to run before CombatlogUI or
 * CombatlogMostInfo is opened. The builders create the controls and hand them to the page through
 * its public fields; the page classes fill in the data later. Rows ties RowId to RowPath, and
 * CombatlogUI loads its rows by that id.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Verdaunt;
using Verdaunt.Pool;

/// <summary>The defence-log pages' registration and templates: the list page, its row and the detail page.</summary>
public static class CombatlogPages
{
    /// <summary>
    /// Used in three places that must agree: the resource row below, the m_guid set in Row, and the
    /// default key of CombatlogUI.
    /// </summary>
    public const string RowId = "CombatlogPrefab";
    public const string RowPath = "Pool/Prefab/UIPrefab/CombatlogPrefab";
    /// <summary>
    /// BalanceMgr asks for the same two pictures with literal strings, so a changed id here must be
    /// changed there too.
    /// </summary>
    public const string WinIconId = "CombatlogWin";
    public const string LoseIconId = "CombatlogLose";

    /// <summary>
    /// Row derives the positions of its icon and marks from this width, but the title and age have
    /// fixed widths and offsets that suit 1100.
    /// </summary>
    public static readonly Vector2 RowSize = new(1100, 110);

    /// <summary>The resource-table rows of the log views (also in the content's resource table).</summary>
    public static IReadOnlyList<ResourcesPool.Pair> Rows { get; } =
    [
        new() { fileMenu = "Pool", guid = RowId, realPath = RowPath },
    ];

    public static readonly (Vector2 Point, Vector2 Size) ListPlace = (new Vector2(0, -30), new Vector2(1300, 900));
    public static readonly (Vector2 Point, Vector2 Size) InfoPlace = (new Vector2(0, -20), new Vector2(1200, 820));

    /// <summary>Registers the row template and the two page rows (once per world).</summary>
    public static void Regist()
    {
        LevelPages.RegisterTemplates();
        TemplateLibrary.RegisterShared(RowPath, Row);
        // Pages are matched by full type name, so a repeated call adds no second entry. The two
        // template registrations above have no such check here and run on every call.
        if (!PagesSingletonMgr.singletons.Any(r => r.ResourceName == typeof(CombatlogUI).FullName))
        {
            PagesSingletonMgr.Regist<CombatlogUI>(ListPlace.Point, ListPlace.Size, false, ListPage);
        }

        if (!PagesSingletonMgr.singletons.Any(r => r.ResourceName == typeof(CombatlogMostInfo).FullName))
        {
            PagesSingletonMgr.Regist<CombatlogMostInfo>(InfoPlace.Point, InfoPlace.Size, false, InfoPage);
        }
    }

    /// <summary>The sprite of the id when the resource table has it and its picture exists.</summary>
    public static Engine.Resources.Sprite? Sprite(string id) =>
        id.Length > 0 && ResourcesPool.PairsPool.ContainsKey(id) && ExpandTools.GetSprite(id) is { IsPlaceholder: false } sprite ? sprite : null;

    public static SceneObject ListPage() => PageShell.Build<CombatlogUI>("战斗记录", content: (body, page) =>
    {
        var rows = body.NewElement("Rows", Vector2.Zero);
        rows.RectTransform().StretchToParent();
        // The group only positions the rows and leaves their size alone, so each keeps RowSize.
        // Seven rows take 7 * 110 + 6 * 12 = 842 units of height.
        rows.AddComponent(new VerticalLayoutGroup { Spacing = 12, ChildAlignment = TextAnchor.UpperCenter, ControlChildWidth = false, ControlChildHeight = false, ForceExpandWidth = false, ForceExpandHeight = false });
        page.container = rows;
    });

    /// <summary>
    /// Offsets count from the centre of the body, with y upwards. The magic panel covers y 30 to
    /// 230 and the loss panel -135 to 15, which leaves 15 units between them; a changed height
    /// means moving the neighbours by hand.
    /// </summary>
    public static SceneObject InfoPage() => PageShell.Build<CombatlogMostInfo>("战斗详情", content: (body, page) =>
    {
        page.title = ControlLook.Text(body, "Title", "", new Vector2(1100, 60), new Vector2(0, 290), TextAnchor.MiddleCenter, 34f);
        var magic = ControlLook.Panel(body, "Magic", new Vector2(1100, 200), new Vector2(0, 130), VisualStyle.PanelRaised);
        ControlLook.Text(magic, "Caption", "魔法牌使用", new Vector2(300, 36), new Vector2(-380, 70), TextAnchor.MiddleLeft, 24f, ControlLook.Muted);
        page.magicText = ControlLook.Text(magic, "Text", "", new Vector2(1040, 130), new Vector2(0, -20), TextAnchor.UpperLeft, 26f);
        var loss = ControlLook.Panel(body, "LossSection", new Vector2(1100, 150), new Vector2(0, -60), VisualStyle.PanelRaised);
        ControlLook.Text(loss, "Caption", "我方损失", new Vector2(300, 36), new Vector2(-380, 45), TextAnchor.MiddleLeft, 24f, ControlLook.Muted);
        var losses = loss.NewElement("Losses", new Vector2(1040, 90), new Vector2(0, -20));
        losses.AddComponent(new HorizontalLayoutGroup { Spacing = 40, ChildAlignment = TextAnchor.MiddleLeft, ControlChildWidth = false, ControlChildHeight = false, ForceExpandWidth = false, ForceExpandHeight = false });
        // The page gets both the whole panel, caption included, and the inner strip that holds
        // only the loss entries.
        page.lossSection = loss;
        page.lossContainer = losses;
        page.cardContainer = body.NewElement("Cards", new Vector2(1100, 10), new Vector2(0, -150));
        page.fightbackButton = ControlLook.Button(body, "Fightback", "复仇", new Vector2(240, 76), new Vector2(-160, -240), VisualStyle.Negative);
        page.interviewButton = ControlLook.Button(body, "Interview", "查看", new Vector2(240, 76), new Vector2(160, -240), VisualStyle.Accent);
    });

    /// <summary>A log row: the outcome icon, the title, the age, a new mark and a revenge mark.</summary>
    public static SceneObject Row()
    {
        var root = new SceneObject("CombatlogPrefab") { Layer = Engine.Physics.LayerMask.UI };
        root.RectTransform().SizeDelta = RowSize;
        root.AddComponent(new Image { Color = VisualStyle.PanelRaised });
        var button = root.AddComponent<Button>();
        // With a width of 1100 the icon's centre is at -550 + 60 = -490, so its left edge is 20
        // units inside the row. The translucent tint is what shows until InitPrefab finds a sprite
        // and sets the colour to white. It takes no raycasts, which leaves clicks to the row's
        // button.
        var icon = root.NewElement("Icon", new Vector2(80, 80), new Vector2(-(RowSize.X / 2) + 60, 0)).With(new Image { Color = VisualStyle.Accent.WithAlpha(0.4f), RaycastTarget = false });
        var title = ControlLook.Text(root, "Title", "", new Vector2(700, 50), new Vector2(-60, 16), TextAnchor.MiddleLeft, 30f);
        var age = ControlLook.Text(root, "Age", "", new Vector2(700, 36), new Vector2(-60, -28), TextAnchor.MiddleLeft, 22f, ControlLook.Muted);
        var fresh = ControlLook.Panel(root, "New", new Vector2(70, 36), new Vector2((RowSize.X / 2) - 60, 24), VisualStyle.Negative);
        ControlLook.Fill(fresh, "Text", "新", TextAnchor.MiddleCenter, 22f);
        // Centred at 550 - 80 = 470 and 110 wide, it ends at x = 525, as the new mark does (490 +
        // 35). The two are stacked, y 6 to 42 above and -44 to -8 below, so both can show
        // together.
        var revenge = ControlLook.Panel(root, "Revenge", new Vector2(110, 36), new Vector2((RowSize.X / 2) - 80, -26), VisualStyle.Highlight.WithAlpha(0.4f));
        ControlLook.Fill(revenge, "Text", "已复仇", TextAnchor.MiddleCenter, 22f);
        // The initializer sets the fields before the component is attached, so OnCreate already
        // finds the button it listens to.
        root.AddComponent(new CombatlogPrefab
        {
            m_guid = RowId, button = button, titleIcon = icon.GetComponent<Image>(), titleText = title, timeText = age, newMark = fresh, revengeMark = revenge,
        });
        return root;
    }
}
