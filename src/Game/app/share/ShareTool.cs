using Verdaunt;

/// <summary>
/// The client's side of the social SDK: it asks it to authorise WeChat or QQ and hands the open id and
/// nickname to the login page, and it passes share content to it and reports the outcome. From a request
/// until its result the run state is <see cref="RuningStatus.Special"/>.
/// </summary>
public sealed class ShareTool : AutoInvokeSingleton<ShareTool>
{
    public const string EmptyOpenIdFormat = "openid为空！   openid:{0},nickname:{1}";

    private ISocialSdk? _sdk;

    /// <summary>The login page's continuation: platform, open id, nickname.</summary>
    public Action<SharePlatformType, string, string>? LoginCallback { get; set; }

    /// <summary>The share's success continuation.</summary>
    public Action? ShareCallback { get; set; }

    public override void Initilization()
    {
        _sdk = SocialSdk.Current;
        _sdk.AuthResult += OnAuthResult;
        _sdk.UserInfoResult += OnUserInfoResult;
        _sdk.FriendListResult += OnFriendListResult;
        _sdk.ShareResult += OnShareResult;
    }

    protected override void OnDispose()
    {
        if (_sdk is not null)
        {
            _sdk.AuthResult -= OnAuthResult;
            _sdk.UserInfoResult -= OnUserInfoResult;
            _sdk.FriendListResult -= OnFriendListResult;
            _sdk.ShareResult -= OnShareResult;
        }
    }

    private ISocialSdk Sdk => _sdk ?? SocialSdk.Current;

    public static void WXLogin(Action<SharePlatformType, string, string>? callback) => Instance.Authorize(SharePlatformType.WechatPlatform, callback);

    public static void QQLogin(Action<SharePlatformType, string, string>? callback) => Instance.Authorize(SharePlatformType.QQPlatform, callback);

    /// <summary>Asks for the WeChat friend list (10 on the first page); nothing uses it.</summary>
    public static void WXGetFriendslist()
    {
        var id = Instance.Sdk.GetFriendList(SharePlatformType.WechatPlatform, 10, 1);
        Printf.Log("WXGetFriendslist reqID: " + id);
    }

    /// <summary>Shares <paramref name="content"/> to <paramref name="target"/>; <paramref name="callback"/> runs on success.</summary>
    public static void ShareContent(ShareContent content, SharePlatformType target, Action? callback)
    {
        ArgumentNullException.ThrowIfNull(content);
        GameManager.SetRuningState(RuningStatus.Special);
        var tool = Instance;
        tool.ShareCallback = callback;
        tool.Sdk.Share(target, content);
    }

    private void Authorize(SharePlatformType platform, Action<SharePlatformType, string, string>? callback)
    {
        LoginCallback = callback;
        Sdk.Authorize(platform);
    }

    /// <summary>The open id of a result's table: QQ gives its "userID", WeChat its "openid"; other platforms none.</summary>
    public static string OpenIdOf(SocialResult result) => result.Platform switch
    {
        SharePlatformType.QQPlatform => result.Value("userID"),
        SharePlatformType.WechatPlatform => result.Value("openid"),
        _ => "",
    };

    private void OnAuthResult(SocialResult result)
    {
        GameManager.SetRuningState(RuningStatus.Normal);
        switch (result.State)
        {
            case SocialState.Cancel:
                Printf.Log("cancel !");
                break;
            case SocialState.Fail:
                ShowFailure(result);
                break;
            case SocialState.Success when result.Table is null:
                Sdk.GetUserInfo(result.Platform);
                break;
            case SocialState.Success:
                HandOver(result);
                break;
            default:
                Printf.Log($"auth {result.State} reqID: {result.RequestId}");
                break;
        }
    }

    // The user info is mapped like an authorisation's, so a QQ login gets its user id, and an empty id logs nobody in.
    private void OnUserInfoResult(SocialResult result)
    {
        GameManager.SetRuningState(RuningStatus.Normal);
        switch (result.State)
        {
            case SocialState.Cancel:
                Printf.Log("cancel!");
                break;
            case SocialState.Fail:
                ShowFailure(result);
                break;
            case SocialState.Success:
                HandOver(result);
                break;
            default:
                Printf.Log($"user info {result.State} reqID: {result.RequestId}");
                break;
        }
    }

    private void HandOver(SocialResult result)
    {
        var openId = OpenIdOf(result);
        var nickname = result.Platform is SharePlatformType.QQPlatform or SharePlatformType.WechatPlatform ? result.Value("nickname") : "";
        if (openId.Length > 0 && LoginCallback is { } callback)
        {
            callback(result.Platform, openId, nickname);
        }
        else
        {
            Printf.LogErrorFormat(EmptyOpenIdFormat, openId, nickname);
        }
    }

    private void OnFriendListResult(SocialResult result)
    {
        GameManager.SetRuningState(RuningStatus.Normal);
        Printf.Log($"friend list {result.State} reqID: {result.RequestId}");
    }

    private void OnShareResult(SocialResult result)
    {
        GameManager.SetRuningState(RuningStatus.Normal);
        switch (result.State)
        {
            case SocialState.Success:
                ShareCallback?.Invoke();
                SystemMessage.Text(ErrorType.Error037);
                break;
            case SocialState.Fail:
                ShowFailure(result);
                SystemMessage.Text(ErrorType.Error036);
                break;
            case SocialState.Cancel:
                SystemMessage.Text(ErrorType.Error036);
                break;
            default:
                Printf.Log($"share {result.State} reqID: {result.RequestId}");
                break;
        }
    }

    private static void ShowFailure(SocialResult result)
    {
        var text = "fail! throwable stack = " + result.Value("stack") + "; error msg = " + result.Value("msg");
        Printf.Log(text);
        SystemMessage.TBox(text, null);
    }
}
