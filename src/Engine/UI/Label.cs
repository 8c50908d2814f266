using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Text in a rectangle: font size, colour, alignment, line breaking inside the rectangle's width, and
/// colour and size tags. Preferred sizes are measured with the window's font, in canvas units.
/// </summary>
public sealed class Label : Graphic
{
    private string _text = "";
    private float _fontSize = 14f;

    [Engine.Scene.NotCopied]
    private (string Text, TextSettings Settings, LaidOutText Layout)? _cache;

    [Engine.Scene.NotCopied]
    private (string Text, TextSettings Settings, LaidOutText Layout)? _cache2;

    [Engine.Scene.NotCopied]
    private List<(int Start, int Length)>? _hidden;

    // The drawn copy of a layout without its hidden glyphs, for the layout it was made from.
    [Engine.Scene.NotCopied]
    private (LaidOutText From, LaidOutText Drawn)? _drawnCache;

    /// <summary>The text, tags included (null reads as "").</summary>
    public string Text
    {
        get => _text;
        set => LayoutPass.Set(this, ref _text, value ?? "");
    }

    /// <summary>Em size in canvas units (default 14).</summary>
    public float FontSize
    {
        get => _fontSize;
        set => LayoutPass.Set(this, ref _fontSize, value > 0 ? value : 1f);
    }

    /// <summary>Where the text sits in the rectangle (default upper left).</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Lines break to fit the rectangle's width (default on); off keeps each line whole.</summary>
    public bool WordWrap { get; set => LayoutPass.Set(this, ref field, value); } = true;

    /// <summary>Reads colour and size tags (default on). Turn it off for other players' texts.</summary>
    public bool RichText { get; set => LayoutPass.Set(this, ref field, value); } = true;

    /// <summary>Line height multiplier (default 1).</summary>
    public float LineSpacing { get; set => LayoutPass.Set(this, ref field, value); } = 1f;

    /// <summary>Width of the widest line without wrapping, in canvas units.</summary>
    public float PreferredWidth => GetPreferredWidth(_text);

    /// <summary>Height of the text wrapped in the rectangle's width (unwrapped when wrapping is off), in canvas units.</summary>
    public float PreferredHeight => LayOut(_text, WordWrap ? RectTransform.Width : float.PositiveInfinity, 1f).Height;

    /// <summary>Width of any string measured with this label's settings, unwrapped.</summary>
    public float GetPreferredWidth(string text) => LayOut(text, float.PositiveInfinity, 1f).Width;

    /// <summary>Height of any string measured with this label's settings, wrapped in the rectangle's width when wrapping is on.</summary>
    public float GetPreferredHeight(string text) => LayOut(text, WordWrap ? RectTransform.Width : float.PositiveInfinity, 1f).Height;

    /// <summary>
    /// The layout of the current text as drawn: in the rectangle's width (when wrapping), at
    /// <paramref name="scale"/> pixels per canvas unit. Glyph quads (one per visible character) come from it.
    /// </summary>
    public LaidOutText GetLayout(float scale = 1f) =>
        LayOut(_text, WordWrap ? RectTransform.Width * scale : float.PositiveInfinity, scale);

    /// <summary>
    /// The bottom-left and top-right corners of each visible character's box, in the label's local space
    /// (canvas units), in text order.
    /// </summary>
    public List<(Vector2 Min, Vector2 Max, int CharIndex)> GetCharacterQuads()
    {
        var layout = GetLayout();
        var rect = RectTransform.Rect;
        var topOffset = layout.TopOffset(rect.Height, Alignment);
        var quads = new List<(Vector2, Vector2, int)>(layout.Glyphs.Count);
        foreach (var g in layout.Glyphs)
        {
            var line = layout.Lines[g.Line];
            var x = rect.X + layout.LineOffset(g.Line, rect.Width, Alignment) + g.X;
            var yTop = rect.YMax - topOffset - line.Top;
            quads.Add((new Vector2(x, yTop - line.Height), new Vector2(x + g.Advance, yTop), g.CharIndex));
        }

        return quads;
    }

