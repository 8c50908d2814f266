/*
 * Drives a DefaultEntry page through AccountClient, whose bench supplies the backend and a host
 * advanced by hand. Open starts the page, Type fills in and submits the form, and SaveRecord
 * plants a saved login; Shown and Logins then read back the visible panel and the login requests
 * that arrived. Accounts that get through land in _entered by way of the callback given to Entry.
 * RunSeconds steps over the page's delays, while PumpUntil waits for results that depend on a
 * network reply.
 */
using Game.Tests.app.account;
using Game.Tests.app.share;
using Game.Tests.backend.http;

namespace Game.Tests.app.login;

/// <summary>The login page's flows against the stand-in with the seeded accounts, on the manual clock.</summary>
public sealed class LoginPageTests : IDisposable
{
    /// <summary>
    /// Adult and AdultId belong to the same seeded account: the name is what gets typed, the id is
    /// the key into AccountBackend.Passwords and the value returned as UserInfo.id.
    /// </summary>
    private const string Adult = "adult01";
    private const string AdultId = "100101";
    private readonly AccountClient _client = new();
    private readonly ScriptedSocialSdk _sdk = new();
    private readonly List<UserInfo> _entered = [];
    private readonly DefaultEntry _page;

    public LoginPageTests()
    {
        // The scripted SDK is put in place before the page is created, so the page works with it
        // from the start.
        SocialSdk.Current = _sdk;
        _ = SystemMessage.Instance;
        _page = DefaultEntry.Create(Bench.Host.World);
    }

    public void Dispose() => _client.Dispose();

    private HttpTestBench Bench => _client.Bench;

    private string AdultPassword => AccountBackend.Passwords[AdultId];

    /// <summary>
    /// Tests the panels in a fixed order and names the first active one, so "choice" wins if
    /// several are active and "none" means all three are hidden. It reads live state, which lets
    /// PumpUntil poll it.
    /// </summary>
    private string Shown =>
        _page.LoginPage!.ActiveSelf ? "choice" : _page.InputPage!.ActiveSelf ? "input" : _page.TipsPage!.ActiveSelf ? "bar" : "none";

    /// <summary>
    /// Counts only the account login route. Platform logins go to /tamsk/user/bwxlogin and do not
    /// raise this number.
    /// </summary>
    private int Logins => Bench.Backend.Requests.To("/tamsk/login/loginfornonregist").Count;

    /// <summary>
    /// A test may call this more than once on the same page; _entered then keeps the accounts of
    /// the earlier entries too, so later checks count on from there.
    /// </summary>
    private void Open(bool autoLogin = true) => _page.Entry(autoLogin, _entered.Add);

    private void Type(string name, string password)
    {
        _page.userLoginButton!.OnClick.Invoke();
        _page.userNameInput!.Text = name;
        _page.passwordInput!.Text = password;
        // Submits by calling the handler directly, not through loginEndButton.
        _page.OnLoginEnd();
    }

    /// <summary>
    /// The password is protected for one account name, so the same name has to go into the record;
    /// with a different one the password would not open.
    /// </summary>
    private void SaveRecord(string name, string password) =>
        new DefaultEntry.AutoLoginData(name, SavedPassword.Protect(password, name)).Save();

    [Fact]
    public void A_first_start_opens_the_choice_panel_though_the_automatic_login_is_allowed()
    {
        Open();
        Assert.Equal("choice", Shown);
        _page.userLoginButton!.OnClick.Invoke();
        Assert.Equal("input", Shown);
        _page.closeLoginPage!.OnClick.Invoke();
        Assert.Equal("choice", Shown);
        _page.helpButton!.OnClick.Invoke();
        Assert.Equal("Error110", AccountClient.BoxText);
    }

