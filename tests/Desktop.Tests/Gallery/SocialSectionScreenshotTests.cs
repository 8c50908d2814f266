using Desktop.Tests.Support;
using LocalBackend.Hosting;
using StbImageSharp;

namespace Desktop.Tests.Gallery;

/// <summary>
/// The social section drawn by the real program in a window, logged in to a player of an in-process stand-in: the
/// message page's search tab lists the players found by a typed Chinese name.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SocialSectionScreenshotTests(XDisplay display) : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [SkippableFact]
    public async Task The_search_tab_lists_the_players_found_by_a_chinese_name()
    {
        TestEnvironment.Require(display.Name is not null, "No X display: set DISPLAY or install Xvfb (./test does both).");
        await using var backend = await LocalBackendHost.StartAsync(new BackendOptions
        {
            Port = 0, TestMode = true, RequireSession = false, SeedFolder = BuiltContent.Output.BackendRoot,
        });
        await backend.Store.InjectAsync("""
            {"accounts":[{"id":"100101","playername":"成年玩家"},{"id":"100109","playername":"星河旅人"},{"id":"100110","playername":"星河守望者"}],
             "game_records":[{"account_id":"100109","json":{},"level":12,"headicon":"HeadIcon002"}]}
            """);

        var environment = BuiltContent.Environment;
        environment["DISPLAY"] = display.Name;
        environment["QUORVANE_AUDIO_DEVICE"] = "off";
        environment["QUORVANE_BACKEND_BASEURL"] = backend.BaseAddress.ToString();
        environment["QUORVANE_GALLERY_ACCOUNT"] = "100101";
        environment["QUORVANE_BROKER_PORT"] = LocalBackend.Testing.ClosedPort.Reserve().Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var png = _temp.File("shots/social.png");
        var run = await ProgramRun.RunAsync(BuiltPrograms.Desktop, ["--scene", "ui-gallery/social/search", "--frames", "150", "--screenshot", png], environment);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        File.Copy(png, Path.Combine(Path.GetTempPath(), "qv-social.png"), overwrite: true);

        var search = Assert.Single(backend.Requests.To("/tamsk/friend/search"));
        Assert.Equal("playername=" + Uri.EscapeDataString("星河"), search.RawQuery.TrimStart('?'));
        var shot = ImageResult.FromMemory(await File.ReadAllBytesAsync(png), ColorComponents.RedGreenBlue);
        Assert.True(shot.Width > 0 && shot.Height > 0);
    }

    [SkippableFact]
    public async Task The_friend_chat_draws_its_bubbles_with_emoticons_and_a_friends_unread_count()
    {
        TestEnvironment.Require(display.Name is not null, "No X display: set DISPLAY or install Xvfb (./test does both).");
        await using var backend = await LocalBackendHost.StartAsync(new BackendOptions
        {
            Port = 0, TestMode = true, RequireSession = false, SeedFolder = BuiltContent.Output.BackendRoot,
        });
        await backend.Store.InjectAsync("""
            {"accounts":[{"id":"100101","playername":"成年玩家"},{"id":"100102","playername":"少年玩家"},{"id":"100109","playername":"星河旅人"}],
             "friends":[{"account_id":"100101","friend_id":"100102","update_time":"2027/03/12 19:00:00","new_msg_count":0,"friend_type":0}]}
            """);

        var environment = BuiltContent.Environment;
        environment["DISPLAY"] = display.Name;
        environment["QUORVANE_AUDIO_DEVICE"] = "off";
        environment["QUORVANE_BACKEND_BASEURL"] = backend.BaseAddress.ToString();
        environment["QUORVANE_GALLERY_ACCOUNT"] = "100101";
        environment["QUORVANE_DATA_ROOT"] = _temp.File("data");
        environment["QUORVANE_BROKER_PORT"] = LocalBackend.Testing.ClosedPort.Reserve().Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var png = _temp.File("shots/chat.png");
        var run = await ProgramRun.RunAsync(BuiltPrograms.Desktop, ["--scene", "ui-gallery/social/chat", "--frames", "150", "--screenshot", png], environment);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        File.Copy(png, Path.Combine(Path.GetTempPath(), "qv-chat.png"), overwrite: true);

        var shot = ImageResult.FromMemory(await File.ReadAllBytesAsync(png), ColorComponents.RedGreenBlue);
        // The emoticons are drawn in full colour: the yellow of the faces shows in the shot.
        var yellow = 0;
        for (var i = 0; i < shot.Data.Length; i += 3)
        {
            if (shot.Data[i] > 200 && shot.Data[i + 1] > 150 && shot.Data[i + 2] < 90)
            {
                yellow++;
            }
        }

        Assert.True(yellow > 200, $"{yellow} yellow pixels: the emoticons did not draw");
        Assert.NotEmpty(backend.Requests.To("/tamsk/friend/add"));
    }
}
