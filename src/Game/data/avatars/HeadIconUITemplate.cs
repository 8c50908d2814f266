/*
 * Builds the profile page and its grid cell as scene-object trees and hands their parts to the
 * components that run them. Regist puts the cell builder in the template library and returns the
 * page's registry row, whose builder is BuildPage; BindOpener comes after it. BuildPage fills the
 * body made by PageShell through BuildLeft and BuildRight, which store the widgets in the fields
 * of HeadIconUI. BuildCell does the same for HeadIconPrefab, and HeadIconUI later loads cells from
 * that template and parents them to headiconContent. Texts and sprites that depend on the player
 * stay blank or provisional here until those two classes set them.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Verdaunt.Pool;

/// <summary>
/// The profile page's template and its cell's, built in code: the page under the page registry's path, the
/// cell under its resource path, with the resource row that names it.
/// </summary>
public static class HeadIconUITemplate
{
    /// <summary>
    /// Ties three places together: the guid in CellRow, the m_guid of the built cell and the key
    /// with which HeadIconUI loads its cell template. They must stay equal.
    /// </summary>
    public const string CellId = "HeadIconPrefab";
    public const string CellPath = "Pool/Prefab/UIPrefab/HeadIconPrefab";

    /// <summary>The badge of avatars whose progress is complete (the main screen's avatar carries it).</summary>
    public const string RedPointKey = "HeadIconUI";

    public static readonly Vector2 PageSize = new(1560, 880);
    /// <summary>
    /// Used for the cell's root and for the grid's slots, so both change together.
    /// </summary>
    public static readonly Vector2 CellSize = new(156, 156);
    private static readonly Color Muted = VisualStyle.Mix(VisualStyle.Text, VisualStyle.Panel, 0.35f);

    /// <summary>The resource-table row of the cell.</summary>
    public static ResourcesPool.Pair CellRow { get; } = new() { fileMenu = "Pool", guid = CellId, realPath = CellPath };

    /// <summary>Registers the cell's builder for every world.</summary>
    public static void Register() => TemplateLibrary.RegisterShared(CellPath, BuildCell);

    /// <summary>The cell builder and the page's row in the registry (created on first use, not ahead).</summary>
    public static PagesSingletonMgr.PageModel Regist()
    {
        // HeadIconUI loads the cell template in Initilization, so its builder has to be known
        // before the page is set up.
        Register();
        return PagesSingletonMgr.Regist<HeadIconUI>(new Vector2(0, 6), PageSize, false, BuildPage);
    }

    /// <summary>
    /// Makes <paramref name="button"/> (the main screen's avatar) open the page and carry its badge; call it after
    /// <see cref="Regist"/> and before the registry starts, which binds the opening.
    /// </summary>
    public static void BindOpener(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        // The registry is addressed by the full type name of the page, so the lookup follows a
        // rename of the class or a move to a namespace.
        PagesSingletonMgr.BindInvokeButton(typeof(HeadIconUI).FullName!, button);
        // The receiver listens on the key under which HeadIconUI registers onRedPointUpdate as
        // sender; with another key the badge would not follow that check.
        button.SceneObject.AddComponent(new Verdaunt.Runtime.RedPointReceiver { key = RedPointKey, style = Verdaunt.Runtime.RedPointStyle.Point });
    }

    /// <summary>The page template: the avatar, name, level and rename on the left; the grid and the selected avatar's texts on the right.</summary>
    public static SceneObject BuildPage() => PageShell.Build<HeadIconUI>("个人信息", "HeadIconUITitle", (body, page) =>
    {
        // ExitButton returns quitButton, so the close button of the shell becomes the page's exit.
        page.quitButton = page.closeButton;
        BuildLeft(body, page);
        BuildRight(body, page);
    });

    /// <summary>
    /// Builds a column 440 wide at the body's left edge.
    /// </summary>
    private static void BuildLeft(SceneObject body, HeadIconUI page)
    {
        var left = body.NewElement("Info", new Vector2(440, 0), new Vector2(0, 0), anchor: new Vector2(0, 0.5f), pivot: new Vector2(0, 0.5f))
            .With(new Image { Color = VisualStyle.PanelRaised, RaycastTarget = false });
        var rect = left.RectTransform();
        // With the anchors spanning the full height, the zero in SizeDelta means "as tall as the
        // body", while 440 stays a fixed width.
        rect.SetAnchors(new Vector2(0, 0), new Vector2(0, 1));
        rect.SizeDelta = new Vector2(440, 0);

        // Frame and picture share one centre, so 280 against 256 leaves a rim of 12 on each side.
        // The frame is added first to lie behind the picture.
        left.NewElement("HeadIconFrame", new Vector2(280, 280), new Vector2(0, 210))
            .With(new Image { Color = VisualStyle.Accent, RaycastTarget = false });
        var large = left.NewElement("HeadIcon", new Vector2(256, 256), new Vector2(0, 210)).With(new Image { RaycastTarget = false });
        page.HeadIcon = large.GetComponent<Image>();

        page.nameText = Text(left, "NameText", "", new Vector2(400, 56), new Vector2(0, 28), 38f, VisualStyle.Text, TextAnchor.MiddleCenter);
        // A player's name is free text, so any tags in it are shown literally.
        page.nameText.RichText = false;
        Caption(left, "LevelCaption", "等级", "HeadIconUILevel", new Vector2(120, 48), new Vector2(-70, -40), 30f, TextAnchor.MiddleRight);
        page.levelText = Text(left, "LevelText", "1", new Vector2(120, 48), new Vector2(70, -40), 34f, VisualStyle.Highlight, TextAnchor.MiddleLeft);
        page.expText = Text(left, "ExpText", "", new Vector2(400, 40), new Vector2(0, -92), 24f, Muted, TextAnchor.MiddleCenter);

        var rename = left.NewButton("EditName", "改名", new Vector2(260, 72), new Vector2(0, -200), color: VisualStyle.Highlight, fontSize: 32f);
        // NewButton creates the label itself, so it has to be looked up before a text id can be
        // attached to it.
        var ink = rename.SceneObject.GetComponentInChildren<Label>(includeInactive: true)!;
        ink.SceneObject.AddComponent(new UITextLan { ID = "HeadIconUIRename" });
        // The 50 is written out here and not read from RenamePrice; a new price must also be
        // entered in this text and in the table text of its id.
        Caption(left, "RenameCost", "改名需要50钻石", "HeadIconUIRenameCost", new Vector2(400, 36), new Vector2(0, -262), 22f, TextAnchor.MiddleCenter);
        page.editName = rename;
    }

    private static void BuildRight(SceneObject body, HeadIconUI page)
    {
        var right = body.NewElement("Collection", Vector2.Zero);
        var rect = right.RectTransform();
        rect.SetAnchors(new Vector2(0, 0), new Vector2(1, 1));
        // Stretched anchors make the width the body's less 470. Shifting by half of that, 235,
        // keeps the right edge flush and starts the area at 470, which leaves 30 beside the left
        // column.
        rect.SizeDelta = new Vector2(-470, 0);
        rect.AnchoredPosition = new Vector2(235, 0);

        Caption(right, "GridCaption", "头像", "HeadIconUIGrid", new Vector2(300, 44), new Vector2(0, -22), 28f, TextAnchor.MiddleLeft, anchor: new Vector2(0, 1));

        var view = right.NewElement("ScrollView", Vector2.Zero, anchor: new Vector2(0.5f, 1), pivot: new Vector2(0.5f, 1))
            .With(new Image { Color = VisualStyle.Sky.WithAlpha(0.6f) });
        var viewRect = view.RectTransform();
        viewRect.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        viewRect.SizeDelta = new Vector2(0, 520);
        viewRect.AnchoredPosition = new Vector2(0, -52);
        // Clips the rows that reach beyond the 520 high view. Two rows need 374 (40 padding, 312
        // cells, 22 spacing) and fit; three need 552 and have to be scrolled.
        view.AddComponent<RectMask>();

        var content = view.NewElement("Content", Vector2.Zero, anchor: new Vector2(0.5f, 1), pivot: new Vector2(0.5f, 1));
        var contentRect = content.RectTransform();
        contentRect.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        // The width follows the view through the anchors, and the ContentSizeFitter below sets the
        // height from the grid's rows.
        contentRect.SizeDelta = Vector2.Zero;
        content.AddComponent(new GridLayoutGroup
        {
            CellSize = CellSize,
            Spacing = new Vector2(22, 22),
            Padding = Padding.All(20),
            Constraint = GridConstraint.Flexible,
        });
        content.AddComponent(new ContentSizeFitter { VerticalFit = FitMode.PreferredSize });
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = contentRect;
        scroll.Viewport = viewRect;
        page.headiconContent = content;

        var info = right.NewElement("IconInfo", Vector2.Zero, anchor: new Vector2(0.5f, 0), pivot: new Vector2(0.5f, 0))
            .With(new Image { Color = VisualStyle.PanelRaised, RaycastTarget = false });
        var infoRect = info.RectTransform();
        infoRect.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        infoRect.SizeDelta = new Vector2(0, 160);
        // Both fields refer to the same strip, so hiding one hides the other.
        page.iconInfo = info;
        page.iconInfoPage = info;
        Caption(info, "NameCaption", "名称", "HeadIconUIName", new Vector2(150, 48), new Vector2(20, -20), 26f, TextAnchor.MiddleLeft, anchor: new Vector2(0, 1));
        // Rich text is left alone here because ShowCurrentHeadiconInfo wraps the name in a color
        // tag; the unlock path below is written without tags and turns it off.
        page.headiconNameText = Text(info, "HeadiconNameText", "", new Vector2(700, 48), new Vector2(170, -20), 32f, VisualStyle.Text, TextAnchor.MiddleLeft, new Vector2(0, 1));
        Caption(info, "UnlockCaption", "获得方式", "HeadIconUIUnlock", new Vector2(150, 40), new Vector2(20, -80), 26f, TextAnchor.UpperLeft, anchor: new Vector2(0, 1));
        page.unlockPath = Text(info, "UnlockPath", "", new Vector2(860, 70), new Vector2(170, -80), 26f, VisualStyle.Text, TextAnchor.UpperLeft, new Vector2(0, 1));
        page.unlockPath.RichText = false;
    }

    /// <summary>The cell: frame and picture, the check and background marks, badge, new mark and lock mask.</summary>
    private static SceneObject BuildCell()
    {
        // Children added later lie over earlier ones, so the order is background, frame, picture,
        // check, lock mask, badge and new mark. The marks are all built visible;
        // HeadIconPrefab.Init decides for each cell which of them show.
        var root = new SceneObject("HeadIconPrefab") { Layer = 5 };
        root.AddComponent(new RectTransform { SizeDelta = CellSize });

        // Reaches 10 beyond the cell on each side, 176 in all, so it shows as a glow around the
        // frame. Neighbouring glows take 20 of the grid's spacing of 22 and do not touch.
        var background = Stretched(root, "CurrentBg", 10).With(new Image { Color = VisualStyle.Highlight.WithAlpha(0.55f), RaycastTarget = false });
        var frame = Stretched(root, "Frame", -4).With(new Image { RaycastTarget = false });
        var icon = Stretched(root, "Icon", -18).With(new Image());
        var iconButton = icon.AddComponent<Button>();

        var check = root.NewElement("CurrentCheck", new Vector2(44, 44), new Vector2(-6, 6), anchor: new Vector2(1, 0), pivot: new Vector2(1, 0))
            .With(new Image { Color = VisualStyle.Positive, RaycastTarget = false });
        Text(check, "Mark", "✓", new Vector2(44, 44), Vector2.Zero, 30f, VisualStyle.Text, TextAnchor.MiddleCenter);

        // Covers the picture and takes taps while active, so a locked cell runs OnShowLimitInfo
        // instead of OnSelectThis. The decorations have RaycastTarget off so that they do not
        // intercept those taps.
        var mask = Stretched(root, "Mask", -4).With(new Image { Color = VisualStyle.Sky.WithAlpha(0.72f) });
        var maskButton = mask.AddComponent<Button>();
        mask.NewElement("Lock", new Vector2(72, 72)).With(new Image { Sprite = Engine.Resources.Resources.Load<Engine.Resources.Sprite>(HeadIconLook.LockPath), RaycastTarget = false });

        var red = root.NewElement("RedPoint", new Vector2(30, 30), new Vector2(4, 4), anchor: Vector2.One, pivot: Vector2.One)
            .With(new Image { Sprite = Engine.Resources.Resources.Load<Engine.Resources.Sprite>(Verdaunt.Runtime.BadgeTemplates.RedPointSprite), Color = VisualStyle.Negative, RaycastTarget = false });
        var fresh = root.NewElement("NewPoint", new Vector2(56, 32), new Vector2(-4, 4), anchor: new Vector2(0, 1), pivot: new Vector2(0, 1))
            .With(new Image { Color = VisualStyle.Highlight, RaycastTarget = false });
        var freshText = Text(fresh, "Text", "新", new Vector2(56, 32), Vector2.Zero, 24f, VisualStyle.Sky, TextAnchor.MiddleCenter);
        freshText.SceneObject.AddComponent(new UITextLan { ID = "HeadIconUINew" });

        // The references are filled in before the component is attached, since its OnBegin adds
        // the tap handlers to both buttons.
        root.AddComponent(new HeadIconPrefab
        {
            m_guid = CellId,
            Icon = icon.GetComponent<Image>(),
            Frame = frame.GetComponent<Image>(),
            IconButton = iconButton,
            maskButton = maskButton,
            currentCheckSignObj = check,
            currentBgSignObj = background,
            redPoint = red,
            newPoint = fresh,
        });
        return root;
    }

    /// <summary>
    /// Adds a child that follows the parent's size, larger by grow on each side, or smaller when
    /// grow is negative. SizeDelta counts both sides, hence the doubling: in a cell of 156, -18
    /// gives 120.
    /// </summary>
    private static SceneObject Stretched(SceneObject parent, string name, float grow)
    {
        var obj = parent.NewElement(name, Vector2.Zero);
        obj.RectTransform().StretchToParent();
        obj.RectTransform().SizeDelta = new Vector2(grow * 2, grow * 2);
        return obj;
    }

    private static Label Text(SceneObject parent, string name, string text, Vector2 size, Vector2 position, float fontSize, Color color,
        TextAnchor alignment, Vector2? anchor = null)
    {
        // The one anchor also serves as pivot, so with (0, 1) the position is the offset of the
        // label's top left corner from the parent's. Null leaves the choice to NewElement.
        var obj = parent.NewElement(name, size, position, anchor, anchor);
        return obj.AddComponent(new Label { Text = text, FontSize = fontSize, Color = color, Alignment = alignment, RaycastTarget = false });
    }

    // A fixed caption: its text comes from the UI-text table, the Chinese shown until then.
    private static void Caption(SceneObject parent, string name, string text, string textId, Vector2 size, Vector2 position, float fontSize,
        TextAnchor alignment, Vector2? anchor = null)
    {
        // Nothing is returned because the text belongs to UITextLan; a label the page writes to is
        // made with Text instead.
        var label = Text(parent, name, text, size, position, fontSize, Muted, alignment, anchor);
        label.SceneObject.AddComponent(new UITextLan { ID = textId });
    }
}
