/*
 * Builds the designer's icon picker and reward window, and supplies the pooled cell and row they
 * are filled from. Register stores a builder for each pooled part under its path, and Template
 * registers again before it fetches a part from the world's templates, so callers need no earlier
 * set-up. Menus is the usual way in: it takes the editor canvas and reuses a window that already
 * has an Instance, or else builds it. Each window is made hidden, gets its parts, then its
 * component, and is registered as the instance last.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Resources;
using Engine.Scene;
using Engine.UI;
using Verdaunt;
using Verdaunt.Runtime;

namespace MapEditor;

/// <summary>
/// The designer pop-up menus and their rows, built in code in the one visual style: the icon picker with its
/// cells, and the reward window with its item rows. <see cref="Menus"/> builds each once on the editor canvas.
/// </summary>
public static class EditorTemplates
{
    /// <summary>
    /// The paths are the keys that tie Register to Template: a part is stored and fetched under the
    /// same constant.
    /// </summary>
    public const string CellPath = "Pool/Prefab/EditorPrefab/MEISPrefab";
    public const string RewardRowPath = "Pool/Prefab/EditorPrefab/RSPrefab";
    /// <summary>
    /// These ids go through Sprite, so an id the resource table lacks leaves the icon null instead
    /// of failing.
    /// </summary>
    public const string DefaultIconId = "defaultIcon";
    public const string FullIconId = "fullIcon";
    public const string EmptyIconId = "emptyIcon";
    /// <summary>
    /// Shared by the cell, the picker's grid and its outline, so a change here resizes all three;
    /// the places of the cell's icon, text and tick are fixed numbers and do not follow.
    /// </summary>
    public static readonly Vector2 CellSize = new(150, 170);

    /// <summary>
    /// Runs again on each Template call and from the level editors' own Register, so whatever is
    /// added here must bear being repeated.
    /// </summary>
    public static void Register()
    {
        TemplateLibrary.RegisterShared(CellPath, BuildCell);
        TemplateLibrary.RegisterShared(RewardRowPath, BuildRewardRow);
        ControlTemplates.Register();
    }

    /// <summary>The icon picker and the reward window of the current world, made and registered once.</summary>
    public static (MEIconSelector Picker, RewardSelector Rewards) Menus()
    {
        // Both windows are children of this one canvas, and each is looked up by its Instance
        // first, so a later call in the same world gets the same pair back.
        var canvas = EditorCanvas.Get();
        var picker = MEIconSelector.Instance ?? IconSelector(canvas);
        var rewards = RewardSelector.Instance ?? RewardWindow(canvas);
        return (picker, rewards);
    }

    /// <summary>The sprite of a resource id, or null when the resource table does not know the id.</summary>
    public static Sprite? Sprite(string? id) =>
        !string.IsNullOrEmpty(id) && Verdaunt.Pool.ResourcesPool.PairsPool.ContainsKey(id) ? ExpandTools.GetSprite(id) : null;

    /// <summary>
    /// Fetches the template's component, not a fresh copy of the part. The path must be registered
    /// here or by the caller beforehand, as the layout panel does for its row, and the template
    /// must carry a T: the ! marks check nothing at run time.
    /// </summary>
    public static T Template<T>(World world, string path)
        where T : class
    {
        Register();
        return world.Templates.Get(path)!.GetComponent<T>()!;
    }

    /// <summary>
    /// Makes a new picker each time it is called; Menus is what keeps it to one. The parts go on
    /// the inner panel, the component on the hidden root around it.
    /// </summary>
    public static MEIconSelector IconSelector(SceneObject canvas)
    {
        var root = Window(canvas, "MEIconSelector", new Vector2(1240, 800), out var window);
        ControlLook.Text(window, "Title", "选择图标", new Vector2(600, 56), new Vector2(0, 350), TextAnchor.MiddleCenter, 34f);
        var content = window.NewElement("Content", new Vector2(1160, 600), new Vector2(0, 20));
        // Seven columns need 7 × 150 + 6 × 12 = 1122 of the 1160 width. Three rows take 3 × 170 +
        // 2 × 12 = 534 of the 600 height, and a fourth would pass it.
        content.AddComponent(new GridLayoutGroup { CellSize = CellSize, Spacing = new Vector2(12, 12), Constraint = GridConstraint.FixedColumnCount, ConstraintCount = 7 });
        // Ten units larger than a cell, so 5 show on each side of it. It lets the pointer through,
        // or it would take the clicks meant for the cell it lies on.
        var outline = window.NewElement("OutLine", CellSize + new Vector2(10, 10)).With(new Image { Color = VisualStyle.Highlight.WithAlpha(0.55f), RaycastTarget = false });
        var quit = ControlLook.Button(window, "Quit", "取消", new Vector2(200, 64), new Vector2(-130, -340), VisualStyle.PanelRaised);
        var confirm = ControlLook.Button(window, "Confirm", "确定", new Vector2(200, 64), new Vector2(130, -340), VisualStyle.Accent);
        var picker = root.AddComponent(new MEIconSelector
        {
            quitButton = quit,
            confirmButton = confirm,
            content = content,
            outLine = outline,
            defaultIcon = Sprite(DefaultIconId),
            prefab = Template<MEISPrefab>(canvas.World, CellPath),
        });
        // Menus looks for the picker through its instance, so this registration is what keeps a
        // second one from being built. It comes after the fields are filled, so that nobody finds
        // a half-made picker.
        picker.SetInstance();
        return picker;
    }

    /// <summary>
    /// Like the icon picker, a hidden window whose component goes on the root once the parts exist.
    /// Ranges stand at the upper left, the composite score and reward kind at the upper right, and
    /// the item rows below.
    /// </summary>
    public static RewardSelector RewardWindow(SceneObject canvas)
    {
        var root = Window(canvas, "RewardSelector", new Vector2(1400, 860), out var window);
        ControlLook.Text(window, "Title", "关卡奖励", new Vector2(600, 56), new Vector2(0, 385), TextAnchor.MiddleCenter, 34f);
        RangeRow(window, "经验", new Vector2(-330, 300), out var exp);
        RangeRow(window, "金币", new Vector2(-330, 230), out var gold);
        RangeRow(window, "钻石", new Vector2(-330, 160), out var diamond);
        ControlLook.Text(window, "CompositeCaption", "综合分 基础/成长", new Vector2(260, 52), new Vector2(300, 300));
        // The two boxes follow the order of the caption above them: the base value on the left,
        // the growth on the right. Both take decimals and start at 0.
        var compositeBase = ControlLook.Field(window, "CompositeBase", "0", new Vector2(150, 52), new Vector2(230, 230), ContentType.DecimalNumber);
        var compositeGrown = ControlLook.Field(window, "CompositeGrown", "0", new Vector2(150, 52), new Vector2(400, 230), ContentType.DecimalNumber);
        var kinds = ControlTemplates.Dropdown(window, "RewardType", new Vector2(330, 160));
        var content = window.NewElement("Content", new Vector2(1320, 400), new Vector2(0, -110));
        // Two columns need 2 × 640 + 16 = 1296 of the 1320 width, and three rows 3 × 120 + 2 × 10
        // = 380 of the 400 height, so six rows fit. The cell size repeats the size set in
        // BuildRewardRow; change them together.
        content.AddComponent(new GridLayoutGroup { CellSize = new Vector2(640, 120), Spacing = new Vector2(16, 10), Constraint = GridConstraint.FixedColumnCount, ConstraintCount = 2 });
        var quit = ControlLook.Button(window, "Quit", "取消", new Vector2(200, 64), new Vector2(-260, -370), VisualStyle.PanelRaised);
        var remove = ControlLook.Button(window, "Remove", "无奖励", new Vector2(200, 64), new Vector2(0, -370), VisualStyle.Negative);
        var confirm = ControlLook.Button(window, "Confirm", "确定", new Vector2(200, 64), new Vector2(260, -370), VisualStyle.Accent);
        // The item rows and buttons are made after the drop-down and would lie over its open list,
        // so it is moved to the end once they all exist.
        kinds.SceneObject.Transform.SetAsLastSibling();
        var selector = root.AddComponent(new RewardSelector
        {
            rewardTypeDropDown = kinds,
            expReward = exp,
            goldReward = gold,
            diamondReward = diamond,
            compositeDefualtValue = compositeBase,
            compositeGrownValue = compositeGrown,
            content = content,
            quitButton = quit,
            confirmButton = confirm,
            removeButton = remove,
            prefab = Template<RSPrefab>(canvas.World, RewardRowPath),
            fullIcon = Sprite(FullIconId),
            emptyIcon = Sprite(EmptyIconId),
        });
        selector.SetInstance();
        return selector;
    }

    /// <summary>
    /// The position is the row's reference point, not its left edge: from (-330, 300) the caption
    /// is centred at x = -630 and the field at x = -310. The caption also names both elements.
    /// </summary>
    private static void RangeRow(SceneObject window, string caption, Vector2 position, out RangeValueField field)
    {
        ControlLook.Text(window, caption + "Caption", caption, new Vector2(100, 52), position - new Vector2(300, 0));
        field = ControlTemplates.RangeField(window, caption, position + new Vector2(20, 0));
    }

    // A hidden window of the editor canvas: a veil that takes the pointer, and the panel its parts lie on. The menu's
    // component goes on the window, so that hiding the menu hides its veil too.
    public static SceneObject Window(SceneObject canvas, string name, Vector2 size, out SceneObject panel)
    {
        var root = canvas.NewElement(name, Vector2.Zero);
        root.RectTransform().StretchToParent();
        root.AddComponent(new Image { Color = VisualStyle.Sky.WithAlpha(0.5f) });
        panel = ControlLook.Panel(root, "Panel", size, Vector2.Zero, VisualStyle.Panel.WithAlpha(1f));
        // Hidden before the caller adds any parts or the component, so a new window stays closed
        // until its root is activated.
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Makes the template of one icon cell. The cell's own image takes the pointer for its button;
    /// the icon and the tick let it through.
    /// </summary>
    private static SceneObject BuildCell()
    {
        var cell = new SceneObject("MEISPrefab") { Layer = Engine.Physics.LayerMask.UI };
        cell.RectTransform().SizeDelta = CellSize;
        cell.AddComponent(new Image { Color = VisualStyle.PanelRaised });
        var button = cell.AddComponent<Button>();
        var icon = cell.NewElement("Icon", new Vector2(120, 120), new Vector2(0, 18)).With(new Image { Color = Color.White, RaycastTarget = false });
        var text = ControlLook.Text(cell, "Text", "", new Vector2(146, 34), new Vector2(0, -66), TextAnchor.MiddleCenter, 22f);
        // The tick sits inside the top right corner: centred at (52, 64) and 36 wide, it ends at
        // 70 and 82, where the cell ends at 75 and 85. It starts hidden.
        var select = cell.NewElement("Select", new Vector2(36, 36), new Vector2(52, 64));
        select.AddComponent(new Label { Text = "✔", FontSize = 30f, Alignment = TextAnchor.MiddleCenter, Color = VisualStyle.Positive, RaycastTarget = false });
        select.SetActive(false);
        cell.AddComponent(new MEISPrefab { m_guid = "MEISPrefab", button = button, icon = icon.GetComponent<Image>(), text = text, select = select });
        return cell;
    }

    /// <summary>
    /// Makes the template of one reward row, which has two faces: the item with its sliders, and
    /// the add button that covers them for as long as it is active.
    /// </summary>
    private static SceneObject BuildRewardRow()
    {
        var row = new SceneObject("RSPrefab") { Layer = Engine.Physics.LayerMask.UI };
        row.RectTransform().SizeDelta = new Vector2(640, 120);
        row.AddComponent(new Image { Color = VisualStyle.PanelRaised });
        var icon = row.NewElement("Icon", new Vector2(72, 72), new Vector2(-270, 16)).With(new Image { Color = Color.White, RaycastTarget = false });
        var temp = row.NewElement("Temp", new Vector2(36, 36), new Vector2(-246, 40));
        temp.AddComponent(new Label { Text = "临", FontSize = 24f, Alignment = TextAnchor.MiddleCenter, Color = VisualStyle.Highlight, RaycastTarget = false });
        temp.SetActive(false);
        var remove = ControlLook.Button(row, "Remove", "删除", new Vector2(80, 32), new Vector2(-270, -40), VisualStyle.Negative);
        // The captions stand clear of the sliders' handles at their lowest value; the tracks are darker than the row.
        ControlLook.Text(row, "RateCaption", "概率", new Vector2(50, 44), new Vector2(-208, 28), TextAnchor.MiddleLeft, 22f);
        // The range matches the chance in ItemReward, where 0 never gives the item and exactly 1
        // always does.
        var rate = ControlTemplates.NumberSlider(row, "Rate", 0f, 1f, new Vector2(76, 28));
        ControlLook.Text(row, "CountCaption", "数量", new Vector2(50, 44), new Vector2(-208, -28), TextAnchor.MiddleLeft, 22f);
        var count = ControlTemplates.NumberSlider(row, "Count", 1f, 99f, new Vector2(76, -28));
        // A count is a whole number of items from 1 to 99; taking an item out is left to the
        // remove button, not to a count of 0.
        count.slider.WholeNumbers = true;
        foreach (var track in new[] { rate, count })
        {
            track.SceneObject.GetComponent<Image>()!.Color = VisualStyle.Sky;
        }

        // Opaque, so the empty row under it does not show through.
        var add = ControlLook.Button(row, "Add", "＋ 添加物品", new Vector2(640, 120), Vector2.Zero, VisualStyle.Panel.WithAlpha(1f));
        row.AddComponent(new RSPrefab
        {
            m_guid = "RSPrefab",
            icon = icon.GetComponent<Image>(),
            tempIcon = temp,
            rateSlider = rate,
            countSlider = count,
            remove = remove.GetComponent<Button>(),
            add = add,
        });
        return row;
    }
}
