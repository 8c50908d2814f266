/*
 * Checks that ChatText finds codes made of a hash and two digits in a label, hides those
 * characters and lays a picture over each. The constructor registers a table of 30 sprites, so #00
 * to #29 are known and #30 is not. Build puts the label and the ChatText on one node and runs a
 * frame, after which the tests compare code positions, hidden ranges and picture rectangles.
 */
using System.Numerics;
using Engine.Platform;
using Engine.Resources;
using Engine.UI;
using Verdaunt.Pool;
using Verdaunt.Runtime;

namespace Game.Tests.social.chat;

/// <summary>Emoticon codes in a chat text, with a table of 30 pictures, laid out headless as the window lays them out.</summary>
public sealed class ChatTextTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public ChatTextTests()
    {
        var sprites = Enumerable.Range(0, 30).Select(i => Sprite.FromTexture(new Texture2D(1, 1, [1, 2, 3, 255]), name: $"e{i}")).ToArray();
        DataAssets.Register("DataAssets/EmoticonsPool", () => new EmoticonsPool { Sprites = sprites });
        DataAssets.Register("DataAssets/ResourcesPool", () => new ResourcesPool { pairs = [.. ChatTemplates.Pairs] });
        ChatTemplates.RegistRows();
    }

    public void Dispose() => _host.Dispose();

    private (Label Label, ChatText Text) Build(string text)
    {
        var node = UIExtensions.NewCanvas().NewElement("Text", new Vector2(700, 60));
        var label = node.AddComponent(new Label { Text = text, FontSize = 30, RichText = false });
        var chat = node.AddComponent(new ChatText());
        _host.RunFrame();
        return (label, chat);
    }

    /// <summary>
    /// The expected numbers are the index of each hash. In "没有表情 #5 ##12", #5 lacks a second digit
    /// and the hash at 8 is followed by another hash, so only #12 at index 9 counts.
    /// </summary>
    [Theory]
    [InlineData("看#05和#99", new[] { 1 })]
    [InlineData("#00#29#30", new[] { 0, 3 })]
    [InlineData("没有表情 #5 ##12", new[] { 9 })]
    [InlineData("", new int[0])]
    public void Known_codes_are_drawn_as_pictures_at_their_middle_glyph_and_unknown_ones_stay_text(string text, int[] codes)
    {
        var (label, chat) = Build(text);

        Assert.Equal(codes, chat.codeVertexs);
        Assert.Equal(codes.Select(c => (c, 3)), label.HiddenRanges);
        var shown = chat.Emoticons.Where(e => e.SceneObject.ActiveSelf).ToList();
        Assert.Equal(codes.Length, shown.Count);
        for (var i = 0; i < codes.Length; i++)
        {
            // A code covers three characters, so its index plus 1 is the middle one; the picture
            // must sit on that glyph's centre within half a unit.
            Assert.True(label.TryGetCharacterRect(codes[i] + 1, out var box));
            var at = shown[i].rect!.AnchoredPosition;
            Assert.Equal(box.X + (box.Width / 2f), at.X, 0.5f);
            Assert.Equal(box.Y + (box.Height / 2f), at.Y, 0.5f);
            Assert.Equal(label.GetPreferredWidth(ChatText.SizeText), shown[i].rect!.SizeDelta.X, 0.01f);
            Assert.True(shown[i].image!.Enabled);
        }
    }

    [Fact]
    public void A_changed_text_reuses_its_pictures_and_hides_those_left_over()
    {
        var (label, chat) = Build("#01#02#03");
        Assert.Equal(3, chat.Emoticons.Count);

        label.Text = "只剩#04";
        _host.RunFrame();
        // No picture is created or removed: the first of the three is reused for #04 and the other
        // two are only deactivated.
        Assert.Equal(3, chat.Emoticons.Count);
        Assert.Equal(1, chat.Emoticons.Count(e => e.SceneObject.ActiveSelf));
        Assert.Same(EmoticonsPool.Emoticons["#04"], chat.Emoticons[0].image!.Sprite);
        Assert.Equal([(2, 3)], label.HiddenRanges);
    }
}
