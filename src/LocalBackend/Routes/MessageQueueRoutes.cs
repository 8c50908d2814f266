/*
 * Takes a player's accusation against another account and hands it to the store. The body is
 * checked first, then Caller.OwnAsync may refuse the named reporter, and only a request that
 * passes both reaches AddReportAsync.
 */
using System.Text.Json.Nodes;
using LocalBackend.State;

namespace LocalBackend.Routes;

/// <summary>The "MessageQueue" group: a player's report of another player's chat lines.</summary>
public static class MessageQueueRoutes
{
    public const int MaxContent = 8000;

    public static void Map(RouteGroupBuilder tamsk)
    {
        tamsk.MapPost("/MessageQueue/accuse", async (HttpContext http, BackendStore store) =>
        {
            // Ids must match the account pattern, and accusetype must be a JSON integer of 0 or
            // more, so 3 passes while "3" in quotes fails. Empty content or reason fits the length
            // pattern; a null one does not.
            if (await JsonText.ReadObjectAsync(http.Request) is not { } body || JsonText.StringOf(body, "userid") is not { } reporter
                || !Checks.AccountId().IsMatch(reporter) || JsonText.StringOf(body, "accusingid") is not { } accused || !Checks.AccountId().IsMatch(accused)
                || body["accusetype"] is not JsonValue typeNode || !typeNode.TryGetValue(out int type) || type < 0
                || JsonText.StringOf(body, "content") is not { Length: <= MaxContent } content || JsonText.StringOf(body, "reason") is not { Length: <= MaxContent } reason)
            {
                return JsonText.BadRequest();
            }

            if (await Caller.OwnAsync(http, reporter) is { } refused)
            {
                return refused;
            }

            // The reporter is the session's account, whatever the body names.
            var session = Caller.Live(http, store)?.Session.AccountId ?? reporter;
            await store.AddReportAsync(session, accused, type, content, reason);
            return JsonText.Ok();
        });
    }
}
