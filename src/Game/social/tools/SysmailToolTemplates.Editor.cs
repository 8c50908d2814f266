/*
 * Builds the mail tool's windows and the templates of its mail row and editor blocks in code.
 * RegistEditor binds the builders to their paths and enters them in the resource table, while
 * Manager makes the windows on the editor canvas and keeps the list's component in a per-world
 * slot, so that later calls get the same one. Window and Scrolled lay out the windows; Block and
 * SortAndDelete lay out what the blocks have in common. A template builder returns a root carrying
 * a component whose fields point at the controls just made.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using MapEditor;
using Verdaunt;
using Verdaunt.Pool;

namespace SysmailTool;

/// <summary>The mail tool's list, row, editor with its blocks, preview and picture windows.</summary>
public static partial class SysmailToolTemplates
{
    /// <summary>
    /// Each of these ids serves as the template's root name, its component's m_guid, its row's guid
    /// and the end of its path; the four agree because they read the same constant.
    /// </summary>
    public const string GridId = "StMailGridPrefab";
    public const string TitleId = "StTitlePrefab";
    public const string ParamasId = "StMailParamasPrefab";
    public const string TextId = "StTextPrefab";
    public const string ImageId = "StImagePrefab";
    public const string UrlId = "StUrlPrefab";

    /// <summary>The open button of the developer menu.</summary>
    public const string MenuCaption = "系统邮件";

    /// <summary>
    /// Folder is a constant, so these rows come out complete whichever static initializer of the
    /// class runs first. A template registered below but missing here would get no entry in the
    /// resource table.
    /// </summary>
    private static IReadOnlyList<ResourcesPool.Pair> EditorRows { get; } = [Pool(GridId), Pool(TitleId), Pool(ParamasId), Pool(TextId), Pool(ImageId), Pool(UrlId)];

    /// <summary>
    /// Called from Regist. The builders are passed as delegates, keyed by the same path that Pool
    /// writes into realPath, so a row's path matches its builder's key.
    /// </summary>
    private static void RegistEditor()
    {
        TemplateLibrary.RegisterShared(Folder + GridId, Grid);
        TemplateLibrary.RegisterShared(Folder + TitleId, TitleBlock);
        TemplateLibrary.RegisterShared(Folder + ParamasId, ParamasBlock);
        TemplateLibrary.RegisterShared(Folder + TextId, TextBlock);
        TemplateLibrary.RegisterShared(Folder + ImageId, ImageBlock);
        TemplateLibrary.RegisterShared(Folder + UrlId, UrlBlock);
        // TryAdd keeps an id that is already in the table, so registering again is harmless; that
        // happens when Manager goes on to build the picker through Selector.
        foreach (var row in EditorRows)
        {
            ResourcesPool.PairsPool.TryAdd(row.guid, row.realPath);
        }
    }

    /// <summary>The tool of the current world: its list, editor, picker, preview and picture windows, made once on the editor canvas; the list hidden.</summary>
    public static StMailManager Manager()
    {
        // The pattern rejects an empty slot as well as a manager that is no longer alive; in both
        // cases the windows are built anew and the slot is overwritten.
        if (ManagerSlot() is { IsAlive: true } live)
        {
            return live;
        }

        // Registration comes before the first component is added, so a component that asks the
        // pool for a template finds it known.
        Regist();
        SysmailTemplates.Regist();
        SysmailTemplates.EnsureRows();
        var canvas = EditorCanvas.Get();
        var list = Window(canvas, "StMailManager", "系统邮件", new Vector2(1500, 900), out var listPanel);
        // Hidden before its component comes: the list asks the backend only when it is shown.
        list.SetActive(false);
        var servers = ControlTemplates.ToggleGroup(listPanel, "Servers", ["正式服", "测试服"], METoggleGroup.CountStyle.IndexStyle, new Vector2(-450, 380), 200);
        var close = ControlLook.Button(listPanel, "Close", "关闭", new Vector2(160, 56), new Vector2(640, 400));
        var rows = Scrolled(listPanel, "Rows", new Vector2(1440, 740), new Vector2(0, -40));
        // The view is 1440 wide and the padding takes 10 on each side, which leaves 1420, the
        // width of a Grid row. Child control is off, so the rows keep the size of their own root.
        rows.AddComponent(new VerticalLayoutGroup { Spacing = 8, Padding = Padding.All(10), ChildAlignment = TextAnchor.UpperCenter, ControlChildWidth = false, ControlChildHeight = false, ForceExpandWidth = false, ForceExpandHeight = false });
        // The selector and the rows' parent are set in the initializer, so the manager has them
        // before it is attached. Close can be wired only afterwards, since it needs the instance.
        var manager = list.AddComponent(new StMailManager { serverSelector = servers, content = rows });
        close.AddListener(manager.Close);

        var editor = Window(canvas, "StMailEditor", "编辑邮件", new Vector2(1500, 980), out var editorPanel);
        // In a panel 980 high this view spans y -370 to 390. That clears the title, which ends at
        // 418, and the button bar, which starts at -400; a change of height has to respect both.
        var column = Scrolled(editorPanel, "Blocks", new Vector2(1440, 760), new Vector2(0, 10));
        column.AddComponent(new VerticalLayoutGroup { Spacing = 10, Padding = Padding.All(10), ChildAlignment = TextAnchor.UpperCenter, ControlChildWidth = false, ControlChildHeight = false, ForceExpandWidth = false, ForceExpandHeight = false });
        // Captured by Bar, which places one button per call and then moves x on by 240. Buttons
        // 190 wide therefore stand 50 apart.
        float x = -600;
        Button Bar(string name, string caption, Color? color = null)
        {
            var button = ControlLook.Button(editorPanel, name, caption, new Vector2(190, 60), new Vector2(x, -430), color);
            x += 240;
            return button;
        }

        // Initializers run in the order written, so the order of the Bar calls is the order on
        // screen: AddText at -600, AddImage -360, AddUrl -120, Preview 120, Upload 360, Quit 600.
        // Moving an assignment moves its button.
        editor.AddComponent(new StMailEditor
        {
            content = column, addText = Bar("AddText", "添加文字"), addImage = Bar("AddImage", "添加图片"), addurl = Bar("AddUrl", "添加链接"),
            preview = Bar("Preview", "预览"), upload = Bar("Upload", "上传", VisualStyle.Accent), quit = Bar("Quit", "关闭", VisualStyle.Negative),
        });

        var preview = Window(canvas, "StPreview", "预览", new Vector2(1300, 900), out var previewPanel);
        var mail = Scrolled(previewPanel, "MailContent", new Vector2(1240, 740), new Vector2(0, -20));
        // Unlike the list and the editor, this column sizes its children: they fill the 1180 left
        // between the side paddings (1240 - 30 - 30) and take their preferred height.
        mail.AddComponent(new VerticalLayoutGroup { Spacing = 12, Padding = new Padding(30, 30, 20, 20), ChildAlignment = TextAnchor.UpperCenter, ControlChildWidth = true, ControlChildHeight = true, ForceExpandWidth = true, ForceExpandHeight = false });
        preview.AddComponent(new StPreview { mailContent = mail, quit = ControlLook.Button(previewPanel, "Quit", "关闭", new Vector2(160, 56), new Vector2(540, 400)) });

        var picture = Window(canvas, "StImagePreview", "图片", new Vector2(1100, 800), out var picturePanel);
        // The picture ignores the pointer. With hands back the element and not the Image, so the
        // component is fetched from it on the next line.
        var image = picturePanel.NewElement("Image", new Vector2(1000, 640), new Vector2(0, -20)).With(new Image { Color = VisualStyle.Sky, RaycastTarget = false });
        picture.AddComponent(new StImagePreview { image = image.GetComponent<Image>(), quit = ControlLook.Button(picturePanel, "Quit", "关闭", new Vector2(160, 56), new Vector2(440, 350)) });

        // Called for its effect: it makes the reward picker on the same canvas unless one exists.
        // The result is not needed here.
        _ = Selector();
        // The slot is filled last, so if a step above throws, it keeps its old value and the next
        // call builds again.
        return SetManager(manager);
    }

    /// <summary>
    /// A private type of its own serves as the PerWorld key, so the slot cannot be named from
    /// outside this class and each world has its own manager.
    /// </summary>
    private sealed class ManagerHolder
    {
        public StMailManager? manager;
    }

    /// <summary>
    /// Null until SetManager has run in this world.
    /// </summary>
    private static StMailManager? ManagerSlot() => Verdaunt.Runtime.PerWorld.Get<ManagerHolder>().manager;

    private static StMailManager SetManager(StMailManager manager) => Verdaunt.Runtime.PerWorld.Get<ManagerHolder>().manager = manager;

    /// <summary>
    /// Returns the full-canvas backdrop, which carries the window's component and is what gets
    /// hidden or shown; the opaque panel comes out through the out parameter, and the controls go
    /// on it.
    /// </summary>
    private static SceneObject Window(SceneObject canvas, string name, string caption, Vector2 size, out SceneObject panel)
    {
        var root = canvas.NewElement(name, Vector2.Zero);
        root.RectTransform().StretchToParent();
        root.AddComponent(new Image { Color = VisualStyle.Panel.WithAlpha(0.5f) });
        panel = ControlLook.Panel(root, "Panel", size, Vector2.Zero, VisualStyle.Panel.WithAlpha(1f));
        // The caption's centre is 44 below the panel's top edge whatever the height: for 900 it is
        // at 450 - 44 = 406.
        ControlLook.Text(panel, "Title", caption, new Vector2(600, 56), new Vector2(0, size.Y / 2 - 44), TextAnchor.MiddleCenter, 34f);
        return root;
    }

    /// <summary>
    /// Makes a clipped view named with the suffix "View" and returns the content inside it, not the
    /// view. The caller must add a layout group to that content, because the fitter takes its
    /// height from the layout's preferred height.
    /// </summary>
    private static SceneObject Scrolled(SceneObject parent, string name, Vector2 size, Vector2 position)
    {
        var view = parent.NewElement(name + "View", size, position).With(new Image { Color = VisualStyle.Sky.WithAlpha(0.5f) });
        view.AddComponent<RectMask>();
        var content = view.NewElement(name, Vector2.Zero, anchor: new Vector2(0.5f, 1), pivot: new Vector2(0.5f, 1));
        var rect = content.RectTransform();
        // Anchored along the top edge from left to right, the content follows the view's width,
        // and a zero SizeDelta adds nothing to it. With the pivot at the top it grows downwards.
        rect.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        rect.SizeDelta = Vector2.Zero;
        // For the mail list, nine rows need 9 × 70 + 8 × 8 + 20 = 714 and fit the view of 740; a
        // tenth makes 792 and the list scrolls.
        content.AddComponent(new ContentSizeFitter { VerticalFit = FitMode.PreferredSize });
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = rect;
        scroll.Viewport = view.RectTransform();
        return content;
    }

    /// <summary>
    /// Common base of the editor's blocks: 1400 wide, with the caption 30 below the top edge. The
    /// layout element repeats the root's size, so both have to change together.
    /// </summary>
    private static SceneObject Block(string id, float height, string caption)
    {
        var root = Root(id, new Vector2(1400, height));
        root.AddComponent(new Image { Color = VisualStyle.PanelRaised });
        root.AddComponent(new LayoutElement { PreferredWidth = 1400, PreferredHeight = height });
        ControlLook.Text(root, "Caption", caption, new Vector2(160, 44), new Vector2(-600, height / 2 - 30), TextAnchor.MiddleLeft, 24f, ControlLook.Muted);
        return root;
    }

    /// <summary>
    /// The height must be the one given to Block, since the controls are placed from the top edge
    /// to line up with the caption: 120 gives y 30, 150 gives y 45.
    /// </summary>
    private static (InputField Sort, Button Delete) SortAndDelete(SceneObject root, float height)
    {
        ControlLook.Text(root, "SortCaption", "排序", new Vector2(70, 44), new Vector2(410, height / 2 - 30), TextAnchor.MiddleLeft, 22f, ControlLook.Muted);
        var sort = ControlLook.Field(root, "Sort", "0", new Vector2(90, 44), new Vector2(500, height / 2 - 30), ContentType.IntegerNumber);
        var delete = ControlLook.Button(root, "Delete", "删除", new Vector2(90, 44), new Vector2(630, height / 2 - 30), VisualStyle.Negative);
        return (sort, delete);
    }

    /// <summary>
    /// One template holds both a mail's cells and the centred Add button. Add spans x -150 to 150
    /// and so lies over the time and level texts; nothing is hidden here, which leaves the choice
    /// between them to the component.
    /// </summary>
    private static SceneObject Grid()
    {
        var root = Root(GridId, new Vector2(1420, 70));
        root.AddComponent(new Image { Color = VisualStyle.PanelRaised });
        root.AddComponent(new LayoutElement { PreferredWidth = 1420, PreferredHeight = 70 });
        var title = ControlLook.Text(root, "Title", "", new Vector2(360, 60), new Vector2(-510, 0), TextAnchor.MiddleLeft, 26f);
        var time = ControlLook.Text(root, "VaildTime", "", new Vector2(330, 60), new Vector2(-150, 0), TextAnchor.MiddleLeft, 22f, ControlLook.Muted);
        var level = ControlLook.Text(root, "LevelLimit", "", new Vector2(160, 60), new Vector2(100, 0), TextAnchor.MiddleLeft, 22f, ControlLook.Muted);
        var kind = ControlLook.Text(root, "MailType", "", new Vector2(240, 60), new Vector2(300, 0), TextAnchor.MiddleLeft, 22f, ControlLook.Muted);
        var edit = ControlLook.Button(root, "Edit", "编辑", new Vector2(100, 50), new Vector2(480, 0), VisualStyle.Accent);
        var preview = ControlLook.Button(root, "Preview", "预览", new Vector2(100, 50), new Vector2(590, 0));
        var delete = ControlLook.Button(root, "Delete", "删除", new Vector2(100, 50), new Vector2(700, 0), VisualStyle.Negative);
        var add = ControlLook.Button(root, "Add", "＋ 新邮件", new Vector2(300, 56), Vector2.Zero, VisualStyle.Accent);
        root.AddComponent(new StMailGridPrefab
        {
            m_guid = GridId, titleText = title, vaildTimeText = time, levelLimitText = level, mailTypeText = kind, edit = edit, preview = preview, delete = delete, add = add,
        });
        return root;
    }

    /// <summary>
    /// Has no sort field or delete button, and neither has the parameter block; those belong to the
    /// text, image and link blocks.
    /// </summary>
    private static SceneObject TitleBlock()
    {
        var root = Block(TitleId, 80, "标题");
        var field = ControlLook.Field(root, "Title", "邮件标题", new Vector2(1100, 56), new Vector2(80, 0));
        root.AddComponent(new StTitlePrefab { m_guid = TitleId, title = field });
        return root;
    }

    /// <summary>
    /// Two lines of fields, 35 above and 35 below the middle of a block 150 high: level, time and
    /// version on top, users and mail type beneath.
    /// </summary>
    private static SceneObject ParamasBlock()
    {
        var root = Block(ParamasId, 150, "参数");
        ControlLook.Text(root, "LevelCaption", "等级", new Vector2(80, 44), new Vector2(-460, 35), TextAnchor.MiddleLeft, 22f, ControlLook.Muted);
        var level = ControlLook.Field(root, "LevelLimit", "1", new Vector2(120, 48), new Vector2(-350, 35), ContentType.IntegerNumber);
        ControlLook.Text(root, "TimeCaption", "有效至", new Vector2(90, 44), new Vector2(-220, 35), TextAnchor.MiddleLeft, 22f, ControlLook.Muted);
        // The text passed to the field is the component's own TimeFormat constant, so the format
        // shown changes along with it.
        var time = ControlLook.Field(root, "VaildTime", StMailParamasPrefab.TimeFormat, new Vector2(330, 48), new Vector2(0, 35));
        ControlLook.Text(root, "VersionCaption", "版本", new Vector2(80, 44), new Vector2(220, 35), TextAnchor.MiddleLeft, 22f, ControlLook.Muted);
        var version = ControlLook.Field(root, "Version", "", new Vector2(190, 48), new Vector2(360, 35), ContentType.IntegerNumber);
        ControlLook.Text(root, "UsersCaption", "指定用户", new Vector2(120, 44), new Vector2(-440, -35), TextAnchor.MiddleLeft, 22f, ControlLook.Muted);
        // Left without the integer content type, because the entry is a list of numbers separated
        // by commas.
        var users = ControlLook.Field(root, "AppointUsers", "用户编号，以逗号分隔；空为全体", new Vector2(700, 48), new Vector2(0, -35));
        var kind = ControlTemplates.Dropdown(root, "MailType", new Vector2(540, -35));
        root.AddComponent(new StMailParamasPrefab { m_guid = ParamasId, levelLimiteField = level, vaildTimeField = time, versionField = version, appointUsersField = users, mailTypeField = kind });
        return root;
    }

    /// <summary>
    /// Block and SortAndDelete both get 150; change the two together or the sort and delete
    /// controls leave the caption's line.
    /// </summary>
    private static SceneObject TextBlock()
    {
        var root = Block(TextId, 150, "文字");
        var (sort, delete) = SortAndDelete(root, 150);
        var text = ControlLook.Field(root, "Text", "正文", new Vector2(1000, 90), new Vector2(-20, -20));
        root.AddComponent(new StTextPrefab { m_guid = TextId, sortInput = sort, delete = delete, text = text });
        return root;
    }

    /// <summary>
    /// With a height of 120 the sort and delete controls reach down to y 8 and the address line
    /// starts at y 5, so the two lines do not touch.
    /// </summary>
    private static SceneObject ImageBlock()
    {
        var root = Block(ImageId, 120, "图片");
        var (sort, delete) = SortAndDelete(root, 120);
        var address = ControlLook.Field(root, "ImageUrl", "图片地址 http(s)://…", new Vector2(900, 50), new Vector2(-70, -20));
        var show = ControlLook.Button(root, "ShowImage", "查看", new Vector2(110, 50), new Vector2(470, -20));
        root.AddComponent(new StImagePrefab { m_guid = ImageId, sortInput = sort, delete = delete, imageUrl = address, showImage = show });
        return root;
    }

    /// <summary>
    /// The second line holds three controls side by side: title from x -520 to -200, address from
    /// -170 to 390, open button from 415 to 525. Widening one means moving its neighbours.
    /// </summary>
    private static SceneObject UrlBlock()
    {
        var root = Block(UrlId, 120, "链接");
        var (sort, delete) = SortAndDelete(root, 120);
        var text = ControlLook.Field(root, "Text", "链接标题", new Vector2(320, 50), new Vector2(-360, -20));
        var url = ControlLook.Field(root, "Url", "链接地址 http(s)://…", new Vector2(560, 50), new Vector2(110, -20));
        var open = ControlLook.Button(root, "OpenUrl", "打开", new Vector2(110, 50), new Vector2(470, -20));
        root.AddComponent(new StUrlPrefab { m_guid = UrlId, sortInput = sort, delete = delete, url = url, text = text, openUrl = open });
        return root;
    }
}
