using System.Text;
using StbTrueTypeSharp;

namespace Engine.Text;

/// <summary>
/// One face of a TrueType/OpenType font file (.ttf, .otf, or one member of a .ttc collection): metrics,
/// kerning, layout and glyph rasterisation. Needs no window or GPU, so headless measuring and window
/// drawing share the same numbers.
/// </summary>
/// <remarks>
/// Sizes are em sizes in pixels (the font size of a text element). Not thread-safe: use one face from one thread.
/// </remarks>
public sealed unsafe class FontFace
{
    // stb keeps a raw pointer into the file bytes, so they stay where they are for the face's lifetime.
    private readonly FontBytes _data;
    private readonly StbTrueType.stbtt_fontinfo _info = new();
    private readonly int _ascent, _descent, _lineGap;
    private readonly Dictionary<int, int> _glyphOfCodepoint = [];
    private readonly Dictionary<int, int> _advanceOfGlyph = [];
    private readonly Dictionary<long, int> _kerning = [];

    private FontFace(FontBytes data, int faceIndex, string source)
    {
        _data = data;
        Source = source;
        FaceIndex = faceIndex;
        var offset = faceIndex >= 0 && CollectionHeaderInside(data.Span) ? StbTrueType.stbtt_GetFontOffsetForIndex(data.Pointer, faceIndex) : -1;
        if (offset < 0 || !TablesInside(data.Span, offset) || StbTrueType.stbtt_InitFont(_info, data.Pointer, offset) == 0)
        {
            throw new FontNotFoundException($"'{source}' has no readable font face {faceIndex}.");
        }

        int ascent, descent, lineGap;
        StbTrueType.stbtt_GetFontVMetrics(_info, &ascent, &descent, &lineGap);
        (_ascent, _descent, _lineGap) = (ascent, descent, lineGap);
        FamilyName = ReadName(_info, 1);
    }

    /// <summary>The file (or label) the face was loaded from.</summary>
    public string Source { get; }

    /// <summary>Index of the face inside its file (0 for a single-face file).</summary>
    public int FaceIndex { get; }

    /// <summary>The face's family name from its name table ("" when it has none in English).</summary>
    public string FamilyName { get; }

    /// <summary>Loads face <paramref name="faceIndex"/> of a font file.</summary>
    /// <exception cref="FontNotFoundException">The file is missing, unreadable or holds no such face.</exception>
    public static FontFace Load(string path, int faceIndex = 0) => FromBytes(FontBytes.Map(path), faceIndex, path);

    /// <summary>Loads face <paramref name="faceIndex"/> from the bytes of a font file.</summary>
    /// <exception cref="FontNotFoundException">The bytes hold no such face.</exception>
    public static FontFace FromBytes(ReadOnlySpan<byte> file, int faceIndex = 0, string source = "(memory)")
    {
        return FromBytes(FontBytes.Copy(file), faceIndex, source);
    }

    private static FontFace FromBytes(FontBytes data, int faceIndex, string source)
    {
        if (data.Length < 12)
        {
            throw new FontNotFoundException($"'{source}' is not a font file.");
        }

        return new FontFace(data, faceIndex, source);
    }

    /// <summary>
    /// Loads the face of a font file that <paramref name="chooseFace"/> picks from the family names of all its faces
    /// (in face-index order; one name for a .ttf). The file is read once.
    /// </summary>
    /// <exception cref="FontNotFoundException">The file is missing or unreadable, or the chosen face does not exist.</exception>
    public static FontFace Load(string path, Func<IReadOnlyList<string>, int> chooseFace)
    {
        var data = FontBytes.Map(path);
        return FromBytes(data, chooseFace(ListFaces(data, path)), path);
    }

    /// <summary>The family names of every face in a font file, in face-index order (one entry for a .ttf).</summary>
    /// <exception cref="FontNotFoundException">The file is missing or is not a font file.</exception>
    public static IReadOnlyList<string> ListFaces(string path) => ListFaces(FontBytes.Map(path), path);

    private static IReadOnlyList<string> ListFaces(FontBytes data, string path)
    {
        if (data.Length < 12)
        {
            throw new FontNotFoundException($"'{path}' is not a font file.");
        }

        var count = CollectionHeaderInside(data.Span) ? StbTrueType.stbtt_GetNumberOfFonts(data.Pointer) : 0;
        if (count <= 0)
        {
            throw new FontNotFoundException($"'{path}' is not a font file.");
        }

        var names = new List<string>(count);
        for (var i = 0; i < count; i++)
        {
            names.Add(new FontFace(data, i, path).FamilyName);
        }

        return names;
    }

    /// <summary>Vertical metrics at an em size of <paramref name="pixelSize"/> pixels.</summary>
    public FontMetrics GetMetrics(float pixelSize)
    {
        var scale = Scale(pixelSize);
        return new FontMetrics(_ascent * scale, -_descent * scale, _lineGap * scale);
    }

