/// <summary>
/// The social login and share SDK: requests go out at once and answer with a request number; results
/// arrive later, on the main thread, at the handler of their kind.
/// </summary>
public interface ISocialSdk
{
    /// <summary>Authorisation results.</summary>
    event Action<SocialResult>? AuthResult;

    /// <summary>User-info results.</summary>
    event Action<SocialResult>? UserInfoResult;

    /// <summary>Friend-list results.</summary>
    event Action<SocialResult>? FriendListResult;

    /// <summary>Share results.</summary>
    event Action<SocialResult>? ShareResult;

    int Authorize(SharePlatformType platform);

    int GetUserInfo(SharePlatformType platform);

    int GetFriendList(SharePlatformType platform, int count, int page);

    int Share(SharePlatformType platform, ShareContent content);

    /// <summary>
    /// A one-time code that proves to the game backend that this device holds the platform account of
    /// <paramref name="openId"/>; asked silently before every platform login. The callback gets null when
    /// there is none (no account secret on this device, the platform refused, no connection).
    /// </summary>
    void LoginCode(string openId, Action<string?> callback);
}
