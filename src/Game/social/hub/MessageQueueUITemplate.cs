/*
 * Builds in code the scene objects of the message page and of the two kinds of row its lists show,
 * and hands the finished controls to the page or row component through its fields. Regist ties
 * this together: the row builders go in under their pool paths, and the page is registered with
 * BuildPage as its builder. The helpers give areas, lists, panels and buttons a common shape, and
 * areas and panels start hidden until the page's code shows them. The page adds its own listeners
 * later, in Initilization.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using MapEditor;
using Verdaunt.Pool;

/// <summary>
/// The message page's template and its rows', built in code: the four tabs, the two chat areas and the mail
/// area, the search panel with its name field and result list, the block-list panel, and the mark shown while
/// the chat is not connected.
/// </summary>
public static class MessageQueueUITemplate
{
    public const string SearchRowId = "FriendSearchResultPrefab";
    public const string SearchRowPath = "Pool/Prefab/UIPrefab/FriendSearchResultPrefab";
    public const string BlockRowId = "BlockUserPrefab";
    public const string BlockRowPath = "Pool/Prefab/UIPrefab/BlockUserPrefab";

    /// <summary>The feature bar's caption of the page.</summary>
    public const string FeatureCaption = "消息";
    public const int FeatureOrder = 50;

    public static readonly Vector2 PageSize = new(1800, 960);
    private static readonly Color Muted = VisualStyle.Mix(VisualStyle.Text, VisualStyle.Panel, 0.35f);

    /// <summary>
    /// Joins the row's id to the path its builder is registered under. The page loads rows by the
    /// id, through searchResultPrefabKey, so the id here, the registered path and the m_guid set in
    /// BuildSearchRow have to change together.
    /// </summary>
    public static ResourcesPool.Pair SearchRow { get; } = new() { fileMenu = "Pool", guid = SearchRowId, realPath = SearchRowPath };

    public static ResourcesPool.Pair BlockRow { get; } = new() { fileMenu = "Pool", guid = BlockRowId, realPath = BlockRowPath };

    /// <summary>The rows' builders, the page's row in the registry (preloaded: the dispatcher lives with it), and 消息 on the feature bar.</summary>
    public static PagesSingletonMgr.PageModel Regist()
    {
        TemplateLibrary.RegisterShared(SearchRowPath, BuildSearchRow);
        TemplateLibrary.RegisterShared(BlockRowPath, BuildBlockRow);
        SysmailTemplates.Regist();
        FeatureBar.Regist(FeatureBarEntry.ForPage<MessageQueueUI>(FeatureOrder, FeatureCaption, ""));
        return PagesSingletonMgr.Regist<MessageQueueUI>(new Vector2(0, 6), PageSize, true, BuildPage);
    }

    public static SceneObject BuildPage() => PageShell.Build<MessageQueueUI>("消息", "MessageTitle", (body, page) =>
    {
        page.quit = page.closeButton;
        // The order of the captions is the tab index that SwitchTab passes to SetIndex and
        // OnHeaderChanged casts to HeaderType: 邮件 is third, so index 2, Sysmails. Moving a caption
        // without changing the enum would open the wrong area.
        page.header = ControlTemplates.ToggleGroup(body, "Header", ["临时会话", "好友", "邮件", "查找"], METoggleGroup.CountStyle.IndexStyle,
            new Vector2(-460, 380), 200);
        page.showBlock = Button(body, "ShowBlock", "黑名单", "MessageShowBlock", new Vector2(180, 60), new Vector2(700, 380));
        page.offlineMark = Panel(body, "Offline", new Vector2(300, 52), new Vector2(380, 380), VisualStyle.Negative.WithAlpha(0.85f));
        Caption(page.offlineMark, "Text", MessageQueueUI.OfflineText, "MessageOffline", new Vector2(300, 52), Vector2.Zero, VisualStyle.Sky);

        page.tempChatArea = Area(body, "TempChatArea", "和陌生人的会话显示在这里", "MessageTempEmpty").AddComponent(new PrivateChatUI());
        page.privateChatArea = Area(body, "PrivateChatArea", "和好友的会话显示在这里", "MessageFriendEmpty").AddComponent(new PrivateChatUI());
        page.sysmailArea = SysmailTemplates.BuildArea(Area(body, "SysmailArea", "暂无邮件", "MessageMailEmpty"));
        SysmailTemplates.AddTabBadge(page.header, (int)MessageQueueUI.HeaderType.Sysmails);

        var search = page.searchArea = Area(body, "SearchArea", null, null);
        page.searchInfo = ControlLook.Field(search, "SearchInfo", "输入玩家昵称", new Vector2(900, 64), new Vector2(-160, 300));
        page.searchFriend = Button(search, "SearchFriend", "搜索", "MessageSearch", new Vector2(200, 64), new Vector2(420, 300), VisualStyle.Accent);
        // A row is 72 high with 8 between rows, so seven take 7 × 72 + 6 × 8 = 552 of the 560
        // given here, and an eighth brings the total to 632.
        page.searchResultContent = List(search, "SearchResultContent", new Vector2(1400, 560), new Vector2(0, -40));

        // Size and position are zero because StretchToParent then makes the panel cover the body.
        // It belongs to no tab: OnShowBlockFriends shows it over the page, and OnHeaderChanged
        // hides it at every tab change.
        var block = page.blockArea = Panel(body, "BlockArea", Vector2.Zero, Vector2.Zero, VisualStyle.Panel);
        block.RectTransform().StretchToParent();
        Caption(block, "Caption", "黑名单", "MessageBlockTitle", new Vector2(600, 56), new Vector2(0, 380), VisualStyle.Text);
        page.blockContent = List(block, "BlockContent", new Vector2(1400, 620), new Vector2(0, -10));
        page.quitBlock = Button(block, "QuitBlock", "返回", "MessageQuitBlock", new Vector2(200, 60), new Vector2(0, -380));
    });

    // A tab's area under the tabs, hidden until its tab is chosen; with a line shown while it is empty.
    private static SceneObject Area(SceneObject body, string name, string? emptyText, string? textId)
    {
        // Spans -440 to 320 vertically, half of 760 either way from -60, which leaves the strip
        // around 380 to the tabs, the block-list button and the offline mark.
        var area = body.NewElement(name, new Vector2(1740, 760), new Vector2(0, -60)).With(new Image { Color = VisualStyle.PanelRaised.WithAlpha(0.5f) });
        // The caption needs both the text and the id for its UITextLan; the search area passes
        // null for both and gets no line.
        if (emptyText is not null && textId is not null)
        {
            Caption(area, "Empty", emptyText, textId, new Vector2(1200, 60), Vector2.Zero, Muted);
        }

        area.SetActive(false);
        return area;
    }

    private static SceneObject List(SceneObject parent, string name, Vector2 size, Vector2 position)
    {
        var list = parent.NewElement(name, size, position);
        // Rows keep the preferred height RowRoot gives them and gather at the top, instead of
        // being stretched to share the list's height when there are few.
        list.AddComponent(new VerticalLayoutGroup { Spacing = 8, ForceExpandHeight = false, ChildAlignment = TextAnchor.UpperCenter });
        return list;
    }

    private static SceneObject Panel(SceneObject parent, string name, Vector2 size, Vector2 position, Color color)
    {
        var panel = parent.NewElement(name, size, position).With(new Image { Color = color });
        panel.SetActive(false);
        return panel;
    }

    private static Button Button(SceneObject parent, string name, string caption, string textId, Vector2 size, Vector2 position, Color? color = null)
    {
        var button = ControlLook.Button(parent, name, caption, size, position, color);
        // The text id goes on the object that holds the label, somewhere below the button.
        // Inactive objects are searched too, so a hidden label is still found; a button without a
        // label would fail here with a null reference.
        button.SceneObject.GetComponentInChildren<Label>(includeInactive: true)!.SceneObject.AddComponent(new UITextLan { ID = textId });
        return button;
    }

    private static Label Text(SceneObject parent, string name, string text, Vector2 size, Vector2 position, float fontSize, Color color) =>
        parent.NewElement(name, size, position).AddComponent(new Label
        {
            Text = text, FontSize = fontSize, Color = color, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false,
        });

    private static void Caption(SceneObject parent, string name, string text, string textId, Vector2 size, Vector2 position, Color color) =>
        Text(parent, name, text, size, position, 28f, color).SceneObject.AddComponent(new UITextLan { ID = textId });

    private static SceneObject RowRoot(string name, float width)
    {
        var root = new SceneObject(name) { Layer = 5 };
        root.AddComponent(new RectTransform { SizeDelta = new Vector2(width, 72) });
        root.AddComponent(new Image { Color = VisualStyle.PanelRaised });
        root.AddComponent(new LayoutElement { PreferredHeight = 72, PreferredWidth = width });
        return root;
    }

    /// <summary>
    /// The left part both rows share. A row 1400 wide runs from -700 to 700: the avatar takes -670
    /// to -610 and the label -570 to 130, so whatever a builder adds belongs to the right of 130.
    /// </summary>
    private static (Label Info, Image Head) RowFace(SceneObject root)
    {
        var head = root.NewElement("HeadIcon", new Vector2(60, 60), new Vector2(-640, 0)).With(new Image { Color = Color.White, RaycastTarget = false });
        var info = root.NewElement("Info", new Vector2(700, 60), new Vector2(-220, 0))
            .With(new Label { Text = "", FontSize = 30f, Color = VisualStyle.Text, Alignment = TextAnchor.MiddleLeft, RaycastTarget = false });
        return (info.GetComponent<Label>()!, head.GetComponent<Image>()!);
    }

    /// <summary>A search result: avatar, level and name, 加好友, 查看, and the mark of a friend.</summary>
    private static SceneObject BuildSearchRow()
    {
        var root = RowRoot(SearchRowId, 1400);
        var (info, head) = RowFace(root);
        var add = Button(root, "AddFriend", "加好友", "MessageAddFriend", new Vector2(170, 56), new Vector2(380, 0), VisualStyle.Accent);
        var view = Button(root, "Interview", "查看", "MessageInterview", new Vector2(150, 56), new Vector2(580, 0));
        // Takes 130 to 270, the gap between the end of the label and the add button's left edge at
        // 380 - 85 = 295.
        var mask = root.NewElement("IsFriend", new Vector2(140, 56), new Vector2(200, 0));
        Caption(mask, "Text", "已是好友", "MessageIsFriend", new Vector2(140, 56), Vector2.Zero, VisualStyle.Positive);
        mask.SetActive(false);
        root.AddComponent(new FriendSearchResultPrefab { m_guid = SearchRowId, info = info, headIcon = head, addFriend = add, interviewButton = view, isfriendMask = mask });
        return root;
    }

    /// <summary>A blocked player: avatar and name, 移除 and 加好友.</summary>
    private static SceneObject BuildBlockRow()
    {
        var root = RowRoot(BlockRowId, 1400);
        var (info, head) = RowFace(root);
        // A player's name is shown as typed here; markup in it is not turned into styling.
        info.RichText = false;
        var remove = Button(root, "Remove", "移除", "MessageRemoveBlock", new Vector2(150, 56), new Vector2(380, 0), VisualStyle.Negative);
        var add = Button(root, "AddFriend", "加好友", "MessageAddFriend", new Vector2(170, 56), new Vector2(580, 0), VisualStyle.Accent);
        root.AddComponent(new BlockUserPrefab { m_guid = BlockRowId, info = info, headIcon = head, remove = remove, addFriend = add });
        return root;
    }
}
