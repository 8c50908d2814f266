/*
 * Drives ShareTool and SharePage against a scripted SDK and checks what reaches the login
 * callback, the message box, the toasts and the game's running state. A login or share is started
 * first and the SDK's result is then raised by hand through _sdk, so no answer arrives on its own.
 * AccountClient supplies the world underneath, and its bench collects the errors that are logged.
 * The last tests look at the content that the share builders leave in SharePage.shareContent and
 * at the buttons shown for the installed apps.
 */
using Game.Tests.app.account;
using Game.Tests.backend.http;

namespace Game.Tests.app.share;

/// <summary>The SDK's results as the share tool handles them, and the share window's builders and targets.</summary>
public sealed class ShareToolTests : IDisposable
{
    private readonly AccountClient _client = new();
    private readonly ScriptedSocialSdk _sdk = new();
    private readonly List<(SharePlatformType Platform, string OpenId, string Nickname)> _logins = [];

    /// <summary>
    /// Field initialisers run first, so the client exists by the time the scripted SDK is made the
    /// current one.
    /// </summary>
    public ShareToolTests() => SocialSdk.Current = _sdk;

    public void Dispose() => _client.Dispose();

    private HttpTestBench Bench => _client.Bench;

    /// <summary>
    /// Both branches collect into _logins, so the list's length tells a login that was handed over
    /// from one that was dropped.
    /// </summary>
    private void Login(SharePlatformType platform)
    {
        if (platform == SharePlatformType.QQPlatform)
        {
            ShareTool.QQLogin((p, id, name) => _logins.Add((p, id, name)));
        }
        else
        {
            ShareTool.WXLogin((p, id, name) => _logins.Add((p, id, name)));
        }
    }

    /// <summary>
    /// Pairs up keys and values: "openid", "wx-1", "nickname", "小明" becomes two entries. Integer
    /// division drops an unpaired last string, and a repeated key makes ToDictionary throw.
    /// </summary>
    private static Dictionary<string, string> Table(params string[] pairs) =>
        Enumerable.Range(0, pairs.Length / 2).ToDictionary(i => pairs[2 * i], i => pairs[2 * i + 1]);

    /// <summary>
    /// Each table keeps the nickname's value at index 3, which the test reads back. An empty
    /// expected id marks a row that must be refused: the other platform's key, or the right key
    /// with an empty value.
    /// </summary>
    public static TheoryData<SharePlatformType, string[], string> Authorisations => new()
    {
        { SharePlatformType.WechatPlatform, ["openid", "wx-1", "nickname", "小明"], "wx-1" },
        { SharePlatformType.QQPlatform, ["userID", "qq-1", "nickname", "小红"], "qq-1" },
        { SharePlatformType.QQPlatform, ["openid", "not-qq", "nickname", "小红"], "" },
        { SharePlatformType.WechatPlatform, ["userID", "not-wx", "nickname", "小明"], "" },
        { SharePlatformType.WechatPlatform, ["openid", "", "nickname", "小明"], "" },
    };

    [Theory]
    [MemberData(nameof(Authorisations))]
    public void An_authorisation_hands_over_the_platforms_own_id_and_reports_an_empty_one(SharePlatformType platform, string[] table, string expected)
    {
        Login(platform);
        _sdk.Auth(SocialState.Success, platform, Table(table));
        if (expected.Length > 0)
        {
            Assert.Equal((platform, expected, table[3]), Assert.Single(_logins));
            Assert.Empty(Bench.Errors);
        }
        else
        {
            Assert.Empty(_logins);
            Assert.Contains(Bench.Errors, e => e.StartsWith("openid为空！", StringComparison.Ordinal));
        }
    }

    [Theory]
    [InlineData(SharePlatformType.QQPlatform, "userID")]
    [InlineData(SharePlatformType.WechatPlatform, "openid")]
    public void A_success_without_data_asks_for_the_user_info_which_is_read_like_an_authorisation(SharePlatformType platform, string key)
    {
        Login(platform);
        _sdk.Auth(SocialState.Success, platform);
        // The success carried no table, so the tool must have sent a second request, and it has to
        // be the latest one.
        Assert.Equal($"userinfo {platform}", _sdk.Requests[^1]);
        // Both id keys are present but empty, which must log the error for either platform. The
        // login callback has to survive this, since the next result still reaches it.
        _sdk.UserInfo(SocialState.Success, platform, Table("openid", "", "userID", "", "nickname", "无名"));
        Assert.Empty(_logins);
        Assert.Contains(Bench.Errors, e => e.StartsWith("openid为空！", StringComparison.Ordinal));

        _sdk.UserInfo(SocialState.Success, platform, Table(key, "id-7", "nickname", "小明"));
        Assert.Equal((platform, "id-7", "小明"), Assert.Single(_logins));
    }

    [Fact]
    public void A_failed_authorisation_shows_the_stack_and_message_and_a_cancel_shows_nothing()
    {
        Login(SharePlatformType.WechatPlatform);
        // The cancel comes first because a box opened by the failure would hide whether the cancel
        // had opened one.
        _sdk.Auth(SocialState.Cancel, SharePlatformType.WechatPlatform);
        Assert.Null(AccountClient.BoxText);
        _sdk.Auth(SocialState.Fail, SharePlatformType.WechatPlatform, Table("stack", "S", "msg", "M"));
        Assert.Equal("fail! throwable stack = S; error msg = M", AccountClient.BoxText);
        Assert.Empty(_logins);
    }

