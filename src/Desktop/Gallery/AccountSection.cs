/*
 * Puts a login form and a live details panel on one gallery panel, with the nested component
 * holding the widgets and handling the buttons. A login goes from the input fields through
 * UserInfo.StandUserLogin to LoggedIn, which moves on to Continue at once or waits for the
 * identity window to report success. Continue runs the online-time check and starts the timer task
 * from its callback. The details panel is drawn apart from that path: Tick reads UserInfo.Instance
 * afresh at each network-time update. Bind has to run before any other method, because it creates
 * the widgets they write to.
 */
using System.Globalization;
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Verdaunt.Serializable;

namespace Desktop.Gallery;

/// <summary>
/// The gallery's "account" section: a plain form logs in against the configured backend; the
/// panel shows the account's confirmation, age, regime, allowance, remaining seconds and online
/// durations every second. An unconfirmed account gets the identity window; 改名 opens the rename
/// dialog; 新设备登录 logs the account in once more from another device id, so the next heartbeat
/// ends this login. Argument "identity" opens the identity window for a local unconfirmed record.
/// </summary>
internal static class AccountSection
{
    public const string SecondDevice = "gallery-second-device";

    public static void Build(GalleryPanel panel)
    {
        var state = panel.Root.AddComponent<AccountState>();
        state.Bind(panel);
        panel.AddButton("Login", "登录", state.Login, 160, VisualStyle.Highlight);
        panel.AddButton("Rename", "改名", state.Rename, 160);
        panel.AddButton("SecondDevice", "新设备登录", state.LoginElsewhere, 200);
        // The steps are chained: the network time is requested from the certification callback,
        // and Show then draws the panel without waiting for the next OnNetTimeUpdate.
        ServerCertification.Certification(() => NetworkManager.UpdateNetworkTime(state.Show));
        if (panel.Argument == "identity")
        {
            // The record is parsed from a literal, so this window needs no login. It is queued for
            // the end of UI initialisation instead of being opened while the section is still
            // building.
            EntryQueueMgr.Instance.Regist(EntryType.UI_INIT_END, () =>
                PersonCertification.InitWindows(EasyJson.ToObject<UserInfo>("""{"id":"0","confirm":""}""")!, null, true), 60, true);
        }
        else if (panel.Argument is { } other)
        {
            // Only a non-null argument reaches this branch, so a missing argument is accepted and
            // an unknown name fails loudly.
            throw new ArgumentException($"Unknown account window '{other}' (identity).");
        }
    }

    /// <summary>The form, the status lines and the account's moves.</summary>
    internal sealed class AccountState : Component
    {
        private InputField _name = null!;
        private InputField _password = null!;
        private Label _status = null!;
        private Label _panel = null!;
        /// <summary>
        /// True from the login request until either callback answers, which blocks a second request
        /// meanwhile. It does not cover the identity window or the time check that follow.
        /// </summary>
        private bool _busy;

        public void Bind(GalleryPanel panel)
        {
            // Every position below is an offset from this point, so the whole form moves with it.
            var at = new Vector2(-300, 320);
            panel.AddText("AccountTitle", "账号 Account", at, new Vector2(900, 48), 32f);
            panel.AddText("NameCaption", "账号", at + new Vector2(-380, -80), new Vector2(120, 56), 28f);
            _name = ControlLook.Field(panel.Root, "AccountName", "账号名", new Vector2(420, 56), at + new Vector2(-60, -80));
            panel.AddText("PasswordCaption", "密码", at + new Vector2(-380, -150), new Vector2(120, 56), 28f);
            _password = ControlLook.Field(panel.Root, "AccountPassword", "密码", new Vector2(420, 56), at + new Vector2(-60, -150), ContentType.Password);
            _status = panel.AddText("AccountStatus", "未登录", at + new Vector2(0, -230), new Vector2(900, 48), 26f);
            _panel = panel.AddText("AccountPanel", "", at + new Vector2(0, -420), new Vector2(900, 320), 26f, alignment: TextAnchor.UpperLeft);
            NetworkManager.OnNetTimeUpdate += Tick;
        }

