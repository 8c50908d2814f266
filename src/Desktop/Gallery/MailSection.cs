using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Verdaunt.Runtime;

namespace Desktop.Gallery;

/// <summary>
/// The gallery's "mail" section: the mailbox of the logged-in player (the account section logs one in, or
/// <c>Gallery.PlayerAccount</c> names one) on the message page's 邮件 tab, with the defence logs and the mails the
/// configured backend hands that player (the play seed's welcome mail with its picture, link and gold and diamonds).
/// Argument "welcome" opens the first mail at start; "unread" leaves the page on its first tab, the mails unread and the
/// 邮件 tab's badge counting them; "tool" opens the operator's mail editor on a sample mail with the
/// reward picker over it (the tool's list asks the backend with <c>Operator.Key</c>).
/// </summary>
internal static class MailSection
{
    public static void Build(GalleryPanel panel)
    {
        if (panel.Argument is not (null or "welcome" or "unread" or "tool"))
        {
            throw new ArgumentException($"Unknown page '{panel.Argument}' (welcome, unread, tool).");
        }

        panel.AddText("Title", "邮件 · 战斗记录 Mail", new Vector2(0, 400), new Vector2(1200, 56), 34f, alignment: TextAnchor.MiddleCenter);
        var account = panel.AddText("Account", "", new Vector2(0, 330), new Vector2(1600, 44), 24f, alignment: TextAnchor.MiddleCenter);
        account.Color = VisualStyle.Text.WithAlpha(0.8f);
        UserInfo.Instance ??= PlayerLoginPanel.Configured(panel);
        account.Text = UserInfo.Instance is { } user ? $"账号 {user.id}" : "未登录：先在「账号」分区登录 · Log in in the account section first";
        GameInfo.Instance ??= new GameInfo();
        GalleryDesign.Load(panel.World);
        BadgeTemplates.BuildService(panel.World);

        var bar = FeatureBarTemplates.Create(panel.Root);
        bar.RectTransform().AnchoredPosition = new Vector2(0, GalleryPanel.BarHeight + 12);
        GalleryDesign.RegistPages(() =>
        {
            MessageQueueUITemplate.Regist();
            AccuseUITemplate.Regist();
            CombatlogPages.Regist();
        });
        panel.AddButton("Mail", "邮件 Mail", OpenMailTab, 200, VisualStyle.Highlight);
        panel.AddButton("Tool", "邮件工具 Tool", () => SysmailTool.SysmailToolTemplates.Manager().Open(), 220);
        if (panel.Argument == "tool")
        {
            EntryQueueMgr.Instance.Regist(EntryType.UI_INIT_END, OpenTool, 70, true);
            return;
        }

        EntryQueueMgr.Instance.Regist(EntryType.UI_INIT_END, () =>
        {
            if (UserInfo.Instance is null)
            {
                return;
            }

            NetworkManager.UpdateNetworkTime(() => Combatlog.GetFullCombatlogs(() => Sysmaillog.InitSysmaillogs(() =>
            {
                if (panel.Argument == "unread")
                {
                    ShowUnread();
                    return;
                }

                OpenMailTab();
                if (panel.Argument == "welcome")
                {
                    // The first mail's entry comes at once, the others one a frame.
                    MessageQueueUI.Instance?.sysmailArea?.MailEntries().FirstOrDefault()?.OnShowMail();
                }
            })));
        }, 60, true);
    }

    // The editor on a sample mail of every block kind and two attachments, with the picker open over it.
    private static void OpenTool()
    {
        _ = SysmailTool.SysmailToolTemplates.Manager();
        var mail = new SysmailNetData
        {
            Title = "春节活动", SysmailVaildTime = new DateTime(2027, 2, 20, 23, 59, 59), LevelLimit = 5, Version = SystemConfig.Instance.DataVersion,
            Contents =
            [
                new() { SortIndex = 1, Type = SysmailContentType.Text, Text = "新春快乐！活动期间登录即可领取奖励。" },
                new() { SortIndex = 2, Type = SysmailContentType.Image, Image = "http://127.0.0.1:18080/images/mail/welcome.png" },
                new() { SortIndex = 3, Type = SysmailContentType.Url, Text = "活动详情", Url = "http://127.0.0.1:18080/pages/about" },
            ],
            Enclosure = [new("Item3001", 500), new("Item3002", 20)],
        };
        var editor = SysmailTool.StMailEditor.Instance!;
        editor.Open(mail, false, null);
        editor.rewards?.AddReward();
    }

    // The page open on its first tab; it was made before the mails came, so the badge counts them afresh.
    private static void ShowUnread()
    {
        if (MessageQueueUI.Instance is not { } page || page.sysmailArea is not { } mailbox)
        {
            return;
        }

        page.Open();
        mailbox.Init();
        RedPointManager.Instance?.CheckHandlerMessage(mailbox.redPointKey);
    }

    private static void OpenMailTab()
    {
        if (MessageQueueUI.Instance is not { } page)
        {
            return;
        }

        page.Open();
        page.header!.SetIndex((int)MessageQueueUI.HeaderType.Sysmails);
    }
}
