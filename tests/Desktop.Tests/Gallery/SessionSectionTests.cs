/*
 * Checks the session section in two ways. The headless class writes a notice seed, starts a
 * backend on it and drives the clock, the notice and its link through simulated frames and clicks.
 * The screenshot class runs the program in a window, lays the same scene out headless to find two
 * labels, and counts bright pixels in the shot there.
 */
using Desktop.Gallery;
using Desktop.Tests.Support;
using Engine.Platform;
using Engine.Testing;
using Engine.UI;
using LocalBackend.Hosting;

namespace Desktop.Tests.Gallery;

/// <summary>The gallery's session section headless, against a LocalBackend with a seeded notice.</summary>
public sealed class SessionSectionTests : IAsyncLifetime
{
    private readonly HeadlessHost _host = new();
    private readonly string _seed = Directory.CreateTempSubdirectory("qv-session-seed-").FullName;
    private LocalBackendHost _backend = null!;
    private GalleryScreen _gallery = null!;

    /// <summary>
    /// The order matters: the seed file must exist before it is loaded, and the backend must be
    /// running before its address can be given to the world. The scene is built last, so it starts
    /// with that address already set.
    /// </summary>
    public async Task InitializeAsync()
    {
        File.WriteAllText(Path.Combine(_seed, "notice.jsonc"), """
            { "notices": [ { "json": { "ChNoticeInfo": ["欢迎", "[更新]新版本已发布"], "EnNoticeInfo": ["Welcome", "[Update] out now"],
              "IOSURL": "", "AndroidURL": "http://127.0.0.1:18080/pages/download", "UpdateUrlIndex": 0, "Version": 2099010100 } } ] }
            """);
        _backend = await LocalBackendHost.StartAsync(new BackendOptions { Port = 0 });
        await _backend.Store.LoadSeedAsync(_seed, empty: true);
        _host.World.Configuration.Override(ServerSettings.BaseUrl, _backend.BaseAddress.ToString());
        _gallery = GalleryScene.Build(_host.World, "ui-gallery/session");
    }

    /// <summary>
    /// The host goes first, so no more frames run against a backend that is shutting down; the seed
    /// folder is deleted last.
    /// </summary>
    public async Task DisposeAsync()
    {
        _host.Dispose();
        await _backend.DisposeAsync();
        Directory.Delete(_seed, recursive: true);
    }

    /// <summary>
    /// Looks the label up afresh on each call, so the text is the one shown after the latest frame.
    /// </summary>
    private string Text(string name) => _gallery.Canvas.FindDescendant<Label>(l => l.SceneObject.Name == name, name).Text;

    [Fact]
    public void The_clock_moves_every_second_and_the_notice_scrolls_its_update_line_which_opens_the_page()
    {
        _host.PumpUntil(() => Text("SessionClock").StartsWith("网络时间", StringComparison.Ordinal), "the network time");
        _host.RunSeconds(2);
        Assert.Contains("在线 2 秒", Text("SessionClock"), StringComparison.Ordinal);

        _host.Input.Click(_gallery.Canvas.FindDescendant<Button>(b => b.SceneObject.Name == "Notice", "Notice"));
        _host.RunFrame();
        // The two lines counted are the two ChNoticeInfo entries of the seed; the next check wants
        // the arrow on the second, the one tagged as an update.
        _host.PumpUntil(() => Text("SessionNotice").StartsWith("公告 2 行", StringComparison.Ordinal), "the notice");
        Assert.Contains("▶ [更新]新版本已发布", Text("SessionNotice"), StringComparison.Ordinal);

        // After 31 simulated seconds the scrolling notice has reached its second line, which the
        // checks below read and press.
        _host.RunSeconds(31);
        var notice = SystemNotice.Instance!;
        Assert.Contains("新版本已发布", notice.text!.Text, StringComparison.Ordinal);
        notice.textButton!.OnClick.Invoke();
        // The expected address is the seed's AndroidURL. The host's opener records what was asked
        // for, and comparing the whole list also catches a second opening.
        Assert.Equal([new Uri("http://127.0.0.1:18080/pages/download")], _host.UrlOpener.Opened);
    }
}

/// <summary>The session section drawn by the real program in a window.</summary>
[Collection(WindowCollection.Name)]
public sealed class SessionSectionScreenshotTests(XDisplay display) : GalleryScreenshots(display)
{
    [SkippableFact]
    public async Task Its_clock_line_draws()
    {
        RequireDisplay();
        var shot = await Shoot("ui-gallery/session", 90);

        using var host = LaidOut("ui-gallery/session", shot);
        foreach (var name in new[] { "SessionTitle", "SessionClock" })
        {
            // ScreenRect comes from the headless layout, and Count turns its upward y into the
            // shot's downward rows.
            var r = host.World.FindObjectsOfType<Label>().First(l => l.SceneObject.Name == name).RectTransform.ScreenRect;
            var bright = shot.Count(r, Shot.Bright);
            Assert.True(bright > 40, $"{name} shows {bright} bright glyph pixels: it did not draw legibly");
        }
    }
}
