using Desktop.Tests.Support;
using StbImageSharp;

namespace Desktop.Tests.Gallery;

/// <summary>The operator's mail editor drawn by the real program in a window: a mail of every block kind, with the reward picker over it.</summary>
[Collection(WindowCollection.Name)]
public sealed class MailToolScreenshotTests(XDisplay display) : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [SkippableFact]
    public async Task The_editor_shows_its_blocks_with_the_reward_picker_open_over_it()
    {
        TestEnvironment.Require(display.Name is not null, "No X display: set DISPLAY or install Xvfb (./test does both).");
        var environment = BuiltContent.Environment;
        environment["DISPLAY"] = display.Name;
        environment["QUORVANE_AUDIO_DEVICE"] = "off";
        environment["QUORVANE_BACKEND_BASEURL"] = LocalBackend.Testing.ClosedPort.Reserve().ToString();
        environment["QUORVANE_BROKER_PORT"] = LocalBackend.Testing.ClosedPort.Reserve().Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var png = _temp.File("shots/mail-tool.png");
        var run = await ProgramRun.RunAsync(BuiltPrograms.Desktop, ["--scene", "ui-gallery/mail/tool", "--frames", "90", "--screenshot", png], environment);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        File.Copy(png, Path.Combine(Path.GetTempPath(), "qv-mail-tool.png"), overwrite: true);
        var shot = ImageResult.FromMemory(await File.ReadAllBytesAsync(png), ColorComponents.RedGreenBlue);
        Assert.True(shot.Width > 0 && shot.Height > 0);
    }
}
