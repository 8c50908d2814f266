using System.Numerics;
using Engine.Rendering;
using QuorvaneProject.Combat;
using Engine.Scene;
using Engine.UI;
using Verdaunt;

namespace MapEditor;

/// <summary>
/// The two level editors, their layout panel and its row, built in code in the one visual style on the editor
/// canvas. An editor's form stands at the right edge, over the attacker's side, so that the level's defence layout on
/// the build grid stays in view.
/// </summary>
public static class LevelEditorTemplates
{
    /// <summary>
    /// Keys under which Register stores the builders; Layouts and StandIn fetch by the same
    /// constants.
    /// </summary>
    public const string RowPath = "Pool/Prefab/EditorPrefab/MapLayoutItemPrefab";
    public const string TowerStandInPath = "Pool/Prefab/EditorPrefab/TowerStandIn";
    public const string SoldierStandInPath = "Pool/Prefab/EditorPrefab/SoldierStandIn";
    /// <summary>
    /// Used for the row, for the add button that covers it and for the grid cell in Layouts, so the
    /// three stay equal.
    /// </summary>
    public static readonly Vector2 RowSize = new(640, 110);
    /// <summary>
    /// Half of it, 350 by 520, bounds the fixed positions used below; a smaller panel would leave
    /// controls hanging over its edge.
    /// </summary>
    public static readonly Vector2 PanelSize = new(700, 1040);

    /// <summary>
    /// Centres of the form's two columns. With cells 320 wide the left one runs from -340 to -20
    /// and the right one from 10 to 330, inside the panel's ±350.
    /// </summary>
    private const float Left = -180f;
    private const float Right = 170f;

    public static void Register()
    {
        EditorTemplates.Register();
        TemplateLibrary.RegisterShared(RowPath, BuildRow);
        TemplateLibrary.RegisterShared(TowerStandInPath, () => BuildStandIn("TowerStandIn", VisualStyle.Highlight));
        TemplateLibrary.RegisterShared(SoldierStandInPath, () => BuildStandIn("SoldierStandIn", VisualStyle.Accent));
    }

    /// <summary>
    /// A pooled stand-in model for a card that has no model of its own: an amber column for a tower, a cyan one for a
    /// soldier, so that every marker of a level shows on the grid.
    /// </summary>
    public static FightModel? StandIn(World world, bool soldier)
    {
        Register();
        return world.Templates.Get(soldier ? SoldierStandInPath : TowerStandInPath)?.GetComponent<FightModel>()?.Load<FightModel>();
    }

    /// <summary>
    /// The coloured body is a child, so its offset and scale stay apart from the root, which is
    /// left free for placing the model on the grid.
    /// </summary>
    private static SceneObject BuildStandIn(string name, Color colour)
    {
        var root = new SceneObject(name);
        var body = Models.Create("Body", ModelShape.Cylinder, colour);
        body.Transform.SetParent(root.Transform, keepWorldPosition: false);
        body.Transform.LocalPosition = new Vector3(0, 0.9f, 0);
        body.Transform.LocalScale = new Vector3(0.8f, 0.9f, 0.8f);
        root.AddComponent(new FightModel());
        return root;
    }

    /// <summary>The layout panel of the current world, made and registered once.</summary>
    public static MapLayoutSelections Layouts()
    {
        // The panel registers itself at the end of this method, so later calls stop here and share
        // the one panel.
        if (MapLayoutSelections.Instance is { } live)
        {
            return live;
        }

        // Needed before the Template call below: that one registers only the shared editor parts
        // and does not know the row's path.
        Register();
        var canvas = EditorCanvas.Get();
        var root = EditorTemplates.Window(canvas, "MapLayoutSelections", new Vector2(1400, 900), out var window);
        ControlLook.Text(window, "Title", "布局", new Vector2(600, 56), new Vector2(0, 405), TextAnchor.MiddleCenter, 34f);
        var content = window.NewElement("Content", new Vector2(1320, 700), new Vector2(0, 20));
        // Two columns take 2 × 640 + 16 = 1296 of the 1320 width. Five rows take 5 × 110 + 4 × 10
        // = 590 of the 700 height; a sixth would need 710.
        content.AddComponent(new GridLayoutGroup { CellSize = RowSize, Spacing = new Vector2(16, 10), Constraint = GridConstraint.FixedColumnCount, ConstraintCount = 2 });
        var quit = ControlLook.Button(window, "Quit", "取消", new Vector2(200, 64), new Vector2(-130, -390), VisualStyle.PanelRaised);
        var confirm = ControlLook.Button(window, "Confirm", "确定", new Vector2(200, 64), new Vector2(130, -390), VisualStyle.Accent);
        var panel = root.AddComponent(new MapLayoutSelections
        {
            content = content,
            quitButton = quit,
            confirmButton = confirm,
            prefab = EditorTemplates.Template<MapLayoutItemPrefab>(canvas.World, RowPath),
        });
        panel.SetInstance();
        return panel;
    }

