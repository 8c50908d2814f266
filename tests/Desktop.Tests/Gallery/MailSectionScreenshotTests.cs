using Desktop.Tests.Support;
using LocalBackend.Hosting;
using StbImageSharp;

namespace Desktop.Tests.Gallery;

/// <summary>
/// The mail section drawn by the real program in a window against an in-process stand-in holding the play seed: the
/// welcome mail open on the message page's 邮件 tab, with its picture downloaded from the stand-in and its attachments.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MailSectionScreenshotTests(XDisplay display) : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [SkippableFact]
    public async Task The_welcome_mail_opens_with_its_picture_and_attachments()
    {
        TestEnvironment.Require(display.Name is not null, "No X display: set DISPLAY or install Xvfb (./test does both).");
        await using var backend = await LocalBackendHost.StartAsync(new BackendOptions
        {
            Port = 0, TestMode = true, RequireSession = false, SeedFolder = BuiltContent.Output.BackendRoot, ImageRoot = BuiltContent.Output.ImagesRoot,
        });
        await backend.Store.InjectAsync("""{"accounts":[{"id":"100101","playername":"成年玩家"}]}""");

        var environment = BuiltContent.Environment;
        environment["DISPLAY"] = display.Name;
        environment["QUORVANE_AUDIO_DEVICE"] = "off";
        environment["QUORVANE_BACKEND_BASEURL"] = backend.BaseAddress.ToString();
        environment["QUORVANE_GALLERY_ACCOUNT"] = "100101";
        environment["QUORVANE_BROKER_PORT"] = LocalBackend.Testing.ClosedPort.Reserve().Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var png = _temp.File("shots/mail.png");
        var run = await ProgramRun.RunAsync(BuiltPrograms.Desktop, ["--scene", "ui-gallery/mail/welcome", "--frames", "200", "--screenshot", png], environment);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        File.Copy(png, Path.Combine(Path.GetTempPath(), "qv-mail.png"), overwrite: true);

        Assert.Equal(200, Assert.Single(backend.Requests.To("/images/mail/welcome.png")).Status);
        var read = Assert.Single(backend.Requests.To("/tamsk/sysmail/updateUserMailState"));
        Assert.Contains("\"mail_state\":\"HaveRead\"", read.BodyText, StringComparison.Ordinal);
        var shot = ImageResult.FromMemory(await File.ReadAllBytesAsync(png), ColorComponents.RedGreenBlue);
        Assert.True(shot.Width > 0 && shot.Height > 0);
    }
}
