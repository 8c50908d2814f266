using LocalBackend.State;

namespace LocalBackend.Routes;

/// <summary>The "gameinfo" group: other players' records and layouts, and the opponent search.</summary>
public static class GameInfoRoutes
{
    public static void Map(RouteGroupBuilder tamsk)
    {
        // Public: a player's game record, the day reset done here for readers.
        tamsk.MapGet("/gameinfo/findUIInfoByID", async (HttpRequest request, BackendStore store) =>
        {
            if (OneId(request) is not { } id)
            {
                return JsonText.BadRequest();
            }

            if (!store.HasAccount(id))
            {
                return JsonText.Fail("-404", "unknown account");
            }

            return JsonText.Ok(BackendStore.ParseObject(await store.ReadGameRecordForOthersAsync(id)));
        });

        // Public: a player's defence layout, sent as an object.
        tamsk.MapGet("/gameinfo/getUserTGroup", (HttpRequest request, BackendStore store) =>
        {
            if (OneId(request) is not { } id)
            {
                return JsonText.BadRequest();
            }

            return store.GetLayout(id) is { } layout ? JsonText.Ok(layout) : JsonText.Fail("-404", "no layout");
        });
    }

    private static string? OneId(HttpRequest request)
    {
        var ids = request.Query["id"];
        return ids.Count == 1 && ids[0] is { } id && Checks.AccountId().IsMatch(id) ? id : null;
    }
}