    /// <summary>The story-map editor of the current world, closed.</summary>
    public static MapEditorUI StoryEditor()
    {
        // An editor is reused with whatever it holds; the form is built only when the world has
        // none yet.
        if (MapEditorUI.Instance is { } live)
        {
            return live;
        }

        var menus = Menus();
        var (root, panel) = Panel("MapEditorUI", "剧情关卡编辑器");
        var editor = new MapEditorUI { menuItems = menus };
        // The last argument captions the limit box, a single field of the base editor that the two
        // editors label differently.
        Shared(editor, panel, "实验限制");
        editor.powerConsum = Field(panel, "PowerConsum", "体力", new Vector2(Right, 130));
        var (firstButton, firstIcon) = RewardButton(panel, "FirstReward", "首通奖励", new Vector2(Left, -150));
        var (rewardButton, rewardIcon) = RewardButton(panel, "Reward", "重复奖励", new Vector2(Right, -150));
        (editor.firstRewardButton, editor.firstRewardIcon, editor.rewardButton, editor.rewardIcon) = (firstButton, firstIcon, rewardButton, rewardIcon);
        editor.editEndButton = ControlLook.Button(panel, "EditEnd", "结束对话", new Vector2(300, 56), new Vector2(Right, -220));
        editor.recommendButton = ControlLook.Button(panel, "Recommend", "推荐卡牌", new Vector2(300, 56), new Vector2(Right, -360));
        // Called after the editor's own controls, because it moves drop-downs to the end of the
        // panel, and controls made later would lie over their lists.
        Finish(editor, panel);
        // Attached only now that the fields are filled, since an editor's creation hooks its
        // handlers to these buttons.
        root.AddComponent(editor);
        return editor;
    }

    /// <summary>The lab-mission editor of the current world, closed.</summary>
    public static LabEditorUI LabEditor()
    {
        // Same steps as the story editor; the lab-only controls take places that Shared leaves
        // free, so a control added to Shared must be checked against both forms.
        if (LabEditorUI.Instance is { } live)
        {
            return live;
        }

        var menus = Menus();
        var (root, panel) = Panel("LabEditorUI", "实验关卡编辑器");
        var editor = new LabEditorUI { menuItems = menus };
        Shared(editor, panel, "合成限制");
        editor.cardCountLimit = Field(panel, "CardCountLimit", "卡数", new Vector2(Right, 130));
        // Takes free text, because the value is a list such as "3,5" and an integer box is not
        // meant for commas.
        editor.lockLines = Field(panel, "LockLines", "锁定行", new Vector2(Left, 65), ContentType.Standard);
        editor.centryText = Field(panel, "Centry", "分组", new Vector2(Right, 65), ContentType.Standard);
        // Only the first-clear reward gets a button here; the story form has a second one for
        // repeated wins in the right column.
        var (firstButton, firstIcon) = RewardButton(panel, "FirstReward", "首通奖励", new Vector2(Left, -150));
        (editor.firstRewardButton, editor.firstRewardIcon) = (firstButton, firstIcon);
        // The base editor's end-conversation button; for a lab mission its handler opens the
        // question editor, hence the other caption.
        editor.editEndButton = ControlLook.Button(panel, "EditEnd", "问题", new Vector2(300, 56), new Vector2(Right, -220));
        editor.targetsButton = ControlLook.Button(panel, "Targets", "目标卡牌", new Vector2(300, 56), new Vector2(Right, -360));
        editor.unlockButton = ControlLook.Button(panel, "Unlock", "解锁卡牌", new Vector2(300, 56), new Vector2(Left, -430));
        // The type row at -75 fits between the team row at 0 and the reward row at -150.
        Caption(panel, "类型", new Vector2(-270, -75));
        editor.labType = ControlTemplates.Dropdown(panel, "LabType", new Vector2(60, -75));
        Finish(editor, panel);
        root.AddComponent(editor);
        return editor;
    }

    // The pop-up menus the editors open, each made once.
    private static List<SceneObject> Menus()
    {
        // Each call returns a new list, but of the same window objects, so both editors refer to
        // one set of pop-ups. The second of the dialog editors is left out of the list.
        var (picker, rewards) = EditorTemplates.Menus();
        var (conversation, _, question, images) = DialogEditorTemplates.Editors();
        var layouts = Layouts();
        return [picker.SceneObject, rewards.SceneObject, layouts.SceneObject, conversation.SceneObject, question.SceneObject, images.SceneObject];
    }

