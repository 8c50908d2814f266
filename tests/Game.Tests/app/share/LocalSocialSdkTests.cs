using Game.Tests.app.account;
using Game.Tests.backend.http;

namespace Game.Tests.app.share;

/// <summary>The desktop's stand-in SDK against the LocalBackend's platform: off, authorising through its chooser, and sharing.</summary>
public sealed class LocalSocialSdkTests : IDisposable
{
    private readonly AccountClient _client = new();
    private readonly List<(SharePlatformType Platform, string OpenId, string Nickname)> _logins = [];

    public LocalSocialSdkTests() => _ = SystemMessage.Instance;

    public void Dispose() => _client.Dispose();

    private HttpTestBench Bench => _client.Bench;

    private static SocialStandInWindow Chooser => SocialStandInWindow.Instance!;

    private void TurnOn() => Bench.Host.World.Configuration.Override(SocialSettings.StandIn, true);

    /// <summary>
    /// Invokes the click event directly; the null-forgiving mark means a button missing from the
    /// window fails the test at this point.
    /// </summary>
    private static void Press(Engine.UI.Button? button) => button!.OnClick.Invoke();

    [Fact]
    public void When_off_every_request_fails_with_a_short_message_and_no_chooser()
    {
        ShareTool.QQLogin((p, id, n) => _logins.Add((p, id, n)));
        Bench.Host.RunFrames(2);
        Assert.Equal($"fail! throwable stack = {LocalSocialSdk.StandInStack}; error msg = {LocalSocialSdk.OffMessage}", AccountClient.BoxText);
        Assert.False(Chooser.SceneObject.ActiveSelf);
        // Starts with a non-null value so that the null check below proves the callback ran and
        // delivered null.
        string? code = "unset";
        SocialSdk.Current.LoginCode("qq1", c => code = c);
        Bench.Host.RunFrames(2);
        Assert.Null(code);
        Assert.Empty(_logins);
    }

    /// <summary>
    /// Each row pairs a platform with one of the two grant buttons. The nickname must arrive in
    /// both cases, even when the grant comes without data.
    /// </summary>
    [Theory]
    [InlineData(SharePlatformType.WechatPlatform, false)]
    [InlineData(SharePlatformType.QQPlatform, true)]
    public void An_authorised_stand_in_account_keeps_its_secret_and_logs_in_with_a_fresh_code(SharePlatformType platform, bool withoutData)
    {
        TurnOn();
        Action<Action<SharePlatformType, string, string>?> login = platform == SharePlatformType.QQPlatform ? ShareTool.QQLogin : ShareTool.WXLogin;
        login((p, id, n) => _logins.Add((p, id, n)));
        Assert.True(Chooser.SceneObject.ActiveSelf);
        Assert.Contains("本地替身", Chooser.title!.Text);
        Chooser.nickname!.Text = "星星";
        Press(withoutData ? Chooser.grantWithoutData : Chooser.grant);
        Bench.PumpUntil(() => _logins.Count == 1, "the authorisation");
        var (_, openId, nickname) = _logins[0];
        Assert.Equal((platform, "星星"), (_logins[0].Platform, nickname));
        var secretName = LocalSocialSdk.SecretName(openId);
        // The secret is kept in the secure store under a name derived from the open id, ready for
        // later code requests.
        Assert.Equal(Engine.Platform.Secrets.SecretState.Found, Bench.Host.World.Application.SecureStore.Find(secretName).State);

        string? code = null;
        // A null result becomes "none", so the wait below ends even when no code was given and the
        // failure shows up at the login instead.
        SocialSdk.Current.LoginCode(openId, c => code = c ?? "none");
        Bench.PumpUntil(() => code is not null, "the code");
        UserInfo? user = null;
        // The failure callback does nothing, so a refused login is noticed only because user stays
        // null in the wait that follows.
        UserInfo.TencentPlatformLogin(openId, nickname, u => user = u, _ => { }, code);
        Bench.PumpUntil(() => user is not null, "the login");
        Assert.Equal(openId, Bench.Backend.Store.FindByPlatformId(openId)!.Platformid);
        Assert.DoesNotContain(Bench.Lines, l => l.Contains(code!, StringComparison.Ordinal));
    }

    /// <summary>
    /// A null box means that no message appears: cancelling is silent, while a failure is reported
    /// to the player.
    /// </summary>
    [Theory]
    [InlineData("fail", "fail! throwable stack = local stand-in; error msg = 本地替身：授权失败")]
    [InlineData("cancel", null)]
    public void A_failed_or_cancelled_authorisation_logs_nobody_in(string choice, string? box)
    {
        TurnOn();
        ShareTool.WXLogin((p, id, n) => _logins.Add((p, id, n)));
        Press(choice == "fail" ? Chooser.fail : Chooser.cancel);
        Bench.Host.RunFrames(2);
        Assert.Equal(box, AccountClient.BoxText);
        Assert.Empty(_logins);
        // Neither choice may reach the backend, so no account or secret is created there.
        Assert.Empty(Bench.Backend.Requests.To("/sdk/wechat/authorize"));
    }

    /// <summary>
    /// The last value counts runs of the callback, which happens only on a grant. Failing and
    /// cancelling end with the same toast.
    /// </summary>
    [Theory]
    [InlineData("grant", "Error037", 1)]
    [InlineData("fail", "Error036", 0)]
    [InlineData("cancel", "Error036", 0)]
    public void A_share_is_written_to_the_share_log_and_ends_as_chosen(string choice, string toast, int calls)
    {
        TurnOn();
        var called = 0;
        // No text is passed in, and the log is expected to hold DefaultDownloadText in its place.
        SharePage.ShareDownloadURL("", () => called++);
        SharePage.Instance!.OnShare(SharePlatformType.WeChatMoments);
        Assert.True(Chooser.SceneObject.ActiveSelf);
        // A share has no use for a nickname, so the chooser hides the field that a login shows.
        Assert.False(Chooser.nickname!.SceneObject.ActiveSelf);
        // The log is read before any button is pressed, so the share is recorded whatever the
        // player chooses. Single also demands that there is exactly one log file.
        var log = Assert.Single(Directory.GetFiles(Path.Combine(Bench.Host.World.Application.DataRoot, LocalSocialSdk.ShareLogFolder)));
        var text = File.ReadAllText(log);
        Assert.Contains(SharePage.DefaultDownloadText, text);
        Assert.Contains("WeChatMoments", text);

        Press(choice switch { "grant" => Chooser.grant, "fail" => Chooser.fail, _ => Chooser.cancel });
        // The game state has to be back to Normal after each of the three endings, not just after
        // a successful share.
        Assert.Equal((calls, RuningStatus.Normal), (called, GameManager.RuningState));
        Assert.Contains(toast, SystemMessage.ShownTexts);
    }
}
