using Engine.Scene;
using Engine.UI;
using Engine.UI.Events;
using QuorvaneProject.Data;
using Verdaunt.IO;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>
/// The login page: account and password, WeChat and QQ, and the automatic login with the last successful
/// login saved on the device. After a login, an account without a passed identity check goes through the
/// identity window; then the account goes to the caller of <see cref="Entry"/>.
/// </summary>
public sealed partial class DefaultEntry : Component, IEntryGame
{
    /// <summary>Seconds the automatic-login bar waits before it logs in.</summary>
    public const float AutoLoginDelay = 2.5f;

    /// <summary>Seconds after which the login button is enabled again if a login has not done so.</summary>
    public const float LoginButtonDelay = 1.5f;

    private sealed class Slot
    {
        public DefaultEntry? instance;
    }

    public Button? userLoginButton;
    public Button? loginEndButton;
    public Button? wxLoginButton;
    public Button? qqLoginButton;
    public Button? cancelAutoLoginButton;
    public Button? helpButton;
    public Button? closeLoginPage;
    public InputField? userNameInput;
    public InputField? passwordInput;
    public SceneObject? LoginPage;
    public SceneObject? InputPage;
    public SceneObject? TipsPage;
    public Label? tipsText;
    public WechatPCLogin? wechatPcLogin;

    [NotCopied]
    public AutoLoginData autoLoginData = new();

    [NotCopied]
    public Action<UserInfo>? callback;

    [NotCopied]
    public bool autoLogin = true;

    [NotCopied]
    public string wxName = "";

    // Counts the automatic-login bars shown, so a wait left from an earlier bar does nothing.
    [NotCopied]
    private int _barShown;

    /// <summary>The login page of the world.</summary>
    public static DefaultEntry? Instance
    {
        get => PerWorld.Get<Slot>().instance is { IsAlive: true } live ? live : null;
        private set => PerWorld.Get<Slot>().instance = value;
    }

    /// <summary>Which way the login in progress started, so a refusal leaves the right panel.</summary>
    private enum Way
    {
        Input,
        Platform,
        Automatic,
    }

    protected override void OnCreate()
    {
        Instance = this;
        autoLogin = true;
        autoLoginData = new AutoLoginData();
        userLoginButton.AddListener(() => ShowPanel(InputPage));
        closeLoginPage.AddListener(() => ShowPanel(LoginPage));
        loginEndButton.AddListener(OnLoginEnd);
        wxLoginButton.AddListener(() => ShareTool.WXLogin(OnSocialLogin));
        qqLoginButton.AddListener(() => ShareTool.QQLogin(OnSocialLogin));
        cancelAutoLoginButton.AddListener(CancelAutoLogin);
        helpButton.AddListener(() => SystemMessage.TBox(ErrorType.Error110, null));
    }

    public void Entry(bool autoLogin, Action<UserInfo> callback)
    {
        SceneObject.SetActive(true);
        this.callback = callback;
        ShowPlatformButtons();
        autoLoginData = this.autoLogin ? AutoLoginData.Load() : new AutoLoginData();
        if (!autoLogin || autoLoginData.UserName.Length == 0 || !CanLogInFrom(autoLoginData))
        {
            ShowPanel(LoginPage);
            return;
        }

        ShowPanel(TipsPage);
        if (tipsText is not null)
        {
            tipsText.Text = $"正在自动登录：{autoLoginData.UserName}";
        }

        this.autoLogin = true;
        if (cancelAutoLoginButton is not null)
        {
            cancelAutoLoginButton.Interactable = true;
        }

        var bar = ++_barShown;
        DelayInvoke.InvokeCall(AutoLoginDelay, () =>
        {
            if (bar != _barShown || !IsAlive)
            {
                return;
            }

            if (cancelAutoLoginButton is not null)
            {
                cancelAutoLoginButton.Interactable = false;
            }

            if (this.autoLogin && TipsPage is { ActiveSelf: true })
            {
                LoginFromRecord(autoLoginData);
            }
        });
    }

    public void EnterGame()
    {
    }

    /// <summary>Hides the bar, shows the choice panel and turns the automatic login off for the rest of the run.</summary>
    public void CancelAutoLogin()
    {
        ShowPanel(LoginPage);
        autoLogin = false;
    }

    /// <summary>The WeChat and QQ buttons show only while the social stand-in is on and that app counts as installed.</summary>
    private void ShowPlatformButtons()
    {
        var standIn = World.Configuration.Get(SocialSettings.StandIn);
        wxLoginButton.SetActiveSafe(standIn && Lication.IsInstallWechat);
        qqLoginButton.SetActiveSafe(standIn && Lication.IsInstallTencentQQ);
    }