    private static (SceneObject Root, SceneObject Panel) Panel(string name, string title)
    {
        var canvas = EditorCanvas.Get();
        var root = canvas.NewElement(name, Vector2.Zero);
        root.RectTransform().StretchToParent();
        // Below the pop-up menus, which are made first.
        root.Transform.SetAsFirstSibling();
        // The offset counts from the right-middle anchor set below: -700 / 2 - 10 = -360 puts the
        // panel's right edge 10 inside the canvas edge, whatever the canvas width.
        var panel = ControlLook.Panel(root, "EditorPanel", PanelSize, new Vector2(-PanelSize.X / 2 - 10, 0), VisualStyle.Panel.WithAlpha(0.96f));
        var rect = panel.RectTransform();
        rect.SetAnchors(new Vector2(1, 0.5f));
        ControlLook.Text(panel, "Title", title, new Vector2(600, 56), new Vector2(0, 480), TextAnchor.MiddleCenter, 32f);
        return (root, panel);
    }

    // The members both editors have, in the same places.
    private static void Shared<TSelf, TLevel>(LevelEditorUI<TSelf, TLevel> editor, SceneObject panel, string limitCaption)
        where TSelf : LevelEditorUI<TSelf, TLevel>
        where TLevel : class, QuorvaneProject.Combat.IEditorLevel
    {
        // Must run before Finish, which uses the three drop-downs made here without a null check.
        // Drop-down rows span the panel, while fields and buttons go into the two columns.
        Caption(panel, "章节", new Vector2(-270, 410));
        editor.rootName = ControlTemplates.Dropdown(panel, "RootName", new Vector2(60, 410));
        Caption(panel, "关卡", new Vector2(-270, 340));
        editor.levelName = ControlTemplates.Dropdown(panel, "LevelName", new Vector2(60, 340));
        editor.rootNameInput = Field(panel, "RootNameInput", "章节名", new Vector2(Left, 260), ContentType.Standard);
        editor.levelNameInput = Field(panel, "LevelNameInput", "关卡名", new Vector2(Right, 260), ContentType.Standard);
        editor.levelIndex = Field(panel, "LevelIndex", "序号", new Vector2(Left, 195));
        editor.indexLimit = Field(panel, "IndexLimit", limitCaption, new Vector2(Right, 195));
        editor.timeLimit = Field(panel, "TimeLimit", "时间", new Vector2(Left, 130));
        Caption(panel, "阵营", new Vector2(-270, 0));
        editor.playerTeam = ControlTemplates.Dropdown(panel, "PlayerTeam", new Vector2(60, 0));
        editor.editStartButton = ControlLook.Button(panel, "EditStart", "开场对话", new Vector2(300, 56), new Vector2(Left, -220));
        editor.previewStartButton = ControlLook.Button(panel, "PreviewStart", "预览开场", new Vector2(300, 56), new Vector2(Left, -290));
        editor.previewEndButton = ControlLook.Button(panel, "PreviewEnd", "预览结束", new Vector2(300, 56), new Vector2(Right, -290));
        editor.layoutButton = ControlLook.Button(panel, "Layout", "布局", new Vector2(300, 56), new Vector2(Left, -360), VisualStyle.Accent);
        editor.selectItemsButton = ControlLook.Button(panel, "SelectItems", "可用卡牌", new Vector2(300, 56), new Vector2(Right, -430));
        // The two pictures for a reward button's icon, without and with a reward; either is null
        // when the resource table lacks its id.
        editor.emptyReward = EditorTemplates.Sprite(EditorTemplates.EmptyIconId);
        editor.hasReward = EditorTemplates.Sprite(EditorTemplates.FullIconId);
    }

    /// <summary>
    /// Adds the bottom button row and settles the drawing order, so it has to be the last step that
    /// puts controls on the panel.
    /// </summary>
    private static void Finish<TSelf, TLevel>(LevelEditorUI<TSelf, TLevel> editor, SceneObject panel)
        where TSelf : LevelEditorUI<TSelf, TLevel>
        where TLevel : class, QuorvaneProject.Combat.IEditorLevel
    {
        // Five buttons 120 wide stand 135 apart, leaving gaps of 15 and reaching from -330 to 330.
        // At y = -490 with height 60 they end at -520, exactly the panel's lower edge.
        editor.addButton = ControlLook.Button(panel, "Add", "新建", new Vector2(120, 60), new Vector2(-270, -490));
        editor.saveButton = ControlLook.Button(panel, "Save", "保存", new Vector2(120, 60), new Vector2(-135, -490), VisualStyle.Accent);
        editor.deleteButton = ControlLook.Button(panel, "Delete", "删除", new Vector2(120, 60), new Vector2(0, -490), VisualStyle.Negative);
        editor.testButton = ControlLook.Button(panel, "Test", "测试", new Vector2(120, 60), new Vector2(135, -490), VisualStyle.Highlight);
        editor.closeButton = ControlLook.Button(panel, "Close", "关闭", new Vector2(120, 60), new Vector2(270, -490));
        // The form, not the root that carries the editor: hiding it leaves the editor's own object
        // active.
        editor.editorPanel = panel;
        // The drop-down lists open over the form.
        editor.playerTeam!.SceneObject.Transform.SetAsLastSibling();
        editor.levelName!.SceneObject.Transform.SetAsLastSibling();
        // The last one moved lies on top, so the chapter list covers the level box 70 below it.
        // Swapping these calls would let the lower box show over the upper list.
        editor.rootName!.SceneObject.Transform.SetAsLastSibling();
    }

