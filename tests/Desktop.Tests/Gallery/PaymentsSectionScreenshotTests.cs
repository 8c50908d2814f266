using Desktop.Tests.Support;
using LocalBackend.Hosting;

namespace Desktop.Tests.Gallery;

/// <summary>
/// The payments section drawn by the real program in a window, logged in to a player of an in-process stand-in with too
/// little gold: buying the gold product asks for the diamond top-up over the section.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PaymentsSectionScreenshotTests(XDisplay display) : GalleryScreenshots(display)
{
    [SkippableFact]
    public async Task Buying_gold_with_too_little_gold_shows_the_top_up_window_over_the_section()
    {
        RequireDisplay();
        await using var backend = await LocalBackendHost.StartAsync(new BackendOptions
        {
            Port = 0, TestMode = true, RequireSession = false, SeedFolder = BuiltContent.Output.BackendRoot,
        });
        await backend.Store.InjectAsync("""
            {"accounts":[{"id":"100101","playername":"成年玩家"}],
             "game_records":[{"account_id":"100101","json":{"gold":"200","diamond":"80"},"level":5}]}
            """);

        var shot = await Shoot("ui-gallery/payments/topup", 150, content: true, backend: backend.BaseAddress.ToString(), keep: "payments",
            settings: new Dictionary<string, string?> { ["QUORVANE_GALLERY_ACCOUNT"] = "100101" });

        Assert.Single(backend.Requests.To("/tamsk/paytool/selectPayTools"));
        Assert.Single(backend.Requests.To("/tamsk/alipay/getPayStatus"));
        Assert.True(shot.Width > 0 && shot.Height > 0);
    }
}
