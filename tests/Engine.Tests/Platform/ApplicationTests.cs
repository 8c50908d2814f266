/*
 * Checks the application services a world offers: opening links, the data folders, the device id
 * and the current world. Hosts are created and disposed inside the tests because several checks
 * concern what remains, or is restored, after a host has gone. The folder tests work under a
 * temporary folder held by the test class.
 */
using Engine.Platform;
using Engine.Scene;
using Engine.Settings;

namespace Engine.Tests.Platform;

public sealed class ApplicationTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Theory]
    [InlineData("https://example.org/pay?id=1&x=2", true)]
    [InlineData("http://127.0.0.1:5080/alipay/paypage", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/relative/path", false)]
    [InlineData("example.org", false)]
    [InlineData("https://x.org/a; rm -rf ~", true)]
    [InlineData("", false)]
    public void Only_absolute_http_and_https_links_are_opened(string url, bool opened)
    {
        using var host = new HeadlessHost();
        Assert.Equal(opened, host.World.Application.OpenUrl(url));
        // A refused link must also never reach the opener, so its record is checked along with the
        // returned value.
        Assert.Equal(opened ? 1 : 0, host.UrlOpener.Opened.Count);
    }

    [Fact]
    public void Folders_lie_under_the_configured_root_and_the_device_id_is_kept()
    {
        var prefs = _temp.File("prefs.json");
        string id;
        // The inner scope disposes this host before the second one starts, so the id can survive
        // only through the settings file.
        using (var host = new HeadlessHost(o => o with { DataRoot = _temp.Path, StoredSettings = new FileStoredSettings(prefs) }))
        {
            var app = host.World.Application;
            Assert.True(app.IsMousePlatform);
            Assert.False(app.IsTemporaryRoot);
            foreach (var folder in new[] { app.PersistentDataPath, app.DataPath, app.CachePath, app.TempPath })
            {
                Assert.StartsWith(_temp.Path, folder, StringComparison.Ordinal);
                Assert.True(Directory.Exists(folder));
            }

            // Four distinct paths, so that clearing one folder, such as the cache, cannot empty
            // another.
            Assert.Equal(4, new[] { app.PersistentDataPath, app.DataPath, app.CachePath, app.TempPath }.Distinct().Count());
            id = app.DeviceId;
            Assert.Matches("^[0-9a-f]{32}$", id);
            // A second read in the same host must not make a new id.
            Assert.Equal(id, app.DeviceId);
        }

        using var again = new HeadlessHost(o => o with { DataRoot = _temp.Path, StoredSettings = new FileStoredSettings(prefs) });
        Assert.Equal(id, again.World.Application.DeviceId);
        // The first host is gone, yet the folder stands: a root given by the caller is not removed
        // with the host.
        Assert.True(Directory.Exists(_temp.Path));
    }

    [Fact]
    public void The_data_root_setting_moves_the_folders()
    {
        // The lookup answers for this one setting and gives null, meaning not set, for all others.
        var config = new Configuration(name => name == "QUORVANE_DATA_ROOT" ? _temp.File("moved") : null);
        Assert.Equal(_temp.File("moved"), DesktopServices.ResolveDataRoot(config));
    }

    [Fact]
    public void A_host_without_a_root_uses_a_temporary_one_and_removes_it()
    {
        string root;
        using (var host = new HeadlessHost())
        {
            // The path is copied out because it has to be checked after the host is disposed.
            root = host.World.Application.CachePath;
            Assert.True(host.World.Application.IsTemporaryRoot);
            Assert.True(Directory.Exists(root));
        }

        Assert.False(Directory.Exists(root));
    }

    [Fact]
    public async Task Each_host_is_the_current_world_of_its_own_flow_and_restores_the_previous_one()
    {
        using var outer = new HeadlessHost();
        Assert.Same(outer.World, World.Current);
        // Creating a host makes its world current, so the new object lands in the inner world
        // although the outer host is still alive.
        using (var inner = new HeadlessHost())
        {
            Assert.Same(inner.World, new SceneObject("x").World);
            // Running a frame makes the host's own world current, even while a newer host exists.
            outer.RunFrame();
            Assert.Same(outer.World, World.Current);
        }

        // A flow started from here sees this world; what it sets stays in that flow.
        var seenOnOtherFlow = await Task.Run(() =>
        {
            // The task inherits the current world from its caller. Its assignment of null below
            // stays in the task and does not flow back.
            var seen = World.Current;
            World.Current = null;
            return seen;
        });
        Assert.Same(outer.World, seenOnOtherFlow);
        Assert.Same(outer.World, World.Current);
    }
}
