using LocalBackend.Hosting;
using LocalBackend.State;

namespace LocalBackend.Routes;

/// <summary>
/// Who is calling: the session that a login's cookie names. Player routes check that the account
/// they name is the session's own; a banned account's session reaches only the ban check and the
/// heartbeat.
/// </summary>
public static class Caller
{
    public const string CookieName = "lbsid";

    /// <summary>Starts a session for a login and sets its cookie on the reply.</summary>
    public static async Task StartAsync(HttpContext http, BackendStore store, string accountId, string mac, bool restricted)
    {
        var token = await store.CreateSessionAsync(accountId, mac, restricted);
        http.Response.Cookies.Append(CookieName, token, new CookieOptions
        {
            Path = "/", HttpOnly = true, SameSite = SameSiteMode.Strict, Secure = false, IsEssential = true,
        });
    }

    /// <summary>The live session of the request with its token, or null (none, unknown, ended or expired).</summary>
    public static (string Token, SessionRow Session)? Live(HttpContext http, BackendStore store) =>
        Cookie(http) is { } token && store.FindSession(token) is { } session && store.IsLive(session) ? (token, session) : null;

    /// <summary>The session's row of any state (ended and expired included), or null when the request names none.</summary>
    public static (string Token, SessionRow Session)? Any(HttpContext http, BackendStore store) =>
        Cookie(http) is { } token && store.FindSession(token) is { } session ? (token, session) : null;

    /// <summary>
    /// Null when the caller may act on account <paramref name="id"/>; otherwise the refusal to reply:
    /// "-401" without a live session, "-403" for another account or a banned session.
    /// </summary>
    public static async Task<IResult?> OwnAsync(HttpContext http, string id, bool restrictedAllowed = false)
    {
        if (!http.RequestServices.GetRequiredService<BackendSwitches>().RequireSession)
        {
            return null;
        }

        var store = http.RequestServices.GetRequiredService<BackendStore>();
        if (Live(http, store) is not var (token, session))
        {
            return JsonText.Fail("-401", "not logged in");
        }

        if (session.AccountId != id)
        {
            return JsonText.Fail("-403", "not your account");
        }

        if (session.Restricted && !restrictedAllowed)
        {
            return JsonText.Fail("-403", "account banned");
        }

        await store.TouchSessionAsync(token);
        return null;
    }

    private static string? Cookie(HttpContext http) =>
        http.Request.Cookies.TryGetValue(CookieName, out var token) && token is { Length: > 0 and <= 64 } ? token : null;
}
