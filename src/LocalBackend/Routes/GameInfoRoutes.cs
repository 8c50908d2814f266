using System.Text.Json;
using System.Text.Json.Nodes;
using LocalBackend.State;

namespace LocalBackend.Routes;

/// <summary>The "gameinfo" group: any player's game record and defence layout, and the opponent search.</summary>
public static class GameInfoRoutes
{
    public static void Map(RouteGroupBuilder tamsk)
    {
        // Another player's record is read with its day already reset, so that no client ever
        // needs to upload someone else's reset.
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

            if (!CalledByOwner(request.HttpContext, store, id))
            {
                await store.ResetGameDayAsync(id);
            }

            return JsonText.Ok(BackendStore.ParseObject(store.GetRecord(RecordKind.Game, id) ?? DefaultRecords.GameInfo));
        });

        // The stored layout ("tgroup", a JSON text inside a string) sent as an object.
        tamsk.MapGet("/gameinfo/getUserTGroup", (HttpRequest request, BackendStore store) =>
        {
            if (OneId(request) is not { } id)
            {
                return JsonText.BadRequest();
            }

            return Layout(store.GetRecord(RecordKind.Game, id)) is { } layout
                ? JsonText.Ok(layout)
                : JsonText.Fail("-404", "no layout");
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

    // A request without a live session counts as someone other than the record's owner.
    private static bool CalledByOwner(HttpContext http, BackendStore store, string id) =>
        Caller.Live(http, store) is { } live && live.Session.AccountId == id;

    private static JsonObject? Layout(string? stored)
    {
        if (stored is null || BackendStore.ParseObject(stored)["tgroup"] is not JsonValue v || v.GetValueKind() != JsonValueKind.String)
        {
            return null;
        }

        try
        {
            return JsonNode.Parse(v.GetValue<string>()) is JsonObject group && group["currentFights"] is JsonArray { Count: > 0 } ? group : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
