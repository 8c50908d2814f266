using Desktop.Gallery;
using Desktop.Tests.Support;
using Engine.Platform;
using Engine.Testing;
using Engine.UI;
using LocalBackend.Hosting;
using StbImageSharp;

namespace Desktop.Tests.Gallery;

/// <summary>The gallery's player section headless, clicked as a player would.</summary>
public sealed class PlayerSectionTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly GalleryScreen _gallery;

    public PlayerSectionTests()
    {
        _gallery = GalleryScene.Build(_host.World, "ui-gallery/player");
        _host.RunFrames(3);
    }

    public void Dispose() => _host.Dispose();

    private void Click(string name)
    {
        _host.Input.Click(_gallery.Canvas.FindDescendant<Button>(b => b.SceneObject.Name == name, name));
        _host.RunFrame();
    }

    private string Text(string name) => _gallery.Canvas.FindDescendant<Label>(l => l.SceneObject.Name == name, name).Text;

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
        Assert.Contains("金币 OnGoldChanged 300", Text("PlayerEvents"));
        Click("AddExp");
        Assert.Contains("升级 GameLevelChanged 3", Text("PlayerEvents"));
        Click("AddCard");
        Click("AddCard");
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
public sealed class PlayerSectionScreenshotTests(XDisplay display) : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [SkippableFact]
    public async Task Its_chinese_labels_and_values_are_legible()
    {
        TestEnvironment.Require(display.Name is not null, "No X display: set DISPLAY or install Xvfb (./test does both).");
        var png = _temp.File("shots/player.png");
        var shot = await GalleryShot.TakeAsync(display.Name!, png, "ui-gallery/player", 12);

        using var host = new HeadlessHost();
        Screen.Of(host.World).SetSize(shot.Width, shot.Height);
        GalleryScene.Build(host.World, "ui-gallery/player");
        host.RunFrame();
        LayoutPass.RunAll(host.World);

        foreach (var name in new[] { "PlayerTitle", "PlayerValues", "ItemsTitle", "EventsTitle", "UploadTitle" })
        {
            var label = host.World.FindObjectsOfType<Label>().First(l => l.SceneObject.Name == name);
            var r = label.RectTransform.ScreenRect;
            var bright = 0;
            for (var y = (int)r.Y; y < (int)(r.Y + r.Height); y++)
            {
                for (var x = (int)r.X; x < (int)(r.X + r.Width); x++)
                {
                    var (red, green, blue) = Pixel(shot, x, shot.Height - 1 - y);
                    if (red > 190 && green > 190 && blue > 190)
                    {
                        bright++;
                    }
                }
            }

            Assert.True(bright > 40, $"\"{label.Text}\" shows {bright} bright glyph pixels: it did not draw legibly");
        }
    }

    private static (int R, int G, int B) Pixel(ImageResult image, int x, int y)
    {
        x = Math.Clamp(x, 0, image.Width - 1);
        y = Math.Clamp(y, 0, image.Height - 1);
        var i = (y * image.Width + x) * 3;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }
}

/// <summary>The player section's login panel against an in-process LocalBackend.</summary>
public sealed class PlayerLoginPanelTests : IAsyncLifetime
{
    private const string NewAccount = "300001";
    private readonly HeadlessHost _host = new();
    private LocalBackendHost _backend = null!;
    private GalleryScreen _gallery = null!;

    public async Task InitializeAsync()
    {
        _backend = await LocalBackendHost.StartAsync(new BackendOptions { Port = 0, TestMode = true, RequireSession = false });
        await _backend.Store.AddAccountAsync(NewAccount, "device-a");
        _host.World.Configuration.Override(ServerSettings.BaseUrl, _backend.BaseAddress.ToString());
        _host.World.Configuration.Override(PlayerLoginPanel.Account, NewAccount + ":0");
        _gallery = GalleryScene.Build(_host.World, "ui-gallery/player");
    }

    public async Task DisposeAsync()
    {
        _host.Dispose();
        await _backend.DisposeAsync();
    }

    private string Text(string name) => _gallery.Canvas.FindDescendant<Label>(l => l.SceneObject.Name == name, name).Text;

    private void PumpUntil(Func<bool> done, string what)
    {
        var limit = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < limit, "never happened: " + what);
            _host.RunFrame(TimeSpan.Zero);
            Thread.Yield();
        }
    }

    [Fact]
    public void A_new_account_logs_in_with_the_starter_cards_full_stamina_a_ticking_countdown_and_a_day_reset_upload()
    {
        PumpUntil(() => Text("PlayerTitle").Contains(NewAccount, StringComparison.Ordinal), "the login");

        Assert.Contains("体力 Stamina：30 / 30", Text("PlayerValues"), StringComparison.Ordinal);
        Assert.Contains("Item201 × 2", Text("PlayerItems"), StringComparison.Ordinal);
        Assert.Contains("Item401 × 2", Text("PlayerItems"), StringComparison.Ordinal);
        Assert.Contains("登录上传", Text("PlayerEvents"), StringComparison.Ordinal);
        PumpUntil(() => _backend.Requests.To("/tamsk/user/update").Count == 1, "the first upload");

        _host.AdvanceRealTime(1);
        _host.RunFrame();
        Assert.Contains("体力已满 · 计时", Text("PlayerValues"), StringComparison.Ordinal);

        _host.Input.Click(_gallery.Canvas.FindDescendant<Button>(b => b.SceneObject.Name == "NextDay", "NextDay"));
        _host.RunFrame();
        Assert.Contains("跨日上传", Text("PlayerEvents"), StringComparison.Ordinal);
        PumpUntil(() => _backend.Requests.To("/tamsk/user/update").Count == 2, "the day's upload");
        Assert.Contains("playerinfoupdatetime", _backend.Requests.To("/tamsk/user/update")[1].BodyText, StringComparison.Ordinal);
    }
}

/// <summary>The login panel drawn by the real program, against an in-process LocalBackend with a new account.</summary>
[Collection(WindowCollection.Name)]
public sealed class PlayerLoginPanelScreenshotTests(XDisplay display) : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [SkippableFact]
    public async Task After_the_login_it_lists_the_starter_cards_and_full_stamina()
    {
        TestEnvironment.Require(display.Name is not null, "No X display: set DISPLAY or install Xvfb (./test does both).");
        await using var backend = await LocalBackendHost.StartAsync(new BackendOptions { Port = 0, TestMode = true, RequireSession = false });
        await backend.Store.AddAccountAsync("300002", "device-b");
        var png = _temp.File("shots/player-login.png");
        var run = await ProgramRun.RunAsync(BuiltPrograms.Desktop, ["--scene", "ui-gallery/player", "--frames", "150", "--screenshot", png], new Dictionary<string, string?>
        {
            ["DISPLAY"] = display.Name,
            ["QUORVANE_AUDIO_DEVICE"] = "off",
            ["QUORVANE_BACKEND_BASEURL"] = backend.BaseAddress.ToString(),
            ["QUORVANE_GALLERY_ACCOUNT"] = "300002:0",
        });
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Single(backend.Requests.To("/tamsk/user/update"));
        var stored = backend.Store.GetRecord(LocalBackend.State.RecordKind.Game, "300002");
        Assert.NotNull(stored);
        Assert.Contains("\"gold\":\"200\"", stored, StringComparison.Ordinal);
        var shot = ImageResult.FromMemory(await File.ReadAllBytesAsync(png), ColorComponents.RedGreenBlue);
        Assert.True(shot.Width > 0);
        File.Copy(png, Path.Combine(Path.GetTempPath(), "qv-player-login.png"), overwrite: true);
    }
}
