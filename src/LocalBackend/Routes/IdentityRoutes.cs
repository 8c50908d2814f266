using LocalBackend.State;

namespace LocalBackend.Routes;

/// <summary>
/// The identity check and its confirmation. An account is confirmed only after its own check
/// passed with the same name and number; the client's "confirm" member is not trusted. Neither
/// the legal name nor the number is logged or stored in the clear.
/// </summary>
public static class IdentityRoutes
{
    public static void Map(RouteGroupBuilder tamsk)
    {
        tamsk.MapPost("/login/verify", async (HttpContext http, BackendStore store) =>
        {
            if (await Identity(http) is not var (id, realname, idnumber))
            {
                return JsonText.BadRequest();
            }

            if (await Caller.OwnAsync(http, id) is { } refused)
            {
                return refused;
            }

            var passed = AccountRules.IsLegalName(realname) && AccountRules.IsIdNumber(idnumber) && !store.IsRefusedIdNumber(idnumber);
            await store.RecordIdentityCheckAsync(id, realname, idnumber, passed);
            return passed ? JsonText.Ok() : JsonText.Fail("-1", "identity not verified");
        });

        tamsk.MapPost("/user/confirm", async (HttpContext http, BackendStore store) =>
        {
            if (await Identity(http) is not var (id, realname, idnumber))
            {
                return JsonText.BadRequest();
            }

            if (await Caller.OwnAsync(http, id) is { } refused)
            {
                return refused;
            }

            return await store.ConfirmIdentityAsync(id, realname, idnumber) ? JsonText.Ok() : JsonText.Fail("-403", "identity not verified");
        });
    }

    private static async Task<(string Id, string Realname, string Idnumber)?> Identity(HttpContext http) =>
        await JsonText.ReadObjectAsync(http.Request) is { } body && JsonText.StringOf(body, "id") is { } id && Checks.AccountId().IsMatch(id)
            && JsonText.StringOf(body, "realname") is { Length: <= 64 } realname && JsonText.StringOf(body, "idnumber") is { Length: <= 64 } idnumber
            ? (id, realname, idnumber) : null;
}
