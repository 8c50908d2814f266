/*
 * Registers the POST routes of the "user" group on the route group it is given. The record upload
 * is handed whole to RecordUpload, while the other handlers share one order: check the input,
 * check the caller, then call the store. A null or false from that last store call means no such
 * account and becomes "-404". Rename and online time check the caller through Caller.OwnAsync; the
 * heartbeat does its own session check because it answers with its own codes.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using LocalBackend.Hosting;
using LocalBackend.State;

namespace LocalBackend.Routes;

/// <summary>The "user" group: the base record's upload, the heartbeat, the online-time record and the rename.</summary>
public static class UserRoutes
{
    public static void Map(RouteGroupBuilder tamsk)
    {
        tamsk.MapPost("/user/update", (HttpRequest request, BackendStore store, ILoggerFactory logs) =>
            RecordUpload.HandleAsync(request, store, RecordKind.Game, logs.CreateLogger("LocalBackend.Records")));

        // The heartbeat, not a log-out: it never ends the session. "9902" when the session has ended,
        // expired or is missing, "9901" when a ban came into force after the session began.
        tamsk.MapPost("/user/logout", async (HttpContext http, BackendStore store, BackendSwitches switches) =>
        {
            if (await JsonText.ReadObjectAsync(http.Request) is not { } body || JsonText.StringOf(body, "id") is not { } id || !Checks.AccountId().IsMatch(id))
            {
                return JsonText.BadRequest();
            }

            // With the switch off, a heartbeat needs only a well-formed id of a known account, and
            // the answers "9902", "-403" and "9901" cannot occur.
            if (switches.RequireSession)
            {
                if (Caller.Any(http, store) is not var (token, session) || !store.IsLive(session))
                {
                    return JsonText.Fail("9902", "session ended");
                }

                if (session.AccountId != id)
                {
                    return JsonText.Fail("-403", "not your account");
                }

                // The touch comes before the ban check, so a session about to be answered with
                // "9901" is touched as well.
                await store.TouchSessionAsync(token);
                // Both sides are local times. A ban from 10:00 is reported to a session created at
                // 09:00, but not to one created at 10:00 or later.
                if (store.BanInForceSince(id, session.Mac) is { } since && since > store.LocalTimeOf(session.Created))
                {
                    return JsonText.Fail("9901", "account banned");
                }
            }

            // A missing version is stored as an empty text and replaces the one noted before. The
            // store's update returns no row for an unknown id, which arrives here as null.
            var mac = await store.HeartbeatAsync(id, JsonText.StringOf(body, "version") ?? "");
            return mac is null ? JsonText.Fail("-404", "unknown account") : JsonText.Ok(new JsonObject { ["mac"] = mac });
        });

        tamsk.MapPost("/user/editusername", async (HttpContext http, BackendStore store) =>
        {
            var ids = http.Request.Query["id"];
            var names = http.Request.Query["newPlayerName"];
            // A query key may be repeated, so exactly one value is demanded of each; "?id=a&id=b"
            // has a count of 2 and is refused.
            if (ids.Count != 1 || ids[0] is not { } id || !Checks.AccountId().IsMatch(id) || names.Count != 1 || !AccountRules.IsName(names[0]))
            {
                return JsonText.BadRequest();
            }

            if (await Caller.OwnAsync(http, id) is { } refused)
            {
                return refused;
            }

            return await store.RenameAsync(id, names[0]!) ? JsonText.Ok() : JsonText.Fail("-404", "unknown account");
        });

        tamsk.MapPost("/user/updateDurationInfo", async (HttpContext http, BackendStore store) =>
        {
            // Seconds cuts a real to whole seconds, so 12.7 becomes 12, while a missing, negative
            // or non-numeric duration gives null and refuses the whole request. Its upper bound
            // keeps the cast to long in range.
            if (await JsonText.ReadObjectAsync(http.Request) is not { } body || JsonText.StringOf(body, "id") is not { } id || !Checks.AccountId().IsMatch(id)
                || JsonText.StringOf(body, "recordtime") is not { } recordTime
                || Seconds(body, "dayOnlineDuration") is not { } day || Seconds(body, "monthOnlineDuration") is not { } month)
            {
                return JsonText.BadRequest();
            }

            if (await Caller.OwnAsync(http, id) is { } refused)
            {
                return refused;
            }

            return await store.UpdateDurationAsync(id, recordTime, day, month) ? JsonText.Ok() : JsonText.Fail("-404", "unknown account");
        });
    }

    // A duration is a JSON number of seconds, not below zero; the client may write it as a real.
    private static long? Seconds(JsonObject body, string key) =>
        body[key] is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue<double>(out var seconds)
            && seconds >= 0 && seconds < long.MaxValue ? (long)seconds : null;
}
