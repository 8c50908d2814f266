using System.Numerics;
using Desktop.Rendering;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using Raylib_cs;
using Color = Engine.UI.Color;
using Rectangle = Raylib_cs.Rectangle;

namespace Desktop.SceneDrawing;

/// <summary>
/// Draws a canvas's draw commands in order, in window pixels. Plain rectangles get the style's panel look
/// (rounded corners and a lighter rim); pictures are drawn as they are; text is drawn glyph by glyph from
/// the layout the Engine measured, so the window and headless tests agree on every line break.
/// </summary>
internal sealed class UIPass(TextureCache textures) : IDisposable
{
    private readonly GlyphAtlas _atlas = new();
    private GlyphCache? _glyphs;
    private Rect? _scissor;
    private float _screenHeight;
    private float _scale = 1f;

    /// <summary>Starts a frame on a screen of the given size.</summary>
    public void BeginFrame(float width, float height)
    {
        _screenHeight = height;
        _scale = MathF.Min(width / 1920f, height / 1080f);
    }

    public void Draw(IReadOnlyList<UIDrawCommand> commands, int from, int to, FontFace? face)
    {
        if (face is not null && _glyphs?.Face != face)
        {
            _glyphs = new GlyphCache(face);
        }

        for (var i = from; i < to; i++)
        {
            var c = commands[i];
            SetScissor(c.Clip);
            switch (c.Kind)
            {
                case UIDrawKind.Text when c.Text is not null && _glyphs is not null:
                    DrawText(c, c.Text, _glyphs);
                    break;
                case UIDrawKind.Image or UIDrawKind.RawImage:
                    DrawImage(c);
                    break;
            }
        }

        SetScissor(null);
    }

    public void Dispose() => _atlas.Dispose();

    private void SetScissor(Rect? clip)
    {
        if (clip == _scissor)
        {
            return;
        }

        if (_scissor is not null)
        {
            Raylib.EndScissorMode();
        }

        _scissor = clip;
        if (clip is { } r)
        {
            var s = r.ToRaylibScreen(_screenHeight);
            Raylib.BeginScissorMode((int)MathF.Floor(s.X), (int)MathF.Floor(s.Y), (int)MathF.Ceiling(s.Width), (int)MathF.Ceiling(s.Height));
        }
    }

    private void DrawImage(in UIDrawCommand c)
    {
        var dest = c.ScreenRect.ToRaylibScreen(_screenHeight);
        if (dest.Width <= 0 || dest.Height <= 0 || c.Color.A <= 0f)
        {
            return;
        }

        var tint = c.Color.ToRaylib();
        if (c.FillMethod == FillMethod.Radial360 && c.Fill < 1f)
        {
            DrawRadial(c, dest, tint);
            return;
        }

        if (c.Texture is null)
        {
            DrawPanel(dest, c.Color);
            return;
        }

        var tex = textures.Get(c.Texture);
        var source = c.Texture.UvToTopLeftPixels(c.Uv);
        Raylib.DrawTexturePro(tex, new Rectangle(source.X, source.Y, source.Width, source.Height), dest, Vector2.Zero, 0f, tint);
    }

    // The panel look: rounded corners with a thin lighter rim; screen-covering overlays and hairlines stay square.
    private void DrawPanel(Rectangle dest, Color color)
    {
        var shortSide = MathF.Min(dest.Width, dest.Height);
        var coversScreen = dest.Height >= _screenHeight - 0.5f;
        if (coversScreen || shortSide < 6f)
        {
            Raylib.DrawRectangleRec(dest, color.ToRaylib());
            return;
        }

        var radius = MathF.Min(VisualStyle.PanelCornerRadius * _scale, shortSide / 2f);
        var roundness = radius * 2f / shortSide;
        Raylib.DrawRectangleRounded(dest, roundness, 8, color.ToRaylib());
        if (shortSide >= 16f && color.A >= 0.3f)
        {
            var rim = VisualStyle.Lift(color, VisualStyle.PanelRimLift);
            Raylib.DrawRectangleRoundedLinesEx(dest, roundness, 8, MathF.Max(1f, VisualStyle.PanelRimWidth * _scale), rim.ToRaylib());
        }
    }

    // A pie clockwise from the top, as a fan of triangles over the picture (or the plain colour).
    private void DrawRadial(in UIDrawCommand c, Rectangle dest, Raylib_cs.Color tint)
    {
        var id = c.Texture is { } t ? textures.Get(t).Id : Rlgl.GetTextureIdDefault();
        var uv = c.Texture is { } tx ? tx.UvToTopLeftPixels(c.Uv) : new Rect(0, 0, 1, 1);
        var texW = c.Texture?.Width ?? 1;
        var texH = c.Texture?.Height ?? 1;
        var centre = new Vector2(dest.X + dest.Width / 2f, dest.Y + dest.Height / 2f);
        var steps = Math.Max(2, (int)(64 * c.Fill));
        Vector2 Edge(float fraction)
        {
            var a = fraction * MathF.Tau;
            // Square "radius" so the fan reaches the rectangle's corners; the scissor-free clamp keeps it inside.
            var d = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            var k = 1f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
            return centre + new Vector2(d.X * k * dest.Width / 2f, d.Y * k * dest.Height / 2f);
        }

        void Vertex(Vector2 p)
        {
            var u = (p.X - dest.X) / dest.Width;
            var v = (p.Y - dest.Y) / dest.Height;
            Rlgl.TexCoord2f((uv.X + u * uv.Width) / texW, (uv.Y + v * uv.Height) / texH);
            Rlgl.Vertex2f(p.X, p.Y);
        }

        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (var i = 0; i < steps; i++)
        {
            var a = Edge(c.Fill * i / steps);
            var b = Edge(c.Fill * (i + 1) / steps);
            // Raylib's 2-D mode expects counter-clockwise triangles on screen.
            Vertex(centre);
            Vertex(b);
            Vertex(a);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawText(in UIDrawCommand c, LaidOutText layout, GlyphCache glyphs)
    {
        var box = c.ScreenRect.ToRaylibScreen(_screenHeight);
        var alignment = c.Source is Label label ? label.Alignment : TextAnchor.UpperLeft;
        var labelColor = (c.Source as Label)?.Color;
        var top = box.Y + layout.TopOffset(box.Height, alignment);
        var lineOffsets = new float[layout.Lines.Count];
        for (var l = 0; l < lineOffsets.Length; l++)
        {
            lineOffsets[l] = layout.LineOffset(l, box.Width, alignment);
        }

        foreach (var g in layout.Glyphs)
        {
            var bitmap = glyphs.Get(g.Glyph, g.Size);
            if (bitmap.IsEmpty)
            {
                continue;
            }

            var source = _atlas.Slot(g.Glyph, g.Size, bitmap);
            if (source.Width == 0)
            {
                continue;
            }

            // Untagged glyphs take the command's colour (tint and group alpha); tagged ones keep theirs, faded alike.
            var color = labelColor is { } lc && g.Color == lc ? c.Color : g.Color.WithAlpha(g.Color.A * c.Color.A);
            var x = MathF.Round(box.X + lineOffsets[g.Line] + g.X) + bitmap.OffsetX;
            var y = MathF.Round(top + g.Baseline) + bitmap.OffsetY;
            Raylib.DrawTexturePro(_atlas.Texture, source, new Rectangle(x, y, source.Width, source.Height), Vector2.Zero, 0, color.ToRaylib());
        }
    }
}
