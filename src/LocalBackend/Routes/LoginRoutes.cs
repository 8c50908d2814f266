/*
 * Handles registration, logins by name or platform id, existence checks and binding. The two name
 * logins share NameLoginAsync and the two platform logins share PlatformLoginAsync; each finds or,
 * where allowed, registers the account. Both then end in ReplyAsync, which records the login,
 * looks for a ban, starts the session and builds the reply. Registration on its own creates an
 * account without starting a session, so the client still has to log in.
 */
using System.Text.Json.Nodes;
using LocalBackend.Hosting;
using LocalBackend.State;

namespace LocalBackend.Routes;

/// <summary>
/// The logins, registration, the existence checks and binding. Every successful login starts a
/// session (its cookie on the reply); a banned account still gets its reply, so that the client
/// shows its ban box, but its session is restricted. Passwords are never replied, logged or kept.
/// </summary>
public static class LoginRoutes
{
    /// <summary>The header that carries the stand-in platform's one-time login code.</summary>
    public const string PlatformCodeHeader = "X-Platform-Code";

    public static void Map(RouteGroupBuilder tamsk)
    {
        // With AutoRegister on, the first login under an unknown name creates that account with
        // the password sent.
        tamsk.MapPost("/login/loginfornonregist", (HttpContext http, BackendStore store, BackendSwitches switches) =>
            NameLoginAsync(http, store, register: switches.AutoRegister));

        // The same login, but an unknown name is refused whatever the switch says.
        tamsk.MapPost("/user/blogin", (HttpContext http, BackendStore store) => NameLoginAsync(http, store, register: false));

        tamsk.MapPost("/user/regist", async (HttpRequest request, BackendStore store) =>
        {
            if (await JsonText.ReadObjectAsync(request) is not { } body
                || JsonText.StringOf(body, "username") is not { } username || !AccountRules.IsName(username)
                || JsonText.StringOf(body, "password") is not { } password || !AccountRules.IsPassword(password))
            {
                return JsonText.BadRequest();
            }

            // The name doubles as the player name. Email, phone and version are optional and cut
            // to length, so they cannot make a registration fail here.
            var created = await store.RegisterAsync(username, password, username, "regist",
                email: Bounded(JsonText.StringOf(body, "email")), phone: Bounded(JsonText.StringOf(body, "phone")),
                version: Bounded(JsonText.StringOf(body, "version")));
            // RegisterAsync returns null when the name is taken; the new account is not sent back.
            return created is null ? JsonText.Fail("-409", "name already registered") : JsonText.Ok();
        });

        tamsk.MapPost("/user/bwxlogin", async (HttpContext http, BackendStore store, BackendSwitches switches) =>
        {
            // The mac may be empty but must be present as a string, since it is used later for the
            // login record and the ban check.
            if (await JsonText.ReadObjectAsync(http.Request) is not { } body || JsonText.StringOf(body, "openId") is not { Length: > 0 and <= 128 } openId
                || JsonText.StringOf(body, "mac") is not { Length: <= 128 } mac)
            {
                return JsonText.BadRequest();
            }

            // The open id alone proves nothing: the stand-in platform's one-time code shows the caller holds the account.
            if (switches.RequirePlatformCode && !store.UsePlatformCode(openId, http.Request.Headers[PlatformCodeHeader].ToString()))
            {
                return JsonText.Fail("-401", "platform code missing or not valid");
            }

            // The username is optional here: when absent or not a string it is passed on as empty
            // text.
            return await PlatformLoginAsync(http, store, openId, JsonText.StringOf(body, "username") ?? "", mac);
        });

        tamsk.MapPost("/login/loginbyplatformid", async (HttpContext http, BackendStore store, BackendSwitches switches) =>
        {
            // The switch is tested before the body is read, so with the switch off even a
            // malformed request gets -403.
            if (!switches.AllowPlatformIdLogin)
            {
                return JsonText.Fail("-403", "login by platform id is off");
            }

            if (await JsonText.ReadObjectAsync(http.Request) is not { } body || JsonText.StringOf(body, "platformid") is not { Length: > 0 and <= 128 } platformid
                || JsonText.StringOf(body, "mac") is not { Length: <= 128 } mac)
            {
                return JsonText.BadRequest();
            }

            return await PlatformLoginAsync(http, store, platformid, "", mac);
        });

        tamsk.MapGet("/login/existbyplatid", (HttpRequest request, BackendStore store) =>
        {
            var values = request.Query["platformid"];
            return values.Count != 1 || values[0] is not { Length: > 0 } platformid
                ? JsonText.BadRequest()
                : JsonText.Ok(new JsonObject { ["contains"] = store.FindByPlatformId(platformid) is not null });
        });

        // By open id; or by name only together with the right password, so that names cannot be probed.
        tamsk.MapPost("/login/existbyopenidorusername", async (HttpRequest request, BackendStore store) =>
        {
            // The login type must be a string; the number 1 reads as null through StringOf and is
            // refused.
            if (await JsonText.ReadObjectAsync(request) is not { } body || JsonText.StringOf(body, "loginType") is not ("0" or "1"))
            {
                return JsonText.BadRequest();
            }

            AccountRow? found;
            if (JsonText.StringOf(body, "loginType") == "1")
            {
                found = JsonText.StringOf(body, "openid") is { Length: > 0 } openid ? store.FindByPlatformId(openid) : null;
            }
            else
            {
                var account = JsonText.StringOf(body, "username") is { Length: > 0 } username ? store.FindByUsername(username) : null;
                // The password is tested only for an account that was found; a missing or wrong
                // one leaves found null, the same as an unknown name.
                found = account is not null && JsonText.StringOf(body, "password") is { } password && store.PasswordFits(account.Id, password) ? account : null;
            }

            // Not found is still a success envelope, with contains false and an empty id.
            return JsonText.Ok(new JsonObject { ["contains"] = found is not null, ["id"] = found?.Id ?? "" });
        });

        tamsk.MapPost("/login/bindplatforid", async (HttpContext http, BackendStore store) =>
        {
            if (await JsonText.ReadObjectAsync(http.Request) is not { } body || JsonText.StringOf(body, "id") is not { } id || !Checks.AccountId().IsMatch(id)
                || JsonText.StringOf(body, "platformid") is not { Length: > 0 and <= 128 } platformid)
            {
                return JsonText.BadRequest();
            }

            // The caller must pass the owner check for the account before a platform id is tied to
            // it, because that id can afterwards be used to log in to it.
            if (await Caller.OwnAsync(http, id) is { } refused)
            {
                return refused;
            }

            // Only Bound counts as success; a result without an arm of its own is reported as an
            // unknown account.
            return await store.BindPlatformIdAsync(id, platformid) switch
            {
                BackendStore.BindResult.Bound => JsonText.Ok(),
                BackendStore.BindResult.TakenByAnother => JsonText.Fail("-1", "platform id bound to another account"),
                BackendStore.BindResult.AlreadyBound => JsonText.Fail("-3", "account already bound"),
                _ => JsonText.Fail("-404", "unknown account"),
            };
        });
    }

