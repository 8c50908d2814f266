using System.Text;

namespace Engine.Text;

/// <summary>
/// The glyph positions of a text: an allocation-free sequence of <see cref="PlacedGlyph"/>, from <see cref="FontFace.LayOut"/>.
/// </summary>
public readonly struct TextLayout(FontFace face, string text, float pixelSize)
{
    /// <summary>Starts walking the layout.</summary>
    public Enumerator GetEnumerator() => new(face, text, pixelSize);

    /// <summary>Walks the glyphs of a <see cref="TextLayout"/> in text order.</summary>
    public struct Enumerator
    {
        private readonly FontFace _face;
        private readonly string _text;
        private readonly float _size;
        private readonly float _lineHeight;
        private readonly float _ascent;
        private int _index;
        private int _line;
        private int _previousGlyph;
        private float _penX;

        internal Enumerator(FontFace face, string text, float pixelSize)
        {
            _face = face;
            _text = text;
            _size = pixelSize;
            var metrics = face.GetMetrics(pixelSize);
            _lineHeight = metrics.LineHeight;
            _ascent = metrics.Ascent;
            _previousGlyph = -1;
        }

        /// <summary>The glyph reached by the last <see cref="MoveNext"/>.</summary>
        public PlacedGlyph Current { get; private set; }

        /// <summary>Advances to the next drawn character; false at the end of the text.</summary>
        public bool MoveNext()
        {
            while (_index < _text.Length)
            {
                var start = _index;
                if (Rune.DecodeFromUtf16(_text.AsSpan(_index), out var rune, out var used) != System.Buffers.OperationStatus.Done)
                {
                    rune = Rune.ReplacementChar;
                }

                _index += Math.Max(used, 1);
                if (rune.Value == '\n')
                {
                    _line++;
                    _penX = 0;
                    _previousGlyph = -1;
                    continue;
                }

                if (rune.Value == '\r')
                {
                    continue;
                }

                var glyph = _face.GlyphIndex(rune.Value);
                if (_previousGlyph >= 0)
                {
                    _penX += _face.Kerning(_previousGlyph, glyph, _size);
                }

                var advance = _face.Advance(glyph, _size);
                Current = new PlacedGlyph(rune.Value, glyph, start, _penX, _line * _lineHeight + _ascent, advance);
                _penX += advance;
                _previousGlyph = glyph;
                return true;
            }

            return false;
        }
    }
}
