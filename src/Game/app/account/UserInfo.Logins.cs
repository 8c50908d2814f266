using Engine;
using Verdaunt;

/// <summary>Why a login did not call back: refused by the backend, banned, or no reply at all.</summary>
public enum LoginFailure
{
    Refused,
    Banned,
    Transport,
}

public sealed partial class UserInfo
{
    /// <summary>The device id the logins and the heartbeat send.</summary>
    public static string DeviceId => Engine.Scene.World.RequireCurrent().Application.DeviceId;

    /// <summary>Logs in by account name and password (registering an unknown name).</summary>
    public static void StandUserLogin(string username, string password, Action<UserInfo>? callback, Action<LoginFailure>? failed = null) =>
        SendLogin(URL.StandUserLogin, AccountBody.Of(("username", username), ("password", password), ("mac", DeviceId)), callback, failed);

    /// <summary>
    /// Logs in with the open id of WeChat or QQ; the nickname is cleaned to letters, digits, "_" and
    /// ideographs. The waiting overlay stays up until the reply, and goes on a transport failure too.
    /// <paramref name="platformCode"/>, the platform's one-time proof that this device holds the account,
    /// travels in the header <see cref="PlatformCodeHeader"/>; the body is the same with or without it.
    /// </summary>
    public static void TencentPlatformLogin(string openID, string nickname, Action<UserInfo>? callback, Action<LoginFailure>? failed = null,
        string? platformCode = null)
    {
        SystemMessage.WaitForConnect(true);
        var body = AccountBody.Of(("openId", openID), ("username", (nickname ?? "").ReplaceEmoji("_")), ("mac", DeviceId), ("password", ""));
        SendLogin(URL.NoRegUserLogin, body, callback, failed, hideOverlay: true,
            header: string.IsNullOrEmpty(platformCode) ? null : (PlatformCodeHeader, platformCode));
    }

    /// <summary>The header of the platform's one-time login code.</summary>
    public const string PlatformCodeHeader = "X-Platform-Code";

    /// <summary>Logs in by a bound platform id alone.</summary>
    public static void QuickPlatformLogin(string platformid, Action<UserInfo>? callback, Action<LoginFailure>? failed = null) =>
        SendLogin(URL.PlatformUserLogin, AccountBody.Of(("platformid", platformid), ("mac", DeviceId)), callback, failed);

    /// <summary>Logs in a registered name without registering it.</summary>
    public static void Login(string username, string password, Action<UserInfo>? callback, Action<LoginFailure>? failed = null) =>
        SendLogin(URL.RegUserLogin, AccountBody.Of(("username", username), ("password", password), ("mac", DeviceId)), callback, failed);

    /// <summary>Registers the name, then logs it in whatever the registration's reply (a taken name simply logs in).</summary>
    public static void NoRegisterLogin(string username, string password, Action<UserInfo>? callback, string email, string phone,
        Action<LoginFailure>? failed = null)
    {
        var body = AccountBody.Of(("username", username), ("password", password), ("email", email), ("phone", phone),
            ("version", SystemConfig.Instance.DataCodeVersion));
        NetRequest.Post(URL.UserRegist, body, _ => Login(username, password, callback, failed), log: false,
            failAction: _ => Login(username, password, callback, failed));
    }

    // The reply rule of every login: refusal box, record mapped and made the instance, then the ban check.
    private static void SendLogin(string url, string body, Action<UserInfo>? callback, Action<LoginFailure>? failed, bool hideOverlay = false,
        (string Name, string Value)? header = null)
    {
        NetRequest.Post(url, body, header, request =>
        {
            if (hideOverlay)
            {
                SystemMessage.WaitForConnect(false);
            }

            UserInfo? record = null;
            try
            {
                var code = new NetCode(request);
                if (code.NetErrorCheck(true))
                {
                    record = FromReply(code);
                }
            }
            catch (Exception e) when (e is FormatException or InvalidCastException or ArgumentException)
            {
                Printf.LogError(e.Message);
            }

            if (record is null)
            {
                SystemMessage.TBox(ErrorType.Error102, false, true);
                failed?.Invoke(LoginFailure.Refused);
                return;
            }

            Instance = record;
            CheckBlacklist(record, user => callback?.Invoke(user), () => failed?.Invoke(LoginFailure.Banned));
        }, log: false, failAction: _ =>
        {
            if (hideOverlay)
            {
                SystemMessage.WaitForConnect(false);
            }

            failed?.Invoke(LoginFailure.Transport);
        });
    }

