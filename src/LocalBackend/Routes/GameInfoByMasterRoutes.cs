/*
 * Maps the upload and the fetch of the extended record. The upload is handed whole to
 * RecordUpload.HandleAsync with RecordKind.Extended, while the fetch checks the id's form, the
 * owner and the account's existence, in that order, before it reads the store.
 */
using LocalBackend.State;

namespace LocalBackend.Routes;

/// <summary>The "gameinfobymaster" group: the extended record's fetch and upload.</summary>
public static class GameInfoByMasterRoutes
{
    public static void Map(RouteGroupBuilder tamsk)
    {
        tamsk.MapPost("/gameinfobymaster/update", (HttpRequest request, BackendStore store, ILoggerFactory logs) =>
            RecordUpload.HandleAsync(request, store, RecordKind.Extended, logs.CreateLogger("LocalBackend.Records")));

        // The stored record, or a new player's default when there is none yet.
        tamsk.MapGet("/gameinfobymaster/findGameInfo", async (HttpRequest request, BackendStore store) =>
        {
            var ids = request.Query["id"];
            if (ids.Count != 1 || ids[0] is not { } id || !Checks.AccountId().IsMatch(id))
            {
                return JsonText.BadRequest();
            }

            if (await Caller.OwnAsync(request.HttpContext, id) is { } refused)
            {
                return refused;
            }

            // Without this check an unknown id would be answered with the default record below.
            if (!store.HasAccount(id))
            {
                return JsonText.Fail("-404", "unknown account");
            }

            // Parsing the stored text makes the reply carry an object, not a string.
            return JsonText.Ok(BackendStore.ParseObject(store.GetRecord(RecordKind.Extended, id) ?? DefaultRecords.UserGameInfo));
        });
    }
}
