using Desktop.Tests.Support;

namespace Desktop.Tests.Gallery;

/// <summary>The operator's mail editor drawn by the real program in a window: a mail of every block kind, with the reward picker over it.</summary>
[Collection(WindowCollection.Name)]
public sealed class MailToolScreenshotTests(XDisplay display) : GalleryScreenshots(display)
{
    [SkippableFact]
    public async Task The_editor_shows_its_blocks_with_the_reward_picker_open_over_it()
    {
        RequireDisplay();
        var shot = await Shoot("ui-gallery/mail/tool", 90, content: true, backend: LocalBackend.Testing.ClosedPort.Reserve().ToString(), keep: "mail-tool",
            settings: new Dictionary<string, string?> { ["QUORVANE_BROKER_PORT"] = LocalBackend.Testing.ClosedPort.Reserve().Port.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        Assert.True(shot.Width > 0 && shot.Height > 0);
    }
}
