/*
 * Builds, purely in code, the object trees that the file browser's view classes run on. Register
 * hands four build methods to TemplateLibrary, one under each view class's template path. Each
 * method creates its root object, adds the visible parts through ControlLook and NewElement, then
 * attaches the view component with its fields already pointing at those parts, and returns the
 * root. BuildWindow relies on FileRow, FavoriteRow and List for its repeated pieces. The layout is
 * plain numbers, so sizes and positions here depend on one another and have to be changed
 * together.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Verdaunt.SystemmTips;
using Verdaunt.UI;

namespace Verdaunt.Dialog;

/// <summary>
/// The file browser's templates in code, in the one visual style: its canvas with a camera of its own, the window
/// with its rows, the context menu and the toast list. The row templates lie hidden inside the template that
/// uses them, so that each copy carries its own.
/// </summary>
public static class DialogTemplates
{
    public const string FolderIconId = "fileDialogFolder";
    public const string FileIconId = "fileDialogFile";

    /// <summary>Above the pages and the designer tools, below the message layer.</summary>
    public const int SortOrder = 900;

    /// <summary>The canvas's reference size: the browser is a desktop tool and reads at its own scale.</summary>
    public static readonly Vector2 Reference = new(1280, 720);

    /// <summary>
    /// BuildWindow's positions are offsets from the window's centre, so this size puts the edges at
    /// x = ±750 and y = ±420. Changing it does not move the controls; their coordinates must be
    /// changed too.
    /// </summary>
    public static readonly Vector2 WindowSize = new(1500, 840);
    /// <summary>
    /// Also the size of the cursor, so that the cursor covers exactly one row. The width has to fit
    /// the file list: 1080 less 4 of padding on each side leaves 1072.
    /// </summary>
    public static readonly Vector2 RowSize = new(1070, 50);
    public const float RowFont = 22f;

    /// <summary>
    /// Guards s_registered, so that of several callers just one gets past the check in Register.
    /// </summary>
    private static readonly object s_gate = new();
    private static bool s_registered;

    /// <summary>
    /// Can be called repeatedly: calls after the first return without registering again. It passes
    /// the build methods themselves and builds no object here.
    /// </summary>
    public static void Register()
    {
        lock (s_gate)
        {
            if (s_registered)
            {
                return;
            }

            // Set inside the lock together with the check; setting it after the lock would let two
            // callers both see false and register twice.
            s_registered = true;
        }

        TemplateLibrary.RegisterShared(UICanvas.TemplatePath, BuildCanvas);
        TemplateLibrary.RegisterShared(DialogView.TemplatePath, BuildWindow);
        TemplateLibrary.RegisterShared(SmallMenu.TemplatePath, BuildMenu);
        TemplateLibrary.RegisterShared(TipsManager.TemplatePath, BuildTips);
    }

    /// <summary>The sprite of a resource id, or null while the resource table does not know it.</summary>
    public static Engine.Resources.Sprite? Icon(string id) =>
        Verdaunt.Pool.ResourcesPool.PairsPool.ContainsKey(id) ? ExpandTools.GetSprite(id) : null;

    private static SceneObject BuildCanvas()
    {
        var canvas = UIExtensions.NewCanvas("UICanvas", SortOrder, Reference);
        // The camera sits under the canvas, so it belongs to the same tree and goes wherever the
        // template goes.
        var eye = new SceneObject("UICamera");
        eye.Transform.SetParent(canvas.Transform, keepWorldPosition: false);
        // The mask of 0 selects no layer, so this camera picks up no scene objects through it, and
        // the depth-only clear keeps the colours already drawn, leaving the picture visible behind
        // the browser.
        var camera = eye.AddComponent(new Camera { MatchScreenPixels = true, Depth = 90, Clear = CameraClear.DepthOnly, CullingMask = 0 });
        // The same camera goes to the Canvas component here and to UICanvas below; the two
        // references must stay equal.
        canvas.GetComponent<Canvas>()!.Camera = camera;
        canvas.AddComponent(new UICanvas { uiCamera = camera });
        return canvas;
    }

    private static SceneObject BuildWindow()
    {
        var window = new SceneObject("DialogView") { Layer = LayerMask.UI };
        window.RectTransform().SizeDelta = WindowSize;
        // The alpha is forced to 1, so the window is opaque whatever alpha the style's panel
        // colour has.
        window.AddComponent(new Image { Color = VisualStyle.Panel.WithAlpha(1f) });
        var templates = window.NewElement("Templates", Vector2.Zero);
        var fileRow = FileRow(templates);
        var favoriteRow = FavoriteRow(templates);
        // Takes no raycasts, so a cursor lying over a row does not catch the clicks meant for the
        // row's button.
        var cursor = templates.NewElement("Cursor", RowSize).With(new Image { Color = VisualStyle.Accent.WithAlpha(0.35f), RaycastTarget = false });
        // Hides the three templates through their parent and leaves their own active flags on. A
        // copy placed under an active parent therefore shows without being switched on first.
        templates.SetActive(false);

        ControlLook.Text(window, "Title", "文件浏览", new Vector2(400, 60), new Vector2(-520, 385), TextAnchor.MiddleLeft, 30f);
        // Example of the coordinates: centred at x = 690 and 90 wide, the button ends at 735,
        // which is 15 short of the window's right edge at 750.
        var topClose = ControlLook.Button(window, "TopClose", "关闭", new Vector2(90, 56), new Vector2(690, 385), VisualStyle.Negative);

        var upward = ControlLook.Button(window, "Upward", "上一级", new Vector2(110, 56), new Vector2(-680, 310));
        var home = ControlLook.Button(window, "Home", "主页", new Vector2(110, 56), new Vector2(-560, 310));
        var pathBox = ControlLook.Panel(window, "FullPath", new Vector2(760, 56), new Vector2(-115, 310), VisualStyle.Sky);
        var fullPath = ControlLook.Fill(pathBox, "Text", "", TextAnchor.MiddleLeft, RowFont);
        // A negative size delta on a label stretched over its box makes it 20 narrower than the
        // box, which keeps the path off the border.
        fullPath.RectTransform.SizeDelta = new Vector2(-20, 0);
        fullPath.WordWrap = false;
        var search = ControlLook.Field(window, "Search", "关键词", new Vector2(290, 56), new Vector2(415, 310));
        var searchButton = ControlLook.Button(window, "SearchButton", "搜索", new Vector2(120, 56), new Vector2(630, 310), VisualStyle.Accent);

        // Spans x from -730 to -380; the files panel below starts at 185 - 545 = -360, which
        // leaves a gap of 20.
        var favoritesPanel = ControlLook.Panel(window, "Favorites", new Vector2(350, 600), new Vector2(-555, -30), VisualStyle.Sky.WithAlpha(0.7f));
        ControlLook.Text(favoritesPanel, "Caption", "收藏夹", new Vector2(330, 44), new Vector2(0, 272), TextAnchor.MiddleLeft, 24f, VisualStyle.Highlight);
        var favorites = List(favoritesPanel, "List", new Vector2(330, 540), new Vector2(0, -24), 6f);

        var filesPanel = ControlLook.Panel(window, "Files", new Vector2(1090, 600), new Vector2(185, -30), VisualStyle.Sky.WithAlpha(0.7f));
        ControlLook.Text(filesPanel, "NameCaption", "名称", new Vector2(400, 40), new Vector2(-250, 278), TextAnchor.MiddleLeft, RowFont, VisualStyle.Highlight);
        // The time and size captions use the same x and width as the labels in FileRow (140 and
        // 260, 365 and 170). The list is centred in the panel, so they line up; move a caption and
        // its label together.
        ControlLook.Text(filesPanel, "TimeCaption", "访问时间", new Vector2(260, 40), new Vector2(140, 278), TextAnchor.MiddleLeft, RowFont, VisualStyle.Highlight);
        ControlLook.Text(filesPanel, "SizeCaption", "大小", new Vector2(170, 40), new Vector2(365, 278), TextAnchor.MiddleLeft, RowFont, VisualStyle.Highlight);
        var files = List(filesPanel, "List", new Vector2(1080, 548), new Vector2(0, -22), 4f);

        ControlLook.Text(window, "SelectedCaption", "文件名:", new Vector2(110, 56), new Vector2(-680, -375), TextAnchor.MiddleLeft, 24f);
        var selectedBox = ControlLook.Panel(window, "SelectedFile", new Vector2(600, 56), new Vector2(-320, -375), VisualStyle.Sky);
        var selected = ControlLook.Fill(selectedBox, "Text", "", TextAnchor.MiddleLeft, RowFont);
        selected.RectTransform.SizeDelta = new Vector2(-20, 0);
        selected.WordWrap = false;
        // One group holds both filter toggles, so choosing one switches the other off.
        var group = window.AddComponent(new ToggleGroup());
        var all = ControlLook.Toggle(window, "AllFiles", "所有文件", new Vector2(170, 56), new Vector2(90, -375));
        var chosen = ControlLook.Toggle(window, "SelectedFiles", "", new Vector2(280, 56), new Vector2(325, -375));
        all.Group = group;
        chosen.Group = group;
        // Relies on ControlLook.Toggle naming its caption child "Label"; without such a child this
        // line throws. The caption starts empty and is handed to DialogView as suffixText.
        var suffix = chosen.SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<Label>()!;
        suffix.WordWrap = false;
        suffix.FontSize = 20f;
        var open = ControlLook.Button(window, "Open", Dialog.OpenButtonText, new Vector2(150, 56), new Vector2(550, -375), VisualStyle.Accent);
        var bottomClose = ControlLook.Button(window, "BottomClose", "取消", new Vector2(110, 56), new Vector2(690, -375));

        // The template is stored hidden, so a copy of the window starts hidden as well.
        window.SetActive(false);
        window.AddComponent(new DialogView
        {
            filePrefab = fileRow,
            favoritesPrefab = favoriteRow,
            cursorPrefab = cursor,
            topCloseButton = topClose,
            bottomCloseButton = bottomClose,
            homeButton = home,
            upwardButton = upward,
            searchButton = searchButton,
            openButton = open,
            openButtonText = open.SceneObject.Transform.Find("Text")!.SceneObject.GetComponent<Label>(),
            fullPathText = fullPath,
            selectedFileText = selected,
            suffixText = suffix,
            searchInput = search,
            allFilesToggle = all,
            selectedFilesToggle = chosen,
            fileContainer = files,
            favoritesContainer = favorites,
        });
        return window;
    }

    // A scrolling column of rows: a masked viewport and its content, which grows with its rows.
    private static SceneObject List(SceneObject parent, string name, Vector2 size, Vector2 position, float spacing)
    {
        // Returns the content rather than this viewport, because rows must become children of the
        // object that carries the layout group.
        var view = parent.NewElement(name, size, position).With(new Image { Color = Color.Clear });
        view.AddComponent<RectMask>();
        var content = view.NewElement("Content", Vector2.Zero, anchor: new Vector2(0.5f, 1), pivot: new Vector2(0.5f, 1));
        var rect = content.RectTransform();
        // Anchored along the viewport's top edge with a top pivot, the content takes the
        // viewport's width and grows downwards, so the first row stays at the top. The zero size
        // delta adds nothing to that width.
        rect.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        rect.SizeDelta = Vector2.Zero;
        // With child control and expansion off, rows keep the size of their template. Ten file
        // rows need 10 × 50 + 9 × 4 + 8 = 544 and fit the 548 high list; an eleventh makes it
        // scroll.
        content.AddComponent(new VerticalLayoutGroup
        {
            Spacing = spacing,
            Padding = Padding.All(4),
            ControlChildWidth = false,
            ControlChildHeight = false,
            ForceExpandWidth = false,
            ForceExpandHeight = false,
            ChildAlignment = TextAnchor.UpperCenter,
        });
        // Takes the height from the layout group's preferred size; without it the content would
        // stay at height 0 and the ScrollRect would have no range to scroll.
        content.AddComponent(new ContentSizeFitter { VerticalFit = FitMode.PreferredSize });
        view.AddComponent(new ScrollRect { Content = rect, Viewport = view.RectTransform(), Horizontal = false, Vertical = true });
        return content;
    }

    private static SceneObject FileRow(SceneObject templates)
    {
        var row = templates.NewElement("FileGridView", RowSize).With(new Image { Color = VisualStyle.PanelRaised });
        // The button sits on the row itself, so the whole row selects; the icon lets raycasts
        // through for that reason, while the favourite button takes its own clicks.
        var select = row.AddComponent<Button>();
        var icon = row.NewElement("Icon", new Vector2(36, 36), new Vector2(-505, 0)).With(new Image { Color = Color.White, RaycastTarget = false });
        var name = ControlLook.Text(row, "Name", "", new Vector2(440, 46), new Vector2(-250, 0), TextAnchor.MiddleLeft, RowFont);
        name.WordWrap = false;
        // File names come from the disk, so markup is turned off and a name containing tags shows
        // literally.
        name.RichText = false;
        var time = ControlLook.Text(row, "Time", "", new Vector2(260, 46), new Vector2(140, 0), TextAnchor.MiddleLeft, RowFont, ControlLook.Muted);
        var size = ControlLook.Text(row, "Size", "", new Vector2(170, 46), new Vector2(365, 0), TextAnchor.MiddleLeft, RowFont, ControlLook.Muted);
        var favorite = ControlLook.Button(row, "Favorite", "☆", new Vector2(60, 40), new Vector2(495, 0), VisualStyle.Panel);
        row.AddComponent(new FileGridView
        {
            fileName = name,
            fileTime = time,
            fileSize = size,
            fileIcon = icon.GetComponent<Image>(),
            favoritesButton = favorite,
            selectButton = select,
        });
        return row;
    }

    private static SceneObject FavoriteRow(SceneObject templates)
    {
        // The width of 320 fits the favourites list, which has 330 - 8 = 322 inside its padding.
        var row = templates.NewElement("FavoritesGridView", new Vector2(320, 48)).With(new Image { Color = VisualStyle.PanelRaised });
        var button = row.AddComponent<Button>();
        var name = ControlLook.Text(row, "Name", "", new Vector2(300, 44), Vector2.Zero, TextAnchor.MiddleLeft, RowFont);
        name.WordWrap = false;
        name.RichText = false;
        row.AddComponent(new FavoritesGridView { favoritesName = name, button = button });
        return row;
    }

    private static SceneObject BuildMenu()
    {
        var menu = new SceneObject("SmallMenu") { Layer = LayerMask.UI };
        menu.RectTransform().SetAnchors(Vector2.Zero, Vector2.One);
        var templates = menu.NewElement("Templates", Vector2.Zero);
        var prefab = templates.NewElement("SmallMenuButton", new Vector2(140, 44)).With(new Image { Color = VisualStyle.PanelRaised });
        var button = prefab.AddComponent<Button>();
        var text = ControlLook.Fill(prefab, "Text", "", TextAnchor.MiddleCenter, RowFont);
        prefab.AddComponent(new SmallMenuButton { Text = text, Button = button });
        templates.SetActive(false);

        // Sized for two buttons: 140 + 2 × 6 = 152 wide, and 2 × 44 + 6 + 2 × 6 = 106 of the 112
        // high. The pivot at the top left makes the panel's position that of its top left corner.
        var background = menu.NewElement("BackGround", new Vector2(152, 112), pivot: new Vector2(0, 1)).With(new Image { Color = VisualStyle.Panel.WithAlpha(1f) });
        var grid = background.NewElement("Grid", Vector2.Zero);
        grid.RectTransform().StretchToParent();
        var layout = grid.AddComponent(new GridLayoutGroup
        {
            CellSize = new Vector2(140, 44),
            Spacing = new Vector2(0, 6),
            Padding = Padding.All(6),
            Constraint = GridConstraint.FixedColumnCount,
            ConstraintCount = 1,
        });
        // Only the panel is hidden; the menu's root stays active, unlike the window, whose root is
        // switched off.
        background.SetActive(false);
        menu.AddComponent(new SmallMenu { prefab = prefab, layout = layout, backGround = background.GetComponent<Image>() });
        return menu;
    }

    private static SceneObject BuildTips()
    {
        var tips = new SceneObject("TipsManager") { Layer = LayerMask.UI };
        tips.RectTransform().SizeDelta = new Vector2(900, 320);
        var templates = tips.NewElement("Templates", Vector2.Zero);
        var row = templates.NewElement("TipsGridView", new Vector2(200, 22)).With(new Image { Color = VisualStyle.Text, RaycastTarget = false });
        var text = ControlLook.Fill(row, "Text", "", TextAnchor.MiddleCenter, 16f, TipsManager.DefaultColor);
        text.WordWrap = false;
        row.AddComponent(new TipsGridView { backGround = row.GetComponent<Image>(), msgText = text });
        // Keeps a toast and everything in it from blocking clicks on the controls behind it.
        row.AddComponent(new CanvasGroup { BlocksRaycasts = false });
        row.AddComponent(new TextAnimation());
        templates.SetActive(false);

        var list = tips.NewElement("List", Vector2.Zero);
        list.RectTransform().StretchToParent();
        // The list fills the fixed 900 by 320 area and has no scrolling; toasts are stacked around
        // its middle, so the stack spreads both up and down as toasts are added.
        list.AddComponent(new VerticalLayoutGroup
        {
            Spacing = 6,
            ControlChildWidth = false,
            ControlChildHeight = false,
            ForceExpandWidth = false,
            ForceExpandHeight = false,
            ChildAlignment = TextAnchor.MiddleCenter,
        });
        tips.AddComponent(new TipsManager { prefab = row, container = list });
        return tips;
    }
}