    private static async Task<IResult> NameLoginAsync(HttpContext http, BackendStore store, bool register)
    {
        // The name and password rules are not applied yet, only presence and the mac's length, so
        // an existing account is judged by its password alone.
        if (await JsonText.ReadObjectAsync(http.Request) is not { } body
            || JsonText.StringOf(body, "username") is not { Length: > 0 } username
            || JsonText.StringOf(body, "password") is not { } password
            || JsonText.StringOf(body, "mac") is not { Length: <= 128 } mac)
        {
            return JsonText.BadRequest();
        }

        var account = store.FindByUsername(username);
        // Only a name that is about to be created has to meet the account rules.
        if (account is null && register)
        {
            if (!AccountRules.IsName(username) || !AccountRules.IsPassword(password))
            {
                return JsonText.BadRequest("name or password not allowed");
            }

            // Null when another login registered the name meanwhile: its password decides below.
            account = await store.RegisterAsync(username, password, username, "regist") ?? store.FindByUsername(username);
        }

        // An unknown name, an npc account and a wrong password share one reply, so the caller
        // cannot tell which applied. The null test must stay first, as the later ones read the
        // account.
        if (account is null || account.Role == "npc" || !store.PasswordFits(account.Id, password))
        {
            return JsonText.Fail("-1", "wrong name or password");
        }

        return await ReplyAsync(http, store, account, mac, account.Username ?? "");
    }

