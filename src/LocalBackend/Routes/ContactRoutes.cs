using System.Text.Json.Nodes;
using LocalBackend.State;

namespace LocalBackend.Routes;

/// <summary>The contact mail of the settings page: kept with the account of the caller's session, never of the text.</summary>
public static class ContactRoutes
{
    public const int MaxContent = 8000;

    public static void Map(RouteGroupBuilder tamsk) =>
        tamsk.MapPost("/MessageQueue/sentMailToContactUs", async (HttpContext http, BackendStore store) =>
        {
            if (Caller.Live(http, store) is not var (token, session))
            {
                return JsonText.Fail("-401", "not logged in");
            }

            if (await JsonText.ReadObjectAsync(http.Request) is not { } body || JsonText.StringOf(body, "content") is not { Length: > 0 and <= MaxContent } content)
            {
                return JsonText.BadRequest();
            }

            await store.TouchSessionAsync(token);
            store.AddContactMessage(session.AccountId, content);
            return JsonText.Ok();
        });
}
