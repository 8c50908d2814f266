using System.Globalization;

namespace LocalBackend.Routes;

/// <summary>The routes of every mount: the game backend under /tamsk, the stand-in's own at the root.</summary>
public static class BackendRoutes
{
    public const string JsonType = "application/json; charset=utf-8";
    public const string UnknownEndpoint = """{"code":"-404","msg":"unknown endpoint"}""";

    public static void Map(WebApplication app)
    {
        app.MapGet("/_health", () => Results.Text("ok", "text/plain; charset=utf-8"));

        var tamsk = app.MapGroup("/tamsk");
        // The client takes the text after the first '":' as milliseconds, so this is one member and not an envelope.
        tamsk.MapGet("/msg/getSysTimeStamp", (TimeProvider clock) =>
            Results.Text("{\"data\":" + clock.GetUtcNow().ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture) + "}", JsonType));

        app.MapFallback("{*path}", () => Results.Text(UnknownEndpoint, JsonType, statusCode: StatusCodes.Status404NotFound));
    }
}
