using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Desktop.Gallery;

/// <summary>
/// The gallery's "social" section: the message page of the logged-in player (the account section logs one in, or
/// <c>Gallery.PlayerAccount</c> names one) with its contacts from the configured backend, the feature bar's 消息,
/// the report page on sample lines, and the broker connection from the broker settings (without a broker the page
/// shows 聊天未连接), the public channel (聊天) and the chat areas. Argument "search" opens the search tab and looks for
/// "星河"; "chat" opens the friend chat on sample lines with emoticons, beside a friend with two unread lines.
/// </summary>
internal static class SocialSection
{
    public const string SampleSearch = "星河";

    public static void Build(GalleryPanel panel)
    {
        panel.AddText("Title", "消息 · 好友 · 查找 Messages", new Vector2(0, 400), new Vector2(1200, 56), 34f, alignment: TextAnchor.MiddleCenter);
        var account = panel.AddText("Account", "", new Vector2(0, 330), new Vector2(1600, 44), 24f, alignment: TextAnchor.MiddleCenter);
        account.Color = VisualStyle.Text.WithAlpha(0.8f);
        UserInfo.Instance ??= PlayerLoginPanel.Configured(panel);
        account.Text = UserInfo.Instance is { } user ? $"账号 {user.id}" : "未登录：先在「账号」分区登录 · Log in in the account section first";
        GameInfo.Instance ??= new GameInfo();

        var bar = FeatureBarTemplates.Create(panel.Root);
        bar.RectTransform().AnchoredPosition = new Vector2(0, GalleryPanel.BarHeight + 12);
        GalleryDesign.RegistPages(() =>
        {
            HelpRequestTemplates.Regist();
            MessageQueueUITemplate.Regist();
            AccuseUITemplate.Regist();
            ChatTemplates.Regist();
        });
        panel.AddButton("Report", "举报 Report", OpenReport, 200, VisualStyle.Highlight);

        EntryQueueMgr.Instance.Regist(EntryType.UI_INIT_END, () =>
        {
            var page = MessageQueueUI.Instance!;
            if (UserInfo.Instance is null)
            {
                return;
            }

            NetworkManager.UpdateNetworkTime(() => UserFriend.InitFriendList(() =>
            {
                MessageQueueUI.InitRabbitMq(null);
                if (panel.Argument == "search")
                {
                    page.Open();
                    page.header!.SetIndex((int)MessageQueueUI.HeaderType.SearchUser);
                    page.searchInfo!.Text = SampleSearch;
                    page.OnSearchUsers();
                }
                else if (panel.Argument == "chat")
                {
                    SampleChat(page);
                }
                else if (panel.Argument is { } other)
                {
                    throw new ArgumentException($"Unknown social view '{other}' (search, chat).");
                }
            }));
        }, 60, true);
    }

    // The friend chat on sample lines: a friend's and the player's own, with emoticons, and a second friend with two unread lines.
    private static void SampleChat(MessageQueueUI page)
    {
        var own = UserInfo.UID;
        const string friend = "100102";
        const string other = "100109";
        UserFriend.AddFriend(other, 12, "星河旅人", "HeadIcon002", FriendType.Friend);
        var second = UserFriend.Friends.Single(f => f.FriendId == other);
        second.AddChatlog(new Chatlogs(other, "星河旅人", 12, own, "HeadIcon002", "在吗#06", ChatMessageType.PrivateChat), false);
        second.AddChatlog(new Chatlogs(other, "星河旅人", 12, own, "HeadIcon002", "来看新的候选体#15", ChatMessageType.PrivateChat), false);
        if (UserFriend.Friends.Find(f => f.FriendId == friend) is { } first)
        {
            first.DeleteChatlogs();
            first.AddChatlog(new Chatlogs(friend, first.Name, first.Level, own, first.HeadIcon, "今晚一起验证脉冲星吗#00", ChatMessageType.PrivateChat), true);
            first.AddChatlog(new Chatlogs(own, UserInfo.UName, 5, friend, "HeadIcon001", "好呀#24#25", ChatMessageType.PrivateChat), true);
            first.AddChatlog(new Chatlogs(friend, first.Name, first.Level, own, first.HeadIcon, "数据已经上传了#31 #29", ChatMessageType.PrivateChat), true);
            first.UpdateTime = second.UpdateTime.AddSeconds(1);
        }

        page.Open();
        page.header!.SetIndex((int)MessageQueueUI.HeaderType.FriendChats);
    }

    // The report page on a stranger's sample lines (the stranger's own lines are the ones listed).
    private static void OpenReport()
    {
        var own = UserInfo.UID;
        const string other = "100103";
        List<Chatlogs> lines =
        [
            new(other, "新来的", 3, own, "HeadIcon001", "你好，一起玩吗？", ChatMessageType.PrivateChat),
            new(own, "我", 5, other, "HeadIcon001", "好呀", ChatMessageType.PrivateChat),
            new(other, "新来的", 3, own, "HeadIcon001", "加我好友送钻石", ChatMessageType.PrivateChat),
        ];
        AccuseUI.Instance!.Open(other, lines);
    }
}
