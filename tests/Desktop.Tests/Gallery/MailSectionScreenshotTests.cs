using Desktop.Tests.Support;
using Engine.UI;
using LocalBackend.Hosting;

namespace Desktop.Tests.Gallery;

/// <summary>
/// The mail section drawn by the real program in a window against an in-process stand-in holding the play seed: the
/// welcome mail open on the message page's 邮件 tab, with its picture downloaded from the stand-in and its attachments;
/// and, the page on another tab, the badge of 邮件 counting the unread mail.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MailSectionScreenshotTests(XDisplay display) : GalleryScreenshots(display)
{
    [SkippableFact]
    public async Task The_welcome_mail_opens_with_its_picture_and_attachments()
    {
        RequireDisplay();
        await using var backend = await Backend();
        var shot = await Shoot("ui-gallery/mail/welcome", 200, content: true, backend: backend.BaseAddress.ToString(), keep: "mail", settings: Settings());

        Assert.Equal(200, Assert.Single(backend.Requests.To("/images/mail/welcome.png")).Status);
        var read = Assert.Single(backend.Requests.To("/tamsk/sysmail/updateUserMailState"));
        Assert.Contains("\"mail_state\":\"HaveRead\"", read.BodyText, StringComparison.Ordinal);
        Assert.True(shot.Width > 0 && shot.Height > 0);
    }

    [SkippableFact]
    public async Task The_mail_tabs_badge_is_drawn_on_the_tab_while_the_welcome_mail_is_unread()
    {
        RequireDisplay();
        await using var backend = await Backend();
        var shot = await Shoot("ui-gallery/mail/unread", 200, content: true, backend: backend.BaseAddress.ToString(), keep: "mail-unread", settings: Settings());

        Assert.Empty(backend.Requests.To("/tamsk/sysmail/updateUserMailState"));
        using var host = LaidOut("ui-gallery/mail", shot, 5, BuiltContent.Configure);
        var page = MessageQueueUI.Instance!;
        page.Open();
        LayoutPass.RunAll(host.World);
        // The dot sits on the top right corner of 邮件's box, and no other tab shows red.
        var tabs = page.header!.children!.Select(t => t.RectTransform().ScreenRect).ToList();
        var mail = page.header.children![(int)MessageQueueUI.HeaderType.Sysmails].Transform.Find("Box")!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        var corner = new Rect(mail.X + mail.Width / 2, mail.Y + mail.Height / 2, mail.Width, mail.Height);
        Assert.True(shot.Count(corner, ProgressionSectionScreenshotTests.BadgeRed) > 30, $"no badge drawn on the top right corner of 邮件's box {mail}");
        Assert.All(tabs.Where((_, i) => i != (int)MessageQueueUI.HeaderType.Sysmails), t => Assert.Equal(0, shot.Count(t, ProgressionSectionScreenshotTests.BadgeRed)));
    }

    // The stand-in with the play seed and one player, whose welcome mail waits unread.
    private static async Task<LocalBackendHost> Backend()
    {
        var backend = await LocalBackendHost.StartAsync(new BackendOptions
        {
            Port = 0, TestMode = true, RequireSession = false, SeedFolder = BuiltContent.Output.BackendRoot, ImageRoot = BuiltContent.Output.ImagesRoot,
        });
        await backend.Store.InjectAsync("""{"accounts":[{"id":"100101","playername":"成年玩家"}]}""");
        return backend;
    }

    private static Dictionary<string, string?> Settings() => new()
    {
        ["QUORVANE_GALLERY_ACCOUNT"] = "100101",
        ["QUORVANE_BROKER_PORT"] = LocalBackend.Testing.ClosedPort.Reserve().Port.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}