    [Theory]
    [InlineData(SocialState.Success, true, "Error037", false)]
    [InlineData(SocialState.Fail, false, "Error036", true)]
    [InlineData(SocialState.Cancel, false, "Error036", false)]
    [InlineData(SocialState.Begin, false, null, false)]
    public void A_share_runs_in_the_special_state_and_its_result_calls_back_and_toasts(SocialState state, bool calledBack, string? toast, bool box)
    {
        var called = 0;
        SharePage.ShareDownloadURL("", () => called++);
        SharePage.Instance!.OnShare(SharePlatformType.QQPlatform);
        Assert.Equal((RuningStatus.Special, false), (GameManager.RuningState, SharePage.Instance.SceneObject.ActiveSelf));
        // The page's static callback is already cleared here, yet a success below still calls the
        // continuation, so the pending share must hold its own reference.
        Assert.Null(SharePage.ShareCallback);

        _sdk.Shared(state, state == SocialState.Fail ? Table("stack", "S", "msg", "M") : null);
        Assert.Equal(RuningStatus.Normal, GameManager.RuningState);
        Assert.Equal(calledBack ? 1 : 0, called);
        // Begin shows no toast but still returns the game to normal, as the state check above
        // demands for each row.
        Assert.Equal(toast is null ? [] : [toast], SystemMessage.ShownTexts);
        Assert.Equal(box, AccountClient.BoxText is not null);
    }

    [Fact]
    public void A_second_builder_replaces_the_content_and_the_continuation_of_the_first()
    {
        var calls = new List<string>();
        SharePage.ShareDownloadURL("", () => calls.Add("download"));
        Assert.Equal(SharePage.DefaultDownloadText, SharePage.shareContent!.Text);
        SharePage.ShareImage("/tmp/shot.png", "", () => calls.Add("image"));
        SharePage.Instance!.OnShare(SharePlatformType.WechatPlatform);
        var (platform, content) = Assert.Single(_sdk.Shares);
        Assert.Equal((SharePlatformType.WechatPlatform, ShareContentType.Image, "/tmp/shot.png", SharePage.DefaultImageText, "Quorvane计划"),
            (platform, content.ContentType, content.ImagePath, content.Text, content.Title));
        // Only the image share was sent, so one success must run the second continuation and leave
        // "download" out.
        _sdk.Shared(SocialState.Success);
        Assert.Equal(["image"], calls);
    }

    [Fact]
    public void The_download_share_points_at_the_configured_page_and_picture_and_an_article_share_at_the_article()
    {
        var configuration = Bench.Host.World.Configuration;
        configuration.Override(SocialSettings.DownloadPageUrl, "http://127.0.0.1:1/pages/download");
        configuration.Override(SocialSettings.PictureUrl, "http://127.0.0.1:1/images/mail/share.png");
        SharePage.ShareDownloadURL("来看看", null);
        Assert.Equal(("来看看", "http://127.0.0.1:1/pages/download", "http://127.0.0.1:1/images/mail/share.png"),
            (SharePage.shareContent!.Text, SharePage.shareContent.Url, SharePage.shareContent.ImageUrl));

        // The article is fetched from the backend, so it must be stored before the request, and
        // the bench is pumped until the callback has delivered it.
        SetUp.Await(Bench.Backend.Store.InjectAsync("""{"articles":[{"json":{"isnew":"1","articleurl":"http://127.0.0.1:1/pages/article","title":"脉冲星","imageurl":"http://127.0.0.1:1/p.png"}}]}"""));
        PushShareInfo? article = null;
        PushShareInfo.GetShareInfo(a => article = a);
        Bench.PumpUntil(() => article is not null, "the article");
        SharePage.SharePushInfo(article!, null);
        Assert.Equal((ShareContentType.Webpage, "脉冲星", "http://127.0.0.1:1/pages/article", "http://127.0.0.1:1/pages/article", "http://127.0.0.1:1/p.png"),
            (SharePage.shareContent.ContentType, SharePage.shareContent.Title, SharePage.shareContent.Url, SharePage.shareContent.TitleUrl, SharePage.shareContent.ImageUrl));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void The_share_window_offers_only_the_installed_targets(bool wechat, bool qq)
    {
        var configuration = Bench.Host.World.Configuration;
        configuration.Override(Verdaunt.DeviceProbeSettings.WechatInstalled, wechat);
        configuration.Override(Verdaunt.DeviceProbeSettings.QQInstalled, qq);
        _ = SystemMessage.Instance;
        EntryQueueMgr.Instance.InvokeQueue(EntryType.UI_INIT_END, null);
        var page = SharePage.Instance!;
        // WeChat governs two buttons and QQ the other two. One installed app is enough for
        // EnableShare; with neither, all four buttons are hidden and it is false.
        Assert.Equal((wechat, wechat, qq, qq, wechat || qq),
            (page.WxButton!.SceneObject.ActiveSelf, page.WxMomentButton!.SceneObject.ActiveSelf, page.QqButton!.SceneObject.ActiveSelf,
                page.QqZoneButton!.SceneObject.ActiveSelf, SharePage.EnableShare));
        SharePage.ShareDownloadURL("", null);
        page.bgButton!.OnClick.Invoke();
        Assert.False(page.SceneObject.ActiveSelf);
        Assert.Empty(_sdk.Shares);
    }
}
