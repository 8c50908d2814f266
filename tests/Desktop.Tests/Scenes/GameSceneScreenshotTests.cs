/*
 * Runs the built desktop program as a separate process against a LocalBackend inside the test, and
 * checks that text can be seen in the picture it writes. Each test prepares the backend and, for
 * two of them, a saved login on disk; ShootAsync then runs the program and decodes its screenshot.
 * AssertLegible rebuilds the expected page in a headless world only to learn where its labels lie,
 * and counts bright pixels at those places in the real picture. The saved login must be written
 * before the program starts, under the same folders that ShootAsync passes to it.
 */
using Desktop.Tests.Support;
using Engine.Platform;
using Engine.Settings;
using Engine.UI;
using LocalBackend.Hosting;
using StbImageSharp;

namespace Desktop.Tests.Scenes;

/// <summary>The game drawn by the real program against an in-process LocalBackend: the privacy page of a fresh start, and the main screen of a saved login.</summary>
[Collection(WindowCollection.Name)]
public sealed class GameSceneScreenshotTests(XDisplay display) : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so a login saved by one test is not
    /// found by another.
    /// </summary>
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    private string DataRoot => _temp.File("data");

    private string KeyFolder => _temp.File("keys");

    /// <summary>
    /// The exit code is checked before the picture is read, so a failed run reports the program's
    /// own output and errors instead of a missing file.
    /// </summary>
    private async Task<ImageResult> ShootAsync(LocalBackendHost backend, string name, int frames)
    {
        var png = _temp.File($"shots/{name}.png");
        // A copy, so these entries do not reach the shared BuiltContent.Environment; a key already
        // in it is overwritten. The base address loses its trailing slash, while the holiday
        // address relies on that slash to join its last part.
        var env = new Dictionary<string, string?>(BuiltContent.Environment)
        {
            ["DISPLAY"] = display.Name,
            ["QUORVANE_AUDIO_DEVICE"] = "off",
            ["QUORVANE_BACKEND_BASEURL"] = backend.BaseAddress.ToString().TrimEnd('/'),
            ["QUORVANE_BACKEND_HOLIDAYURL"] = backend.BaseAddress + "holiday",
            ["QUORVANE_DATA_ROOT"] = DataRoot,
            [EngineSettings.SecureStoreFolder.EnvironmentVariable] = KeyFolder,
        };
        var run = await ProgramRun.RunAsync(BuiltPrograms.Desktop, ["--frames", $"{frames}", "--screenshot", png], env);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        return ImageResult.FromMemory(await File.ReadAllBytesAsync(png), ColorComponents.RedGreenBlue);
    }

    [SkippableFact]
    public async Task A_fresh_start_draws_the_privacy_page_after_the_splash()
    {
        TestEnvironment.Require(display.Name is not null, "No X display: set DISPLAY or install Xvfb (./test does both).");
        await using var backend = await LocalBackendHost.StartAsync(new BackendOptions
        {
            Port = 0, DataRoot = BuiltContent.Output.HotDataRoot, SeedFolder = BuiltContent.Output.BackendRoot,
        });
        var shot = await ShootAsync(backend, "privacy", 300);
        // No start sequence runs in this headless world, so the page is built and switched on by
        // hand. Labels with other object names are not checked.
        AssertLegible(shot, world =>
        {
            var page = PrivacyPolicy.Build();
            page.SetActive(true);
            return [.. page.GetComponentsInChildren<Label>().Where(l => l.SceneObject.Name is "Title" or "Label")];
        });
    }

    [SkippableFact]
    public async Task A_saved_login_of_a_confirmed_account_reaches_the_main_screen_head()
    {
        TestEnvironment.Require(display.Name is not null, "No X display: set DISPLAY or install Xvfb (./test does both).");
        await using var backend = await LocalBackendHost.StartAsync(new BackendOptions
        {
            Port = 0, TestMode = true, DataRoot = BuiltContent.Output.HotDataRoot, SeedFolder = Path.Combine(BuiltContent.Repository, "tests", "seeds", "accounts"),
        });
        // The stored password must equal the one written to the saved login, or the program could
        // not log in with it.
        await backend.Store.SetPasswordAsync("100101", "adult-pass-1");
        SavedLogin.Write(DataRoot, KeyFolder, "adult01", "adult-pass-1", privacyAccepted: true);
        var shot = await ShootAsync(backend, "main", 720);
        // Shows that the picture follows a login request to the backend, not only a main screen
        // drawn from local data.
        Assert.NotEmpty(backend.Requests.To("/tamsk/login/loginfornonregist"));
        AssertLegible(shot, world =>
        {
            UIRootBuilder.Build();
            var head = MainInterface.Create(world);
            // No login fills the name in this world, so it is set here. The check looks for bright
            // pixels where the label lies, not for these words.
            head.nameText!.Text = "成年玩家";
            return [head.nameText, head.hintButton!.SceneObject.GetComponentInChildren<Label>()!];
        });
    }

    [SkippableFact]
    public async Task A_saved_login_of_a_banned_account_stops_at_the_ban_box()
    {
        TestEnvironment.Require(display.Name is not null, "No X display: set DISPLAY or install Xvfb (./test does both).");
        await using var backend = await LocalBackendHost.StartAsync(new BackendOptions
        {
            Port = 0, TestMode = true, DataRoot = BuiltContent.Output.HotDataRoot, SeedFolder = Path.Combine(BuiltContent.Repository, "tests", "seeds", "accounts"),
        });
        await backend.Store.SetPasswordAsync("100105", "banned-pass-1");
        SavedLogin.Write(DataRoot, KeyFolder, "banned01", "banned-pass-1", privacyAccepted: true);
        var shot = await ShootAsync(backend, "banned", 480);
        File.Copy(_temp.File("shots/banned.png"), Path.Combine(Path.GetTempPath(), "qv-banned.png"), overwrite: true);
        Assert.NotEmpty(backend.Requests.To("/tamsk/blacklistinfo/getBlacklistInfo"));
        // In the normal start the friend list is asked for after the blacklist, so one request
        // without the other shows that the start stopped at the ban.
        Assert.Empty(backend.Requests.To("/tamsk/friend/getlist"));
        AssertLegible(shot, world =>
        {
            UIRootBuilder.Build();
            // The value is thrown away; the property is read for what its getter does, ahead of
            // the TBox call.
            _ = SystemMessage.Instance;
            SystemMessage.TBox(ErrorType.Error418, null, "2027/03/13 20:30:00");
            return [MessageWindows.Instance!.textBox!];
        });
    }

    // The labels made by the builder, laid out headless at the shot's size, must show bright glyph pixels in the shot.
    private static void AssertLegible(ImageResult shot, Func<Engine.Scene.World, List<Label>> build)
    {
        using var host = new HeadlessHost();
        // The size is set before the labels are built and laid out, so that their screen
        // rectangles can be used as pixel positions in the shot.
        Screen.Of(host.World).SetSize(shot.Width, shot.Height);
        var labels = build(host.World);
        host.RunFrame();
        LayoutPass.RunAll(host.World);
        // With an empty list the loop below would check nothing and the test would pass.
        Assert.NotEmpty(labels);
        foreach (var label in labels)
        {
            var r = label.RectTransform.ScreenRect;
            var bright = 0;
            for (var y = (int)r.Y; y < (int)(r.Y + r.Height); y++)
            {
                for (var x = (int)r.X; x < (int)(r.X + r.Width); x++)
                {
                    // Screen y counts up from the bottom while picture rows count down from the
                    // top, so y is flipped; each pixel takes three bytes. In a 200 by 100 picture,
                    // x 5 and y 0 give row 99 and index (99 * 200 + 5) * 3 = 59415. Clamping keeps
                    // the index inside the data where a rectangle reaches past the edge.
                    var i = ((Math.Clamp(shot.Height - 1 - y, 0, shot.Height - 1) * shot.Width) + Math.Clamp(x, 0, shot.Width - 1)) * 3;
                    // All three channels must be above 150, so white or pale text counts and a
                    // pure red or blue does not.
                    if (shot.Data[i] > 150 && shot.Data[i + 1] > 150 && shot.Data[i + 2] > 150)
                    {
                        bright++;
                    }
                }
            }

            Assert.True(bright > 30, $"\"{label.Text}\" ({label.SceneObject.Name}) shows {bright} bright pixels: it did not draw legibly");
        }
    }
}
