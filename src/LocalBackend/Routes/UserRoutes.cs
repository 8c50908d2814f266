using System.Text.Json;
using System.Text.Json.Nodes;
using LocalBackend.State;

namespace LocalBackend.Routes;

/// <summary>The "user" group: the base record's upload, the heartbeat and the online-time record.</summary>
public static class UserRoutes
{
    public static void Map(RouteGroupBuilder tamsk)
    {
        tamsk.MapPost("/user/update", (HttpRequest request, BackendStore store, ILoggerFactory logs) =>
            RecordUpload.HandleAsync(request, store, RecordKind.Game, logs.CreateLogger("LocalBackend.Records")));

        // The heartbeat, not a log-out: it never ends the session.
        tamsk.MapPost("/user/logout", async (HttpRequest request, BackendStore store) =>
        {
            if (await JsonText.ReadObjectAsync(request) is not { } body || JsonText.StringOf(body, "id") is not { } id || !Checks.AccountId().IsMatch(id))
            {
                return JsonText.BadRequest();
            }

            var mac = await store.HeartbeatAsync(id, JsonText.StringOf(body, "version") ?? "");
            return mac is null ? JsonText.Fail("-404", "unknown account") : JsonText.Ok(new JsonObject { ["mac"] = mac });
        });

        tamsk.MapPost("/user/updateDurationInfo", async (HttpRequest request, BackendStore store) =>
        {
            if (await JsonText.ReadObjectAsync(request) is not { } body || JsonText.StringOf(body, "id") is not { } id || !Checks.AccountId().IsMatch(id)
                || JsonText.StringOf(body, "recordtime") is not { } recordTime
                || Seconds(body, "dayOnlineDuration") is not { } day || Seconds(body, "monthOnlineDuration") is not { } month)
            {
                return JsonText.BadRequest();
            }

            return await store.UpdateDurationAsync(id, recordTime, day, month) ? JsonText.Ok() : JsonText.Fail("-404", "unknown account");
        });
    }

    // A duration is a JSON number of seconds, not below zero; the client may write it as a real.
    private static long? Seconds(JsonObject body, string key) =>
        body[key] is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue<double>(out var seconds)
            && seconds >= 0 && seconds < long.MaxValue ? (long)seconds : null;
}
