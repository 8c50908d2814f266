/*
 * Wires up the HTTP endpoints in one call: Map creates the /tamsk group and hands the group, the
 * application or both to each route class's own Map. A class given the group gets the /tamsk
 * prefix, while one given the application maps its paths from the root.
 */
namespace LocalBackend.Routes;

/// <summary>The routes of every mount: the game backend under /tamsk, the push server under /push, the stand-in's own at the root.</summary>
public static class BackendRoutes
{
    public const string JsonType = JsonText.ContentType;
    public const string UnknownEndpoint = """{"code":"-404","msg":"unknown endpoint"}""";

    public static void Map(WebApplication app)
    {
        app.MapGet("/_health", () => Results.Text("ok", "text/plain; charset=utf-8"));

        var tamsk = app.MapGroup("/tamsk");
        MsgRoutes.Map(tamsk);
        UserRoutes.Map(tamsk);
        GameInfoRoutes.Map(tamsk);
        LoginRoutes.Map(tamsk);
        IdentityRoutes.Map(tamsk);
        BlacklistRoutes.Map(tamsk);
        StarDataRoutes.Map(tamsk);
        FriendRoutes.Map(tamsk);
        MessageQueueRoutes.Map(tamsk);
        HolidayRoutes.Map(app);
        GameInfoByMasterRoutes.Map(tamsk);
        PaytoolRoutes.Map(tamsk);
        OrderRoutes.Map(tamsk);
        AlipayRoutes.Map(tamsk, app);
        CombatRoutes.Map(tamsk);
        HotDataRoutes.Map(tamsk);
        ImageRoutes.Map(app);
        PushRoutes.Map(app);
        NoticeRoutes.Map(tamsk, app);
        PlatformRoutes.Map(app);
        ContactRoutes.Map(tamsk);
        SysmailRoutes.Map(tamsk);
        SysmailOperatorRoutes.Map(tamsk);
        NotImplementedRoutes.Map(tamsk);

        // A fallback has the lowest priority, so it answers only what no other route matched. The
        // explicit pattern matters: the default one skips paths that look like file names, such as
        // /a.png.
        app.MapFallback("{*path}", () => Results.Text(UnknownEndpoint, JsonType, statusCode: StatusCodes.Status404NotFound));
    }
}
