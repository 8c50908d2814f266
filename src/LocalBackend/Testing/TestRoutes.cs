/*
 * Maps the HTTP endpoints through which a test steers and inspects a running host. Each handler
 * checks its input, then acts on a shared service (recorder, scripts, clock, switches, log or
 * store), so a change made here shows in the requests served afterwards. One filter on the group
 * checks the token before any handler runs. Bad input mostly ends in 400 before anything is
 * changed, and an unknown script id in 404. Scripts are added by one call and later released or
 * removed by the id that call returned.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using LocalBackend.Hosting;

namespace LocalBackend.Testing;

/// <summary>
/// The control surface under /_test for tests of the real executable (test mode only): read and
/// clear the recorded requests, install and remove scripted replies. With a test token set,
/// every call must carry it in the header X-Test-Token.
/// </summary>
public static partial class TestRoutes
{
    public const string TokenHeader = "X-Test-Token";

    public static void Map(WebApplication app, BackendOptions options)
    {
        var test = app.MapGroup("/_test");
        // Being set on the group, the filter also covers the endpoints that TestStateRoutes adds.
        // A null or empty TestToken turns the check off; otherwise a call whose header doesn't fit
        // gets 403 and its handler isn't run.
        test.AddEndpointFilter(async (context, next) =>
            options.TestToken is { Length: > 0 } token && !TokenFits(context.HttpContext.Request, token)
                ? Results.StatusCode(StatusCodes.Status403Forbidden)
                : await next(context));
        TestStateRoutes.Map(test);

        // Without a path the whole record is listed, with one only the requests to that path,
        // compared without case. A request still being answered is listed too, with status 0 and
        // an empty reply. The body goes out as Base64 as well as text, because bytes that aren't
        // valid UTF-8 would be lost in the text.
        test.MapGet("/requests", (string? path, RequestRecorder recorder) =>
        {
            var list = new JsonArray();
            foreach (var r in path is null ? recorder.All : recorder.To(path))
            {
                list.Add(new JsonObject
                {
                    ["time"] = r.Time.ToUnixTimeMilliseconds(),
                    ["method"] = r.Method,
                    ["path"] = r.Path,
                    ["rawQuery"] = r.RawQuery,
                    ["hadQueryMark"] = r.HadQueryMark,
                    ["query"] = Pairs(r.Query),
                    ["headers"] = new JsonObject(r.Headers.Select(h => KeyValuePair.Create(h.Key, (JsonNode?)JsonValue.Create(h.Value)))),
                    ["contentType"] = r.ContentType,
                    ["body"] = Convert.ToBase64String(r.Body),
                    ["bodyText"] = r.BodyText,
                    ["form"] = Pairs(r.Form),
                    ["status"] = r.Status,
                    ["reply"] = r.ReplyText,
                });
            }

            return Results.Text(list.ToJsonString(JsonText.Options), JsonText.ContentType);
        });

        test.MapDelete("/requests", (RequestRecorder recorder) =>
        {
            recorder.Clear();
            return Results.NoContent();
        });

        test.MapPost("/script", async (HttpRequest request, ReplyScripts scripts) =>
        {
            // ScriptOf is reached only with a readable JSON object; if either step gives null,
            // nothing is installed.
            if (await JsonText.ReadObjectAsync(request) is not { } body || ScriptOf(body) is not { } script)
            {
                return Results.BadRequest();
            }

            var id = scripts.Add(script).Id;
            return Results.Text(new JsonObject { ["id"] = id }.ToJsonString(), JsonText.ContentType);
        });

        // A release lasts: the entry stays installed, but its Hang no longer holds later requests
        // either, since the task they wait on is already complete.
        test.MapPost("/script/{id:int}/release", (int id, ReplyScripts scripts) =>
            scripts.Find(id) is { } script ? Release(script) : Results.NotFound());

        test.MapDelete("/script/{id:int}", (int id, ReplyScripts scripts) =>
        {
            if (scripts.Find(id) is not { } script)
            {
                return Results.NotFound();
            }

            // Removing first keeps new requests from picking the entry; releasing then lets those
            // it already holds go on. Without the release they would wait until their client gave
            // up or the host stopped, as the id could no longer be found to release them.
            scripts.Remove(script);
            script.Release();
            return Results.NoContent();
        });

        // {"seed": name} loads the named set of the seed root; without one, the backend's own seed.
        test.MapPost("/reset", async (HttpRequest request, State.BackendStore store) =>
        {
            // The body is read only when Content-Length is above zero, so a plain reset can be
            // posted without one; it counts as an empty object and loads the default folder.
            var body = request.ContentLength is > 0 ? await JsonText.ReadObjectAsync(request) : new JsonObject();
            if (body is null)
            {
                return Results.BadRequest();
            }

            var folder = options.SeedFolder;
            if (JsonText.StringOf(body, "seed") is { } name)
            {
                // The name must fit the pattern before a path is built from it: one with a dot or
                // a slash, such as "../x", is refused here. A name also gets 400 when no seed root
                // is configured or Under gives no folder for it.
                if (!SeedSetName().IsMatch(name) || options.SeedRoot is null || Routes.Checks.Under(options.SeedRoot, name) is not { } named)
                {
                    return Results.Text(new JsonObject { ["error"] = "unknown seed set" }.ToJsonString(), JsonText.ContentType, statusCode: StatusCodes.Status400BadRequest);
                }

                folder = named;
            }

            try
            {
                await store.LoadSeedAsync(folder, empty: true);
                return Results.NoContent();
            }
            catch (Seeds.SeedException e)
            {
                // The loader's message is passed on, so the test's author can see what is wrong
                // with the seed.
                return Results.Text(new JsonObject { ["error"] = e.Message }.ToJsonString(), JsonText.ContentType, statusCode: StatusCodes.Status400BadRequest);
            }
        });

        // {"fixed": milliseconds since 1970} | {"offsetMs": n} | {"real": true}
        test.MapPost("/clock", async (HttpRequest request, ControlledClock clock) =>
        {
            if (await JsonText.ReadObjectAsync(request) is not { } body)
            {
                return Results.BadRequest();
            }

            try
            {
                // The first member present wins, in the order fixed, offsetMs, real. For example,
                // {"offsetMs":3600000} runs the clock one hour ahead, and {"fixed":0,"offsetMs":5}
                // stands it still at the start of 1970. {"real":false} asks for nothing and gets
                // 400.
                if (body["fixed"] is { } at)
                {
                    clock.Fix(DateTimeOffset.FromUnixTimeMilliseconds(at.GetValue<long>()));
                }
                else if (body["offsetMs"] is { } offset)
                {
                    clock.Shift(TimeSpan.FromMilliseconds(offset.GetValue<long>()));
                }
                else if (body["real"]?.GetValue<bool>() == true)
                {
                    clock.Real();
                }
                else
                {
                    return Results.BadRequest();
                }
            }
            catch (Exception e) when (e is FormatException or InvalidOperationException or ArgumentOutOfRangeException)
            {
                // GetValue throws on a member of the wrong type, and FromUnixTimeMilliseconds on
                // an instant DateTimeOffset can't hold. Both run before the clock is called, so
                // the earlier setting stays.
                return Results.BadRequest();
            }

            return Results.Text(new JsonObject { ["now"] = clock.GetUtcNow().ToUnixTimeMilliseconds() }.ToJsonString(), JsonText.ContentType);
        });

        // Rows of one seed kind, as a seed file writes them: {"rows":[…]} (times relative to the clock).
        test.MapPost("/inject/{kind}", async (string kind, HttpRequest request, State.BackendStore store) =>
        {
            if (Seeds.SeedKinds.Find(kind) is null || await JsonText.ReadObjectAsync(request) is not { } body || body["rows"] is not JsonArray rows)
            {
                return Results.BadRequest();
            }

            try
            {
                // The rows are wrapped as a seed document with this kind as its one property. They
                // must be cloned, because a JSON node can have only one parent and assigning the
                // array while it still belongs to the request body would throw.
                await store.InjectAsync(new JsonObject { [kind] = rows.DeepClone() }.ToJsonString());
                return Results.NoContent();
            }
            catch (Seeds.SeedException e)
            {
                return Results.Text(new JsonObject { ["error"] = e.Message }.ToJsonString(), JsonText.ContentType, statusCode: StatusCodes.Status400BadRequest);
            }
        });

        // An NPC raid on the account now, whatever the raid setting: the new defence log (also sent through the broker when one is configured).
        test.MapPost("/raid/{account}", async (string account, State.BackendStore store, RaidBroker broker, TimeProvider clock) =>
        {
            if (!Routes.Checks.AccountId().IsMatch(account) || await store.NpcRaidAsync(account, new Random()) is not { } raid)
            {
                return Results.BadRequest();
            }

            // The message takes wall-clock time in the clock's own zone: 12:00 UTC with a zone at
            // UTC+8 is passed as 20:00, without an offset.
            await broker.PublishAsync(account, RaidBroker.Message(raid, TimeZoneInfo.ConvertTime(clock.GetUtcNow(), clock.LocalTimeZone).DateTime));
            return Results.Text(raid.ToJsonString(), JsonText.ContentType);
        });

        // {"userid","goodsid"}: a paid order, as the payment page's pay button makes it.
        test.MapPost("/alipay/pay", async (HttpRequest request, State.BackendStore store) =>
        {
            // The tests run left to right and stop at the first failure, so the store is asked for
            // an order only once both ids fit their patterns.
            if (await JsonText.ReadObjectAsync(request) is not { } body || JsonText.StringOf(body, "userid") is not { } user || !Routes.Checks.AccountId().IsMatch(user)
                || JsonText.StringOf(body, "goodsid") is not { } goods || !Routes.AlipayRoutes.GoodsId().IsMatch(goods)
                || await store.PayForTestAsync(user, goods) is not { } order)
            {
                return Results.BadRequest();
            }

            return Results.Text(new JsonObject { ["orderid"] = order }.ToJsonString(), JsonText.ContentType);
        });

        test.MapPost("/session/{account}/end", async (string account, State.BackendStore store) =>
            Routes.Checks.AccountId().IsMatch(account)
                ? Results.Text(new JsonObject { ["ended"] = await store.EndSessionsAsync(account) }.ToJsonString(), JsonText.ContentType)
                : Results.BadRequest());

        // {"RequireSession":bool,"AutoRegister":bool,"AllowPlatformIdLogin":bool,"RequirePlatformCode":bool,
        //  "AppVersion":text,"UnknownDataVersion":bool}, any subset; a bad member changes nothing.
        test.MapPost("/switches", async (HttpRequest request, BackendSwitches switches) =>
        {
            if (await JsonText.ReadObjectAsync(request) is not { } body)
            {
                return Results.BadRequest();
            }

            // All members are read into locals before any switch is written. With
            // {"AutoRegister":false,"RequireSession":"yes"} the text makes GetValue throw, and
            // AutoRegister keeps its value too. Assigning while reading could leave half of a
            // refused request in force.
            bool requireSession, autoRegister, allowPlatformIdLogin, requirePlatformCode, unknownDataVersion;
            string appVersion;
            try
            {
                // A member that is absent or null falls back to the switch's present value, so
                // writing it back below changes nothing.
                requireSession = body["RequireSession"]?.GetValue<bool>() ?? switches.RequireSession;
                autoRegister = body["AutoRegister"]?.GetValue<bool>() ?? switches.AutoRegister;
                allowPlatformIdLogin = body["AllowPlatformIdLogin"]?.GetValue<bool>() ?? switches.AllowPlatformIdLogin;
                requirePlatformCode = body["RequirePlatformCode"]?.GetValue<bool>() ?? switches.RequirePlatformCode;
                unknownDataVersion = body["UnknownDataVersion"]?.GetValue<bool>() ?? switches.UnknownDataVersion;
                appVersion = body["AppVersion"] is { } version ? version.GetValue<string>() : switches.AppVersion;
            }
            catch (InvalidOperationException)
            {
                return Results.BadRequest();
            }

            // An empty version is refused; to keep the current one, the caller leaves the member
            // out.
            if (appVersion.Length == 0)
            {
                return Results.BadRequest();
            }

            switches.RequireSession = requireSession;
            switches.AutoRegister = autoRegister;
            switches.AllowPlatformIdLogin = allowPlatformIdLogin;
            switches.RequirePlatformCode = requirePlatformCode;
            switches.UnknownDataVersion = unknownDataVersion;
            switches.AppVersion = appVersion;

            return Results.NoContent();
        });

        // A one-time login code for an open id, as the stand-in platform would issue it.
        test.MapPost("/platform-code/{openId}", (string openId, State.BackendStore store) =>
            openId is { Length: > 0 and <= 128 }
                ? Results.Text(new JsonObject { ["code"] = store.IssuePlatformCodeForTest(openId) }.ToJsonString(), JsonText.ContentType)
                : Results.BadRequest());

        test.MapGet("/log", (LogCapture capture) =>
            Results.Text(new JsonArray(capture.Lines.Select(l => (JsonNode?)l).ToArray()).ToJsonString(JsonText.Options), JsonText.ContentType));

        test.MapDelete("/script", (ReplyScripts scripts) =>
        {
            // Releasing must come first, because ReleaseAll walks the list: after a Clear it would
            // find no entries, and held requests would go on waiting.
            scripts.ReleaseAll();
            scripts.Clear();
            return Results.NoContent();
        });
    }

    private static IResult Release(ScriptedReply script)
    {
        script.Release();
        return Results.NoContent();
    }

    /// <summary>
    /// Writes each pair as a two-element array rather than as an object member, because a key may
    /// repeat and order counts: a=1&amp;a=2 becomes [["a","1"],["a","2"]].
    /// </summary>
    private static JsonArray Pairs(IEnumerable<KeyValuePair<string, string>> pairs) =>
        new(pairs.Select(p => (JsonNode?)new JsonArray(p.Key, p.Value)).ToArray());

    /// <summary>
    /// Exactly one header value is accepted, so a missing or repeated header fails. FixedTimeEquals
    /// keeps the time taken from depending on where two texts of equal length differ; unequal
    /// lengths give false.
    /// </summary>
    private static bool TokenFits(HttpRequest request, string token) =>
        request.Headers[TokenHeader] is { Count: 1 } sent
        && CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(sent[0] ?? ""), Encoding.UTF8.GetBytes(token));

    // {"method","path","prefix","query":{"key","value"},"status","contentType","body" | "bodyBase64","delayMs","hang","passOn","abort","times"}
    private static ScriptedReply? ScriptOf(JsonObject body)
    {
        try
        {
            // The path must start with "/", as the request paths it is compared with do; otherwise
            // the entry could never match.
            if (JsonText.StringOf(body, "path") is not { Length: > 0 } path || !path.StartsWith('/'))
            {
                return null;
            }

            // A query object without a key sets no condition. A key without a value asks for the
            // empty value, so {"key":"a"} fits "?a=" but not "?a=1".
            KeyValuePair<string, string>? pair = body["query"] is JsonObject q && JsonText.StringOf(q, "key") is { } key
                ? KeyValuePair.Create(key, JsonText.StringOf(q, "value") ?? "")
                : null;
            // When both are given, bodyBase64 wins over body; it allows replies that aren't valid
            // UTF-8. With neither, the reply body is empty.
            var bytes = JsonText.StringOf(body, "bodyBase64") is { } b64
                ? Convert.FromBase64String(b64)
                : Encoding.UTF8.GetBytes(JsonText.StringOf(body, "body") ?? "");
            // Members left out take the defaults of a plain reply: 200, JSON content type, no
            // delay or hold, and no limit on uses.
            return new ScriptedReply
            {
                Method = JsonText.StringOf(body, "method"),
                Path = path,
                Prefix = body["prefix"]?.GetValue<bool>() ?? false,
                QueryPair = pair,
                Status = body["status"]?.GetValue<int>() ?? StatusCodes.Status200OK,
                ContentType = JsonText.StringOf(body, "contentType") ?? JsonText.ContentType,
                Body = bytes,
                Delay = TimeSpan.FromMilliseconds(body["delayMs"]?.GetValue<int>() ?? 0),
                Hang = body["hang"]?.GetValue<bool>() ?? false,
                PassOn = body["passOn"]?.GetValue<bool>() ?? false,
                Abort = body["abort"]?.GetValue<bool>() ?? false,
                Times = body["times"]?.GetValue<int>(),
            };
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or JsonException)
        {
            // Bad Base64 or a member of the wrong type ends here, and the caller turns the null
            // into 400.
            return null;
        }
    }

    [System.Text.RegularExpressions.GeneratedRegex("^[A-Za-z0-9_-]{1,40}$")]
    private static partial System.Text.RegularExpressions.Regex SeedSetName();
}
