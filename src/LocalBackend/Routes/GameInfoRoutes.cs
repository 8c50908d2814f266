using System.Text.Json.Nodes;
using LocalBackend.State;

namespace LocalBackend.Routes;

/// <summary>The "gameinfo" group: other players' records and layouts, and the opponent search.</summary>
public static class GameInfoRoutes
{
    public static void Map(RouteGroupBuilder tamsk)
    {
        // Public: a player's game record; for readers other than its owner the day reset is done here.
        tamsk.MapGet("/gameinfo/findUIInfoByID", async (HttpContext http, BackendStore store) =>
        {
            if (OneId(http.Request) is not { } id)
            {
                return JsonText.BadRequest();
            }

            if (!store.HasAccount(id))
            {
                return JsonText.Fail("-404", "unknown account");
            }

            if (Caller.Live(http, store)?.Session.AccountId == id)
            {
                return JsonText.Ok(BackendStore.ParseObject(store.GetRecord(RecordKind.Game, id) ?? DefaultRecords.GameInfo));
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

        // Public: opponents near the given level, without the caller's own account.
        tamsk.MapGet("/gameinfo/getGameLevelUser", (HttpContext http, BackendStore store) =>
        {
            if (OneLevel(http.Request) is not { } level)
            {
                return JsonText.BadRequest();
            }

            var self = Caller.Live(http, store)?.Session.AccountId;
            var list = new JsonArray();
            foreach (var row in store.FindOpponents(level, self))
            {
                list.Add(new JsonObject
                {
                    ["id"] = row.Id,
                    ["username"] = row.DisplayName,
                    ["exp"] = row.Exp,
                    ["gamelevel"] = row.Level.ToString(System.Globalization.CultureInfo.InvariantCulture),
                    ["headicon"] = row.HeadIcon,
                });
            }

            return JsonText.Ok(list);
        });
    }

    private static int? OneLevel(HttpRequest request)
    {
        var levels = request.Query["gamelevel"];
        return levels.Count == 1 && levels[0] is { } text && Checks.Level().IsMatch(text)
            ? Math.Clamp(int.Parse(text, System.Globalization.CultureInfo.InvariantCulture), 1, 99)
            : null;
    }

    private static string? OneId(HttpRequest request)
    {
        var ids = request.Query["id"];
        return ids.Count == 1 && ids[0] is { } id && Checks.AccountId().IsMatch(id) ? id : null;
    }
}
