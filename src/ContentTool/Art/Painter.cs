/*
 * Turns one picture description into PNG bytes. Paint lays out a sheet of columns by rows and
 * hands each cell to DrawFrame, which resolves the hue, draws the optional frame and picks the
 * shape by kind. Icons come from the IconLibrary, which needs its context loaded before an icon is
 * asked for; the other shapes come from Shapes. Sizes and grids are used as given, since
 * PictureSource checks them when it loads the records.
 */
using ContentTool.Sources;
using SkiaSharp;

namespace ContentTool.Art;

/// <summary>
/// Draws the pictures the sources describe, all in <see cref="ArtStyle"/>: motifs from the
/// vendored icons, and the shapes no icon gives (frames, glyphs, digits, rings, spinners, arrows,
/// portraits, dots, pulsars). The output is a PNG of the described size (times the grid, for sheets).
/// </summary>
public sealed class Painter
{
    private readonly IconLibrary _icons;

    public Painter(IconLibrary icons) => _icons = icons;

    public byte[] Paint(PictureSpec spec, string file)
    {
        // The described size is that of one cell, so 64 by 64 with a grid of 4 by 2 makes a sheet
        // of 256 by 128.
        var info = new SKImageInfo(spec.Width * spec.Columns, spec.Height * spec.Rows, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info) ?? throw new InvalidOperationException("cannot make a drawing surface");
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        var frames = spec.Columns * spec.Rows;
        for (var i = 0; i < frames; i++)
        {
            // Cells fill row by row, with integer division giving the row: in a 4-column sheet of
            // 64-pixel cells, frame 5 starts at x 64, y 64.
            var cell = SKRect.Create(i % spec.Columns * spec.Width, i / spec.Columns * spec.Height, spec.Width, spec.Height);
            canvas.Save();
            // The clip keeps outlines and glows out of the neighbouring cells. Restore must follow
            // each cell, because clips intersect and the next one would otherwise be empty.
            canvas.ClipRect(cell);
            DrawFrame(canvas, spec, cell, i, frames, file);
            canvas.Restore();
        }

        using var image = surface.Snapshot();
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        return png.ToArray();
    }

    private void DrawFrame(SKCanvas canvas, PictureSpec spec, SKRect cell, int index, int frames, string file)
    {
        var hue = ArtStyle.Hue(spec.hue);
        var inner = cell;
        // The kind "frame" without a rarity in its frame member takes it from the hue, which must
        // then be a rarity name, not a palette name or "#rrggbb".
        if (spec.frame.Length > 0 || spec.kind == "frame")
        {
            inner = Shapes.Frame(canvas, cell, ArtStyle.RarityColour(spec.frame.Length > 0 ? spec.frame : spec.hue));
        }

        // The margin is taken from the inside of the frame when there is one. Toast, curtain,
        // banner and sky draw on the whole cell instead.
        var motif = Shrink(inner, 0.12f);
        switch (spec.kind)
        {
            case "frame":
                break;
            case "icon":
                DrawIcon(canvas, spec.icon, motif, hue, file, spec.path);
                break;
            case "glyph":
                Shapes.Glyph(canvas, spec.glyph, motif, hue);
                break;
            case "digits":
                // Cells beyond the last character get empty text, for which Glyph draws nothing.
                Shapes.Glyph(canvas, index < spec.digits.Length ? spec.digits[index].ToString() : "", motif, hue);
                break;
            case "ring":
                Shapes.Ring(canvas, motif, hue, 360f);
                break;
            case "spinner":
                // The full turn is shared evenly and stops one step short of 360, so a looping
                // sheet repeats no frame: 8 frames step by 45 degrees and end at 315 plus the
                // phase.
                Shapes.Spinner(canvas, motif, hue, spec.phase + index * 360f / frames);
                break;
            case "dot":
                Shapes.Dot(canvas, motif, hue);
                break;
            case "pulsar":
                Shapes.Pulsar(canvas, motif, hue, spec.phase + index * 360f / frames);
                break;
            case "coin":
            case "gem":
                Shapes.Coin(canvas, motif, hue, spec.phase + index * 360f / frames, spec.glyph, spec.kind == "gem");
                break;
            case "arrow":
                Shapes.Arrow(canvas, motif, hue);
                break;
            case "portrait":
                Shapes.Portrait(canvas, motif, hue);
                break;
            case "toast":
                Shapes.Toast(canvas, cell, hue);
                break;
            case "curtain":
                // Counting from 1 makes the last frame exactly 1, fully closed: 4 frames give
                // 0.25, 0.5, 0.75 and 1.
                Shapes.Curtain(canvas, cell, hue, (index + 1f) / frames);
                break;
            case "banner":
                // A night sky with its stars, the motif on the right and the glyph's words on the left.
                Shapes.Sky(canvas, cell, hue);
                DrawIcon(canvas, spec.icon, new SKRect(cell.Left + cell.Width * 0.62f, cell.Top + cell.Height * 0.12f, cell.Right - cell.Width * 0.04f, cell.Bottom - cell.Height * 0.12f), hue, file, spec.path);
                Shapes.Glyph(canvas, spec.glyph, new SKRect(cell.Left + cell.Width * 0.06f, cell.Top + cell.Height * 0.32f, cell.Left + cell.Width * 0.58f, cell.Bottom - cell.Height * 0.32f), ArtStyle.Hue("Text"));
                break;
            case "sky":
                // The phase serves as the star seed here, cut to a whole number, so 3 and 3.7 give
                // the same sky.
                Shapes.LoadingSky(canvas, cell, hue, (int)spec.phase);
                break;
            default:
                // A new kind needs a case above as well as an entry in PictureSource.Kinds.
                throw new ContentError(file, spec.path, $"no painter for the kind \"{spec.kind}\"");
        }
    }

