using Desktop.Tests.Support;
using LocalBackend.Hosting;
using StbImageSharp;

namespace Desktop.Tests.Gallery;

/// <summary>
/// The payments section drawn by the real program in a window, logged in to a player of an in-process stand-in with too
/// little gold: buying the gold product asks for the diamond top-up over the section.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PaymentsSectionScreenshotTests(XDisplay display) : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [SkippableFact]
    public async Task Buying_gold_with_too_little_gold_shows_the_top_up_window_over_the_section()
    {
        TestEnvironment.Require(display.Name is not null, "No X display: set DISPLAY or install Xvfb (./test does both).");
        await using var backend = await LocalBackendHost.StartAsync(new BackendOptions
        {
            Port = 0, TestMode = true, RequireSession = false, SeedFolder = BuiltContent.Output.BackendRoot,
        });
        await backend.Store.InjectAsync("""
            {"accounts":[{"id":"100101","playername":"成年玩家"}],
             "game_records":[{"account_id":"100101","json":{"gold":"200","diamond":"80"},"level":5}]}
            """);

        var environment = BuiltContent.Environment;
        environment["DISPLAY"] = display.Name;
        environment["QUORVANE_AUDIO_DEVICE"] = "off";
        environment["QUORVANE_BACKEND_BASEURL"] = backend.BaseAddress.ToString();
        environment["QUORVANE_GALLERY_ACCOUNT"] = "100101";
        var png = _temp.File("shots/payments.png");
        var run = await ProgramRun.RunAsync(BuiltPrograms.Desktop, ["--scene", "ui-gallery/payments/topup", "--frames", "150", "--screenshot", png], environment);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        File.Copy(png, Path.Combine(Path.GetTempPath(), "qv-payments.png"), overwrite: true);

        Assert.Single(backend.Requests.To("/tamsk/paytool/selectPayTools"));
        Assert.Single(backend.Requests.To("/tamsk/alipay/getPayStatus"));
        var shot = ImageResult.FromMemory(await File.ReadAllBytesAsync(png), ColorComponents.RedGreenBlue);
        Assert.True(shot.Width > 0 && shot.Height > 0);
    }
}