    private static async Task<IResult> PlatformLoginAsync(HttpContext http, BackendStore store, string platformid, string nickname, string mac)
    {
        // A nickname of 20 characters keeps its first 16. The cut comes before the name test
        // below, so the shortened form is what gets judged.
        var shownName = nickname.Length > 16 ? nickname[..16] : nickname;
        var account = store.FindByPlatformId(platformid);
        if (account is null)
        {
            var playername = AccountRules.IsName(shownName) ? shownName : "玩家";
            // The account is created without a username or password. When RegisterAsync returns
            // null, the second lookup picks up an account that has gained this platform id in the
            // meantime.
            account = await store.RegisterAsync(null, null, playername, "platform", platformid) ?? store.FindByPlatformId(platformid);
            if (account is null)
            {
                return JsonText.Fail("-500", "internal error");
            }
        }

        // Accounts without a username show the nickname sent with this login, which is empty for a
        // login by platform id alone.
        return account.Role == "npc" ? JsonText.Fail("-1", "login refused") : await ReplyAsync(http, store, account, mac, account.Username ?? shownName);
    }

    private static async Task<IResult> ReplyAsync(HttpContext http, BackendStore store, AccountRow account, string mac, string username)
    {
        // The row returned by RecordLoginAsync is preferred, and the one found earlier serves only
        // when it returns null.
        var shown = await store.RecordLoginAsync(account.Id, mac) ?? account;
        // The ban lookup takes both the account and the mac. A ban does not stop the login; it
        // only sets the flag the session starts with.
        var restricted = store.BanInForceSince(account.Id, mac) is not null;
        // The session has to start before the result is returned, because its cookie is a header
        // and must be set before the body is written.
        await Caller.StartAsync(http, store, account.Id, mac, restricted);
        return JsonText.Ok(LoginRecord(store, shown, username));
    }

    /// <summary>The account as the login reply carries it: 19 keys, "password" always empty, identity data masked.</summary>
    public static JsonObject LoginRecord(BackendStore store, AccountRow a, string username) => new()
    {
        ["id"] = a.Id,
        ["username"] = username,
        ["playername"] = a.Playername,
        ["platformid"] = a.Platformid ?? "",
        ["mac"] = a.Mac,
        ["password"] = "",
        ["loginCount"] = a.LoginCount.ToString(System.Globalization.CultureInfo.InvariantCulture),
        ["source"] = a.Source,
        ["lastLoginTime"] = store.LocalText(a.LastLogin),
        ["createTime"] = store.LocalText(a.Created),
        ["updateTime"] = store.LocalText(a.Updated),
        ["logoutTime"] = store.LocalText(a.LogoutTime),
        ["version"] = a.Version,
        ["realname"] = a.RealnameMasked,
        ["idnumber"] = a.IdnumberMasked,
        ["confirm"] = a.Confirm,
        ["recordtime"] = a.RecordTime,
        ["dayOnlineDuration"] = a.DayOnline,
        ["monthOnlineDuration"] = a.MonthOnline,
    };

    /// <summary>
    /// Cuts instead of refusing: 70 characters keep the first 64, and a missing value becomes empty
    /// text.
    /// </summary>
    private static string Bounded(string? text) => text is null ? "" : text.Length > 64 ? text[..64] : text;
}
