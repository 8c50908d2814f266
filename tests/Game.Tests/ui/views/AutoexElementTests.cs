/*
 * Checks that a chat bubble and its row take their size from the text, and that long or multi-line
 * text switches from one right-aligned line to a wrapped, left-aligned block. The constructor
 * builds row, bubble and text and wires them into AutoexElement. Setting the text only marks the
 * element as needing an update; the sizes are read after the host has run a frame.
 */
using System.Numerics;
using Engine.Platform;
using Engine.Scene;
using Engine.UI;

namespace Game.Tests.ui.views;

public sealed class AutoexElementTests : IDisposable
{
    // The fixed metric: a CJK glyph is the font size wide, lines 1.2 × the size high.
    private const float FontSize = 20f;
    private readonly HeadlessHost _host = new();
    private readonly AutoexElement _bubble;
    private readonly Label _text;
    private readonly RectTransform _back;
    private readonly LayoutElement _row;

    public AutoexElementTests()
    {
        // Set before the label exists so that text is measured with the fixed metric, on which the
        // expected sizes depend.
        TextService.Use(_host.World, new TextService(null));
        var row = UIExtensions.NewCanvas("Chat").NewElement("Row", new(600, 80));
        // Kept inactive until the tree is complete, so the components become active with their
        // references in place.
        row.SetActive(false);
        _row = row.AddComponent(new LayoutElement());
        var back = row.NewElement("Bubble", new(100, 40));
        _back = back.RectTransform();
        var textNode = back.NewElement("Text", new(100, 20));
        _text = textNode.AddComponent(new Label { FontSize = FontSize, Alignment = TextAnchor.MiddleRight });
        var fitter = textNode.AddComponent(new ContentSizeFitter());
        _bubble = row.AddComponent(new AutoexElement { horElement = _back, verElement = _row, textFitter = fitter });
        row.SetActive(true);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Padding is 20 across and 15 down. Unwrapped rows expect a height of 20, not 24, because the
    /// text node keeps its own height when only its width is fitted. A line break alone causes
    /// wrapping; 20 glyphs and a short line make three lines, 72.
    /// </summary>
    public static TheoryData<string, bool, float, float> Bubbles => new()
    {
        // text, wraps, bubble width, bubble height (20 per CJK glyph, 24 per line, 17 glyphs in 340)
        { "你好", false, 40 + 20, 20 + 15 },
        { new string('长', 17), false, 340 + 20, 20 + 15 },
        { new string('长', 18), true, 340 + 20, 48 + 15 },
        { new string('长', 34), true, 340 + 20, 48 + 15 },
        { "短句\n长一点的句子", true, 120 + 20, 48 + 15 },
        { new string('宽', 20) + "\n短", true, 340 + 20, 72 + 15 },
    };

    [Theory]
    [MemberData(nameof(Bubbles))]
    public void The_bubble_and_its_row_are_sized_to_the_text_late_in_the_frame(string text, bool wraps, float width, float height)
    {
        _bubble.text = text;
        Assert.True(_bubble.isUpdate);
        _host.RunFrame();

        Assert.False(_bubble.isUpdate);
        Assert.Equal(new Vector2(width, height), _back.SizeDelta);
        // The row is the text height plus 40: two lines give 63 for the bubble and 88 for the row.
        Assert.Equal(height - 15 + 40, _row.PreferredHeight);
        Assert.Equal(wraps ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight, _text.Alignment);
        Assert.Equal(wraps ? FitMode.PreferredSize : FitMode.Unconstrained, _bubble.textFitter!.VerticalFit);
        Assert.Equal(wraps ? FitMode.Unconstrained : FitMode.PreferredSize, _bubble.textFitter.HorizontalFit);
        Assert.Equal(width - 20, _text.RectTransform.SizeDelta.X);
    }

    [Fact]
    public void The_two_lines_wrap_to_the_wider_line()
    {
        _bubble.SetText("一二三\n一二三四五");
        Assert.True(_bubble.containsEnter);
        // The longer line has five glyphs of 20; the width is known as soon as the text is set,
        // without a frame.
        Assert.Equal(100f, _bubble.currentMaxWidth);
    }
}
