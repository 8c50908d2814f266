using System.Globalization;

namespace LocalBackend.Routes;

/// <summary>The "msg" group: the server time.</summary>
public static class MsgRoutes
{
    /// <summary>The server time is plain JSON, not an envelope, and names no charset.</summary>
    public const string ServerTimeType = "application/json";

    public static void Map(RouteGroupBuilder tamsk)
    {
        // The client takes the text after the first '":' as milliseconds, so this is one member and not an envelope.
        tamsk.MapGet("/msg/getSysTimeStamp", (TimeProvider clock) =>
            Results.Text("{\"data\":" + clock.GetUtcNow().ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture) + "}", ServerTimeType));
    }
}
