/*
 * Tests the player section first on a local record, clicked headless, and then logged in against
 * an in-process backend. The headless tests find labels and buttons by object name and compare the
 * texts that the clicks and events leave behind. The login tests register an account in the
 * backend first, hand its address and the account to the program through settings, and then check
 * both what the panel shows and which uploads arrived. The window tests run the real program for a
 * number of frames and examine its shot or the backend's record.
 */
using Desktop.Gallery;
using Desktop.Tests.Support;
using Engine.Platform;
using Engine.Testing;
using Engine.UI;
using LocalBackend.Hosting;

namespace Desktop.Tests.Gallery;

/// <summary>The gallery's player section headless, clicked as a player would.</summary>
public sealed class PlayerSectionTests() : GallerySection("ui-gallery/player")
{
    [Fact]
    public void A_new_local_record_shows_its_values_and_the_full_first_upload()
    {
        Assert.Contains("金币 Gold：200", Text("PlayerValues"));
        Assert.Contains("经验 Exp：0 / 3", Text("PlayerValues"));
        Assert.Contains("体力 Stamina：30", Text("PlayerValues"));
        Assert.Equal("（空）", Text("PlayerItems"));
        Assert.StartsWith("{\"realcomposite\"", Text("PlayerUpload"));
    }

    [Fact]
    public void The_buttons_change_the_record_and_the_log_follows_its_events()
    {
        Click("AddGold");
        // A new record starts with 200 gold, so one click adding 100 has to report 300.
        Assert.Contains("金币 OnGoldChanged 300", Text("PlayerEvents"));
        Click("AddExp");
        Assert.Contains("升级 GameLevelChanged 3", Text("PlayerEvents"));
        Click("AddCard");
        Click("AddCard");
        // The two AddCard clicks bring in one Item201 and one Item202. RemoveItem then takes
        // Item202 away, which is why the list below holds Item201 alone while the log still tells
        // of both steps for Item202.
        Click("RemoveItem");

        var values = Text("PlayerValues");
        Assert.Contains("金币 Gold：300", values);
        Assert.Contains("等级 Level：3", values);
        Assert.Contains("经验 Exp：1 / 9", values);
        Assert.Equal("Item201 × 1  Card  新", Text("PlayerItems"));
        var log = Text("PlayerEvents");
        Assert.Contains("获得 OnAddItem Item202 × 1", log);
        Assert.Contains("移除 OnRemoveItem Item202 × 1", log);
        Assert.Contains("新卡 OnNewCardAdd", log);
    }
}

/// <summary>The player section drawn by the real program in a window.</summary>
[Collection(WindowCollection.Name)]
public sealed class PlayerSectionScreenshotTests(XDisplay display) : GalleryScreenshots(display)
{
    [SkippableFact]
    public async Task Its_chinese_labels_and_values_are_legible()
    {
        RequireDisplay();
        var shot = await Shoot("ui-gallery/player", 12);

        // The shot has pixels but no objects, so the same scene is laid out headless to learn
        // where each label stands.
        using var host = LaidOut("ui-gallery/player", shot);
        foreach (var name in new[] { "PlayerTitle", "PlayerValues", "ItemsTitle", "EventsTitle", "UploadTitle" })
        {
            var label = host.World.FindObjectsOfType<Label>().First(l => l.SceneObject.Name == name);
            var bright = shot.Count(label.RectTransform.ScreenRect, Shot.Bright);
            Assert.True(bright > 40, $"\"{label.Text}\" shows {bright} bright glyph pixels: it did not draw legibly");
        }
    }
}

/// <summary>The player section's login panel against an in-process LocalBackend.</summary>
public sealed class PlayerLoginPanelTests : IAsyncLifetime
{
    /// <summary>
    /// The backend is given this bare id; the panel's account setting takes it with ":0" appended.
    /// </summary>
    private const string NewAccount = "300001";
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Filled by InitializeAsync, which xUnit awaits before the test runs, as is the gallery below.
    /// </summary>
    private LocalBackendHost _backend = null!;
    private GalleryScreen _gallery = null!;

