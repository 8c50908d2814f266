using LocalBackend.Routes;
using LocalBackend.State;

namespace LocalBackend.Testing;

/// <summary>Reading stored documents back: GET /_test/state/{kind}/{key}.</summary>
public static class TestStateRoutes
{
    public static void Map(RouteGroupBuilder test)
    {
        // "GameInfo" or "UserGameInfo" of an account: the stored JSON as it stands; 404 when there is none.
        test.MapGet("/state/{kind}/{key}", (string kind, string key, BackendStore store) =>
        {
            RecordKind? record = kind switch
            {
                "GameInfo" => RecordKind.Game,
                "UserGameInfo" => RecordKind.Extended,
                _ => null,
            };
            if (record is not { } known || !Checks.AccountId().IsMatch(key))
            {
                return Results.BadRequest();
            }

            return store.GetRecord(known, key) is { } json ? Results.Text(json, JsonText.ContentType) : Results.NotFound();
        });
    }
}
