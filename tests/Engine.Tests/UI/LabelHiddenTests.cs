/*
 * Checks that hidden ranges take glyphs out of the drawn text without moving the others, and that
 * a glyph's box is found by its index in the raw string, tags included. Each case gets its own
 * headless host and one label on a new canvas from NewLabel. The drawing test fills the list with
 * UIDrawWalker.Build directly, so no frame has to run.
 */
using System.Numerics;
using Engine.Platform;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Hidden character ranges of a label: laid out as usual, left out of the drawn text; and the box of one glyph.</summary>
public sealed class LabelHiddenTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly UIDrawList _list = new();

    public void Dispose() => _host.Dispose();

    private Label NewLabel(string text, bool rich = true) =>
        UIExtensions.NewCanvas().NewElement("L", new Vector2(600, 100)).With(new Label { Text = text, FontSize = 40, RichText = rich }).GetComponent<Label>()!;

    [Theory]
    [InlineData("ab#05cd", 2, 3, "abcd")]
    [InlineData("#05#06", 0, 3, "#06")]
    [InlineData("<color=red>x#05</color>y", 12, 3, "xy")]
    [InlineData("plain", 9, 3, "plain")]
    public void Hidden_ranges_are_not_drawn_and_the_rest_keeps_its_place(string text, int start, int length, string drawn)
    {
        var label = NewLabel(text);
        // Taken before anything is hidden. The range covers start up to but not including start +
        // length, in source indices: 2 and 3 drop indices 2 to 4 of "ab#05cd".
        var laidOut = label.GetLayout().Glyphs.Where(g => g.CharIndex < start || g.CharIndex >= start + length).Select(g => g.X).ToList();
        label.HiddenRanges = [(start, length)];
        UIDrawWalker.Build(_host.World, _list);

        var glyphs = Assert.Single(_list.Commands).Text!.Glyphs;
        Assert.Equal(drawn, string.Concat(glyphs.Select(g => char.ConvertFromUtf32(g.Codepoint))));
        Assert.Equal(laidOut, glyphs.Select(g => g.X));
        Assert.False(label.IsDrawn(start) && start < text.Length);
    }

    [Fact]
    public void The_box_of_a_glyph_is_found_by_its_index_in_the_source_text()
    {
        var label = NewLabel("<color=red>计划</color> plan");
        var quads = label.GetCharacterQuads();

        // The opening tag fills indices 0 to 10, so 12 is the second visible character, quads[1].
        // Index 0 lies inside the tag and 99 past the end, so neither has a box.
        Assert.True(label.TryGetCharacterRect(12, out var box));
        Assert.Equal(Rect.FromMinMax(quads[1].Min, quads[1].Max), box);
        Assert.False(label.TryGetCharacterRect(0, out _));
        Assert.False(label.TryGetCharacterRect(99, out _));
    }
}
