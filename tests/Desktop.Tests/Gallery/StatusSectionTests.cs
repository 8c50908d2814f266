/*
 * Tests the data file update and the status switches against a backend that serves three small
 * files. ServedDataFiles writes them under a folder named after the build's data version, then
 * starts a backend on that root; both test classes use it. The headless class runs the update
 * twice and presses the status buttons between the runs. The screenshot class takes one early and
 * one late shot and checks that the text is legible and the outcome column has changed.
 * ServedDataFiles must be disposed after whatever talks to it, since it stops the backend and
 * deletes the files.
 */
using System.Globalization;
using Desktop.Gallery;
using Desktop.Tests.Support;
using Engine.Platform;
using Engine.Testing;
using Engine.UI;
using LocalBackend.Hosting;
using Verdaunt;

namespace Desktop.Tests.Gallery;

/// <summary>A LocalBackend whose data root serves a few small data files of the build's data version.</summary>
internal sealed class ServedDataFiles : IAsyncDisposable
{
    public readonly string Root = Directory.CreateTempSubdirectory("qv-status-data-").FullName;

    /// <summary>
    /// Private because an instance is usable only after StartAsync has written the files and set
    /// the backend.
    /// </summary>
    private ServedDataFiles(LocalBackendHost backend) => Backend = backend;

    public LocalBackendHost Backend { get; private set; }

    /// <summary>The names of the files served: the card, map and reward tables.</summary>
    public static readonly string[] Members = ["CardData", "MapData", "RewardData"];

    public static async Task<ServedDataFiles> StartAsync()
    {
        // The backend is null for now: its options need Root, which exists only once this object
        // does. It is set below, before the object is returned.
        var served = new ServedDataFiles(null!);
        // A temporary host is alive while the configuration and file names are read and the files
        // written, and it is disposed before the backend starts.
        using (var host = new HeadlessHost())
        {
            // The version is written in the invariant culture, so the folder name does not depend
            // on the machine's language settings.
            var folder = Path.Combine(served.Root, SystemConfig.Instance.DataVersion.ToString(CultureInfo.InvariantCulture));
            Directory.CreateDirectory(folder);
            foreach (var name in new[] { FilePath.CardDataName, FilePath.MapDataName, FilePath.RewardDataName })
            {
                // Each file holds a one-item list naming itself, so the three contents differ from
                // one another.
                ExpandMethod.Serialized(new List<string> { "served " + name }, Path.Combine(folder, name));
            }
        }

        served.Backend = await LocalBackendHost.StartAsync(new BackendOptions { Port = 0, DataRoot = served.Root });
        return served;
    }

    /// <summary>
    /// The backend is stopped before its data root is deleted, so it no longer serves from a folder
    /// that is going away.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        await Backend.DisposeAsync();
        Directory.Delete(Root, recursive: true);
    }
}

/// <summary>The gallery's status section headless, against a LocalBackend serving three data files.</summary>
public sealed class StatusSectionTests : IAsyncLifetime
{
    private readonly HeadlessHost _host = new();
    private ServedDataFiles _served = null!;
    private GalleryScreen _gallery = null!;

    /// <summary>
    /// The backend's address must be known and set before the section is built, since the section
    /// starts its update without a click.
    /// </summary>
    public async Task InitializeAsync()
    {
        _served = await ServedDataFiles.StartAsync();
        _host.World.Configuration.Override(ServerSettings.BaseUrl, _served.Backend.BaseAddress.ToString());
        _gallery = GalleryScene.Build(_host.World, "ui-gallery/status");
    }

    public async Task DisposeAsync()
    {
        _host.Dispose();
        await _served.DisposeAsync();
    }

    private string Text(string name) => _gallery.Canvas.FindDescendant<Label>(l => l.SceneObject.Name == name, name).Text;

    /// <summary>
    /// Runs one frame after the click, so its handler has had a chance to act before the caller
    /// goes on.
    /// </summary>
    private void Click(string name)
    {
        _host.Input.Click(_gallery.Canvas.FindDescendant<Button>(b => b.SceneObject.Name == name, name));
        _host.RunFrame();
    }

