/*
 * Checks that Texture2D starts with point sampling and that its Version tells a real filter change
 * from a repeated one.
 */
using Engine.Resources;

namespace Engine.Tests.Resources;

public sealed class TextureFilterTests
{
    [Fact]
    public void A_texture_samples_by_point_until_told_and_a_new_filter_counts_as_a_change_for_the_upload()
    {
        var texture = Texture2D.Solid(2, 2, Engine.UI.Color.White);
        var version = texture.Version;
        Assert.Equal(TextureFilter.Point, texture.Filter);

        // Assigning the value it already has must not cost another upload.
        texture.Filter = TextureFilter.Point;
        Assert.Equal(version, texture.Version);
        texture.Filter = TextureFilter.Bilinear;
        Assert.True(texture.Version > version, "a new filter must make the window upload the texture again");
    }
}