    /// <summary>
    /// The position is the centre of a box 100 wide, so a caption at x = -270 starts at -320. The
    /// text also names the element.
    /// </summary>
    private static void Caption(SceneObject panel, string text, Vector2 position) =>
        ControlLook.Text(panel, text + "Caption", text, new Vector2(100, 56), position, TextAnchor.MiddleLeft);

    // A captioned field: the caption left of a box, both in a 320-wide cell. The text keeps to one line (a chapter name
    // such as "01第一章 射电初鸣" fits); what is longer than the box is cut at its edge.
    private static InputField Field(SceneObject panel, string name, string caption, Vector2 position, ContentType type = ContentType.IntegerNumber)
    {
        // Around the position the caption runs from -160 to -50 and the box from -50 to 160, which
        // makes up the 320. Whole numbers are the default, so a name or a list has to ask for
        // Standard.
        ControlLook.Text(panel, name + "Caption", caption, new Vector2(110, 56), position - new Vector2(105, 0), TextAnchor.MiddleLeft, 24f);
        var field = ControlLook.Field(panel, name, "", new Vector2(210, 56), position + new Vector2(55, 0), type);
        field.TextComponent!.WordWrap = false;
        field.TextComponent.FontSize = 22f;
        // The mask goes on the text's parent because a mask clips what lies under it, not the
        // object it is on.
        field.TextComponent.SceneObject.Transform.Parent!.SceneObject.AddComponent<RectMask>();
        return field;
    }

    /// <summary>
    /// Fits the same 320 cell: the button runs from -150 to 80 around the position and the icon
    /// from 92 to 148. The icon gets no sprite here and lets the pointer through.
    /// </summary>
    private static (Button Button, Image Icon) RewardButton(SceneObject panel, string name, string caption, Vector2 position)
    {
        var button = ControlLook.Button(panel, name, caption, new Vector2(230, 56), position - new Vector2(35, 0));
        var icon = panel.NewElement(name + "Icon", new Vector2(56, 56), position + new Vector2(120, 0)).With(new Image { Color = Color.White, RaycastTarget = false });
        return (button, icon.GetComponent<Image>()!);
    }

    /// <summary>
    /// Makes the template of one layout row: a card with its level, or an add button lying over it
    /// all.
    /// </summary>
    private static SceneObject BuildRow()
    {
        var row = new SceneObject("MapLayoutItemPrefab") { Layer = Engine.Physics.LayerMask.UI };
        row.RectTransform().SizeDelta = RowSize;
        row.AddComponent(new Image { Color = VisualStyle.PanelRaised });
        var icon = row.NewElement("Icon", new Vector2(80, 80), new Vector2(-260, 8)).With(new Image { Color = Color.White, RaycastTarget = false });
        var remove = ControlLook.Button(row, "Remove", "删除", new Vector2(80, 30), new Vector2(-260, -38), VisualStyle.Negative);
        ControlLook.Text(row, "LevelCaption", "等级", new Vector2(60, 44), new Vector2(-170, 0), TextAnchor.MiddleLeft, 22f);
        // Levels are whole numbers from 1 to 10; the slider is set to whole steps on the next
        // line.
        var level = ControlTemplates.NumberSlider(row, "Level", 1f, 10f, new Vector2(80, 0));
        level.slider.WholeNumbers = true;
        // Made last and opaque at the full row size, so it hides the card controls while it is
        // active; a control made after it would show through on an empty row.
        var add = ControlLook.Button(row, "Add", "＋ 添加卡牌", RowSize, Vector2.Zero, VisualStyle.Panel.WithAlpha(1f));
        // The level field is the slider's own number box, so the row has one shown value and not
        // two to keep equal.
        row.AddComponent(new MapLayoutItemPrefab
        {
            m_guid = "MapLayoutItemPrefab",
            icon = icon.GetComponent<Image>(),
            remove = remove,
            add = add,
            levelSlider = level,
            levelField = level.countText,
        });
        return row;
    }
}
