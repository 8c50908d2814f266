using Desktop.Gallery;
using Desktop.Tests.Support;
using Engine.Platform;
using Engine.Testing;
using Engine.UI;
using StbImageSharp;

namespace Desktop.Tests.Gallery;

/// <summary>The account section's identity window drawn by the real program in a window.</summary>
[Collection(WindowCollection.Name)]
public sealed class AccountSectionScreenshotTests(XDisplay display) : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [SkippableFact]
    public async Task The_identity_window_of_an_unconfirmed_account_draws()
    {
        TestEnvironment.Require(display.Name is not null, "No X display: set DISPLAY or install Xvfb (./test does both).");
        var png = _temp.File("shots/account.png");
        var shot = await GalleryShot.TakeAsync(display.Name!, png, "ui-gallery/account/identity", 60);

        using var host = new HeadlessHost();
        Screen.Of(host.World).SetSize(shot.Width, shot.Height);
        GalleryScene.Build(host.World, "ui-gallery/account/identity");
        for (var i = 0; i < 5; i++)
        {
            host.RunFrame();
        }

        LayoutPass.RunAll(host.World);
        var window = PersonCertification.Instance!;
        Assert.True(window.SceneObject.ActiveInHierarchy);
        foreach (var name in new[] { "Title", "Hint" })
        {
            var r = window.SceneObject.GetComponentsInChildren<Label>(includeInactive: false).First(l => l.SceneObject.Name == name).RectTransform.ScreenRect;
            var bright = 0;
            for (var y = (int)r.Y; y < (int)(r.Y + r.Height); y++)
            {
                for (var x = (int)r.X; x < (int)(r.X + r.Width); x++)
                {
                    var i = ((Math.Clamp(shot.Height - 1 - y, 0, shot.Height - 1) * shot.Width) + Math.Clamp(x, 0, shot.Width - 1)) * 3;
                    if (shot.Data[i] > 190 && shot.Data[i + 1] > 190 && shot.Data[i + 2] > 190)
                    {
                        bright++;
                    }
                }
            }

            Assert.True(bright > 40, $"the identity window's {name} shows {bright} bright glyph pixels: it did not draw legibly");
        }
    }
}
