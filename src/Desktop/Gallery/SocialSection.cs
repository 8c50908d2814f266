using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Desktop.Gallery;

/// <summary>
/// The gallery's "social" section: the message page of the logged-in player (the account section logs one in, or
/// <c>Gallery.PlayerAccount</c> names one) with its contacts from the configured backend, the feature bar's 消息,
/// the report page on sample lines, and the broker connection from the broker settings (without a broker the page
/// shows 聊天未连接). Argument "search" opens the search tab and looks for "星河".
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
            MessageQueueUITemplate.Regist();
            AccuseUITemplate.Regist();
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
            }));
        }, 60, true);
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
