/*
 * Serves candidates to a verifier, takes the verdicts and lists past ones. Each route validates
 * its input, asks Caller.OwnAsync whether the caller may act for that account, and then makes a
 * single store call whose result becomes the reply. The candidate type is 0 or 1 throughout, but
 * arrives as query text in getone and as a JSON number in uploadResult.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using LocalBackend.State;

namespace LocalBackend.Routes;

/// <summary>The "starData" group: the next candidate to verify, the verdict upload (one correction allowed) and the verdict history.</summary>
public static class StarDataRoutes
{
    public static void Map(RouteGroupBuilder tamsk)
    {
        tamsk.MapGet("/starData/getone", async (HttpContext http, BackendStore store) =>
        {
            if (One(http.Request, "type") is not { } typeText || Kind(typeText) is not { } type
                || One(http.Request, "id") is not { } id || !Checks.AccountId().IsMatch(id))
            {
                return JsonText.BadRequest();
            }

            if (await Caller.OwnAsync(http, id) is { } refused)
            {
                return refused;
            }

            // A null candidate is an expected end of the list, reported with code "1" and not as a
            // bad request.
            return store.NextCandidate(id, type) is { } candidate ? JsonText.Ok(candidate) : JsonText.Fail("1", "no candidate left");
        });

        tamsk.MapPost("/starData/uploadResult", async (HttpContext http, BackendStore store) =>
        {
            // Here type must be a JSON integer: 1 is accepted, "1" in quotes is not.
            if (await JsonText.ReadObjectAsync(http.Request) is not { } body || JsonText.StringOf(body, "verifier") is not { } verifier
                || !Checks.AccountId().IsMatch(verifier) || body["type"] is not JsonValue typeNode || !typeNode.TryGetValue(out int type)
                || type is not (0 or 1) || JsonText.StringOf(body, "starid") is not { Length: > 0 and <= 64 } starid)
            {
                return JsonText.BadRequest();
            }

            // The verdict is text with exact case, so "true" or a JSON boolean is refused. It has
            // its own check so that the reply can name the rule.
            if (JsonText.StringOf(body, "result") is not { } result || result is not ("True" or "False"))
            {
                return JsonText.BadRequest("result must be True or False");
            }

            if (await Caller.OwnAsync(http, verifier) is { } refused)
            {
                return refused;
            }

            // Outcomes other than the two named failures count as success, so a new failure value
            // in VerdictOutcome needs its own arm here.
            return await store.RecordVerdictAsync(verifier, type, starid, result) switch
            {
                VerdictOutcome.UnknownCandidate => JsonText.Fail("-404", "unknown candidate"),
                VerdictOutcome.AlreadyCorrected => JsonText.Fail("-409", "already corrected"),
                _ => JsonText.Ok(),
            };
        });

        tamsk.MapGet("/starData/getHistory", async (HttpContext http, BackendStore store) =>
        {
            // NumberStyles.None admits digits only: "20" passes, while "+20", "-1" and " 20" fail.
            // The size must then lie from 1 to 50, which bounds the history asked of the store.
            if (One(http.Request, "verifier") is not { } verifier || !Checks.AccountId().IsMatch(verifier)
                || One(http.Request, "size") is not { } sizeText || !int.TryParse(sizeText, NumberStyles.None, CultureInfo.InvariantCulture, out var size)
                || size is < 1 or > 50)
            {
                return JsonText.BadRequest();
            }

            if (await Caller.OwnAsync(http, verifier) is { } refused)
            {
                return refused;
            }

            return JsonText.Ok(store.VerdictHistory(verifier, size));
        });
    }

    /// <summary>
    /// Gives null for a missing or repeated parameter, so callers reject "type=0&amp;type=1"
    /// instead of picking one.
    /// </summary>
    private static string? One(HttpRequest request, string key)
    {
        var values = request.Query[key];
        return values.Count == 1 ? values[0] : null;
    }

    /// <summary>
    /// Compares the text exactly, so "01" gives null and the request is refused.
    /// </summary>
    private static int? Kind(string text) => text switch
    {
        "0" => 0,
        "1" => 1,
        _ => null,
    };
}
