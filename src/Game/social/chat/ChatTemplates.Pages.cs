/*
 * Builds the chat's pages as trees of scene objects and registers the builders that make them.
 * Regist is the entry point: it registers the pooled row templates, puts the public page on the
 * feature bar and gives PagesSingletonMgr one builder for each page. BuildChatArea stands apart,
 * since it fills an area its caller already owns and returns the component it added there. The
 * builders store the controls they create in the fields of a page component, which is how that
 * component reaches them. ScrollList and PickerWindow make the repeated list and grid shapes.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using MapEditor;

/// <summary>
/// The chat's pages and areas, built in code: the chat area of the message page (contacts, lines, input, actions),
/// the public channel (channel tabs, the two switches, the own-request list, the jump button, 发送 with its
/// countdown), the sender pop-up and the emoticon picker with its two windows.
/// </summary>
public static partial class ChatTemplates
{
    public const string PublicCaption = "聊天";
    public const int PublicOrder = 55;
    /// <summary>
    /// The three keys must stay distinct, so that friend, temporary and public chats each have
    /// their own red point.
    /// </summary>
    public const string FriendBadgeKey = "FriendChats";
    public const string TempBadgeKey = "TempChats";
    public const string PublicBadgeKey = "PublicChats";

    public static readonly Vector2 PublicPageSize = new(1400, 960);
    public static readonly Vector2 PopupSize = new(440, 320);
    public static readonly Vector2 PickerSize = new(1920, 1080);

    /// <summary>The rows, the public page (preloaded, so that lines arrive before it is first opened) with 聊天 on the bar, the pop-up and the picker.</summary>
    public static void Regist()
    {
        RegistRows();
        FeatureBar.Regist(FeatureBarEntry.ForPage<PublicChatsUI>(PublicOrder, PublicCaption, ""));
        PagesSingletonMgr.Regist<PublicChatsUI>(new Vector2(0, 6), PublicPageSize, true, BuildPublicPage);
        PagesSingletonMgr.Regist<ChatTargetInfoUI>(Vector2.Zero, PopupSize, false, BuildPopup);
        PagesSingletonMgr.Regist<EmoticonsSelectionsUI>(Vector2.Zero, PickerSize, false, BuildPicker);
    }

    /// <summary>Fills a tab's area of the message page with a chat area; <paramref name="empty"/> is shown while there is nothing to show.</summary>
    public static PrivateChatUI BuildChatArea(SceneObject area, bool temp, SceneObject? empty)
    {
        ArgumentNullException.ThrowIfNull(area);
        // The temp flag also picks the red point key and, further down, the second action's
        // caption. A null empty is accepted and leaves emptyMask null.
        var chat = area.AddComponent(new PrivateChatUI { isTempChat = temp, redPointKey = temp ? TempBadgeKey : FriendBadgeKey, emptyMask = empty });
        // Contacts and lines stand side by side: the contacts end at -650 + 210 = -440 and the
        // lines start at 220 - 630 = -410, a gap of 30.
        chat.listContent = ScrollList(area, "Contacts", new Vector2(420, 740), new Vector2(-650, 0), 6, out _);
        chat.chatContent = ScrollList(area, "Chats", new Vector2(1260, 560), new Vector2(220, 20), 10, out var scroll);
        chat.scrollRect = scroll;
        // The order matters, because the buttons are handed to their fields by index below. Index
        // 1 goes to addfriend in both cases, so in a friend's chat that field holds the button
        // captioned 清空记录.
        string[] captions = ["防守记录", temp ? "加好友" : "清空记录", "举报", "屏蔽", "删除"];
        var buttons = new Button[captions.Length];
        for (var i = 0; i < captions.Length; i++)
        {
            // A step of 200 for a width of 180 leaves 20 between buttons; the five centres run
            // from -330 to 470.
            buttons[i] = ControlLook.Button(area, "Action" + i, captions[i], new Vector2(180, 56), new Vector2(-330 + (i * 200), 338), i == 1 ? VisualStyle.Accent : null);
        }

        (chat.combatlogs, chat.addfriend, chat.accuse, chat.takeblock, chat.deletechat) = (buttons[0], buttons[1], buttons[2], buttons[3], buttons[4]);
        chat.inputField = ControlLook.Field(area, "Input", "输入消息", new Vector2(880, 64), new Vector2(70, -330));
        chat.addEmoji = ControlLook.Button(area, "AddEmoji", "表情", new Vector2(110, 64), new Vector2(590, -330));
        chat.send = ControlLook.Button(area, "Send", "发送", new Vector2(150, 64), new Vector2(735, -330), VisualStyle.Accent);
        // Runs after the other children are added: a later sibling draws on top, so a mask under
        // the same area covers the lists and buttons.
        empty?.Transform.SetAsLastSibling();
        return chat;
    }

    /// <summary>The public channel's page.</summary>
    public static SceneObject BuildPublicPage() => PageShell.Build<PublicChatsUI>("聊天", "PublicChatTitle", (body, page) =>
    {
        // quit takes the button closeButton holds at this point, so both fields name the same one.
        page.quit = page.closeButton;
        page.redpointKey = PublicBadgeKey;
        // The captions follow the order of page.channels below: index 0 is the public lines, index
        // 1 the player's own requests.
        page.chatChannel = ControlTemplates.ToggleGroup(body, "Channels", ["公共频道", "我的求助"], METoggleGroup.CountStyle.IndexStyle, new Vector2(-380, 380), 220);
        page.allowChats = ControlLook.Toggle(body, "AllowChats", "聊天", new Vector2(150, 52), new Vector2(300, 380));
        page.allowRequest = ControlLook.Toggle(body, "AllowRequest", "求助", new Vector2(150, 52), new Vector2(470, 380));
        // Both switches start on, set without notifying so that building the page does not raise
        // their change events.
        page.allowChats.SetIsOnWithoutNotify(true);
        page.allowRequest.SetIsOnWithoutNotify(true);

        var lines = body.NewElement("PublicChannel", new Vector2(1320, 640), new Vector2(0, 20));
        // The list spans -660 to 630 and the bar 644 to 660, so together they fill the 1320 of
        // their parent without overlapping.
        page.chatContent = ScrollList(lines, "Lines", new Vector2(1290, 640), new Vector2(-15, 0), 10, out var scroll);
        var bar = lines.NewElement("Scrollbar", new Vector2(16, 640), new Vector2(652, 0)).With(new Image { Color = VisualStyle.PanelRaised });
        page.scroll = bar.AddComponent(new Scrollbar { Target = scroll, TargetGraphic = bar.GetComponent<Image>() });
        // The link is made in both directions: the bar has the scroll view as its Target, and the
        // view is told of its bar. The list has to exist before the bar for this.
        scroll.VerticalScrollbar = page.scroll;
        // A child of lines, added after the list: it draws over the list's lower right corner and
        // disappears with the channel.
        page.fastToNewMsg = ControlLook.Button(lines, "FastToNewMsg", "最新消息", new Vector2(180, 52), new Vector2(540, -290), VisualStyle.Highlight);

        // Takes the same rectangle as lines, so one of the two has to be inactive; this one starts
        // hidden and the page begins on the public lines.
        var own = body.NewElement("OwnRequests", new Vector2(1320, 640), new Vector2(0, 20));
        page.selfReqContent = ScrollList(own, "Requests", new Vector2(1320, 640), Vector2.Zero, 10, out _);
        own.SetActive(false);
        page.channels = [lines, own];

        page.inputContent = ControlLook.Field(body, "Input", "和大家说点什么", new Vector2(960, 64), new Vector2(-160, -360));
        page.emoji = ControlLook.Button(body, "Emoji", "表情", new Vector2(110, 64), new Vector2(400, -360));
        page.send = ControlLook.Button(body, "Send", "发送", new Vector2(170, 64), new Vector2(560, -360), VisualStyle.Accent);
        // A child of 发送 with the button's own size, so it covers the button exactly and moves with
        // it.
        var mask = page.send.SceneObject.NewElement("DelayMask", new Vector2(170, 64)).With(new Image { Color = VisualStyle.Sky.WithAlpha(0.85f) });
        var seconds = ControlLook.Text(mask, "Seconds", "", new Vector2(170, 64), Vector2.Zero, TextAnchor.MiddleCenter);
        page.delayMask = mask.AddComponent(new DelayMask { text = seconds });
        mask.SetActive(false);
    });

    /// <summary>The sender pop-up: avatar, name and level, and its five buttons.</summary>
    public static SceneObject BuildPopup()
    {
        var root = new SceneObject(nameof(ChatTargetInfoUI)) { Layer = 5 };
        root.AddComponent(new RectTransform { SizeDelta = PopupSize });
        root.AddComponent(new Image { Color = VisualStyle.PanelRaised });
        var head = root.NewElement("HeadIcon", new Vector2(88, 88), new Vector2(-150, 96)).With(new Image { Color = Color.White, RaycastTarget = false });
        var name = Text(root, "Name", new Vector2(280, 44), new Vector2(60, 114), 28f, VisualStyle.Text, TextAnchor.MiddleLeft);
        var level = Text(root, "Level", new Vector2(280, 32), new Vector2(60, 74), 22f, ControlLook.Muted, TextAnchor.MiddleLeft);
        // The arguments are built before AddComponent runs, so the fields are already filled when
        // the component is attached. 加好友 and 聊天 share one position; this works because
        // ChatTargetInfoUI.Open activates one or the other by isFriend. For a friend the place of
        // 临时会话 stays empty.
        root.AddComponent(new ChatTargetInfoUI
        {
            headIcon = head.GetComponent<Image>(), nameText = name, levelText = level,
            addFriend = ControlLook.Button(root, "AddFriend", "加好友", new Vector2(190, 60), new Vector2(-100, -10), VisualStyle.Accent),
            chat = ControlLook.Button(root, "Chat", "聊天", new Vector2(190, 60), new Vector2(-100, -10), VisualStyle.Accent),
            tempChat = ControlLook.Button(root, "TempChat", "临时会话", new Vector2(190, 60), new Vector2(100, -10)),
            block = ControlLook.Button(root, "Block", "屏蔽", new Vector2(190, 60), new Vector2(-100, -94), VisualStyle.Negative),
            tipoff = ControlLook.Button(root, "Tipoff", "举报", new Vector2(190, 60), new Vector2(100, -94)),
        });
        // Left inactive once complete, so the pop-up stays out of sight until it is opened.
        root.SetActive(false);
        return root;
    }

    /// <summary>The picker: a window above the private chat's input and one above the public channel's, each a grid of pictures.</summary>
    public static SceneObject BuildPicker()
    {
        var root = new SceneObject(nameof(EmoticonsSelectionsUI)) { Layer = 5 };
        root.AddComponent(new RectTransform { SizeDelta = PickerSize });
        var (privateWindow, privateContent) = PickerWindow(root, "PrivateWindows", new Vector2(300, -120));
        var (publicWindow, publicContent) = PickerWindow(root, "PublickWindows", new Vector2(200, -150));
        // One component holds both windows and both grids. The windows start hidden separately
        // from the root, so activating the root alone shows neither.
        root.AddComponent(new EmoticonsSelectionsUI { privateWindows = privateWindow, publickWindows = publicWindow, privateContent = privateContent, publicContent = publicContent });
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Returns the window, to be shown or hidden, and its content, to be filled with picker
    /// buttons.
    /// </summary>
    private static (SceneObject Window, SceneObject Content) PickerWindow(SceneObject root, string name, Vector2 position)
    {
        var window = root.NewElement(name, new Vector2(720, 360), position).With(new Image { Color = VisualStyle.Panel });
        var content = window.NewElement("Content", new Vector2(690, 330));
        // The cell matches the 76 by 76 of BuildPickerButton. Eight columns take 8 * 76 + 7 * 8 =
        // 664 of the 690 width, and four rows take 328 of the 330 height, so 32 pictures fit.
        content.AddComponent(new GridLayoutGroup { CellSize = new Vector2(76, 76), Spacing = new Vector2(8, 8), Constraint = GridConstraint.FixedColumnCount, ConstraintCount = 8 });
        window.SetActive(false);
        return (window, content);
    }

    // A vertical list in a masked scroll view; the content grows downwards with its rows.
    private static SceneObject ScrollList(SceneObject parent, string name, Vector2 size, Vector2 position, float spacing, out ScrollRect scroll)
    {
        var view = parent.NewElement(name, size, position).With(new Image { Color = VisualStyle.Sky.WithAlpha(0.5f) });
        // Clips the rows to the view's rectangle; without it, rows scrolled out would draw over
        // the controls around the list.
        view.AddComponent<RectMask>();
        // Anchor and pivot sit at the top centre, so a change of height moves the bottom edge and
        // leaves the first row in place. The content is 20 narrower than the view: 420 for the
        // contacts gives 400, the width of a contact row.
        var content = view.NewElement("Content", new Vector2(size.X - 20, size.Y), Vector2.Zero, new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        // With ForceExpandHeight off, a few rows keep their own heights instead of being spread
        // over the view.
        content.AddComponent(new VerticalLayoutGroup { Spacing = spacing, ForceExpandHeight = false, ChildAlignment = TextAnchor.UpperCenter });
        // Replaces the starting height with the sum of the rows and gaps: three contacts of 96
        // with a spacing of 6 give 300. Rows therefore need a preferred height, which RowRoot
        // supplies.
        content.AddComponent(new ContentSizeFitter { VerticalFit = FitMode.PreferredSize });
        scroll = view.AddComponent(new ScrollRect { Content = content.RectTransform(), Horizontal = false, Vertical = true });
        // The caller gets the content, as rows must be parented there and not to the view, which
        // does not scroll.
        return content;
    }
}