    /// <summary>
    /// A null toast marks the accepted row. The two Chinese names sit on either side of the length
    /// limit: nine characters give Error138, eight go through.
    /// </summary>
    [Theory]
    [InlineData("", "pass", "Error101")]
    [InlineData("name", "", "Error101")]
    [InlineData("九个中文字的名字啊", "pass", "Error138")]
    [InlineData("bad name", "pass", "Error127")]
    [InlineData("八个中文字的名字", "pass", null)]
    public void The_input_check_refuses_before_anything_is_sent(string name, string password, string? toast)
    {
        Open();
        Type(name, password);
        if (toast is not null)
        {
            // These frames give a request the chance to go out, so the zero count that follows
            // carries weight.
            Bench.Host.RunFrames(5);
            Assert.Equal(0, Logins);
            Assert.Equal([toast], SystemMessage.ShownTexts);
            Assert.True(_page.loginEndButton!.Interactable);
        }
        else
        {
            // Submitting locks the button, and it stays locked until LoginButtonDelay has passed;
            // the extra 0.1 s steps just beyond that.
            Assert.False(_page.loginEndButton!.Interactable);
            Bench.PumpUntil(() => Logins == 1, "the login");
            Bench.Host.RunSeconds(DefaultEntry.LoginButtonDelay + 0.1);
            Assert.True(_page.loginEndButton.Interactable);
        }
    }

    [Fact]
    public void An_account_login_saves_the_password_protected_and_hands_over_a_confirmed_account()
    {
        Open();
        Type(Adult, AdultPassword);
        Bench.PumpUntil(() => _entered.Count == 1, "the login");
        Assert.Equal((AdultId, false), (_entered[0].id, _page.SceneObject.ActiveSelf));
        Assert.Contains("Error103", SystemMessage.ShownTexts);

        var stored = DefaultEntry.AutoLoginData.Load();
        Assert.Equal((Adult, DefaultEntry.Source.Regist, ""), (stored.UserName, stored.Source, stored.OpenID));
        Assert.StartsWith(SavedPassword.Prefix, stored.Password);
        // Reads the raw setting text instead of the loaded record, to see what is really stored:
        // the source is written by name, not as a number, and the plain password is absent.
        var prefs = Bench.Host.World.StoredSettings.GetString(DefaultEntry.AutoLoginData.SettingKey);
        Assert.Contains("\"Source\":\"Regist\"", prefs);
        Assert.DoesNotContain(AdultPassword, prefs);
        Assert.DoesNotContain(Bench.Lines, l => l.Contains(AdultPassword, StringComparison.Ordinal));
    }

    [Fact]
    public void An_unconfirmed_account_sees_the_identity_window_and_closing_it_refuses_the_login()
    {
        Open();
        // The password table is keyed by id, so 100103 is the id of the account whose name is
        // typed here.
        Type("unconfirmed01", AccountBackend.Passwords["100103"]);
        Bench.PumpUntil(() => PersonCertification.Instance is { SceneObject.ActiveSelf: true }, "the identity window");
        Assert.Empty(_entered);
        // Closing the window is a refusal: no account is handed over and the player returns to the
        // input panel.
        PersonCertification.Instance!.OnClose();
        Assert.Empty(_entered);
        Assert.Equal("input", Shown);
    }

    [Fact]
    public void The_automatic_login_waits_on_its_bar_and_then_logs_in_from_the_saved_record()
    {
        SaveRecord(Adult, AdultPassword);
        Open();
        Assert.Equal(("bar", true), (Shown, _page.cancelAutoLoginButton!.Interactable));
        // Stops 0.1 s before the delay ends, when nothing may have been sent. The next 0.2 s
        // crosses the limit, and from then on the login can no longer be cancelled.
        Bench.Host.RunSeconds(DefaultEntry.AutoLoginDelay - 0.1);
        Assert.Equal(0, Logins);
        Bench.Host.RunSeconds(0.2);
        Assert.False(_page.cancelAutoLoginButton.Interactable);
        Bench.PumpUntil(() => _entered.Count == 1, "the automatic login");
        Assert.Equal(AdultId, _entered[0].id);
    }

