/*
 * Takes a picture of the identity window from the real program and checks that its title and hint
 * can be read. The picture holds only pixels, so the same section is also laid out in this process
 * to learn where each label lies.
 */
using Desktop.Gallery;
using Desktop.Tests.Support;
using Engine.UI;

namespace Desktop.Tests.Gallery;

/// <summary>The account section's identity window drawn by the real program in a window.</summary>
[Collection(WindowCollection.Name)]
public sealed class AccountSectionScreenshotTests(XDisplay display) : GalleryScreenshots(display)
{
    [SkippableFact]
    public async Task The_identity_window_of_an_unconfirmed_account_draws()
    {
        RequireDisplay();
        var shot = await Shoot("ui-gallery/account/identity", 60);

        using var host = LaidOut("ui-gallery/account/identity", shot, 5);
        var window = PersonCertification.Instance!;
        Assert.True(window.SceneObject.ActiveInHierarchy);
        foreach (var name in new[] { "Title", "Hint" })
        {
            var r = window.SceneObject.GetComponentsInChildren<Label>(includeInactive: false).First(l => l.SceneObject.Name == name).RectTransform.ScreenRect;
            // Counts only inside the label's own rectangle, so bright pixels elsewhere in the
            // window cannot hide a missing text.
            var bright = shot.Count(r, Shot.Bright);

            Assert.True(bright > 40, $"the identity window's {name} shows {bright} bright glyph pixels: it did not draw legibly");
        }
    }
}
