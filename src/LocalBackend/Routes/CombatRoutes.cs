/*
 * Lists an account's battle logs, inserts one log, and sets marks on several at once. List and
 * insert take the account from the request, so they check its form first and then ask
 * Caller.OwnAsync, whose non-null result is the refusal to send back. The insert belongs to the
 * defender: Parts extracts the identifying members, LogId recomputes the id from them, and
 * LossesValid checks the amounts before the store is written. The batch works from the live
 * session's account instead.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using LocalBackend.Hosting;
using LocalBackend.State;

namespace LocalBackend.Routes;

/// <summary>The "combat" group: a player's defence logs, a received log's insert, and the defender's batch of marks.</summary>
public static class CombatRoutes
{
    private static readonly string[] Losses = ["lostcomposite", "lostexp", "lostgold"];

    public static void Map(RouteGroupBuilder tamsk)
    {
        // Both sides of the account's battles, newest first.
        tamsk.MapGet("/combat/getBattleInfoList", async (HttpContext http, BackendStore store) =>
        {
            // A missing id gives a count of 0 and a repeated one a count of 2; both are refused.
            var ids = http.Request.Query["id"];
            if (ids.Count != 1 || ids[0] is not { } id || !Checks.AccountId().IsMatch(id))
            {
                return JsonText.BadRequest();
            }

            if (await Caller.OwnAsync(http, id) is { } refused)
            {
                return refused;
            }

            return JsonText.Ok(new JsonArray([.. store.DefenceLogs(id)]));
        });

        tamsk.MapPost("/combat/insert", async (HttpContext http, BackendStore store) =>
        {
            // A body that is no JSON object, or one for which Parts returns null, stops here, so
            // the four names are set for the rest of the handler.
            if (await JsonText.ReadObjectAsync(http.Request) is not { } log || Parts(log) is not var (combatlogId, defender, attacker, ticks))
            {
                return JsonText.BadRequest();
            }

            // The defender is known only from the body, so the owner check has to follow the
            // parsing.
            if (await Caller.OwnAsync(http, defender) is { } refused)
            {
                return refused;
            }

            // The id is recomputed from the time text as sent, not from ticks, so "007" and "7"
            // give different ids, and upper-case hex does not match. The time cannot be null here
            // because Parts has already parsed it.
            if (combatlogId != LogId(attacker, defender, JsonText.StringOf(log, "time")!) || !LossesValid(log))
            {
                return JsonText.BadRequest("log id or losses do not hold");
            }

            return await store.InsertDefenceLogAsync(combatlogId, defender, attacker, ticks, log) == DefenceLogWrite.Refused
                ? JsonText.Fail("-403", "not your log")
                : JsonText.Ok();
        });

        tamsk.MapPost("/combat/updateforbatch", async (HttpContext http, BackendStore store) =>
        {
            JsonArray? body;
            try
            {
                body = await JsonNode.ParseAsync(http.Request.Body) as JsonArray;
            }
            catch (JsonException)
            {
                body = null;
            }

            // One null element, or one without a string combatlogid, refuses the whole batch; the
            // casts below rely on that. An empty array passes.
            if (body is null || !body.All(e => e is JsonObject o && JsonText.StringOf(o, "combatlogid") is not null))
            {
                return JsonText.BadRequest();
            }

            // The batch names no account: the session's is the defender. Without sessions every log's own defender is trusted.
            string? defender = null;
            if (Caller.Live(http, store) is var (_, session))
            {
                defender = session.AccountId;
            }
            else if (http.RequestServices.GetRequiredService<BackendSwitches>().RequireSession)
            {
                return JsonText.Fail("-401", "not logged in");
            }

            var marks = body.Select(e => (JsonObject)e!).Select(o => (JsonText.StringOf(o, "combatlogid")!, True(o, "revengeend"), True(o, "deductedend"))).ToList();
            var applied = await store.UpdateDefenceLogMarksAsync(defender, marks);
            // An empty batch succeeds although nothing was applied. Otherwise one applied mark is
            // enough: 1 of 3 still replies ok, 0 of 3 is refused.
            return applied > 0 || marks.Count == 0 ? JsonText.Ok() : JsonText.Fail("-403", "no log of yours");
        });
    }

    /// <summary>The log id of attacker, defender and time: the lower-case hex MD5 of "{attacker}_{defender}_{time}".</summary>
    public static string LogId(string attacker, string defender, string time) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes($"{attacker}_{defender}_{time}")));

    private static (string CombatlogId, string Defender, string Attacker, long Ticks)? Parts(JsonObject log)
    {
        // NumberStyles.None admits digits only, so "-5", "+5" and " 5" fail and ticks cannot be
        // negative. A missing time reaches TryParse as null and fails as well.
        if (JsonText.StringOf(log, "combatlogid") is not { Length: 32 } combatlogId || JsonText.StringOf(log, "id") is not { } defender
            || !Checks.AccountId().IsMatch(defender) || JsonText.StringOf(log, "attackerid") is not { Length: > 0 and <= 64 } attacker
            || !long.TryParse(JsonText.StringOf(log, "time"), NumberStyles.None, CultureInfo.InvariantCulture, out var ticks))
        {
            return null;
        }

        return (combatlogId, defender, attacker, ticks);
    }

    /// <summary>
    /// The three losses must be present as JSON numbers that fit an int; a missing key or the
    /// string "5" fails, while 0 passes.
    /// </summary>
    private static bool LossesValid(JsonObject log) =>
        Losses.All(k => log[k] is JsonValue v && v.TryGetValue<int>(out var n) && n >= 0) && LostItemsValid(log);

    // "lostitems" travels as a JSON text; no number in it may be below 0.
    private static bool LostItemsValid(JsonObject log)
    {
        if (log["lostitems"] is null || JsonText.StringOf(log, "lostitems") is { Length: 0 })
        {
            return true;
        }

        try
        {
            // The elements must be objects: [{"n":2}] passes, [{"n":-1}] and [3] do not. Members
            // that are not numbers pass untested.
            return JsonNode.Parse(JsonText.StringOf(log, "lostitems") ?? "[]") is JsonArray items
                && items.All(i => i is JsonObject o && o.All(kv => kv.Value is not JsonValue v || v.GetValueKind() != JsonValueKind.Number || v.GetValue<double>() >= 0));
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>
    /// Only the JSON literal true counts; a missing key, the string "true" and the number 1 all
    /// read as false.
    /// </summary>
    private static bool True(JsonObject o, string key) => o[key] is JsonValue v && v.GetValueKind() == JsonValueKind.True;
}