    [Fact]
    public void A_cancel_within_the_wait_sends_nothing_and_keeps_the_automatic_login_off_for_the_run()
    {
        SaveRecord(Adult, AdultPassword);
        Open();
        _page.cancelAutoLoginButton!.OnClick.Invoke();
        Assert.Equal("choice", Shown);
        // Runs past the full delay, so a wait that had survived the cancel would have sent its
        // login by now.
        Bench.Host.RunSeconds(DefaultEntry.AutoLoginDelay + 1);
        Assert.Equal(0, Logins);

        // The second entry allows the automatic login again and the record is still stored, so the
        // choice panel can only come from the remembered cancel.
        Open();
        Assert.Equal("choice", Shown);
        Assert.Equal(Adult, DefaultEntry.AutoLoginData.Load().UserName);
    }

    [Fact]
    public void An_entry_without_the_automatic_login_opens_the_choice_panel_even_with_a_saved_record()
    {
        SaveRecord(Adult, AdultPassword);
        Open(autoLogin: false);
        Assert.Equal("choice", Shown);
        Bench.Host.RunSeconds(DefaultEntry.AutoLoginDelay + 1);
        Assert.Equal(0, Logins);
    }

    /// <summary>
    /// Both rows must end alike: "refused" reaches the backend with a wrong password, while "no
    /// connection" has the right password but points the client at a closed address.
    /// </summary>
    [Theory]
    [InlineData("refused")]
    [InlineData("no connection")]
    public void An_automatic_login_that_does_not_get_through_offers_the_choice_panel_and_keeps_the_record(string failure)
    {
        SaveRecord(Adult, failure == "refused" ? "wrong-password" : AdultPassword);
        if (failure == "no connection")
        {
            Bench.Host.World.Configuration.Override(ServerSettings.BaseUrl, Bench.ClosedAddress.ToString());
        }

        Open();
        Bench.Host.RunSeconds(DefaultEntry.AutoLoginDelay + 0.1);
        Bench.PumpUntil(() => Shown == "choice", "the choice panel");
        Assert.Empty(_entered);
        Assert.Equal(Adult, DefaultEntry.AutoLoginData.Load().UserName);

        // Unlike a cancel, a failed attempt does not turn the automatic login off, so the next
        // entry shows the waiting bar again.
        Open();
        Assert.Equal(("bar", true), (Shown, _page.cancelAutoLoginButton!.Interactable));
    }