    private void DrawIcon(SKCanvas canvas, string icon, SKRect area, SKColor hue, string file, string record)
    {
        var picture = _icons.Get(icon, file, record);
        var bounds = picture.CullRect;
        // The smaller ratio keeps the proportions, and the matrix centres what is left over: a 100
        // by 50 icon in an 80 by 80 area scales by 0.8 to 80 by 40, with 20 free above and below.
        var scale = Math.Min(area.Width / bounds.Width, area.Height / bounds.Height);
        var matrix = SKMatrix.CreateTranslation(-bounds.Left, -bounds.Top)
            .PostConcat(SKMatrix.CreateScale(scale, scale))
            .PostConcat(SKMatrix.CreateTranslation(
                area.Left + (area.Width - bounds.Width * scale) / 2, area.Top + (area.Height - bounds.Height * scale) / 2));
        if (!IconLibrary.IsTinted(icon))
        {
            canvas.DrawPicture(picture, in matrix);
            return;
        }

        // A silhouette: the outline first (the shape grown by the outline width), then the shape in its hue, then the highlight on it.
        var outline = Math.Max(1f, Math.Min(area.Width, area.Height) * ArtStyle.OutlineShare);
        using (var paint = new SKPaint())
        {
            // SrcIn keeps the icon's alpha and replaces its colours. The filters sit on a layer,
            // so they act on the whole icon when Restore merges it, not on each path in it.
            paint.ColorFilter = SKColorFilter.CreateBlendMode(ArtStyle.Outline, SKBlendMode.SrcIn);
            paint.ImageFilter = SKImageFilter.CreateDilate(outline, outline);
            canvas.SaveLayer(paint);
            canvas.DrawPicture(picture, in matrix);
            canvas.Restore();
        }

        using (var paint = new SKPaint())
        {
            paint.ColorFilter = SKColorFilter.CreateBlendMode(hue, SKBlendMode.SrcIn);
            canvas.SaveLayer(paint);
            canvas.DrawPicture(picture, in matrix);
            canvas.Restore();
        }
    }

    /// <summary>
    /// Takes the share off every side, so 0.12 leaves 76% of the width and height.
    /// </summary>
    private static SKRect Shrink(SKRect r, float share)
    {
        var dx = r.Width * share;
        var dy = r.Height * share;
        return new SKRect(r.Left + dx, r.Top + dy, r.Right - dx, r.Bottom - dy);
    }
}
