using LocalBackend.State;

namespace LocalBackend.Routes;

/// <summary>The "gameinfobymaster" group: the extended record's upload.</summary>
public static class GameInfoByMasterRoutes
{
    public static void Map(RouteGroupBuilder tamsk) =>
        tamsk.MapPost("/gameinfobymaster/update", (HttpRequest request, BackendStore store, ILoggerFactory logs) =>
            RecordUpload.HandleAsync(request, store, RecordKind.Extended, logs.CreateLogger("LocalBackend.Records")));
}
