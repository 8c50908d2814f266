using System.Globalization;

namespace LocalBackend.Routes;

/// <summary>The "msg" group: the server time and the share article.</summary>
public static class MsgRoutes
{
    /// <summary>The server time is plain JSON, not an envelope, and names no charset.</summary>
    public const string ServerTimeType = "application/json";

    public static void Map(RouteGroupBuilder tamsk)
    {
        // The client takes the text after the first '":' as milliseconds, so this is one member and not an envelope.
        tamsk.MapGet("/msg/getSysTimeStamp", (TimeProvider clock) =>
            Results.Text("{\"data\":" + clock.GetUtcNow().ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture) + "}", ServerTimeType));

        tamsk.MapGet("/msg/getarticleinfo", (State.BackendStore store) =>
            store.ArticleJson() is { } json && System.Text.Json.Nodes.JsonNode.Parse(json) is { } article
                ? JsonText.Ok(article)
                : JsonText.Fail("-404", "no article"));
    }
}