    /// <summary>True when the face has its own glyph for <paramref name="codepoint"/> (not the missing-glyph box).</summary>
    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) != 0;

    /// <summary>The face's glyph index for a Unicode scalar, 0 (the missing-glyph box) when it has none.</summary>
    public int GlyphIndex(int codepoint)
    {
        if (!_glyphOfCodepoint.TryGetValue(codepoint, out var glyph))
        {
            glyph = StbTrueType.stbtt_FindGlyphIndex(_info, codepoint);
            _glyphOfCodepoint[codepoint] = glyph;
        }

        return glyph;
    }

    /// <summary>Horizontal advance of a glyph in pixels at the given em size.</summary>
    public float Advance(int glyph, float pixelSize)
    {
        if (!_advanceOfGlyph.TryGetValue(glyph, out var advance))
        {
            int adv, bearing;
            StbTrueType.stbtt_GetGlyphHMetrics(_info, glyph, &adv, &bearing);
            advance = adv;
            _advanceOfGlyph[glyph] = advance;
        }

        return advance * Scale(pixelSize);
    }

    /// <summary>Kerning adjustment in pixels between two glyphs (usually 0 or negative).</summary>
    public float Kerning(int leftGlyph, int rightGlyph, float pixelSize)
    {
        var key = ((long)leftGlyph << 32) | (uint)rightGlyph;
        if (!_kerning.TryGetValue(key, out var kern))
        {
            kern = StbTrueType.stbtt_GetGlyphKernAdvance(_info, leftGlyph, rightGlyph);
            _kerning[key] = kern;
        }

        return kern * Scale(pixelSize);
    }

    /// <summary>
    /// Places every character of <paramref name="text"/> on lines broken at '\n' ('\r' is skipped), from the top-left
    /// corner, with advances and kerning. Drawing and measuring both walk this layout.
    /// </summary>
    public TextLayout LayOut(string text, float pixelSize) => new(this, text, pixelSize);

    /// <summary>Width of the widest line and height of all lines of <paramref name="text"/>, in pixels.</summary>
    public TextSize Measure(string text, float pixelSize)
    {
        var width = 0f;
        var lines = text.Length == 0 ? 0 : 1;
        foreach (var c in text)
        {
            if (c == '\n')
            {
                lines++;
            }
        }

        foreach (var g in LayOut(text, pixelSize))
        {
            width = MathF.Max(width, g.X + g.Advance);
        }

        return new TextSize(width, lines * GetMetrics(pixelSize).LineHeight);
    }

    /// <summary>Rasterises one glyph at the given em size. Prefer <see cref="GlyphCache"/> for repeated drawing.</summary>
    public GlyphBitmap Rasterize(int glyph, float pixelSize)
    {
        var scale = Scale(pixelSize);
        int x0, y0, x1, y1;
        StbTrueType.stbtt_GetGlyphBitmapBox(_info, glyph, scale, scale, &x0, &y0, &x1, &y1);
        int w = x1 - x0, h = y1 - y0;
        if (w <= 0 || h <= 0 || StbTrueType.stbtt_IsGlyphEmpty(_info, glyph) != 0)
        {
            return new GlyphBitmap(0, 0, 0, 0, []);
        }

        var alpha = new byte[w * h];
        fixed (byte* p = alpha)
        {
            StbTrueType.stbtt_MakeGlyphBitmap(_info, p, w, h, w, scale, scale, glyph);
        }

        return new GlyphBitmap(w, h, x0, y0, alpha);
    }

    /// <summary>
    /// stb reads tables without bounds checks, so a truncated or damaged file must be refused before it is handed over:
    /// the face's table directory and every table it lists have to lie inside the file.
    /// </summary>
    /// <summary>A collection's face list has to lie inside the file (a single face passes).</summary>
    private static bool CollectionHeaderInside(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12)
        {
            return false;
        }

        if (data[0] != 't' || data[1] != 't' || data[2] != 'c' || data[3] != 'f')
        {
            return true;
        }

        var faces = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(data[8..]);
        return 12 + faces * 4UL <= (ulong)data.Length;
    }

    private static bool TablesInside(ReadOnlySpan<byte> data, int offset)
    {
        if ((long)offset + 12 > data.Length)
        {
            return false;
        }

        var tables = (data[offset + 4] << 8) | data[offset + 5];
        if (tables == 0 || (long)offset + 12 + tables * 16L > data.Length)
        {
            return false;
        }

        for (var i = 0; i < tables; i++)
        {
            var record = offset + 12 + i * 16;
            var start = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(data[(record + 8)..]);
            var length = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(data[(record + 12)..]);
            if ((ulong)start + length > (ulong)data.Length)
            {
                return false;
            }
        }

        return true;
    }

    private float Scale(float pixelSize) => StbTrueType.stbtt_ScaleForMappingEmToPixels(_info, pixelSize);

    private static string ReadName(StbTrueType.stbtt_fontinfo info, int nameId)
    {
        // Windows platform, Unicode BMP, US English: UTF-16 big-endian.
        int length;
        var p = StbTrueType.stbtt_GetFontNameString(info, &length, 3, 1, 0x409, nameId);
        return p == null || length <= 0 ? "" : Encoding.BigEndianUnicode.GetString((byte*)p, length);
    }
}
