using SkiaSharp;

namespace ContentTool.Art;

/// <summary>The shapes the painter draws itself, each in the style's fill, highlight and outline.</summary>
internal static class Shapes
{
    /// <summary>
    /// The style's frame: an outlined rounded square whose rim is the rarity colour and whose
    /// inside is the panel colour tinted by it, lit from the upper left. Returns the inside.
    /// </summary>
    public static SKRect Frame(SKCanvas canvas, SKRect cell, SKColor rarity)
    {
        var side = Math.Min(cell.Width, cell.Height);
        var outline = Math.Max(1f, side * ArtStyle.OutlineShare);
        var rim = Math.Max(2f, side * ArtStyle.RimShare);
        var radius = side * ArtStyle.CornerShare;
        var outer = new SKRect(cell.Left + outline / 2, cell.Top + outline / 2, cell.Right - outline / 2, cell.Bottom - outline / 2);
        using var paint = new SKPaint { IsAntialias = true };
        paint.Color = rarity;
        canvas.DrawRoundRect(outer, radius, radius, paint);
        var inside = new SKRect(outer.Left + rim, outer.Top + rim, outer.Right - rim, outer.Bottom - rim);
        var insideRadius = Math.Max(0, radius - rim);
        paint.Color = Blend(ArtStyle.Palette["Panel"], rarity, 0.25f);
        canvas.DrawRoundRect(inside, insideRadius, insideRadius, paint);
        paint.Shader = ArtStyle.Highlight(inside);
        canvas.DrawRoundRect(inside, insideRadius, insideRadius, paint);
        paint.Shader = null;
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = outline;
        paint.Color = ArtStyle.Outline;
        canvas.DrawRoundRect(outer, radius, radius, paint);
        return inside;
    }

    /// <summary>Text centred in the area, as large as fits, in the hue with the style's outline.</summary>
    public static void Glyph(SKCanvas canvas, string text, SKRect area, SKColor hue)
    {
        if (text.Length == 0)
        {
            return;
        }

        using var font = new SKFont(ArtStyle.Typeface, area.Height);
        font.GetFontMetrics(out _);
        var width = font.MeasureText(text, out var bounds);
        var scale = Math.Min(area.Width / Math.Max(1f, bounds.Width), area.Height / Math.Max(1f, bounds.Height)) * 0.9f;
        font.Size = area.Height * scale;
        font.MeasureText(text, out bounds);
        var x = area.MidX - bounds.MidX;
        var y = area.MidY - bounds.MidY;
        using var paint = new SKPaint { IsAntialias = true };
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeJoin = SKStrokeJoin.Round;
        paint.StrokeWidth = Math.Max(1f, Math.Min(area.Width, area.Height) * ArtStyle.OutlineShare * 2);
        paint.Color = ArtStyle.Outline;
        canvas.DrawText(text, x, y, SKTextAlign.Left, font, paint);
        paint.Style = SKPaintStyle.Fill;
        paint.Color = hue;
        canvas.DrawText(text, x, y, SKTextAlign.Left, font, paint);
        _ = width;
    }

