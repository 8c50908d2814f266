using System.Globalization;
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

namespace Desktop.Gallery;

/// <summary>
/// The gallery's "session" section: the network session against the configured backend. The
/// server time is fetched and the timer tasks started, so the network time and the seconds online
/// move once a second; 公告 fetches the server notice, whose ticker shows its first line after
/// its first wait (the update line opens the placeholder page).
/// </summary>
internal static class SessionSection
{
    public static void Build(GalleryPanel panel)
    {
        var state = panel.Root.AddComponent<SessionState>();
        state.Bind(panel);
        panel.AddButton("Notice", "公告", state.FetchNotice, 200, VisualStyle.Highlight);
        ServerCertification.Certification(() => NetworkManager.UpdateNetworkTime(state.Started));
    }

    /// <summary>The section's labels, moved on by the clock step.</summary>
    internal sealed class SessionState : Component
    {
        private Label _clock = null!;
        private Label _notice = null!;
        private bool _fetching;

        public void Bind(GalleryPanel panel)
        {
            var at = new Vector2(-300, 300);
            panel.AddText("SessionTitle", "网络会话 Session", at, new Vector2(900, 48), 32f);
            _clock = panel.AddText("SessionClock", "正在获取服务器时间…", at + new Vector2(0, -80), new Vector2(900, 48), 28f);
            _notice = panel.AddText("SessionNotice", "", at + new Vector2(0, -300), new Vector2(900, 300), 24f, alignment: TextAnchor.UpperLeft);
            NetworkManager.OnNetTimeUpdate += Show;
        }

        public void Started()
        {
            Show(NetworkManager.NetTime);
            NetworkManager.Instance.StartTimerTask(null);
        }

        public void FetchNotice()
        {
            if (_fetching)
            {
                return;
            }

            _fetching = true;
            _notice.Text = "正在获取公告…";
            Notice.GetNotice(URL.VersionLimitData, notice =>
            {
                NetworkManager.Instance.StartNotice(notice);
                var lines = string.Join("\n", notice.ChNoticeInfo.Select((l, i) => (i == notice.UpdateUrlIndex ? "▶ " : "· ") + l));
                _notice.Text = $"公告 {notice.ChNoticeInfo.Count} 行，{NetworkManager.FirstNoticeDelay:0} 秒后开始滚动：\n{lines}";
            });
        }

        protected override void OnDispose() => NetworkManager.OnNetTimeUpdate -= Show;

        private void Show(DateTime time) =>
            _clock.Text = $"网络时间 {time.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)}   在线 {NetworkManager.OnlineTimer} 秒   "
                + (NetworkManager.IsSingleWeek ? "单周" : "双周");
    }
}
