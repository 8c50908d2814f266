/*
 * Builds the mailbox's scene objects in code, so that a view is reached by id: the resource table
 * turns the id into a path, and the template library turns that path into a builder. EnsureRows
 * fills the first step for a world and Regist the second for all worlds, and a view loaded by its
 * id needs both. Each block builder makes a root and its graphics, then adds the component that
 * the mailbox later fills with data. BuildArea and AddTabBadge stand outside that path and work
 * directly on objects the caller passes in.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Verdaunt.Pool;

/// <summary>
/// The mailbox's views, built in code in the one look: the list entry, the title line and the text, picture and link
/// blocks, the attachment block with its rows, and the mailbox area itself. The update-notes window and the
/// operator's preview take the block views under the same keys.
/// </summary>
public static class SysmailTemplates
{
    /// <summary>
    /// Each view id serves as the resource row's guid, the end of its path, the root's name and the
    /// m_guid of its component. SysmailRewardPrefab and SysmailSelectorPrefab also take their
    /// default row and sprite keys from these constants.
    /// </summary>
    public const string SelectorId = "SysmailSelectorPrefab";
    public const string TitleId = "SysmailTitlePrefab";
    public const string TextId = "SysmailTextPrefab";
    public const string ImageId = "SysmailImagePrefab";
    public const string UrlId = "SysmailUrlPrefab";
    public const string RewardId = "SysmailRewardPrefab";
    public const string RewardElementId = "SysmailRewardElement";
    public const string OpenSpriteId = "SysmailOpen";
    public const string CloseSpriteId = "SysmailClose";
    public const string RedPointKey = "SysmailUI.Mails";

    /// <summary>
    /// Shared by Pool and Regist, so a row's path and the path its builder is registered under are
    /// the same text; if they differed, the row would lead to no builder.
    /// </summary>
    private const string Folder = "Pool/Prefab/UIPrefab/";

    /// <summary>The width of the blocks in the mailbox.</summary>
    public const float BlockWidth = 1180;

    public static readonly Vector2 SelectorSize = new(420, 96);

    /// <summary>The resource rows of the views and the entry's two pictures (also in the content's resource table).</summary>
    public static IReadOnlyList<ResourcesPool.Pair> Rows { get; } =
    [
        Pool(SelectorId), Pool(TitleId), Pool(TextId), Pool(ImageId), Pool(UrlId), Pool(RewardId), Pool(RewardElementId),
        new() { fileMenu = "Sprite", guid = OpenSpriteId, realPath = "Pool/Image/Sysmail/Open" },
        new() { fileMenu = "Sprite", guid = CloseSpriteId, realPath = "Pool/Image/Sysmail/Close" },
    ];

    /// <summary>Puts the views' rows into this world's resource table where its authored rows lack them.</summary>
    public static void EnsureRows()
    {
        foreach (var row in Rows)
        {
            // TryAdd leaves a guid that is already present alone, so an authored path wins and a
            // second call changes nothing.
            ResourcesPool.PairsPool.TryAdd(row.guid, row.realPath);
        }
    }

    private static ResourcesPool.Pair Pool(string id) => new() { fileMenu = "Pool", guid = id, realPath = Folder + id };

    /// <summary>Registers the views' builders (for every world; again is harmless).</summary>
    public static void Regist()
    {
        TemplateLibrary.RegisterShared(Folder + SelectorId, Selector);
        // The title and the text block share one builder and differ only in id, size, colour and
        // alignment; the lambdas carry those values because a registered builder takes no
        // arguments.
        TemplateLibrary.RegisterShared(Folder + TitleId, () => Text(TitleId, 34f, VisualStyle.Highlight, TextAnchor.MiddleCenter));
        TemplateLibrary.RegisterShared(Folder + TextId, () => Text(TextId, 26f, VisualStyle.Text, TextAnchor.UpperLeft));
        TemplateLibrary.RegisterShared(Folder + ImageId, Picture);
        TemplateLibrary.RegisterShared(Folder + UrlId, Link);
        TemplateLibrary.RegisterShared(Folder + RewardId, Rewards);
        TemplateLibrary.RegisterShared(Folder + RewardElementId, RewardElement);
    }

    private static SceneObject Root(string name, Vector2 size)
    {
        var root = new SceneObject(name) { Layer = Engine.Physics.LayerMask.UI };
        root.RectTransform().SizeDelta = size;
        return root;
    }

    /// <summary>A list entry: envelope icon, title, the highlight behind, and the new-log count with its badge.</summary>
    public static SceneObject Selector()
    {
        var root = Root(SelectorId, SelectorSize);
        root.AddComponent(new Image { Color = VisualStyle.PanelRaised });
        root.AddComponent(new LayoutElement { PreferredWidth = SelectorSize.X, PreferredHeight = SelectorSize.Y });
        var button = root.AddComponent<Button>();
        // Added before the icon and the title so that it lies behind them, and kept out of
        // raycasts so that it does not cover the root image the button relies on.
        var highlight = root.NewElement("Selector", Vector2.Zero).With(new Image { Color = VisualStyle.Accent.WithAlpha(0.45f), RaycastTarget = false });
        highlight.RectTransform().StretchToParent();
        // Starts hidden; SysmailSelectorPrefab shows it when the entry is opened and hides it when
        // another one is.
        highlight.SetActive(false);
        // The faint tint is what shows until SysmailSelectorPrefab finds a sprite; setting the
        // sprite also turns the colour to white. With no sprite found, the tinted square stays.
        var icon = root.NewElement("Icon", new Vector2(64, 64), new Vector2(-160, 0)).With(new Image { Color = VisualStyle.Accent.WithAlpha(0.4f), RaycastTarget = false });
        var title = ControlLook.Text(root, "Title", "", new Vector2(290, 80), new Vector2(40, 0), TextAnchor.MiddleLeft, 26f);
        // Sits flush with the entry's top edge: 26 + 22 = 48, half of the height 96. On the right
        // it ends at 180 + 22 = 202, inside the half width of 210.
        var badge = ControlLook.Panel(root, "RedPoint", new Vector2(44, 44), new Vector2(180, 26), VisualStyle.Negative);
        badge.GetComponent<Image>()!.RaycastTarget = false;
        var count = ControlLook.Fill(badge, "Count", "0", TextAnchor.MiddleCenter, 22f);
        // The references are set in the initializer, before the component is added, because its
        // OnCreate hooks the click to shouMail and sets the count to 0 through newMsgCount and
        // redPoint.
        root.AddComponent(new SysmailSelectorPrefab
        {
            m_guid = SelectorId, shouMail = button, selector = highlight, icon = icon.GetComponent<Image>(), titleText = title, redPoint = badge, newMsgCount = count,
        });
        return root;
    }

    private static SceneObject Text(string id, float fontSize, Color color, TextAnchor alignment)
    {
        // Unlike the other blocks this one gets no LayoutElement, so 60 is only the starting
        // height and no fixed preferred height is set for a text of unknown length.
        var root = Root(id, new Vector2(BlockWidth, 60));
        root.AddComponent(new Label { Text = "", FontSize = fontSize, Color = color, Alignment = alignment, RaycastTarget = false, RichText = false });
        root.AddComponent(new SysmailTextPrefab { m_guid = id });
        return root;
    }

    private static SceneObject Picture()
    {
        // The height 240 is given three times, as the root's size, the preferred height and
        // templateHeight; the three have to change together.
        var root = Root(ImageId, new Vector2(BlockWidth, 240));
        root.AddComponent(new Image { Color = VisualStyle.PanelRaised, RaycastTarget = false });
        root.AddComponent(new LayoutElement { PreferredHeight = 240 });
        root.AddComponent(new SysmailImagePrefab { m_guid = ImageId, templateHeight = 240 });
        return root;
    }

    private static SceneObject Link()
    {
        var root = Root(UrlId, new Vector2(BlockWidth, 60));
        // The raycast setting stays at its default here, unlike in the picture block, since the
        // button on this object needs a graphic that the pointer can hit.
        root.AddComponent(new Image { Color = VisualStyle.Sky.WithAlpha(0.5f) });
        root.AddComponent(new LayoutElement { PreferredHeight = 60 });
        root.AddComponent<Button>();
        var title = ControlLook.Fill(root, "Text", "", TextAnchor.MiddleLeft, 28f, VisualStyle.Accent);
        // The label is stretched over the root, so a negative width delta insets it: 40 narrower
        // in all, 20 at each side.
        title.RectTransform.SizeDelta = new Vector2(-40, 0);
        root.AddComponent(new SysmailUrlPrefab { m_guid = UrlId });
        return root;
    }

    private static SceneObject Rewards()
    {
        var root = Root(RewardId, new Vector2(BlockWidth, 70));
        root.AddComponent(new Image { Color = VisualStyle.Sky.WithAlpha(0.35f), RaycastTarget = false });
        // Kept in a variable because SysmailRewardPrefab rewrites the preferred height for the
        // number of attachments; 70 matches its defaultHeight.
        var layout = root.AddComponent(new LayoutElement { PreferredHeight = 70 });
        var content = root.NewElement("Content", Vector2.Zero);
        content.RectTransform().StretchToParent();
        // These numbers go with SysmailRewardPrefab's. Six columns match maxCountPerLine and fill
        // BlockWidth exactly: 20 + 6 × 180 + 5 × 12 + 20 = 1180. A further line takes 40 + 5 = 45,
        // its heightPerElement; seven attachments need 15 + 40 + 5 + 40 + 10 = 110 and get 115.
        content.AddComponent(new GridLayoutGroup
        {
            CellSize = new Vector2(180, 40), Spacing = new Vector2(12, 5), Padding = new Padding(20, 20, 15, 10),
            Constraint = GridConstraint.FixedColumnCount, ConstraintCount = 6,
        });
        root.AddComponent(new SysmailRewardPrefab { m_guid = RewardId, content = content, layout = layout });
        return root;
    }

    private static SceneObject RewardElement()
    {
        // The same size as the grid's cell in Rewards. The box covers -90 to -50 and the text -40
        // to 90, which leaves a gap of 10 between them.
        var root = Root(RewardElementId, new Vector2(180, 40));
        var box = root.NewElement("Box", new Vector2(40, 40), new Vector2(-70, 0)).With(new Image { Color = VisualStyle.Shape.WithAlpha(0), RaycastTarget = false });
        var icon = box.NewElement("Icon", new Vector2(40, 40)).With(new Image { Color = Color.White, RaycastTarget = false });
        var text = ControlLook.Text(root, "Text", "", new Vector2(130, 40), new Vector2(25, 0), TextAnchor.MiddleLeft, 26f, VisualStyle.Highlight);
        root.AddComponent(new SpriteText { m_guid = RewardElementId, image = icon.GetComponent<Image>(), text = text });
        return root;
    }

    /// <summary>The mailbox inside its tab's area: the entries on the left, the content with its four buttons on the right.</summary>
    public static SysmailUI BuildArea(SceneObject area)
    {
        ArgumentNullException.ThrowIfNull(area);
        var list = Scrolled(area, "Selectors", new Vector2(460, 720), new Vector2(-620, 0), out var entries);
        // Entries keep their own size, as the column controls neither width nor height; 460 less
        // 12 at each side leaves 436 for an entry 420 wide.
        entries.AddComponent(new VerticalLayoutGroup
        {
            Spacing = 8, Padding = Padding.All(12), ChildAlignment = TextAnchor.UpperCenter, ControlChildWidth = false, ControlChildHeight = false,
            ForceExpandWidth = false, ForceExpandHeight = false,
        });
        _ = list;
        Scrolled(area, "MailContent", new Vector2(1240, 640), new Vector2(240, 40), out var content);
        // Here the column sets the size of its blocks, so their preferred heights count, and a
        // block that changes its height moves those below it. The width left is 1240 - 60 = 1180,
        // which is BlockWidth.
        content.AddComponent(new VerticalLayoutGroup
        {
            Spacing = 12, Padding = new Padding(30, 30, 20, 20), ChildAlignment = TextAnchor.UpperCenter, ControlChildWidth = true, ControlChildHeight = true,
            ForceExpandWidth = true, ForceExpandHeight = false,
        });
        // The buttons' top edge is at -320 + 32 = -288, just under the content view's bottom edge
        // at 40 - 320 = -280.
        var delete = ControlLook.Button(area, "Delete", "删除", new Vector2(200, 64), new Vector2(-200, -320), VisualStyle.Negative);
        var claim = ControlLook.Button(area, "GetReward", "领取", new Vector2(200, 64), new Vector2(40, -320), VisualStyle.Accent);
        var oneKeyDelete = ControlLook.Button(area, "OnekeyDelete", "一键删除", new Vector2(220, 64), new Vector2(420, -320));
        var oneKeyClaim = ControlLook.Button(area, "OnekeyGetReward", "一键领取", new Vector2(220, 64), new Vector2(680, -320), VisualStyle.Highlight);
        // The empty hint is not built here: a child named "Empty" is taken if the area already has
        // one, otherwise emptyTips is null.
        return area.AddComponent(new SysmailUI
        {
            selectorContent = entries, mailContent = content, delete = delete, getReward = claim, onkeyDelete = oneKeyDelete, onkeyGetReward = oneKeyClaim,
            emptyTips = area.Transform.Find("Empty")?.SceneObject,
        });
    }

    /// <summary>
    /// The mailbox's badge on its tab, where the badge service runs (the main scene's; a bare test world has none). The
    /// tab is a check box with its caption on a clear area, so the dot sits on the box's top right corner.
    /// </summary>
    public static void AddTabBadge(MapEditor.METoggleGroup? header, int tab)
    {
        // Without a badge service, without toggles or with an index past the last toggle nothing
        // is added. Each call that passes adds a receiver, so one call per tab is enough.
        if (Verdaunt.Runtime.RedPointManager.Instance is not null && header?.children is { } toggles && tab < toggles.Count)
        {
            var toggle = toggles[tab];
            // Centre plus half the size gives the box's top right corner; taking off half the
            // toggle's size measures it from the toggle's own top right corner. A 30 × 30 box at
            // (-80, 0) in a 200 × 60 toggle gives (-65, 15) - (100, 30) = (-165, -15). A toggle
            // without a "Box" child gets the standard corner offset.
            var offset = toggle.Transform.Find("Box")?.SceneObject.GetComponent<RectTransform>() is { } box
                ? box.AnchoredPosition + (box.SizeDelta / 2) - (toggle.RectTransform().SizeDelta / 2)
                : Verdaunt.Runtime.BadgeTemplates.InsideCorner;
            toggle.SceneObject.AddComponent(new Verdaunt.Runtime.RedPointReceiver { key = RedPointKey, offest = offset });
        }
    }

    // A masked, scrolling view with its content node (which grows with what it holds).
    private static SceneObject Scrolled(SceneObject parent, string name, Vector2 size, Vector2 position, out SceneObject content)
    {
        var view = parent.NewElement(name + "View", size, position).With(new Image { Color = VisualStyle.Panel.WithAlpha(0.6f) });
        view.AddComponent<RectMask>();
        // The pivot is at the top edge, so the node grows downwards as content is added and its
        // first item stays at the top.
        content = view.NewElement(name, Vector2.Zero, anchor: new Vector2(0.5f, 1), pivot: new Vector2(0.5f, 1));
        var rect = content.RectTransform();
        // Anchored across the view's whole top edge, the node takes the view's width once its size
        // delta is zero; its height then comes from the fitter below.
        rect.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        rect.SizeDelta = Vector2.Zero;
        content.AddComponent(new ContentSizeFitter { VerticalFit = FitMode.PreferredSize });
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = rect;
        scroll.Viewport = view.RectTransform();
        return view;
    }
}