    /// <summary>A ring, or the arc of one from the top clockwise over <paramref name="sweep"/> degrees.</summary>
    public static void Ring(SKCanvas canvas, SKRect area, SKColor hue, float sweep, float start = -90f)
    {
        var side = Math.Min(area.Width, area.Height);
        var width = side * 0.16f;
        var outline = Math.Max(1f, side * ArtStyle.OutlineShare);
        var circle = SKRect.Create(area.MidX - side / 2 + width / 2, area.MidY - side / 2 + width / 2, side - width, side - width);
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round };
        using var builder = new SKPathBuilder();
        builder.AddArc(circle, start, sweep);
        using var path = builder.Detach();
        paint.StrokeWidth = width + outline * 2;
        paint.Color = ArtStyle.Outline;
        canvas.DrawPath(path, paint);
        paint.StrokeWidth = width;
        paint.Color = hue;
        canvas.DrawPath(path, paint);
        paint.Shader = ArtStyle.Highlight(area);
        canvas.DrawPath(path, paint);
    }

    /// <summary>One frame of a loading spinner: a faint ring with a bright arc turned by <paramref name="angle"/>.</summary>
    public static void Spinner(SKCanvas canvas, SKRect area, SKColor hue, float angle)
    {
        Ring(canvas, area, ArtStyle.Darken(hue, 0.6f), 360f);
        Ring(canvas, area, hue, 100f, -90f + angle);
    }

    /// <summary>A filled round dot (badges).</summary>
    public static void Dot(SKCanvas canvas, SKRect a, SKColor hue)
    {
        var side = Math.Min(a.Width, a.Height);
        using var builder = new SKPathBuilder();
        builder.AddCircle(a.MidX, a.MidY, side / 2 - side * ArtStyle.OutlineShare * 2, SKPathDirection.Clockwise);
        using var dot = builder.Detach();
        Filled(canvas, dot, a, hue);
    }

    /// <summary>A pulsar: a bright core with two opposite beams, turned by <paramref name="angle"/> degrees.</summary>
    public static void Pulsar(SKCanvas canvas, SKRect a, SKColor hue, float angle)
    {
        var side = Math.Min(a.Width, a.Height);
        using var beams = new SKPathBuilder();
        beams.MoveTo(a.MidX, a.MidY);
        beams.LineTo(a.MidX - side * 0.09f, a.MidY - side * 0.48f);
        beams.LineTo(a.MidX + side * 0.09f, a.MidY - side * 0.48f);
        beams.Close();
        beams.MoveTo(a.MidX, a.MidY);
        beams.LineTo(a.MidX + side * 0.09f, a.MidY + side * 0.48f);
        beams.LineTo(a.MidX - side * 0.09f, a.MidY + side * 0.48f);
        beams.Close();
        using var beam = beams.Detach();
        canvas.Save();
        canvas.RotateDegrees(angle, a.MidX, a.MidY);
        Filled(canvas, beam, a, ArtStyle.Lift(hue, 0.35f));
        canvas.Restore();
        using var core = new SKPathBuilder();
        core.AddCircle(a.MidX, a.MidY, side * 0.18f, SKPathDirection.Clockwise);
        using var corePath = core.Detach();
        Filled(canvas, corePath, a, hue);
    }

    /// <summary>An arrow pointing right.</summary>
    public static void Arrow(SKCanvas canvas, SKRect a, SKColor hue)
    {
        using var path = new SKPathBuilder();
        path.MoveTo(a.Left, a.Top + a.Height * 0.35f);
        path.LineTo(a.Left + a.Width * 0.55f, a.Top + a.Height * 0.35f);
        path.LineTo(a.Left + a.Width * 0.55f, a.Top + a.Height * 0.12f);
        path.LineTo(a.Right, a.MidY);
        path.LineTo(a.Left + a.Width * 0.55f, a.Bottom - a.Height * 0.12f);
        path.LineTo(a.Left + a.Width * 0.55f, a.Bottom - a.Height * 0.35f);
        path.LineTo(a.Left, a.Bottom - a.Height * 0.35f);
        path.Close();
        using var arrow = path.Detach();
        Filled(canvas, arrow, a, hue);
    }

    /// <summary>A portrait: a round badge in the hue with a head-and-shoulders silhouette.</summary>
    public static void Portrait(SKCanvas canvas, SKRect a, SKColor hue)
    {
        var side = Math.Min(a.Width, a.Height);
        using var badgeBuilder = new SKPathBuilder();
        badgeBuilder.AddCircle(a.MidX, a.MidY, side / 2 - side * ArtStyle.OutlineShare, SKPathDirection.Clockwise);
        using var badge = badgeBuilder.Detach();
        Filled(canvas, badge, a, hue);
        using var figureBuilder = new SKPathBuilder();
        figureBuilder.AddCircle(a.MidX, a.MidY - side * 0.12f, side * 0.17f, SKPathDirection.Clockwise);
        figureBuilder.AddOval(SKRect.Create(a.MidX - side * 0.3f, a.MidY + side * 0.1f, side * 0.6f, side * 0.42f), SKPathDirection.Clockwise);
        using var figure = figureBuilder.Detach();
        canvas.Save();
        canvas.ClipPath(badge, antialias: true);
        Filled(canvas, figure, a, ArtStyle.Lift(hue, 0.55f));
        canvas.Restore();
    }

    /// <summary>
    /// A coin (or, with <paramref name="gem"/>, a cut stone) turning about its vertical axis by <paramref name="angle"/>
    /// degrees: its width narrows by |cos| of the angle, and the glyph on its face shows while it faces forward.
    /// </summary>
    public static void Coin(SKCanvas canvas, SKRect a, SKColor hue, float angle, string glyph, bool gem)
    {
        var side = Math.Min(a.Width, a.Height);
        var turn = MathF.Cos(angle * MathF.PI / 180f);
        var squeeze = Math.Max(0.12f, MathF.Abs(turn));
        var r = side / 2 - side * ArtStyle.OutlineShare * 2;
        using var builder = new SKPathBuilder();
        if (gem)
        {
            builder.MoveTo(a.MidX, a.MidY - r);
            builder.LineTo(a.MidX + r * squeeze, a.MidY - r * 0.25f);
            builder.LineTo(a.MidX, a.MidY + r);
            builder.LineTo(a.MidX - r * squeeze, a.MidY - r * 0.25f);
            builder.Close();
        }
        else
        {
            builder.AddOval(SKRect.Create(a.MidX - r * squeeze, a.MidY - r, 2 * r * squeeze, 2 * r));
        }

        using var body = builder.Detach();
        Filled(canvas, body, a, turn >= 0 ? hue : ArtStyle.Darken(hue, 0.25f));
        if (glyph.Length > 0 && squeeze > 0.55f)
        {
            canvas.Save();
            canvas.Scale(squeeze, 1f, a.MidX, a.MidY);
            var face = SKRect.Create(a.MidX - r * 0.55f, a.MidY - r * 0.55f, r * 1.1f, r * 1.1f);
            Glyph(canvas, glyph, face, ArtStyle.Lift(hue, 0.5f));
            canvas.Restore();
        }
    }

    private static void Filled(SKCanvas canvas, SKPath path, SKRect area, SKColor hue)
    {
        using var paint = new SKPaint { IsAntialias = true };
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeJoin = SKStrokeJoin.Round;
        paint.StrokeWidth = Math.Max(1f, Math.Min(area.Width, area.Height) * ArtStyle.OutlineShare * 2);
        paint.Color = ArtStyle.Outline;
        canvas.DrawPath(path, paint);
        paint.Style = SKPaintStyle.Fill;
        paint.Color = hue;
        canvas.DrawPath(path, paint);
        paint.Shader = ArtStyle.Highlight(area);
        canvas.DrawPath(path, paint);
    }

    private static SKColor Blend(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t), (byte)(a.Blue + (b.Blue - a.Blue) * t), 255);

    /// <summary>The background of a toast: a rounded strip of the panel colour with a rim of the hue, lit from the upper left.</summary>
    public static void Toast(SKCanvas canvas, SKRect cell, SKColor hue)
    {
        var radius = cell.Height / 2f;
        var outer = new SKRect(cell.Left + 1, cell.Top + 1, cell.Right - 1, cell.Bottom - 1);
        using var paint = new SKPaint { IsAntialias = true };
        paint.Color = ArtStyle.Palette["Panel"];
        canvas.DrawRoundRect(outer, radius, radius, paint);
        paint.Shader = ArtStyle.Highlight(outer);
        canvas.DrawRoundRect(outer, radius, radius, paint);
        paint.Shader = null;
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = Math.Max(1.5f, cell.Height * 0.06f);
        paint.Color = hue;
        canvas.DrawRoundRect(outer, radius, radius, paint);
    }

    /// <summary>
    /// One step of the loading curtain: two panels of the night sky closing in from the sides, <paramref name="closed"/>
    /// (0 to 1) of the way, each with a lit rim of the hue on its leading edge.
    /// </summary>
    public static void Curtain(SKCanvas canvas, SKRect cell, SKColor hue, float closed)
    {
        var half = cell.Width / 2f * closed;
        using var paint = new SKPaint { IsAntialias = true, Color = ArtStyle.Palette["Sky"] };
        var left = new SKRect(cell.Left, cell.Top, cell.Left + half, cell.Bottom);
        var right = new SKRect(cell.Right - half, cell.Top, cell.Right, cell.Bottom);
        canvas.DrawRect(left, paint);
        canvas.DrawRect(right, paint);
        if (closed >= 1f)
        {
            return;
        }

        paint.Color = hue;
        var rim = Math.Max(1f, cell.Width * 0.01f);
        canvas.DrawRect(new SKRect(left.Right - rim, cell.Top, left.Right, cell.Bottom), paint);
        canvas.DrawRect(new SKRect(right.Left, cell.Top, right.Left + rim, cell.Bottom), paint);
    }

    /// <summary>A night sky over the cell: the hue darkened to the top, and small stars at fixed places.</summary>
    public static void Sky(SKCanvas canvas, SKRect cell, SKColor hue)
    {
        using (var paint = new SKPaint { IsAntialias = true })
        {
            paint.Shader = SKShader.CreateLinearGradient(new SKPoint(cell.MidX, cell.Top), new SKPoint(cell.MidX, cell.Bottom),
                [ArtStyle.Darken(hue, 0.75f), ArtStyle.Darken(hue, 0.35f)], SKShaderTileMode.Clamp);
            canvas.DrawRoundRect(cell, cell.Height * 0.06f, cell.Height * 0.06f, paint);
        }

        var random = new Random(7);
        using var star = new SKPaint { IsAntialias = true, Color = ArtStyle.Hue("Text") };
        for (var i = 0; i < 60; i++)
        {
            var x = cell.Left + (float)random.NextDouble() * cell.Width;
            var y = cell.Top + (float)random.NextDouble() * cell.Height;
            star.Color = ArtStyle.Hue("Text").WithAlpha((byte)random.Next(90, 230));
            canvas.DrawCircle(x, y, 0.6f + (float)random.NextDouble() * cell.Height * 0.006f, star);
        }
    }

    /// <summary>
    /// A loading background: the night sky fading to the ground colour at the bottom, a soft glow of the hue on the
    /// horizon, and stars placed by a fixed sequence from <paramref name="seed"/>, so that the same picture comes out
    /// of every build.
    /// </summary>
    public static void LoadingSky(SKCanvas canvas, SKRect cell, SKColor hue, int seed)
    {
        using (var paint = new SKPaint { IsAntialias = true })
        {
            paint.Shader = SKShader.CreateLinearGradient(new SKPoint(cell.MidX, cell.Top), new SKPoint(cell.MidX, cell.Bottom),
                [ArtStyle.Palette["Sky"], ArtStyle.Palette["Ground"]], null, SKShaderTileMode.Clamp);
            canvas.DrawRect(cell, paint);
            paint.Shader = SKShader.CreateRadialGradient(new SKPoint(cell.MidX, cell.Bottom), cell.Width * 0.6f,
                [hue.WithAlpha(110), hue.WithAlpha(0)], null, SKShaderTileMode.Clamp);
            canvas.DrawRect(cell, paint);
        }

        using var star = new SKPaint { IsAntialias = true, Color = ArtStyle.Palette["Text"] };
        var state = (uint)(seed * 2654435761u + 1u);
        float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state & 0xFFFFFF) / (float)0x1000000;
        }

        var count = (int)(cell.Width * cell.Height / 1800f);
        for (var i = 0; i < count; i++)
        {
            var x = cell.Left + Next() * cell.Width;
            var y = cell.Top + Next() * cell.Height * 0.7f;
            var r = 0.4f + Next() * Math.Max(1f, cell.Width / 400f);
            star.Color = ArtStyle.Palette["Text"].WithAlpha((byte)(90 + Next() * 165));
            canvas.DrawCircle(x, y, r, star);
        }
    }
}
