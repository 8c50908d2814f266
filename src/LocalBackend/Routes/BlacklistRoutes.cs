using LocalBackend.State;

namespace LocalBackend.Routes;

/// <summary>The ban check of a login: the account's ban rows, then the device's, a ban in force first ([] when none).</summary>
public static class BlacklistRoutes
{
    public static void Map(RouteGroupBuilder tamsk)
    {
        tamsk.MapPost("/blacklistinfo/getBlacklistInfo", async (HttpContext http, BackendStore store) =>
        {
            if (await JsonText.ReadObjectAsync(http.Request) is not { } body || JsonText.StringOf(body, "id") is not { } id || !Checks.AccountId().IsMatch(id)
                || JsonText.StringOf(body, "mac") is not { Length: <= 128 } mac)
            {
                return JsonText.BadRequest();
            }

            // A banned account's session may still ask: the answer is what shows it its ban.
            if (await Caller.OwnAsync(http, id, restrictedAllowed: true) is { } refused)
            {
                return refused;
            }

            return JsonText.Ok(store.BanRecords(id, mac));
        });
    }
}