    /// <summary>
    /// Ranges of the source text (first UTF-16 index, length) whose glyphs are laid out as usual but not drawn, so
    /// that something else can stand in their place. Setting them replaces the previous ranges.
    /// </summary>
    public IReadOnlyList<(int Start, int Length)> HiddenRanges
    {
        get => _hidden ?? [];
        set
        {
            _hidden = [.. value ?? []];
            _drawnCache = null;
        }
    }

    /// <summary>True when the glyph starting at <paramref name="charIndex"/> of the source text is drawn.</summary>
    public bool IsDrawn(int charIndex)
    {
        foreach (var (start, length) in HiddenRanges)
        {
            if (charIndex >= start && charIndex < start + length)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// The box of the glyph that starts at <paramref name="charIndex"/> of the source text, in the label's local
    /// space (as <see cref="GetCharacterQuads"/>); false when no glyph starts there (a tag, a line break, past the end).
    /// </summary>
    public bool TryGetCharacterRect(int charIndex, out Rect box)
    {
        var layout = GetLayout();
        for (var i = 0; i < layout.Glyphs.Count; i++)
        {
            if (layout.Glyphs[i].CharIndex == charIndex)
            {
                var (min, max) = GetCharacterQuad(i);
                box = Rect.FromMinMax(min, max);
                return true;
            }
        }

        box = default;
        return false;
    }

    /// <summary>Number of visible characters (boxes) of the current layout.</summary>
    internal int CharacterQuadCount => GetLayout().Glyphs.Count;

    /// <summary>One visible character's box, as in <see cref="GetCharacterQuads"/>, without building the list.</summary>
    internal (Vector2 Min, Vector2 Max) GetCharacterQuad(int index)
    {
        var layout = GetLayout();
        var rect = RectTransform.Rect;
        var g = layout.Glyphs[index];
        var line = layout.Lines[g.Line];
        var x = rect.X + layout.LineOffset(g.Line, rect.Width, Alignment) + g.X;
        var yTop = rect.YMax - layout.TopOffset(rect.Height, Alignment) - line.Top;
        return (new Vector2(x, yTop - line.Height), new Vector2(x + g.Advance, yTop));
    }

    /// <inheritdoc/>
    protected internal override void Populate(UIDrawList list, in UIDrawState state)
    {
        if (_text.Length == 0)
        {
            return;
        }

        var layout = Drawn(GetLayout(state.Scale));
        list.Add(new UIDrawCommand(UIDrawKind.Text, this, state.ScreenRect, DrawColor.WithAlpha(DrawColor.A * state.Alpha), state.Clip, null, default, 1f,
            FillMethod.Horizontal, layout));
    }

    // The layout as drawn: without the glyphs of the hidden ranges.
    private LaidOutText Drawn(LaidOutText layout)
    {
        if (_hidden is not { Count: > 0 })
        {
            return layout;
        }

        if (_drawnCache is { } c && ReferenceEquals(c.From, layout))
        {
            return c.Drawn;
        }

        var drawn = layout.Keeping(g => IsDrawn(g.CharIndex));
        _drawnCache = (layout, drawn);
        return drawn;
    }

    private LaidOutText LayOut(string text, float wrapWidth, float scale)
    {
        var settings = new TextSettings(_fontSize * scale, wrapWidth, RichText, LineSpacing, Color);
        if (_cache is { } c && ReferenceEquals(c.Text, text) && c.Settings == settings)
        {
            return c.Layout;
        }

        if (_cache2 is { } d && ReferenceEquals(d.Text, text) && d.Settings == settings)
        {
            return d.Layout;
        }

        var layout = TextService.Of(World).LayOut(text, settings);
        // Two slots: measuring (unwrapped) and drawing (wrapped, on-screen size) alternate every frame.
        _cache2 = _cache;
        _cache = (text, settings, layout);
        return layout;
    }
}