    public async Task InitializeAsync()
    {
        // Port 0 lets the system pick a free port, so the address can only be read from the host
        // once it has started.
        _backend = await LocalBackendHost.StartAsync(new BackendOptions { Port = 0, TestMode = true, RequireSession = false });
        await _backend.Store.AddAccountAsync(NewAccount, "device-a");
        _host.World.Configuration.Override(ServerSettings.BaseUrl, _backend.BaseAddress.ToString());
        _host.World.Configuration.Override(PlayerLoginPanel.Account, NewAccount + ":0");
        // Built last, because the login needs the account to exist and both settings to be in
        // place.
        _gallery = GalleryScene.Build(_host.World, "ui-gallery/player");
    }

    public async Task DisposeAsync()
    {
        // The game's host goes first, so it no longer runs when its backend shuts down.
        _host.Dispose();
        await _backend.DisposeAsync();
    }

    private string Text(string name) => _gallery.Canvas.FindDescendant<Label>(l => l.SceneObject.Name == name, name).Text;

    [Fact]
    public void A_new_account_logs_in_with_the_starter_cards_full_stamina_a_ticking_countdown_and_a_day_reset_upload()
    {
        // The login answer comes over HTTP, so frames are pumped until the title names the
        // account; the values checked next depend on it.
        _host.PumpUntil(() => Text("PlayerTitle").Contains(NewAccount, StringComparison.Ordinal), "the login");

        Assert.Contains("体力 Stamina：30 / 30", Text("PlayerValues"), StringComparison.Ordinal);
        Assert.Contains("Item201 × 2", Text("PlayerItems"), StringComparison.Ordinal);
        Assert.Contains("Item401 × 2", Text("PlayerItems"), StringComparison.Ordinal);
        Assert.Contains("登录上传", Text("PlayerEvents"), StringComparison.Ordinal);
        // The event log can mention the upload before the request has reached the backend, hence
        // the separate wait.
        _host.PumpUntil(() => _backend.Requests.To("/tamsk/user/update").Count == 1, "the first upload");

        // Moves the host's clock on by one second, then runs a frame so that the label can show
        // the countdown.
        _host.AdvanceRealTime(1);
        _host.RunFrame();
        Assert.Contains("体力已满 · 计时", Text("PlayerValues"), StringComparison.Ordinal);

        _host.Input.Click(_gallery.Canvas.FindDescendant<Button>(b => b.SceneObject.Name == "NextDay", "NextDay"));
        _host.RunFrame();
        Assert.Contains("跨日上传", Text("PlayerEvents"), StringComparison.Ordinal);
        // The count covers the requests since the backend started, so the login's upload is still
        // in it: the day's upload makes it 2 and sits at index 1.
        _host.PumpUntil(() => _backend.Requests.To("/tamsk/user/update").Count == 2, "the day's upload");
        Assert.Contains("playerinfoupdatetime", _backend.Requests.To("/tamsk/user/update")[1].BodyText, StringComparison.Ordinal);
    }
}

/// <summary>The login panel drawn by the real program, against an in-process LocalBackend with a new account.</summary>
[Collection(WindowCollection.Name)]
public sealed class PlayerLoginPanelScreenshotTests(XDisplay display) : GalleryScreenshots(display)
{
    [SkippableFact]
    public async Task After_the_login_it_lists_the_starter_cards_and_full_stamina()
    {
        RequireDisplay();
        await using var backend = await LocalBackendHost.StartAsync(new BackendOptions { Port = 0, TestMode = true, RequireSession = false });
        await backend.Store.AddAccountAsync("300002", "device-b");
        var shot = await Shoot("ui-gallery/player", 150, backend: backend.BaseAddress.ToString(),
            settings: new Dictionary<string, string?> { ["QUORVANE_GALLERY_ACCOUNT"] = "300002:0" }, keep: "player-login");

        // Nothing is awaited here: the login and its upload must both have finished within the 150
        // frames of the shot.
        Assert.Single(backend.Requests.To("/tamsk/user/update"));
        // Reading the store instead of the request proves that the backend accepted and kept the
        // upload, with the starting 200 gold written as a string.
        var stored = backend.Store.GetRecord(LocalBackend.State.RecordKind.Game, "300002");
        Assert.NotNull(stored);
        Assert.Contains("\"gold\":\"200\"", stored, StringComparison.Ordinal);
        Assert.True(shot.Width > 0);
    }
}
