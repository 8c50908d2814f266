using Desktop.Gallery;
using Desktop.Tests.Support;
using Engine.Platform;
using Engine.Settings;
using Engine.UI;
using LocalBackend.Hosting;
using LocalBackend.Testing;

namespace Desktop.Tests.Gallery;

/// <summary>The login page drawn by the real program: the choice panel on a first start, the automatic-login bar with a saved login.</summary>
[Collection(WindowCollection.Name)]
public sealed class LoginSectionScreenshotTests(XDisplay display) : GalleryScreenshots(display)
{
    private string DataRoot => Temp.File("data");

    private string KeyFolder => Temp.File("keys");

    private Dictionary<string, string?> Keys => new() { [EngineSettings.SecureStoreFolder.EnvironmentVariable] = KeyFolder };

    [SkippableFact]
    public async Task A_first_start_draws_the_choice_panel()
    {
        RequireDisplay();
        var shot = await Shoot("ui-gallery/login", 40, data: "data", settings: Keys);
        AssertLegible(shot, "LoginPage", ["Caption"]);
    }

    [SkippableFact]
    public async Task A_saved_login_made_through_the_key_folder_draws_the_automatic_login_bar()
    {
        RequireDisplay();
        SavedLogin.Write(DataRoot, KeyFolder, "adult01", "adult-pass-1");
        // The login the bar sends gets no answer, so the bar stays however long the frames take.
        await using var backend = await LocalBackendHost.StartAsync(new BackendOptions { Port = 0, TestMode = true });
        backend.Scripts.Add(new ScriptedReply { Path = "/tamsk/login/loginfornonregist", Hang = true });
        var shot = await Shoot("ui-gallery/login", 40, data: "data", backend: backend.BaseAddress.ToString().TrimEnd('/'), settings: Keys);
        AssertLegible(shot, "TipsPage", ["Text"]);
        Assert.DoesNotContain("adult-pass-1", await File.ReadAllTextAsync(Path.Combine(DataRoot, DesktopServices.StoredSettingsFileName)));
    }

    // The labels of the shown panel, laid out headless at the shot's size, must show bright glyph pixels in the shot.
    private static void AssertLegible(Shot shot, string panelName, string[] labels)
    {
        using var host = new HeadlessHost();
        Screen.Of(host.World).SetSize(shot.Width, shot.Height);
        var page = DefaultEntry.Create(host.World);
        page.SceneObject.SetActive(true);
        var panel = page.SceneObject.Transform.Find(panelName)!.SceneObject;
        panel.SetActive(true);
        host.RunFrame();
        LayoutPass.RunAll(host.World);
        foreach (var name in labels)
        {
            var label = panel.GetComponentsInChildren<Label>().First(l => l.SceneObject.Name == name);
            var bright = shot.Count(label.RectTransform.ScreenRect, Shot.Bright);

            Assert.True(bright > 40, $"the {panelName}'s {name} ({label.Text}) shows {bright} bright glyph pixels: it did not draw legibly");
        }
    }
}