    [Fact]
    public void A_saved_record_that_does_not_open_or_map_is_no_saved_login()
    {
        SaveRecord(Adult, AdultPassword);
        // The key changes after the record was protected with the earlier one, so the password
        // cannot be opened and the page falls back to the choice panel with a warning in the log.
        Bench.Host.World.Application.SecureStore.Put(SavedPassword.KeyName, new byte[32]);
        Open();
        Assert.Equal("choice", Shown);
        Assert.Contains(Bench.Host.Logs.Entries, e => e.Level == Engine.Logging.LogLevel.Warning);

        // This text stops after a comma with no closing brace, so it is not valid JSON and no
        // record can be read from it.
        Bench.Host.World.StoredSettings.SetString(DefaultEntry.AutoLoginData.SettingKey, "{\"Source\":\"Elsewhere\",");
        Open();
        Assert.Equal("choice", Shown);
        Bench.Host.RunSeconds(DefaultEntry.AutoLoginDelay + 1);
        Assert.Equal(0, Logins);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_password_saved_in_the_clear_is_used_once_and_then_kept_protected_or_dropped(bool right)
    {
        // The password is stored without Protect and so lacks the prefix. A right one is saved
        // again in protected form after the login; a wrong one empties the whole setting, whereas
        // a protected record survives a refusal.
        new DefaultEntry.AutoLoginData(Adult, right ? AdultPassword : "wrong-password").Save();
        Open();
        Bench.Host.RunSeconds(DefaultEntry.AutoLoginDelay + 0.1);
        // Accepts either ending, so one wait serves both rows; the checks below then tell them
        // apart.
        Bench.PumpUntil(() => _entered.Count == 1 || Shown == "choice", "the automatic login's end");
        var prefs = Bench.Host.World.StoredSettings.GetString(DefaultEntry.AutoLoginData.SettingKey);
        if (right)
        {
            Assert.StartsWith(SavedPassword.Prefix, DefaultEntry.AutoLoginData.Load().Password);
            Assert.DoesNotContain(AdultPassword, prefs);
        }
        else
        {
            Assert.Equal("", prefs);
        }
    }

    [Fact]
    public void A_platform_login_saves_the_nickname_and_the_next_start_logs_in_without_the_chooser()
    {
        var configuration = Bench.Host.World.Configuration;
        configuration.Override(SocialSettings.StandIn, true);
        configuration.Override(Verdaunt.DeviceProbeSettings.WechatInstalled, true);
        Open();
        Assert.Equal((true, false), (_page.wxLoginButton!.SceneObject.ActiveSelf, _page.qqLoginButton!.SceneObject.ActiveSelf));
        // The code is fetched before the click so that the scripted SDK already has an answer when
        // the page asks for one.
        _sdk.Codes["openid-seed-1"] = SetUp.Await(TestCodeAsync("openid-seed-1"));
        _page.wxLoginButton.OnClick.Invoke();
        // Plays the platform's reply to the click. The open id and nickname in it are what the
        // page sends to the backend and later saves.
        _sdk.Auth(SocialState.Success, SharePlatformType.WechatPlatform, new() { ["openid"] = "openid-seed-1", ["nickname"] = "小明" });
        Bench.PumpUntil(() => _entered.Count == 1, "the WeChat login");
        Assert.Equal("100107", _entered[0].id);
        var stored = DefaultEntry.AutoLoginData.Load();
        Assert.Equal(("小明", DefaultEntry.Source.Tencent, "", "openid-seed-1"), (stored.UserName, stored.Source, stored.Password, stored.OpenID));
        var first = Bench.Backend.Requests.To("/tamsk/user/bwxlogin")[^1];
        // Compares the exact body to show that the one-time code is not part of it; the route
        // takes the code from a header.
        Assert.Equal($$"""{"openId":"openid-seed-1","username":"小明","mac":"{{AccountClient.DeviceId}}","password":""}""", first.BodyText);

        // The next start: no chooser, a fresh code fetched silently.
        _sdk.Requests.Clear();
        // The first login used up its code and the backend accepts each code once, so the second
        // login needs another.
        _sdk.Codes["openid-seed-1"] = SetUp.Await(TestCodeAsync("openid-seed-1"));
        _page.SceneObject.SetActive(false);
        Open();
        Assert.Equal("bar", Shown);
        Bench.Host.RunSeconds(DefaultEntry.AutoLoginDelay + 0.1);
        Bench.PumpUntil(() => _entered.Count == 2, "the automatic platform login");
        // The request list was cleared above, so this single entry proves that only a code was
        // asked for and no new authorisation.
        Assert.Equal(["code openid-seed-1"], _sdk.Requests);
        Assert.Equal(_entered[0].id, _entered[1].id);
    }

    [Fact]
    public void Without_the_stand_in_the_platform_buttons_stay_hidden_whatever_is_installed()
    {
        Bench.Host.World.Configuration.Override(Verdaunt.DeviceProbeSettings.WechatInstalled, true);
        Bench.Host.World.Configuration.Override(Verdaunt.DeviceProbeSettings.QQInstalled, true);
        Open();
        Assert.Equal((false, false), (_page.wxLoginButton!.SceneObject.ActiveSelf, _page.qqLoginButton!.SceneObject.ActiveSelf));
    }

    /// <summary>
    /// Asks the backend's test route for a code tied to this open id, which needs no secret. The
    /// tests that use it are synchronous and block on it through SetUp.Await.
    /// </summary>
    private async Task<string> TestCodeAsync(string openId)
    {
        using var http = new HttpClient { BaseAddress = Bench.Backend.BaseAddress };
        using var reply = await http.PostAsync($"/_test/platform-code/{openId}", null);
        return System.Text.Json.Nodes.JsonNode.Parse(await reply.Content.ReadAsStringAsync())!["code"]!.GetValue<string>();
    }
}
