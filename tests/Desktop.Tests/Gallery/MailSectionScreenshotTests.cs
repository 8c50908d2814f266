using Desktop.Tests.Support;
using LocalBackend.Hosting;

namespace Desktop.Tests.Gallery;

/// <summary>
/// The mail section drawn by the real program in a window against an in-process stand-in holding the play seed: the
/// welcome mail open on the message page's 邮件 tab, with its picture downloaded from the stand-in and its attachments.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MailSectionScreenshotTests(XDisplay display) : GalleryScreenshots(display)
{
    [SkippableFact]
    public async Task The_welcome_mail_opens_with_its_picture_and_attachments()
    {
        RequireDisplay();
        await using var backend = await LocalBackendHost.StartAsync(new BackendOptions
        {
            Port = 0, TestMode = true, RequireSession = false, SeedFolder = BuiltContent.Output.BackendRoot, ImageRoot = BuiltContent.Output.ImagesRoot,
        });
        await backend.Store.InjectAsync("""{"accounts":[{"id":"100101","playername":"成年玩家"}]}""");

        var shot = await Shoot("ui-gallery/mail/welcome", 200, content: true, backend: backend.BaseAddress.ToString(), keep: "mail", settings: new Dictionary<string, string?>
        {
            ["QUORVANE_GALLERY_ACCOUNT"] = "100101",
            ["QUORVANE_BROKER_PORT"] = LocalBackend.Testing.ClosedPort.Reserve().Port.ToString(System.Globalization.CultureInfo.InvariantCulture),
        });

        Assert.Equal(200, Assert.Single(backend.Requests.To("/images/mail/welcome.png")).Status);
        var read = Assert.Single(backend.Requests.To("/tamsk/sysmail/updateUserMailState"));
        Assert.Contains("\"mail_state\":\"HaveRead\"", read.BodyText, StringComparison.Ordinal);
        Assert.True(shot.Width > 0 && shot.Height > 0);
    }
}
