/*
 * Reads the avatars tab through its scene objects, found by path under the gallery's root. One
 * test checks the tab as it opens, the other clicks its buttons and reads the state labels again.
 */
using Desktop.Gallery;
using Desktop.Tests.Support;
using Engine.Platform;
using Engine.Testing;
using Engine.UI;

namespace Desktop.Tests.Gallery;

/// <summary>The data section's avatars tab over the built avatar registry, headless.</summary>
public sealed class AvatarsTabTests() : GallerySection("ui-gallery/data/avatars", content: true)
{
    /// <summary>
    /// For "HeadIcon001" this reads Avatars/Avatar_HeadIcon001/State, looked up anew on each call,
    /// so a click made before it shows.
    /// </summary>
    private string State(string id) => Gallery.Current!.Root.FindPath($"Avatars/Avatar_{id}/State").GetComponent<Label>()!.Text;

    [Fact]
    public void Every_built_avatar_shows_with_its_portrait_tag_and_the_players_state()
    {
        var avatars = Gallery.Current!.Root.FindPath("Avatars");

        Assert.True(avatars.ActiveInHierarchy);
        var journey = avatars.FindPath("Avatar_HeadIcon002");
        Assert.Equal("探索之旅 · 稀有", journey.FindPath("Tag").GetComponent<Label>()!.Text);
        Assert.Equal("Item203 × 280", journey.FindPath("Target").GetComponent<Label>()!.Text);
        Assert.Equal(128, journey.FindPath("Portrait").GetComponent<Image>()!.Sprite!.Texture.Width);
        Assert.Equal("未获得 · 进度 0", State("HeadIcon002"));
    }

    [Fact]
    public void Grants_and_victories_change_the_players_state()
    {
        Click("GrantAvatar");
        Click("StoryVictory");
        Click("StoryVictory");

        // The grant changes ownership and leaves progress at 0, while the two victories together
        // bring 280 progress to the others without granting them, even where the target shown is
        // 280.
        Assert.Equal("已获得 · 进度 0", State("HeadIcon001"));
        Assert.Equal("未获得 · 进度 280", State("HeadIcon002"));
        Assert.Equal("未获得 · 进度 280", State("HeadIcon003"));
    }
}
