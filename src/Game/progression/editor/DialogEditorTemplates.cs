/*
 * Supplies the editing windows through Editors, which reuses a living instance or calls the
 * matching builder with the editor canvas. A window builder lays out controls under the inner
 * window, then adds the editor component to the root with its references already set. List rows
 * take another path: Register files their builders under path keys, and Template fetches the row's
 * component from the world's library for use as a prefab. WrongAnswerRow is the exception, a live
 * row placed straight into the question editor.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using MapEditor;

/// <summary>
/// The dialog and question editors, the image picker and their rows, built in code in the one visual style on the
/// editor canvas. <see cref="Editors"/> builds each window once per world.
/// </summary>
public static class DialogEditorTemplates
{
    /// <summary>
    /// The paths are lookup keys that Register and Template must share; the last segment is also
    /// the m_guid of the row's component.
    /// </summary>
    public const string LineRowPath = "Pool/Prefab/EditorPrefab/GEConversationPrefab";
    public const string AnswerRowPath = "Pool/Prefab/EditorPrefab/QuesDialogSelectionPrefab";
    /// <summary>
    /// Shared by the list row and the wrong-answer row; 1400 leaves 20 units spare in the 1420 wide
    /// lists.
    /// </summary>
    public static readonly Vector2 LineRowSize = new(1400, 96);

    public static void Register()
    {
        EditorTemplates.Register();
        // The builder method is handed over, not a finished row, so the library decides when to
        // call it.
        TemplateLibrary.RegisterShared(LineRowPath, BuildLineRow);
        TemplateLibrary.RegisterShared(AnswerRowPath, BuildAnswerRow);
    }

    /// <summary>
    /// Registers before the lookup, so callers need no set-up of their own. T must be the component
    /// the builder adds to the row, such as GEConversationPrefab for LineRowPath; the null checks
    /// are silenced, so a wrong pair yields null here and fails only later.
    /// </summary>
    public static T Template<T>(World world, string path)
        where T : class
    {
        Register();
        return world.Templates.Get(path)!.GetComponent<T>()!;
    }

    /// <summary>The conversation panel, the dialog-text editor, the question editor and the image picker of the current world.</summary>
    public static (ConversationEditPanel Panel, GEConversationEditor Text, QuestionDialogEditor Question, GEImageSelector Images) Editors()
    {
        var canvas = EditorCanvas.Get();
        // Instance is null when the window was never built or is no longer alive, and in both
        // cases a new one is built on the canvas.
        var panel = ConversationEditPanel.Instance ?? ConversationPanel(canvas);
        var text = GEConversationEditor.Instance ?? TextEditor(canvas);
        var question = QuestionDialogEditor.Instance ?? QuestionEditor(canvas);
        var images = GEImageSelector.Instance ?? ImageSelector(canvas);
        return (panel, text, question, images);
    }

    /// <summary>
    /// Rows keep their own size and stack from the top with 8 between them. In a 640 high list six
    /// line rows of 96 fit, as 6 × 96 + 5 × 8 = 616; a seventh would pass the edge.
    /// </summary>
    private static VerticalLayoutGroup Rows(SceneObject parent, string name, Vector2 size, Vector2 position)
    {
        var list = parent.NewElement(name, size, position);
        return list.AddComponent(new VerticalLayoutGroup
        {
            Spacing = 8,
            ChildAlignment = TextAnchor.UpperCenter,
            ControlChildWidth = false,
            ControlChildHeight = false,
            ForceExpandWidth = false,
            ForceExpandHeight = false,
        });
    }

    public static ConversationEditPanel ConversationPanel(SceneObject canvas)
    {
        // Controls go under the inner window, while the component goes on the root, so
        // deactivating the component's object hides everything at once.
        var root = EditorTemplates.Window(canvas, "ConversationEditPanel", new Vector2(1500, 960), out var window);
        ControlLook.Text(window, "Title", "对话编辑", new Vector2(600, 56), new Vector2(0, 430), TextAnchor.MiddleCenter, 34f);
        // The order of the labels sets the index passed to OnToggleChanged: 0 shows the normal
        // list, 1 the backup list.
        var toggles = ControlTemplates.ToggleGroup(window, "Lists", ["普通对话", "特殊对话"], METoggleGroup.CountStyle.IndexStyle, new Vector2(0, 370), 220f);
        // Both lists take the same place and size, since the panel shows only one of them at a
        // time.
        var start = Rows(window, "StartDialogs", new Vector2(1420, 640), new Vector2(0, 20));
        var end = Rows(window, "EndDialogs", new Vector2(1420, 640), new Vector2(0, 20));
        var quit = ControlLook.Button(window, "Quit", "退出", new Vector2(200, 64), new Vector2(-130, -420), VisualStyle.PanelRaised);
        var submit = ControlLook.Button(window, "Submit", "提交", new Vector2(200, 64), new Vector2(130, -420), VisualStyle.Accent);
        // The references are set before AddComponent receives the object, because OnCreate
        // attaches its listeners to submit, quit and toggles.
        return root.AddComponent(new ConversationEditPanel
        {
            submit = submit,
            quit = quit,
            toggles = toggles,
            startDialogsContent = start.SceneObject,
            endDialogsContent = end.SceneObject,
            prefab = Template<GEConversationPrefab>(canvas.World, LineRowPath),
        });
    }

    /// <summary>
    /// Uses the same line rows as the conversation panel but has a single list, plus a field and a
    /// button for importing text.
    /// </summary>
    public static GEConversationEditor TextEditor(SceneObject canvas)
    {
        var root = EditorTemplates.Window(canvas, "GEConversationEditor", new Vector2(1500, 960), out var window);
        ControlLook.Text(window, "Title", "对话文本编辑", new Vector2(600, 56), new Vector2(0, 430), TextAnchor.MiddleCenter, 34f);
        var toggles = ControlTemplates.ToggleGroup(window, "Modes", ["编辑", "导入文本"], METoggleGroup.CountStyle.IndexStyle, new Vector2(-300, 370), 220f);
        var field = ControlLook.Field(window, "TranslateField", "粘贴对话文本", new Vector2(700, 56), new Vector2(300, 370));
        var content = Rows(window, "Content", new Vector2(1420, 640), new Vector2(0, 20));
        // The three buttons stand 260 apart and are 200 wide, which leaves 60 between neighbours.
        var translate = ControlLook.Button(window, "Translate", "导入", new Vector2(200, 64), new Vector2(-390, -420), VisualStyle.PanelRaised);
        var quit = ControlLook.Button(window, "Quit", "退出", new Vector2(200, 64), new Vector2(-130, -420), VisualStyle.PanelRaised);
        var submit = ControlLook.Button(window, "Submit", "提交", new Vector2(200, 64), new Vector2(130, -420), VisualStyle.Accent);
        return root.AddComponent(new GEConversationEditor
        {
            submit = submit,
            quit = quit,
            translate = translate,
            translateField = field,
            toggles = toggles,
            content = content.SceneObject,
            prefab = Template<GEConversationPrefab>(canvas.World, LineRowPath),
        });
    }

    public static QuestionDialogEditor QuestionEditor(SceneObject canvas)
    {
        var root = EditorTemplates.Window(canvas, "QuestionDialogEditor", new Vector2(1500, 960), out var window);
        ControlLook.Text(window, "Title", "问题编辑", new Vector2(600, 56), new Vector2(0, 430), TextAnchor.MiddleCenter, 34f);
        var head = (ItemButton)Pool.GetPrefabNode(ControlTemplates.ItemButtonTemplate(canvas.World));
        head.Transform.SetParent(window.Transform, false);
        // Set after parenting, because an anchored position is relative to the parent.
        head.RectTransform().AnchoredPosition = new Vector2(-540, 330);
        head.Title = "提问者";
        head.SceneObject.SetActive(true);
        var question = ControlLook.Field(window, "Question", "问题", new Vector2(900, 56), new Vector2(160, 330));
        ControlLook.Text(window, "AnswersCaption", "答案（勾选正确答案）", new Vector2(600, 44), new Vector2(-380, 260), TextAnchor.MiddleLeft);
        // Answer rows are 72 high with 8 between them, so five take 392 of the 400 available.
        var answers = Rows(window, "Answers", new Vector2(1420, 400), new Vector2(0, 40));
        // The toggle group sits on the list's own object and is passed as content, so one field
        // gives the editor both the group and the parent for its rows.
        var group = answers.SceneObject.AddComponent<ToggleGroup>();
        ControlLook.Text(window, "WrongCaption", "答错后的对话", new Vector2(600, 44), new Vector2(-380, -200), TextAnchor.MiddleLeft);
        // A question has one wrong-answer line, so this row is built once in place. The editor's
        // conversationPrefab is therefore the visible row itself, while answerPrefab is a template
        // from the library.
        var wrongRow = WrongAnswerRow(window);
        var quit = ControlLook.Button(window, "Quit", "退出", new Vector2(200, 64), new Vector2(-130, -420), VisualStyle.PanelRaised);
        var submit = ControlLook.Button(window, "Submit", "提交", new Vector2(200, 64), new Vector2(130, -420), VisualStyle.Accent);
        return root.AddComponent(new QuestionDialogEditor
        {
            submit = submit,
            quit = quit,
            headIcon = head,
            questionText = question,
            content = group,
            answerPrefab = Template<QuesDialogSelectionPrefab>(canvas.World, AnswerRowPath),
            conversationPrefab = wrongRow,
        });
    }

    public static GEImageSelector ImageSelector(SceneObject canvas)
    {
        var root = EditorTemplates.Window(canvas, "GEImageSelector", new Vector2(1240, 800), out var window);
        ControlLook.Text(window, "Title", "选择图片", new Vector2(600, 56), new Vector2(0, 350), TextAnchor.MiddleCenter, 34f);
        var content = window.NewElement("Content", new Vector2(1160, 600), new Vector2(0, 20));
        content.AddComponent(new GridLayoutGroup { CellSize = EditorTemplates.CellSize, Spacing = new Vector2(12, 12), Constraint = GridConstraint.FixedColumnCount, ConstraintCount = 7 });
        // Made after the content, so it draws over the cells. It is 10 larger than a cell, half
        // transparent to keep the picture visible, and ignores raycasts so that clicks reach the
        // cell below.
        var outline = window.NewElement("OutLine", EditorTemplates.CellSize + new Vector2(10, 10)).With(new Image { Color = VisualStyle.Highlight.WithAlpha(0.55f), RaycastTarget = false });
        var quit = ControlLook.Button(window, "Quit", "取消", new Vector2(200, 64), new Vector2(-130, -340), VisualStyle.PanelRaised);
        var confirm = ControlLook.Button(window, "Confirm", "确定", new Vector2(200, 64), new Vector2(130, -340), VisualStyle.Accent);
        // Above the other editors: the rows open it over their window.
        root.Transform.SetAsLastSibling();
        return root.AddComponent(new GEImageSelector
        {
            quitButton = quit,
            confirmButton = confirm,
            content = content,
            outLine = outline,
            defaultIcon = EditorTemplates.Sprite(EditorTemplates.DefaultIconId),
            prefab = EditorTemplates.Template<MEISPrefab>(canvas.World, EditorTemplates.CellPath),
        });
    }

    // One line: kind, head, name, text and stay time, with delete; the empty row's mask holds the add button.
    private static SceneObject BuildLineRow()
    {
        // The row is built without a parent, so its UI layer is set here by hand.
        var row = new SceneObject("GEConversationPrefab") { Layer = Engine.Physics.LayerMask.UI };
        row.RectTransform().SizeDelta = LineRowSize;
        row.AddComponent(new Image { Color = VisualStyle.PanelRaised });
        // The controls fill the row closely, so widening one means moving its neighbours. From the
        // row's centre the kind spans -640 to -420, the head -400 to -320, the name -305 to -135,
        // the text -130 to 510, the stay time 515 to 605 and the delete button 646 to 694, with
        // the edge at 700.
        var kinds = ControlTemplates.Dropdown(row, "Kind", new Vector2(-530, 0));
        kinds.RectTransform().SizeDelta = new Vector2(220, 56);
        // The opener is as narrow as its holder, clear of the head button.
        kinds.openButton!.RectTransform().SizeDelta = new Vector2(220, 56);
        var (head, headImage) = HeadButton(row, new Vector2(-360, 0));
        var name = ControlLook.Field(row, "Name", "名字", new Vector2(170, 56), new Vector2(-220, 0));
        var text = ControlLook.Field(row, "Conversation", "对话内容", new Vector2(640, 56), new Vector2(190, 0));
        var stay = ControlLook.Field(row, "StayTime", "停留", new Vector2(90, 56), new Vector2(560, 0), ContentType.DecimalNumber);
        ControlLook.Text(row, "StayCaption", "秒", new Vector2(30, 40), new Vector2(622, 0), TextAnchor.MiddleCenter, 20f);
        // 删 stays inside the row, so the empty row's mask covers it whole.
        var delete = ControlLook.Button(row, "Delete", "删", new Vector2(48, 48), new Vector2(670, 0), VisualStyle.Negative);
        // Created after the head and the fields so that it lies over them; the alpha is forced to
        // 1 because a see-through panel colour would let them show in an empty row.
        var mask = row.NewElement("EmptyMask", Vector2.Zero).With(new Image { Color = VisualStyle.Panel.WithAlpha(1f) });
        mask.RectTransform().StretchToParent();
        // A child of the mask, so the add button appears and disappears together with it.
        var add = ControlLook.Button(mask, "Add", "＋ 添加对话", new Vector2(400, 64), Vector2.Zero, VisualStyle.Accent);
        row.AddComponent(new GEConversationPrefab
        {
            m_guid = "GEConversationPrefab",
            selections = kinds,
            headSelect = head,
            headIcon = headImage,
            nameText = name,
            conversationText = text,
            stayTimeText = stay,
            deleteButton = delete,
            emptyMask = mask,
            addConversation = add,
        });
        // Later siblings draw on top, so whatever the dropdown unfolds is not covered by the
        // fields beside it.
        kinds.SceneObject.Transform.SetAsLastSibling();
        return row;
    }

    /// <summary>
    /// Resembles a line row without the kind dropdown, which leaves room for a wider name and text.
    /// It is parented to the window at once and carries a GEQuestionPrefab instead of a
    /// GEConversationPrefab.
    /// </summary>
    private static GEQuestionPrefab WrongAnswerRow(SceneObject window)
    {
        var row = window.NewElement("WrongAnswer", LineRowSize, new Vector2(0, -280)).With(new Image { Color = VisualStyle.PanelRaised });
        var (head, headImage) = HeadButton(row, new Vector2(-630, 0));
        var name = ControlLook.Field(row, "Name", "名字", new Vector2(200, 56), new Vector2(-470, 0));
        var text = ControlLook.Field(row, "Conversation", "答错后的对话", new Vector2(800, 56), new Vector2(70, 0));
        var stay = ControlLook.Field(row, "StayTime", "停留", new Vector2(100, 56), new Vector2(560, 0), ContentType.DecimalNumber);
        var delete = ControlLook.Button(row, "Delete", "删", new Vector2(56, 56), new Vector2(660, 0), VisualStyle.Negative);
        var mask = row.NewElement("EmptyMask", Vector2.Zero).With(new Image { Color = VisualStyle.Panel.WithAlpha(1f) });
        mask.RectTransform().StretchToParent();
        var add = ControlLook.Button(mask, "Add", "＋ 添加答错对话", new Vector2(400, 64), Vector2.Zero, VisualStyle.Accent);
        return row.AddComponent(new GEQuestionPrefab
        {
            headSelect = head,
            headIcon = headImage,
            nameText = name,
            conversationText = text,
            stayTimeText = stay,
            deleteButton = delete,
            emptyMask = mask,
            addConversation = add,
        });
    }

    /// <summary>
    /// Returns the button on the outer square together with the inner image, which is the one to
    /// receive the head's sprite. The icon ignores raycasts so that clicks land on the button's
    /// square, and at 72 inside 80 it leaves a border of 4 on each side.
    /// </summary>
    private static (Button Button, Image Image) HeadButton(SceneObject row, Vector2 position)
    {
        var head = row.NewElement("Head", new Vector2(80, 80), position).With(new Image { Color = VisualStyle.Sky });
        var button = head.AddComponent<Button>();
        var image = head.NewElement("Icon", new Vector2(72, 72)).With(new Image { Color = Color.White, RaycastTarget = false }).GetComponent<Image>()!;
        return (button, image);
    }

    // One answer: the right-answer toggle, the text, remove; the empty row shows add instead.
    private static SceneObject BuildAnswerRow()
    {
        var row = new SceneObject("QuesDialogSelectionPrefab") { Layer = Engine.Physics.LayerMask.UI };
        row.RectTransform().SizeDelta = new Vector2(1400, 72);
        row.AddComponent(new Image { Color = VisualStyle.PanelRaised });
        var right = ControlLook.Toggle(row, "IsTrue", "正确", new Vector2(150, 56), new Vector2(-610, 0));
        var text = ControlLook.Field(row, "Answer", "答案", new Vector2(1000, 56), new Vector2(0, 0));
        var remove = ControlLook.Button(row, "Remove", "删除", new Vector2(120, 56), new Vector2(620, 0), VisualStyle.Negative);
        // Overlaps the remove button on purpose: add spans 510 to 690 and remove 560 to 680, which
        // works only while a row shows one of the two. The answer field ends at 500, clear of
        // both.
        var add = ControlLook.Button(row, "Add", "＋ 添加答案", new Vector2(180, 56), new Vector2(600, 0), VisualStyle.Accent);
        row.AddComponent(new QuesDialogSelectionPrefab { m_guid = "QuesDialogSelectionPrefab", isTrueAnswer = right, answerText = text, remove = remove, addButton = add });
        return row;
    }
}