        /// <summary>
        /// Pairs with the subscription in Bind. The event is static, so without this it would keep
        /// the component reachable and go on calling Tick after disposal.
        /// </summary>
        protected override void OnDispose() => NetworkManager.OnNetTimeUpdate -= Tick;

        public void Show() => Tick(NetworkManager.NetTime);

        public void Login()
        {
            if (_busy || _name.Text.Length == 0 || _password.Text.Length == 0)
            {
                return;
            }

            _busy = true;
            _status.Text = "正在登录…";
            UserInfo.StandUserLogin(_name.Text, _password.Text, LoggedIn, failure =>
            {
                _busy = false;
                // Any failure other than a refusal or a ban is shown as an unreachable server.
                _status.Text = failure switch
                {
                    LoginFailure.Refused => "登录被拒绝",
                    LoginFailure.Banned => "账号已被封禁",
                    _ => "无法连接服务器",
                };
            });
        }

        private void LoggedIn(UserInfo user)
        {
            _busy = false;
            if (user.Confirm)
            {
                user.UpdateCertification();
            }

            // Confirm is read again instead of using an else: if the refresh above clears the
            // flag, the user still goes to the identity window.
            if (!user.Confirm)
            {
                _status.Text = $"{user.Playername}：未实名认证";
                PersonCertification.InitWindows(user, ok =>
                {
                    if (ok)
                    {
                        Continue(user);
                    }
                    else
                    {
                        _status.Text = "已取消认证";
                    }
                }, true);
                return;
            }

            Continue(user);
        }

        private void Continue(UserInfo user)
        {
            _status.Text = $"{user.Playername}：检查游戏时间…";
            // The logged-in text and the timer task wait for this callback; until it runs, the
            // status line keeps saying that the time is being checked.
            UserInfo.CheckOnlineTime(() =>
            {
                _status.Text = $"已登录：{user.Playername}（{user.id}）";
                NetworkManager.Instance.StartTimerTask(null);
            }, user);
        }

        public void Rename()
        {
            if (UserInfo.Instance is { } user)
            {
                // The callback takes the name from UserInfo when it runs, while the id comes from
                // the user captured at the click.
                UserInfo.EditPlayerName(user, () => _status.Text = $"已登录：{UserInfo.UName}（{user.id}）", true);
            }
        }

        // Another device logs the same account in; the stand-in then names that device in this login's heartbeat.
        public void LoginElsewhere()
        {
            if (UserInfo.Instance is null || _password.Text.Length == 0)
            {
                return;
            }

            var body = $$"""{"username":{{Quote(_name.Text)}},"password":{{Quote(_password.Text)}},"mac":"{{SecondDevice}}"}""";
            // Posts directly instead of going through StandUserLogin and drops the reply, so this
            // method leaves the current login record untouched.
            NetRequest.Post(URL.StandUserLogin, body, _ => _status.Text = "另一台设备已登录此账号", log: false,
                failAction: _ => _status.Text = "无法连接服务器");
        }

        private static string Quote(string text) => System.Text.Json.JsonSerializer.Serialize(text);

        private void Tick(DateTime now)
        {
            if (UserInfo.Instance is not { } user)
            {
                _panel.Text = $"网络时间 {now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)}";
                return;
            }

            // The invariant culture keeps the calendar and separators of the date the same on
            // every system locale. The last line stays empty until the session has ended.
            _panel.Text = string.Join("\n",
                $"网络时间 {now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)}   在线 {NetworkManager.OnlineTimer} 秒",
                $"实名认证 {(user.Confirm ? "已认证" : "未认证")}   年龄 {user.Age}   模式 {Regime(user.GameLimit)}",
                $"可玩时长 {user.AllowTimeLength} 秒   剩余 {user.RemainTime} 秒",
                $"今日在线 {user.FullOnlineTime} 秒   本月在线 {user.MonthOnlineDuration} 秒",
                user.SessionEnded ? "本次登录已结束" : "");
        }

        private static string Regime(GameLimitType regime) => regime switch
        {
            GameLimitType.UnderAgeMode => "未成年",
            GameLimitType.VisitorMode => "游客",
            _ => "不限",
        };
    }
}
