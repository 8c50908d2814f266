using System.Globalization;
using System.Numerics;
using Engine.Rendering;
using Engine.Settings;
using Engine.UI;

namespace Desktop.Gallery;

/// <summary>
/// The player section's login panel: runs the two record steps of the login (the extended
/// record, then the game record) against the configured backend for the logged-in account, then
/// shows the record with its stamina countdown, moves the network clock past midnight for the
/// day's reset, and logs the keys of each upload it starts.
/// </summary>
internal static class PlayerLoginPanel
{
    /// <summary>
    /// The account the panel logs in when no account is logged in yet: "id" for a returning
    /// player, "id:0" for a first login. Empty: the panel waits for a login.
    /// </summary>
    public static readonly SettingDefinition<string> Account = new(
        "Gallery.PlayerAccount", string.Empty, "The account the gallery's player section logs in: id, or id:loginCount", environmentVariable: "QUORVANE_GALLERY_ACCOUNT");

    public static void Build(GalleryPanel panel, PlayerSection.PlayerState state)
    {
        var login = new Login(panel, state);
        panel.AddButton("RecordLogin", "登录记录", login.Run, 200, VisualStyle.Highlight);
        panel.AddButton("NextDay", "跨日", login.NextDay, 160);
        if (Configured(panel) is not null)
        {
            login.Run();
        }
    }

    internal static UserInfo? Configured(GalleryPanel panel)
    {
        var text = panel.World.Configuration.Get(Account).Trim();
        if (text.Length == 0)
        {
            return null;
        }

        var parts = text.Split(':');
        return new UserInfo { id = parts[0], loginCount = parts.Length > 1 ? parts[1] : "1" };
    }

    private sealed class Login(GalleryPanel panel, PlayerSection.PlayerState state)
    {
        private UserInfo? _user;
        private bool _running;

        public void Run()
        {
            if (_running)
            {
                return;
            }

            if ((UserInfo.Instance ?? Configured(panel)) is not { } user)
            {
                state.Note("没有登录的账号：先在 account 区登录");
                return;
            }

            _running = true;
            _user = user;
            UserInfo.Instance = user;
            state.Note($"登录账号 {user.id}（第 {user.loginCount} 次之后）…");
            NetworkManager.UpdateNetworkTime(() =>
                UserGameInfo.InitInstance(() =>
                    GameInfo.InitInstance(() =>
                    {
                        _running = false;
                        var record = GameInfo.Instance!;
                        state.Use(record, $"玩家记录 · 账号 {user.id}");
                        state.Note($"登录完成：{record.Items.Count} 种物品，{record.MyHeadIcons.Count} 个头像");
                        NoteSent("登录上传", record);
                    }, user), user));
        }

        // As the network clock does at midnight: the record's day reset, uploaded.
        public void NextDay()
        {
            if (GameInfo.Instance is not { } record || _user is null)
            {
                state.Note("先登录记录");
                return;
            }

            NetworkManager.SetNetTime(NetworkManager.NetTime.Date.AddDays(1).AddSeconds(1));
            SessionServices.BaseRecord?.NewDayInit();
            state.Note("网络时间 " + NetworkManager.NetTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
            NoteSent("跨日上传", record);
        }

        // Until the backend confirms it, the record's pending write is exactly what went out.
        private void NoteSent(string what, GameInfo record)
        {
            var keys = record.WritePending().Json?.JsonObject?.Keys.ToArray() ?? [];
            state.Note(keys.Length == 0 ? $"{what}：无变化" : $"{what} {keys.Length} 键：{string.Join(",", keys.Take(8))}{(keys.Length > 8 ? "…" : "")}");
        }
    }
}
