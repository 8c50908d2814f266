using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Desktop.Gallery;

/// <summary>
/// The gallery's "shell" section: the main screen's head over the base, for the account of the gallery's
/// account setting (fetched from the backend) or a local sample record. 设置 opens the settings page and
/// 更新公告 the update-notes window with a sample version-update mail.
/// </summary>
internal static class ShellSection
{
    /// <summary>The sample version-update mail: a text, a picture, a link and a block of an unknown kind.</summary>
    public static SysmailNetData SampleMail(string baseAddress) => new()
    {
        Title = "Quorvane计划 1.2.0 更新说明",
        Contents =
        [
            new() { Type = SysmailContentType.Text, Text = "新增脉冲星验证玩法，优化了基地界面的显示效果。" },
            new() { Type = SysmailContentType.Image, Image = baseAddress.TrimEnd('/') + "/images/mail/share.png" },
            new() { Type = SysmailContentType.Url, Text = "前往下载页", Url = baseAddress.TrimEnd('/') + "/pages/download" },
            new() { Type = (SysmailContentType)9, Text = "（未知的内容块不显示）" },
        ],
    };

    public static void Build(GalleryPanel panel)
    {
        var world = panel.World;
        // The built texts as the data update installs them: the captions, and the questions of 问答.
        GalleryDesign.Load(world);
        var head = MainInterface.Create(world);
        // Left of the main screen's feature bar, which takes the bottom right.
        var status = panel.AddText("ShellStatus", "", new Vector2(-620, -300), new Vector2(600, 48), 26f, alignment: TextAnchor.MiddleLeft);
        panel.AddButton("Settings", "设置", () => AppSetting.Instance?.Open(), 160, VisualStyle.Highlight);
        panel.AddButton("Notes", "更新公告", () => SystemMessage.ShowAdsMessage(SampleMail(world.Configuration.Get(ServerSettings.BaseUrl))), 200);
        if (panel.Argument == "settings")
        {
            EntryQueueMgr.Instance.Regist(EntryType.UI_INIT_END, () => AppSetting.Instance?.Open(), 100, true);
        }
        else if (panel.Argument is { } other)
        {
            throw new ArgumentException($"Unknown shell window '{other}' (settings).");
        }

        var account = world.Configuration.Get(PlayerLoginPanel.Account).Trim();
        if (account.Length == 0)
        {
            UserInfo.Instance ??= Verdaunt.Serializable.EasyJson.ToObject<UserInfo>("""{"id":"0","playername":"示例玩家","loginCount":"1"}""");
            var record = GameInfo.Instance ?? new GameInfo();
            record.SetGold(1280);
            record.SetDiamond(36);
            GameInfo.Instance = record;
            head.Initilization(null);
            status.Text = "本地示例记录";
            return;
        }

        var parts = account.Split(':');
        var user = new UserInfo { id = parts[0], loginCount = parts.Length > 1 ? parts[1] : "1" };
        UserInfo.Instance = user;
        status.Text = "正在读取记录…";
        ServerCertification.Certification(() => NetworkManager.UpdateNetworkTime(() =>
            GameInfo.InitInstance(() =>
            {
                head.Initilization(null);
                status.Text = $"已读取 {user.id} 的记录";
            }, user)));
    }
}
