using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

namespace Desktop.Gallery;

/// <summary>
/// The gallery's "login" section: the real login page against the configured backend (the choice panel,
/// the account input, WeChat and QQ through the stand-in when it is on, and on the next start the
/// automatic-login bar with 取消). After a login the page hides and the section shows "已登录：{name}" and a
/// 分享 button that opens the share window; 登录页 opens the page again.
/// </summary>
internal static class LoginSection
{
    public static void Build(GalleryPanel panel)
    {
        var status = panel.AddText("LoginStatus", "未登录", new Vector2(0, 200), new Vector2(1200, 60), 34f, alignment: TextAnchor.MiddleCenter);
        var page = DefaultEntry.Create(panel.World);
        panel.Root.AddComponent(new HideWithSection { page = page.SceneObject });
        void Open(bool automatic) => page.Entry(automatic, user =>
        {
            status.Text = $"已登录：{user.Playername}";
        });

        panel.AddButton("Share", "分享", () => SharePage.ShareDownloadURL("", () => status.Text += "（已分享）"), 160, VisualStyle.Highlight);
        panel.AddButton("OpenLogin", "登录页", () => Open(false), 160);
        ServerCertification.Certification(() => NetworkManager.UpdateNetworkTime(null));
        EntryQueueMgr.Instance.Regist(EntryType.UI_INIT_END, () => Open(true), 100, true);
    }

    /// <summary>The page is a canvas of its own: it goes when another tab is chosen.</summary>
    private sealed class HideWithSection : Component
    {
        public SceneObject? page;

        protected override void OnDeactivate() => page?.SetActive(false);
    }
}
