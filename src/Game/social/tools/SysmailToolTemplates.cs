/*
 * Builds the reward picker's window and the templates of its icon cell, the attachment row and the
 * attachment block. Regist is the common entry for registration: it binds these builders to their
 * paths, has RegistEditor do the same for the mail list and editor, and fills the resource table.
 * Selector hands out the existing picker or registers and builds one, and Manager calls it as its
 * last building step. Root, Pool and Folder are shared by both sets of templates, so a change to
 * them reaches the list and editor too.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using MapEditor;
using Verdaunt.Pool;

namespace SysmailTool;

/// <summary>The mail tool's views, built in code in the one look on the editor canvas: the reward picker with its icons, and the attachment block with its rows (the list and editor in the other part).</summary>
public static partial class SysmailToolTemplates
{
    /// <summary>
    /// As with the editor's ids, each is at once root name, m_guid, row guid and end of the path.
    /// </summary>
    public const string SelectorGridId = "StRewardSelectorGrid";
    public const string RewardItemId = "StRewardItemPrefab";
    public const string RewardsId = "StRewardsPrefab";

    /// <summary>
    /// Prefix of both the builder's key and the row's realPath. It ends in a slash because the id
    /// is appended directly.
    /// </summary>
    private const string Folder = "Pool/Prefab/SysmailTool/";

    /// <summary>
    /// Used for the cell template's root and for the picker's grid layout, which keeps the cell's
    /// inner positions valid.
    /// </summary>
    public static readonly Vector2 GridSize = new(120, 150);

    public static IReadOnlyList<ResourcesPool.Pair> Rows { get; } = [Pool(SelectorGridId), Pool(RewardItemId), Pool(RewardsId)];

    /// <summary>
    /// For RewardItemId the realPath becomes "Pool/Prefab/SysmailTool/StRewardItemPrefab", the same
    /// string under which Regist binds the builder.
    /// </summary>
    private static ResourcesPool.Pair Pool(string id) => new() { fileMenu = "Pool", guid = id, realPath = Folder + id };

    /// <summary>Registers the builders and puts the rows into this world's resource table.</summary>
    public static void Regist()
    {
        TemplateLibrary.RegisterShared(Folder + SelectorGridId, SelectorGrid);
        TemplateLibrary.RegisterShared(Folder + RewardItemId, RewardItem);
        TemplateLibrary.RegisterShared(Folder + RewardsId, Rewards);
        RegistEditor();
        foreach (var row in Rows)
        {
            ResourcesPool.PairsPool.TryAdd(row.guid, row.realPath);
        }
    }

    /// <summary>
    /// Creates a root without a parent, on the UI layer; whoever uses the template places it.
    /// </summary>
    private static SceneObject Root(string name, Vector2 size)
    {
        var root = new SceneObject(name) { Layer = Engine.Physics.LayerMask.UI };
        root.RectTransform().SizeDelta = size;
        return root;
    }

    /// <summary>The picker of the current world (made once on the editor canvas), hidden.</summary>
    public static StRewardSelector Selector()
    {
        // Reuse depends on StRewardSelector.Instance, not on a slot of this class as in Manager.
        if (StRewardSelector.Instance is { } live)
        {
            return live;
        }

        // Repeated here because the picker can be asked for without Manager having run.
        Regist();
        var canvas = EditorCanvas.Get();
        var root = canvas.NewElement("StRewardSelector", Vector2.Zero);
        root.RectTransform().StretchToParent();
        root.AddComponent(new Image { Color = VisualStyle.Panel.WithAlpha(0.55f) });
        var window = ControlLook.Panel(root, "Panel", new Vector2(1300, 860), Vector2.Zero, VisualStyle.Panel.WithAlpha(1f));
        ControlLook.Text(window, "Title", "选择附件", new Vector2(600, 56), new Vector2(0, 380), TextAnchor.MiddleCenter, 34f);
        var tabs = ControlTemplates.ToggleGroup(window, "Tabs", ["卡牌", "临时卡牌", "奖励宝箱"], METoggleGroup.CountStyle.IndexStyle, new Vector2(0, 310), 220);
        var view = window.NewElement("IconsView", new Vector2(1220, 560), new Vector2(0, -10)).With(new Image { Color = VisualStyle.Sky.WithAlpha(0.6f) });
        view.AddComponent<RectMask>();
        var content = view.NewElement("Icons", Vector2.Zero, anchor: new Vector2(0.5f, 1), pivot: new Vector2(0.5f, 1));
        var rect = content.RectTransform();
        // Fixed to the view's top edge over its full width, so the icons start at the top and the
        // content grows downwards.
        rect.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        rect.SizeDelta = Vector2.Zero;
        // The column count follows from the width: 1220 less 40 of padding leaves 1180, which
        // holds eight cells (8 × 120 + 7 × 16 = 1072) but not nine (1208).
        content.AddComponent(new GridLayoutGroup { CellSize = GridSize, Spacing = new Vector2(16, 16), Padding = Padding.All(20), Constraint = GridConstraint.Flexible });
        // Three rows of icons need 3 × 150 + 2 × 16 + 40 = 522 and fit the view of 560; a fourth
        // makes 688, so from the 25th icon on the picker scrolls.
        content.AddComponent(new ContentSizeFitter { VerticalFit = FitMode.PreferredSize });
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = rect;
        scroll.Viewport = view.RectTransform();
        var quit = ControlLook.Button(window, "Quit", "返回", new Vector2(200, 64), new Vector2(-130, -360));
        var confirm = ControlLook.Button(window, "Confirm", "确定", new Vector2(200, 64), new Vector2(130, -360), VisualStyle.Accent);
        // The controls are set before the component is attached, and AddComponent returns the
        // component itself, which is what callers receive.
        return root.AddComponent(new StRewardSelector { quitButton = quit, confirmButton = confirm, content = content, group = tabs });
    }

    private static SceneObject SelectorGrid()
    {
        var root = Root(SelectorGridId, GridSize);
        root.AddComponent(new Image { Color = VisualStyle.PanelRaised });
        // The button sits on the root, so the whole cell is clickable.
        var button = root.AddComponent<Button>();
        // The highlight covers the whole cell. It ignores the pointer, otherwise it would take the
        // clicks meant for the button once shown, and it starts switched off.
        var select = root.NewElement("Select", Vector2.Zero).With(new Image { Color = VisualStyle.Highlight.WithAlpha(0.55f), RaycastTarget = false });
        select.RectTransform().StretchToParent();
        select.SetActive(false);
        var icon = root.NewElement("Icon", new Vector2(90, 90), new Vector2(0, 20)).With(new Image { Color = Color.White, RaycastTarget = false });
        var count = ControlLook.Field(root, "Count", "1", new Vector2(100, 40), new Vector2(0, -50), ContentType.IntegerNumber);
        root.AddComponent(new StRewardSelectorGrid { m_guid = SelectorGridId, icon = icon.GetComponent<Image>(), count = count, button = button, select = select });
        return root;
    }

    /// <summary>
    /// Its 560 by 64 must match the CellSize in Rewards, since the positions of icon, name, count
    /// and delete are measured from the centre of that size.
    /// </summary>
    private static SceneObject RewardItem()
    {
        var root = Root(RewardItemId, new Vector2(560, 64));
        root.AddComponent(new Image { Color = VisualStyle.PanelRaised });
        root.AddComponent(new LayoutElement { PreferredHeight = 64, PreferredWidth = 560 });
        var icon = root.NewElement("Icon", new Vector2(56, 56), new Vector2(-240, 0)).With(new Image { Color = Color.White, RaycastTarget = false });
        var name = ControlLook.Text(root, "Name", "", new Vector2(220, 56), new Vector2(-90, 0), TextAnchor.MiddleLeft, 24f);
        var count = ControlLook.Field(root, "Count", "数量", new Vector2(130, 50), new Vector2(110, 0), ContentType.IntegerNumber);
        var delete = ControlLook.Button(root, "Delete", "删除", new Vector2(90, 50), new Vector2(230, 0), VisualStyle.Negative);
        root.AddComponent(new StRewardItemPrefab { m_guid = RewardItemId, icon = icon.GetComponent<Image>(), nameText = name, countField = count, delete = delete });
        return root;
    }

    private static SceneObject Rewards()
    {
        var root = Root(RewardsId, new Vector2(1200, 220));
        root.AddComponent(new Image { Color = VisualStyle.Sky.WithAlpha(0.4f) });
        // Gives a preferred height but no preferred width; the 1200 comes from the root's own
        // size.
        root.AddComponent(new LayoutElement { PreferredHeight = 220 });
        ControlLook.Text(root, "Caption", "附件", new Vector2(200, 44), new Vector2(-480, 80), TextAnchor.MiddleLeft, 26f);
        var add = ControlLook.Button(root, "Add", "选择附件", new Vector2(180, 52), new Vector2(480, 80), VisualStyle.Accent);
        var content = root.NewElement("Rows", new Vector2(1160, 150), new Vector2(0, -30));
        // Two fixed columns need 2 × 560 + 20 = 1140 and fit the 1160 of the rows' area.
        content.AddComponent(new GridLayoutGroup { CellSize = new Vector2(560, 64), Spacing = new Vector2(20, 8), Constraint = GridConstraint.FixedColumnCount, ConstraintCount = 2 });
        root.AddComponent(new StRewardsPrefab { m_guid = RewardsId, addButton = add, content = content });
        return root;
    }
}
