/*
 * Stands in for the platform SDK in the share tests: a call is written down as text and gets a
 * request number, and its result comes only when the test raises it. Authorize, GetUserInfo,
 * GetFriendList and Share all go through Record, and the raising methods send their result with
 * the number Record gave last. LoginCode takes no number and answers its callback before
 * returning.
 */
namespace Game.Tests.app.share;

/// <summary>A social SDK whose results the test hands over; it records every request.</summary>
public sealed class ScriptedSocialSdk : ISocialSdk
{
    private int _next;

    public List<string> Requests { get; } = [];

    public List<(SharePlatformType Platform, ShareContent Content)> Shares { get; } = [];

    /// <summary>The login code each open id gets; a missing one gets null.</summary>
    public Dictionary<string, string> Codes { get; } = [];

    public event Action<SocialResult>? AuthResult;

    public event Action<SocialResult>? UserInfoResult;

    public event Action<SocialResult>? FriendListResult;

    public event Action<SocialResult>? ShareResult;

    public int Authorize(SharePlatformType platform) => Record($"authorize {platform}");

    public int GetUserInfo(SharePlatformType platform) => Record($"userinfo {platform}");

    public int GetFriendList(SharePlatformType platform, int count, int page) => Record($"friends {platform} {count} {page}");

    public int Share(SharePlatformType platform, ShareContent content)
    {
        Shares.Add((platform, content));
        return Record($"share {platform}");
    }

    public void LoginCode(string openId, Action<string?> callback)
    {
        Requests.Add($"code {openId}");
        // An open id without an entry yields null here, so a test reaches the no-code path by
        // leaving Codes alone.
        callback(Codes.GetValueOrDefault(openId));
    }

    public void Auth(SocialState state, SharePlatformType platform, Dictionary<string, string>? table = null) =>
        AuthResult?.Invoke(new SocialResult(_next, state, platform, table));

    public void UserInfo(SocialState state, SharePlatformType platform, Dictionary<string, string>? table = null) =>
        UserInfoResult?.Invoke(new SocialResult(_next, state, platform, table));

    public void Friends() => FriendListResult?.Invoke(new SocialResult(_next, SocialState.Success, SharePlatformType.WechatPlatform, null));

    /// <summary>
    /// Takes the platform from the latest Share call, so with a subscriber attached a share must
    /// have been requested first.
    /// </summary>
    public void Shared(SocialState state, Dictionary<string, string>? table = null) =>
        ShareResult?.Invoke(new SocialResult(_next, state, Shares[^1].Platform, table));

    private int Record(string request)
    {
        Requests.Add(request);
        // Incremented before it is returned: the first request is 1, and _next then still equals
        // the latest number.
        return ++_next;
    }
}