    [Fact]
    public void The_update_lists_every_file_and_the_buttons_switch_the_status()
    {
        var state = _host.World.FindObjectsOfType<StatusSection.StatusState>().Single();
        _host.PumpUntil(() => state.Finished, "the update");

        // The 16 outcomes split into the 3 served files, downloaded, and 13 the server does not
        // have.
        Assert.Equal(16, state.Outcomes.Count);
        Assert.All(ServedDataFiles.Members, m => Assert.Equal("已下载", state.Outcomes[m]));
        Assert.Equal(13, state.Outcomes.Values.Count(v => v == "服务器无"));
        // The label has one line per outcome and one more, 16 + 1 = 17; Split would also count an
        // empty piece after a final line break.
        Assert.Equal(17, Text("HotDataOutcome").Split('\n').Length);
        Assert.Contains("已下载", Text("HotDataOutcome"), StringComparison.Ordinal);
        Assert.True(File.Exists(FilePath.CardDataPath));

        // Entering WaitFighting puts up three towers and two soldiers. The steps after it depend
        // on this order: Fighting must keep the three towers, and Build must bring them down to
        // none.
        Click("ToWaitFighting");
        _host.RunFrames(6);
        Assert.Contains("状态 Status：WaitFighting", Text("StatusLine"), StringComparison.Ordinal);
        Assert.Contains("塔 Towers：3", Text("StatusLine"), StringComparison.Ordinal);
        Assert.Contains("兵 Soldiers：2", Text("StatusLine"), StringComparison.Ordinal);

        Click("ToFighting");
        _host.RunFrames(2);
        Assert.Contains("状态 Status：Fighting", Text("StatusLine"), StringComparison.Ordinal);
        Assert.Contains("塔 Towers：3", Text("StatusLine"), StringComparison.Ordinal);

        Click("ToBuild");
        _host.RunFrames(2);
        Assert.Contains("状态 Status：Build", Text("StatusLine"), StringComparison.Ordinal);
        Assert.Contains("上次基地 Last：Build", Text("StatusLine"), StringComparison.Ordinal);
        Assert.Contains("塔 Towers：0", Text("StatusLine"), StringComparison.Ordinal);

        // A second run finds every file equal.
        Click("HotUpdate");
        // The wait relies on Finished having been reset by the frame Click ran. The outcome text
        // then tells the runs apart, since these files read as downloaded after the first and as
        // equal after the second.
        _host.PumpUntil(() => state.Finished, "the second update");
        Assert.All(ServedDataFiles.Members, m => Assert.Equal("相同", state.Outcomes[m]));
    }
}

/// <summary>The status section drawn by the real program in a window, against a LocalBackend serving data files.</summary>
[Collection(WindowCollection.Name)]
public sealed class StatusSectionScreenshotTests(XDisplay display) : GalleryScreenshots(display)
{
    [SkippableFact]
    public async Task The_file_list_is_drawn_and_changes_with_the_update()
    {
        RequireDisplay();
        await using var served = await ServedDataFiles.StartAsync();
        // The first shot is taken almost at once and the second well after the update. They name
        // different data folders, because files already stored by the first run could make the
        // second find nothing to download.
        var before = await Shoot("ui-gallery/status", 1, data: "data-before", backend: served.Backend.BaseAddress.ToString());
        var after = await Shoot("ui-gallery/status", 150, data: "data-after", backend: served.Backend.BaseAddress.ToString());

        using var host = LaidOut("ui-gallery/status", after);
        foreach (var name in new[] { "HotDataList", "HotDataLocal", "HotDataServer", "HotDataOutcome", "StatusLine" })
        {
            var r = host.World.FindObjectsOfType<Label>().First(l => l.SceneObject.Name == name).RectTransform.ScreenRect;
            var bright = after.Count(r, Shot.Bright);
            Assert.True(bright > 40, $"{name} shows {bright} bright glyph pixels: it did not draw legibly");
        }

        // The rectangle comes from the layout of the later shot and is applied to both, which
        // holds because both show the same scene at the same place.
        var outcome = host.World.FindObjectsOfType<Label>().First(l => l.SceneObject.Name == "HotDataOutcome").RectTransform.ScreenRect;
        var changed = 0;
        for (var y = (int)outcome.Y; y < (int)(outcome.Y + outcome.Height); y++)
        {
            for (var x = (int)outcome.X; x < (int)(outcome.X + outcome.Width); x++)
            {
                // Tuples are compared exactly, so a change of one level in one channel counts; the
                // limit of 200 pixels below keeps a few stray ones from passing.
                if (before.Pixel(x, before.Height - 1 - y) != after.Pixel(x, after.Height - 1 - y))
                {
                    changed++;
                }
            }
        }

        Assert.True(changed > 200, $"only {changed} pixels of the outcome column changed with the update");
    }
}