    private void ShowPanel(SceneObject? panel)
    {
        LoginPage.SetActiveSafe(panel == LoginPage);
        InputPage.SetActiveSafe(panel == InputPage);
        TipsPage.SetActiveSafe(panel == TipsPage);
        if (panel == InputPage && userNameInput is not null)
        {
            EventSystem.Of(World).SetSelected(userNameInput.SceneObject);
        }
    }

    // A saved account login is usable only when its password opens on this device.
    private static bool CanLogInFrom(AutoLoginData record) =>
        record.Source == Source.Tencent
            ? record.OpenID.Length > 0
            : SavedPassword.Open(record.Password, record.UserName, out _) != SavedPassword.Opening.Unreadable;

    private void LoginFromRecord(AutoLoginData record)
    {
        if (record.Source == Source.Tencent)
        {
            PlatformLogin(record.OpenID, record.UserName, Way.Automatic);
            return;
        }

        var opening = SavedPassword.Open(record.Password, record.UserName, out var password);
        if (opening == SavedPassword.Opening.Unreadable)
        {
            ShowPanel(LoginPage);
            return;
        }

        AccountLogin(record.UserName, password, Way.Automatic, clearRecord: opening == SavedPassword.Opening.Clear);
    }

    /// <summary>The input check of the login button, then the account login.</summary>
    public void OnLoginEnd()
    {
        if (loginEndButton is not { } button || !button.Interactable)
        {
            return;
        }

        button.Interactable = false;
        DelayInvoke.InvokeCall(LoginButtonDelay, () =>
        {
            if (button.IsAlive && !button.Interactable)
            {
                button.Interactable = true;
            }
        });
        var name = userNameInput?.Text ?? "";
        var password = passwordInput?.Text ?? "";
        if (InputRefusal(name, password) is { } refusal)
        {
            refusal();
            button.Interactable = true;
            return;
        }

        AccountLogin(name, password, Way.Input, clearRecord: false);
    }

    /// <summary>Why the typed account cannot be sent, as the toast to show; null when it can.</summary>
    public static Action? InputRefusal(string name, string password)
    {
        if (name.Length == 0 || password.Length == 0)
        {
            return () => SystemMessage.Text(ErrorType.Error101);
        }

        var limit = ConfigData.NameLengthLimit;
        if (name.GetStringLength() > limit)
        {
            return () => SystemMessage.Text(ErrorType.Error138, limit);
        }

        if (TextFilter.Instance.RegistFilter(name, out var word))
        {
            return () => SystemMessage.Text(ErrorType.Error127, (object)word);
        }

        return null;
    }

    private void AccountLogin(string name, string password, Way way, bool clearRecord)
    {
        UserInfo.StandUserLogin(name, password, user =>
        {
            SystemMessage.Text(ErrorType.Error103);
            autoLoginData = new AutoLoginData(name, SavedPassword.Protect(password, name));
            autoLoginData.Save();
            CheckCertification(user, way);
        }, failure =>
        {
            // A password kept in the clear by an earlier version is tried once: a refusal drops it.
            if (clearRecord && failure != LoginFailure.Transport)
            {
                AutoLoginData.Forget();
            }

            Refused(way);
        });
    }

    private void OnSocialLogin(SharePlatformType platform, string openId, string nickname) => PlatformLogin(openId, nickname, Way.Platform);

    private void PlatformLogin(string openId, string nickname, Way way) =>
        SocialSdk.Current.LoginCode(openId, code =>
            UserInfo.TencentPlatformLogin(openId, nickname, user =>
            {
                SystemMessage.Text(ErrorType.Error103);
                autoLoginData = new AutoLoginData(openId) { UserName = nickname };
                autoLoginData.Save();
                CheckCertification(user, way);
            }, _ => Refused(way), code));

    /// <summary>The certification step: a passed account goes on at once, another through the identity window; closing that window refuses the login.</summary>
    private void CheckCertification(UserInfo user, Way way)
    {
        if (user.Confirm)
        {
            user.UpdateCertification();
            Finish(user);
            return;
        }

        PersonCertification.InitWindows(user, passed =>
        {
            if (passed)
            {
                Finish(user);
            }
            else
            {
                Refused(way);
            }
        }, false);
    }

    private void Finish(UserInfo user)
    {
        SceneObject.SetActive(false);
        callback?.Invoke(user);
    }

    // The page keeps its panel, except that an automatic login that did not get through offers the choice panel.
    private void Refused(Way way)
    {
        switch (way)
        {
            case Way.Automatic:
                ShowPanel(LoginPage);
                break;
            case Way.Input:
                ShowPanel(InputPage);
                if (loginEndButton is not null)
                {
                    loginEndButton.Interactable = true;
                }

                break;
            default:
                ShowPanel(LoginPage);
                break;
        }
    }
}
