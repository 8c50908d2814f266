/*
 * Builds the guide entry editor's whole window in code, together with the template of its node
 * buttons. Editor first has the menus and dialogue editors made, then returns the world's live
 * editor if there is one. Otherwise it registers BuildNode under NodePath, lays out the widgets
 * under a hidden root and adds a GEGuideInfoEditor that receives them all. Caption and Pair are
 * layout helpers for the form. Registration has to come before the node template is fetched by the
 * same path at the end.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using MapEditor;

/// <summary>The guide entry editor and its node button, built in code in the one visual style on the editor canvas.</summary>
public static class GuideEditorTemplates
{
    public const string NodePath = "Pool/Prefab/EditorPrefab/GuideNodePrefab";

    public static void Register() => TemplateLibrary.RegisterShared(NodePath, BuildNode);

    /// <summary>The editor of the current world (made once, with the widgets it opens), hidden; <paramref name="openButton"/> opens it.</summary>
    public static GEGuideInfoEditor Editor(Button? openButton)
    {
        // Both calls run each time, ahead of the check for a live editor, so they must tolerate
        // being repeated.
        EditorTemplates.Menus();
        DialogEditorTemplates.Editors();
        if (GEGuideInfoEditor.Instance is { } live)
        {
            // A live editor is returned unchanged: the button passed on a later call is not used,
            // and the first one stays in place.
            return live;
        }
        Register();
        var canvas = EditorCanvas.Get();
        var root = canvas.NewElement("GEGuideInfoEditor", Vector2.Zero);
        root.RectTransform().StretchToParent();
        // Switched off before any child is added, so the window does not appear half built.
        root.SetActive(false);
        var window = ControlLook.Panel(root, "Panel", new Vector2(1700, 980), Vector2.Zero, VisualStyle.Panel.WithAlpha(1f));
        ControlLook.Text(window, "Title", "引导编辑器", new Vector2(600, 56), new Vector2(0, 440), TextAnchor.MiddleCenter, 34f);

        var nodes = window.NewElement("Nodes", new Vector2(360, 760), new Vector2(-640, -10)).With(new Image { Color = VisualStyle.Sky.WithAlpha(0.6f) });
        // Three columns of 100 with two gaps of 10 take 320 of the 360 width. Ten rows of 64 with
        // nine gaps take 730 of the 760 height, so about thirty nodes fit the panel. The cell size
        // matches the size set in BuildNode; change both together.
        nodes.AddComponent(new GridLayoutGroup { CellSize = new Vector2(100, 64), Spacing = new Vector2(10, 10), Constraint = GridConstraint.FixedColumnCount, ConstraintCount = 3 });

        // Horizontal anchor of the form: its widgets are placed relative to x, so changing it
        // shifts the form as a whole while the title and the node list stay. With 140, the index
        // field sits at 140 - 300 = -160 and the dropdowns at 490.
        const float x = 140f;
        Caption(window, "节点", new Vector2(x - 420, 360));
        var index = ControlLook.Field(window, "Index", "序号", new Vector2(120, 56), new Vector2(x - 300, 360), ContentType.IntegerNumber);
        Caption(window, "任务", new Vector2(x - 180, 360));
        var task = ControlLook.Field(window, "TaskName", "", new Vector2(300, 56), new Vector2(x + 10, 360));
        // The task name is for display; the designer cannot type into it.
        task.Interactable = false;
        var kinds = ControlTemplates.Dropdown(window, "GuideType", new Vector2(x + 350, 360));
        var scenes = ControlTemplates.Dropdown(window, "SceneType", new Vector2(x + 350, 290));

        var (width, height) = Pair(window, "Area", "区域 宽/高", new Vector2(x - 140, 260), ContentType.IntegerNumber);
        var (sheetW, sheetH) = Pair(window, "Sheet", "帧 列/行", new Vector2(x - 140, 190), ContentType.IntegerNumber);
        // Positions accept decimals, whereas the area and sheet sizes above accept whole numbers
        // only.
        var (posX, posY) = Pair(window, "Pos", "位置 X/Y", new Vector2(x - 140, 120), ContentType.DecimalNumber);
        var path = ControlLook.Field(window, "ImagePath", "图片路径", new Vector2(520, 56), new Vector2(x - 140, 50));
        var pick = ControlLook.Button(window, "PickImage", "选图", new Vector2(140, 56), new Vector2(x + 210, 50));
        var show = ControlLook.Toggle(window, "ShowImage", "示意", new Vector2(160, 56), new Vector2(x + 380, 50));

        Caption(window, "奖励", new Vector2(x - 420, -30));
        var rewardButton = ControlLook.Button(window, "Reward", "选择奖励", new Vector2(180, 56), new Vector2(x - 270, -30));
        // Starts fully transparent, so no blank square shows while there is no reward picture;
        // with RaycastTarget off it does not catch clicks.
        var rewardIcon = window.NewElement("RewardIcon", new Vector2(64, 64), new Vector2(x - 130, -30)).With(new Image { Color = Color.Clear, RaycastTarget = false });
        var count = ControlLook.Field(window, "RewardCount", "数量", new Vector2(140, 56), new Vector2(x - 20, -30), ContentType.IntegerNumber);

        // The button's position counts from this group, not from the window: x - 210 - 80 puts it
        // at -150. Hiding the group hides the button with it.
        var dialogGroup = window.NewElement("DialogGroup", new Vector2(400, 64), new Vector2(x - 210, -110));
        var editDialog = ControlLook.Button(dialogGroup, "EditDialog", "编辑对话", new Vector2(240, 56), new Vector2(-80, 0), VisualStyle.Accent);

        var save = ControlLook.Button(window, "SaveNode", "保存节点", new Vector2(180, 64), new Vector2(x - 330, -420), VisualStyle.Accent);
        var preview = ControlLook.Button(window, "Preview", "预览", new Vector2(150, 64), new Vector2(x - 155, -420));
        var add = ControlLook.Button(window, "AddNode", "添加节点", new Vector2(180, 64), new Vector2(x + 20, -420));
        var delete = ControlLook.Button(window, "DeleteNode", "删除节点", new Vector2(180, 64), new Vector2(x + 210, -420), VisualStyle.Negative);
        var quit = ControlLook.Button(window, "Quit", "关闭", new Vector2(150, 64), new Vector2(x + 390, -420));
        // Later siblings draw on top, so the dropdowns are moved to the end; otherwise the fields
        // created after them would cover their opened lists. The picture sample is a child of root
        // instead, so this order does not affect it.
        kinds.SceneObject.Transform.SetAsLastSibling();
        scenes.SceneObject.Transform.SetAsLastSibling();

        // The sample stands where the tutorial's picture window puts the picture: on the whole canvas, above the form.
        var sample = root.NewElement("ImageSample", new Vector2(50, 50)).With(new Image { Color = Color.White.WithAlpha(0.85f), RaycastTarget = false });

        // The object initializer fills the fields before AddComponent receives the component, so
        // its start-up code can already use the widgets.
        return root.AddComponent(new GEGuideInfoEditor
        {
            openButton = openButton,
            quit = quit,
            saveNode = save,
            preview = preview,
            addNode = add,
            deleteNode = delete,
            rewardButton = rewardButton,
            pickImage = pick,
            editDialog = editDialog,
            showImage = show,
            imageSample = sample.GetComponent<Image>(),
            rewardIcon = rewardIcon.GetComponent<Image>(),
            indexText = index,
            taskName = task,
            areaWidth = width,
            areaHeight = height,
            areaXpos = posX,
            areaYpos = posY,
            sheetWidth = sheetW,
            sheetHeight = sheetH,
            imagePath = path,
            rewardCount = count,
            guideType = kinds,
            sceneType = scenes,
            content = nodes,
            prefab = EditorTemplates.Template<GuideNodePrefab>(canvas.World, NodePath),
        });
    }

    /// <summary>
    /// The object's name is the caption text plus "Caption", so two captions with the same text
    /// under one window would share a name.
    /// </summary>
    private static void Caption(SceneObject window, string text, Vector2 position) =>
        ControlLook.Text(window, text + "Caption", text, new Vector2(100, 52), position, TextAnchor.MiddleLeft);

    // A group of two number fields with its caption: the editor shows or hides the group as a whole.
    private static (InputField First, InputField Second) Pair(SceneObject window, string name, string caption, Vector2 position, ContentType type)
    {
        // The children are placed relative to the group, so moving it moves all three. With
        // centred rectangles, the caption starts at -170 - 90 = -260 and the second field ends at
        // 185 + 75 = 260, which exactly fills the width of 520. The fields are 165 apart and 150
        // wide, leaving a gap of 15.
        var group = window.NewElement(name, new Vector2(520, 60), position);
        ControlLook.Text(group, "Caption", caption, new Vector2(180, 52), new Vector2(-170, 0), TextAnchor.MiddleLeft);
        var first = ControlLook.Field(group, "First", "", new Vector2(150, 56), new Vector2(20, 0), type);
        var second = ControlLook.Field(group, "Second", "", new Vector2(150, 56), new Vector2(185, 0), type);
        return (first, second);
    }

    private static SceneObject BuildNode()
    {
        var node = new SceneObject("GuideNodePrefab") { Layer = Engine.Physics.LayerMask.UI };
        // Same size as the grid cell in Editor.
        node.RectTransform().SizeDelta = new Vector2(100, 64);
        node.AddComponent(new Image { Color = VisualStyle.PanelRaised });
        var button = node.AddComponent<Button>();
        var text = ControlLook.Fill(node, "Text", "", TextAnchor.MiddleCenter, 28f);
        // Added last, with button and text already set, because GuideNodePrefab's OnCreate hooks
        // its click handler to that button.
        node.AddComponent(new GuideNodePrefab { m_guid = "GuideNodePrefab", button = button, text = text });
        return node;
    }
}
