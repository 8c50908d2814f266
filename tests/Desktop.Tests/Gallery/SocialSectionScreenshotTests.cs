using Desktop.Tests.Support;
using LocalBackend.Hosting;

namespace Desktop.Tests.Gallery;

/// <summary>
/// The social section drawn by the real program in a window, logged in to a player of an in-process stand-in: the
/// message page's search tab lists the players found by a typed Chinese name.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SocialSectionScreenshotTests(XDisplay display) : GalleryScreenshots(display)
{
    // Logged in as the seed's adult player, with no broker to reach.
    private static Dictionary<string, string?> Player => new()
    {
        ["QUORVANE_GALLERY_ACCOUNT"] = "100101",
        ["QUORVANE_BROKER_PORT"] = LocalBackend.Testing.ClosedPort.Reserve().Port.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    [SkippableFact]
    public async Task The_search_tab_lists_the_players_found_by_a_chinese_name()
    {
        RequireDisplay();
        await using var backend = await LocalBackendHost.StartAsync(new BackendOptions
        {
            Port = 0, TestMode = true, RequireSession = false, SeedFolder = BuiltContent.Output.BackendRoot,
        });
        await backend.Store.InjectAsync("""
            {"accounts":[{"id":"100101","playername":"成年玩家"},{"id":"100109","playername":"星河旅人"},{"id":"100110","playername":"星河守望者"}],
             "game_records":[{"account_id":"100109","json":{},"level":12,"headicon":"HeadIcon002"}]}
            """);

        var shot = await Shoot("ui-gallery/social/search", 150, content: true, backend: backend.BaseAddress.ToString(), settings: Player, keep: "social");

        var search = Assert.Single(backend.Requests.To("/tamsk/friend/search"));
        Assert.Equal("playername=" + Uri.EscapeDataString("星河"), search.RawQuery.TrimStart('?'));
        Assert.True(shot.Width > 0 && shot.Height > 0);
    }

    [SkippableFact]
    public async Task The_friend_chat_draws_its_bubbles_with_emoticons_and_a_friends_unread_count()
    {
        RequireDisplay();
        await using var backend = await LocalBackendHost.StartAsync(new BackendOptions
        {
            Port = 0, TestMode = true, RequireSession = false, SeedFolder = BuiltContent.Output.BackendRoot,
        });
        await backend.Store.InjectAsync("""
            {"accounts":[{"id":"100101","playername":"成年玩家"},{"id":"100102","playername":"少年玩家"},{"id":"100109","playername":"星河旅人"}],
             "friends":[{"account_id":"100101","friend_id":"100102","update_time":"2027/03/12 19:00:00","new_msg_count":0,"friend_type":0}]}
            """);

        var shot = await Shoot("ui-gallery/social/chat", 150, content: true, data: "data", backend: backend.BaseAddress.ToString(), settings: Player, keep: "chat");

        // The emoticons are drawn in full colour: the yellow of the faces shows in the shot.
        var yellow = Shot.Count(new Shot.Area(0, 0, shot.Width, shot.Height), (x, y) => shot.Pixel(x, y) is { R: > 200, G: > 150, B: < 90 });

        Assert.True(yellow > 200, $"{yellow} yellow pixels: the emoticons did not draw");
        Assert.NotEmpty(backend.Requests.To("/tamsk/friend/add"));
    }
}