    /// <summary>The ban check of the account: the callback gets the record only when it is not banned.</summary>
    public static void CheckBlacklist(UserInfo user, Action<UserInfo>? callback) => CheckBlacklist(user, callback, null);

    private static void CheckBlacklist(UserInfo user, Action<UserInfo>? callback, Action? banned) =>
        BlacklistInfo.GetBlacklistInfo(user, held =>
        {
            if (held)
            {
                banned.SafeInvoke();
            }
            else
            {
                callback?.Invoke(user);
            }
        });

    /// <summary>Whether an account has the platform id.</summary>
    public static void PlatformIdIsOldUser(string id, Action<bool>? callback) =>
        NetRequest.Get(URL.CheckPlatformID, QueryText.Of(("platformid", id)), request =>
        {
            if (CheckedReply(request) is { } code)
            {
                callback?.Invoke(ContainsOf(code));
            }
        });

    /// <summary>Whether an account has the open id; the callback also gets its id.</summary>
    public static void ContiansUserId(string openid, Action<bool, string>? callback) =>
        Exists(AccountBody.Of(("loginType", "1"), ("openid", openid), ("username", ""), ("password", "")), callback);

    /// <summary>Whether the name and password are an account's; the callback also gets its id.</summary>
    public static void ContiansUser(string username, string password, Action<bool, string>? callback) =>
        Exists(AccountBody.Of(("loginType", "0"), ("openid", ""), ("username", username), ("password", password)), callback);

    private static void Exists(string body, Action<bool, string>? callback) =>
        NetRequest.Post(URL.ServerContainsUser, body, request =>
        {
            if (CheckedReply(request) is { } code)
            {
                callback?.Invoke(ContainsOf(code), code.JsonMsg["id"].ToString());
            }
        }, log: false);

    /// <summary>Binds the platform id to the account; the callback runs on success only. Refusals show their toast.</summary>
    public static void BindUser(string id, string platformid, Action? callback) =>
        NetRequest.Post(URL.BindUserId, AccountBody.Of(("id", id), ("platformid", platformid)), request =>
        {
            NetCode code;
            try
            {
                code = new NetCode(request);
            }
            catch (FormatException e)
            {
                Printf.LogError(e.Message);
                return;
            }

            if (code.NetErrorCheck(true))
            {
                callback.SafeInvoke();
                return;
            }

            Printf.LogError(request.text);
            switch (code.ErrorCode)
            {
                case "-1":
                    SystemMessage.Text(ErrorType.Error040, 20);
                    break;
                case "-3":
                    SystemMessage.Text(ErrorType.Error041, 20);
                    break;
                default:
                    SystemMessage.Text(ErrorType.Error042, code.ErrorCode);
                    break;
            }
        });

    // A reply that passed the envelope check; a failure is logged whole and gives null.
    private static NetCode? CheckedReply(NetWebRequest request)
    {
        try
        {
            var code = new NetCode(request);
            if (code.NetErrorCheck(true))
            {
                return code;
            }
        }
        catch (FormatException e)
        {
            Printf.LogError(e.Message);
        }

        Printf.LogError(request.text);
        return null;
    }

    private static bool ContainsOf(NetCode code) => bool.TryParse(code.JsonMsg["contains"].ToString(), out var contains) && contains;
}
