/*
 * Plays the social SDK with a chooser window and the game's own backend. Authorize asks the
 * player, posts the nickname, stores the returned account secret and remembers the profile;
 * GetUserInfo then answers from that memory, and LoginCode trades the stored secret for a one-time
 * code. Both need an earlier authorisation, but the profile lasts only as long as this object,
 * while the secret is kept in the secure store. Each numbered request passes its number on to its
 * result event, so a caller can pair the two.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Scene;
using Verdaunt;

/// <summary>
/// The desktop's stand-in for the social SDK, off unless <see cref="SocialSettings.StandIn"/> is on (then
/// every request fails with a short message). Authorising shows a chooser marked as a local stand-in; its
/// platform accounts live in the LocalBackend under "/sdk/", whose account secret this device keeps in the
/// secure store. A share writes its content to "share-log/" under the data root and lets the player choose
/// the outcome.
/// </summary>
public sealed class LocalSocialSdk : ISocialSdk
{
    public const string OffMessage = "社交登录与分享未开启（本地替身已关闭）";
    public const string StandInStack = "local stand-in";
    public const string ShareLogFolder = "share-log";

    /// <summary>
    /// Incremented before use, so the first request is number 1. The four request kinds share the
    /// count; LoginCode answers through its callback and takes no number.
    /// </summary>
    private int _nextRequest;
    /// <summary>
    /// Filled by a successful authorisation and read by GetUserInfo; a later account on the same
    /// platform replaces the earlier one.
    /// </summary>
    private readonly Dictionary<SharePlatformType, Dictionary<string, string>> _lastProfile = [];

    public event Action<SocialResult>? AuthResult;

    public event Action<SocialResult>? UserInfoResult;

    public event Action<SocialResult>? FriendListResult;

    public event Action<SocialResult>? ShareResult;

    private static bool IsOn => World.RequireCurrent().Configuration.Get(SocialSettings.StandIn);

    /// <summary>"wechat" or "qq": the stand-in platform's path word.</summary>
    public static string PathWord(SharePlatformType platform) => platform == SharePlatformType.QQPlatform ? "qq" : "wechat";

    /// <summary>The secure-store name under which the account secret of <paramref name="openId"/> is kept.</summary>
    public static string SecretName(string openId) =>
        "social-" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(openId)))[..32];

    public int Authorize(SharePlatformType platform)
    {
        var id = ++_nextRequest;
        if (!IsOn)
        {
            // Deferred, so that the caller holds the returned number before the result bearing it
            // arrives.
            Later(() => AuthResult?.Invoke(Failure(id, platform, OffMessage)));
            return id;
        }

        SocialStandInWindow.Ask(platform, choice => OnAuthorizeChoice(id, platform, choice.Kind, choice.Nickname));
        return id;
    }

    public int GetUserInfo(SharePlatformType platform)
    {
        var id = ++_nextRequest;
        // The switch and the profile are looked up when the deferred action runs, not when the
        // request is made.
        Later(() => UserInfoResult?.Invoke(IsOn && _lastProfile.TryGetValue(platform, out var table)
            ? new SocialResult(id, SocialState.Success, platform, table)
            : Failure(id, platform, IsOn ? "本地替身：没有可用的用户资料" : OffMessage)));
        return id;
    }

    public int GetFriendList(SharePlatformType platform, int count, int page)
    {
        var id = ++_nextRequest;
        // The list is empty whatever count and page ask for.
        Later(() => FriendListResult?.Invoke(IsOn
            ? new SocialResult(id, SocialState.Success, platform, new Dictionary<string, string> { ["count"] = "0" })
            : Failure(id, platform, OffMessage)));
        return id;
    }

    public int Share(SharePlatformType platform, ShareContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        var id = ++_nextRequest;
        if (!IsOn)
        {
            Later(() => ShareResult?.Invoke(Failure(id, platform, OffMessage)));
            return id;
        }

        // Written before the player chooses, so failed and cancelled shares leave a file too.
        WriteShareLog(platform, content);
        // Only Grant and Fail have their own result; any other choice is reported as a cancel with
        // no data.
        SocialStandInWindow.AskShare(platform, content, kind => ShareResult?.Invoke(kind switch
        {
            SocialStandInWindow.ChoiceKind.Grant => new SocialResult(id, SocialState.Success, platform, new Dictionary<string, string>()),
            SocialStandInWindow.ChoiceKind.Fail => Failure(id, platform, "本地替身：分享失败"),
            _ => new SocialResult(id, SocialState.Cancel, platform, null),
        }));
        return id;
    }

    public void LoginCode(string openId, Action<string?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!IsOn || string.IsNullOrEmpty(openId))
        {
            Later(() => callback(null));
            return;
        }

        var found = World.RequireCurrent().Application.SecureStore.Find(SecretName(openId));
        // The stored bytes are the platform's path word, a newline and the secret, as
        // OnAuthorizeChoice writes them: "qq\nabc" gives platform "qq" and secret "abc". The
        // platform has to come from here because the caller passes only the open id. Anything but
        // exactly two pieces counts as no secret.
        if (found.Secret is not { } stored || Encoding.UTF8.GetString(stored).Split('\n') is not [var platform, var secret])
        {
            if (found.Reason is { } reason)
            {
                World.RequireCurrent().Log.Warning(reason);
            }

            Later(() => callback(null));
            return;
        }

        var body = new JsonObject { ["openid"] = openId, ["secret"] = secret }.ToJsonString();
        NetRequest.Post($"{SystemConfig.ServerBaseUrl}/sdk/{platform}/code", body, request =>
        {
            // This "code" is the one-time code inside the message; the status "code" of the
            // envelope is already checked in ReadMsg.
            var code = ReadMsg(request)?["code"]?.GetValue<string>();
            callback(string.IsNullOrEmpty(code) ? null : code);
        }, log: false, failAction: _ => callback(null));
    }

    private void OnAuthorizeChoice(int id, SharePlatformType platform, SocialStandInWindow.ChoiceKind kind, string nickname)
    {
        // Fail and Cancel end here without a network call; both kinds of grant go on to the
        // backend.
        switch (kind)
        {
            case SocialStandInWindow.ChoiceKind.Fail:
                AuthResult?.Invoke(Failure(id, platform, "本地替身：授权失败"));
                return;
            case SocialStandInWindow.ChoiceKind.Cancel:
                AuthResult?.Invoke(new SocialResult(id, SocialState.Cancel, platform, null));
                return;
        }

        var body = new JsonObject { ["nickname"] = nickname }.ToJsonString();
        NetRequest.Post($"{SystemConfig.ServerBaseUrl}/sdk/{PathWord(platform)}/authorize", body, request =>
        {
            if (ReadMsg(request) is not { } msg || msg["openid"]?.GetValue<string>() is not { Length: > 0 } openId)
            {
                AuthResult?.Invoke(Failure(id, platform, "本地替身：授权被拒绝"));
                return;
            }

            // Stored before the result is raised, so a handler can ask LoginCode for this account
            // at once. A reply without a secret leaves an earlier stored one untouched.
            if (msg["secret"]?.GetValue<string>() is { Length: > 0 } secret)
            {
                World.RequireCurrent().Application.SecureStore.Put(SecretName(openId), Encoding.UTF8.GetBytes(PathWord(platform) + "\n" + secret));
            }

            // The key of the account id depends on the platform: "userID" for QQPlatform, "openid"
            // for the rest. Readers of the table must choose the same way.
            var table = new Dictionary<string, string>(StringComparer.Ordinal)
            {
                [platform == SharePlatformType.QQPlatform ? "userID" : "openid"] = openId,
                ["nickname"] = msg["nickname"]?.GetValue<string>() ?? nickname,
            };
            _lastProfile[platform] = table;
            // GrantWithoutData reports success with a null table, yet the profile is remembered
            // above, so the caller can still get it through GetUserInfo.
            AuthResult?.Invoke(new SocialResult(id, SocialState.Success, platform, kind == SocialStandInWindow.ChoiceKind.GrantWithoutData ? null : table));
        }, log: false, failAction: _ => AuthResult?.Invoke(Failure(id, platform, "本地替身：无法连接")));
    }

    private static JsonObject? ReadMsg(NetWebRequest request)
    {
        try
        {
            // Gives the "msg" object only when the envelope's code is the success code. Text that
            // is not JSON, or a code that is not a string, throws and becomes null below, so
            // callers have one failure case to handle.
            return JsonNode.Parse(request.text) is JsonObject { } reply && reply["code"]?.GetValue<string>() == NetCode.SuccessCode ? reply["msg"] as JsonObject : null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }

    private static void WriteShareLog(SharePlatformType platform, ShareContent content)
    {
        var world = World.RequireCurrent();
        var folder = Path.Combine(world.Application.DataRoot, ShareLogFolder);
        Directory.CreateDirectory(folder);
        var stamp = world.Clock.WallClock.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var text = new JsonObject
        {
            ["platform"] = platform.ToString(),
            ["type"] = content.ContentType.ToString(),
            ["title"] = content.Title,
            ["text"] = content.Text,
            ["imagePath"] = content.ImagePath,
            ["imageUrl"] = content.ImageUrl,
            ["url"] = content.Url,
            ["titleUrl"] = content.TitleUrl,
        }.ToJsonString(new JsonSerializerOptions { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        // Three random bytes add six hex digits, which keep two shares to one platform within the
        // same second from taking the same name.
        var path = Path.Combine(folder, $"{stamp}-{platform}-{Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(3))}.json");
        Engine.Settings.AtomicFile.Write(path, Encoding.UTF8.GetBytes(text));
    }

    private static SocialResult Failure(int id, SharePlatformType platform, string message) =>
        new(id, SocialState.Fail, platform, new Dictionary<string, string> { ["stack"] = StandInStack, ["msg"] = message });

    private static void Later(Action action) => DelayInvoke.WaitforEndofFrame(action);
}
