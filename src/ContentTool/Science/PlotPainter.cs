/*
 * Turns a candidate and a slot number into an encoded picture. The two public methods only settle
 * the format; the private Draw seeds the random generator and picks DrawSp or DrawPsr by kind, and
 * these hand a formula of signal plus noise to LinePlot or HeatMap. All the noise of a picture
 * comes from one Random passed down the calls, so the number and order of draws are part of the
 * result: adding, dropping or reordering a Gauss call changes the picture for the same seed.
 */
using System.Globalization;
using ContentTool.Art;
using SkiaSharp;

namespace ContentTool.Science;

/// <summary>
/// Draws a candidate's diagnostic plots from its model, in the one style of the tool: a dark panel, light axes
/// with labels, line plots in the accent colour and heat maps from dark to accent to white. The noise comes from
/// the candidate's seed and the slot, so the same candidate always gives the same pictures.
/// </summary>
public static class PlotPainter
{
    public const int Width = 480;
    public const int Height = 360;
    /// <summary>
    /// The margins leave a plot area of 400 by 270 pixels; the left and bottom ones hold the tick
    /// numbers and axis labels, the top one the title.
    /// </summary>
    private const float Left = 64;
    private const float Right = 16;
    private const float Top = 40;
    private const float Bottom = 50;

    private static readonly SKColor Background = ArtStyle.Palette["Sky"];
    private static readonly SKColor Ink = ArtStyle.Palette["Text"];
    private static readonly SKColor Line = ArtStyle.Palette["Accent"];

    /// <summary>The encoded picture of slot <paramref name="slot"/>: JPEG for a name ending ".jpg", PNG otherwise.</summary>
    public static byte[] Draw(Candidate candidate, int slot) =>
        Draw(candidate, slot, candidate?.Files[slot].EndsWith(".jpg", StringComparison.Ordinal) ?? false);

    /// <summary>The picture of slot <paramref name="slot"/> as PNG, whatever the served file's kind.</summary>
    public static byte[] DrawPng(Candidate candidate, int slot) => Draw(candidate, slot, jpeg: false);

    private static byte[] Draw(Candidate candidate, int slot, bool jpeg)
    {
        // The null-conditional in the public Draw lets a null candidate get this far, so both
        // public methods throw the same exception.
        ArgumentNullException.ThrowIfNull(candidate);
        // Slots run from 0 to 3, so neighbouring seeds don't share noise: seed 2 gives 62 to 65,
        // seed 3 starts at 93. A large seed wraps instead of throwing.
        var random = new Random(unchecked((candidate.Seed * 31) + slot));
        using var bitmap = new SKBitmap(Width, Height);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(Background);
            if (candidate.Type == Candidate.Sp)
            {
                DrawSp(canvas, candidate, slot, random);
            }
            else
            {
                DrawPsr(canvas, candidate, slot, random);
            }
        }

        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(jpeg ? SKEncodedImageFormat.Jpeg : SKEncodedImageFormat.Png, 92);
        return data.ToArray();
    }

    private static void DrawSp(SKCanvas canvas, Candidate c, int slot, Random random)
    {
        switch (slot)
        {
            case 0:
                LinePlot(canvas, "Pulse profile", "Time (ms)", "Flux", -50, 50, Series(256, -50, 50, t => Pulse(c, t, c.Width) + Gauss(random)));
                break;
            case 1:
                LinePlot(canvas, "S/N vs DM", "DM (pc/cc)", "S/N", 0, DmRange(c), Series(160, 0, DmRange(c), d => DmCurve(c, d) + (0.4 * Gauss(random))));
                break;
            default:
                // Dividing the pulse by the S/N puts its peak at 3 on the colour scale for any S/N
                // from 1 up; interference adds a steady band of 3 between 1210 and 1240 MHz.
                HeatMap(canvas, "Dedispersed waterfall", "Time (ms)", "Freq (MHz)", (-50, 50), (1000, 1500), 128, 64,
                    (t, f) => (c.Model == "rfi" && Band(f, 1210, 1240) ? 3 : 0) + (Pulse(c, t, c.Width) / Math.Max(1, c.Snr) * 3) + (0.6 * Gauss(random)));
                break;
        }
    }

    private static void DrawPsr(SKCanvas canvas, Candidate c, int slot, Random random)
    {
        // Here the width is a share of the period and serves as the bump's sigma; the floor of
        // 0.01 keeps Bump from dividing by zero.
        var duty = Math.Clamp(c.Width, 0.01, 0.3);
        // The pulse peaks at 0.3 of a turn, and the remainder repeats it at 1.3; interference
        // gives three sine cycles per turn.
        double Profile(double phase) => c.Model switch
        {
            "pulsar" => c.Snr / 4 * Bump(phase % 1, 0.3, duty),
            "rfi" => 2.5 * Math.Sin(phase * Math.PI * 6),
            _ => 0,
        };
        switch (slot)
        {
            case 0:
                LinePlot(canvas, $"Folded profile  P = {c.Period.ToString("0.###", CultureInfo.InvariantCulture)} ms", "Phase", "Intensity", 0, 2,
                    Series(256, 0, 2, p => Profile(p) + (0.5 * Gauss(random))));
                break;
            case 1:
                LinePlot(canvas, "DM curve", "DM (pc/cc)", "S/N", 0, DmRange(c), Series(160, 0, DmRange(c), d => DmCurve(c, d) + (0.4 * Gauss(random))));
                break;
            case 2:
                // Dividing by the S/N / 4 that scales Profile puts the pulse's peak at 2.5 for an
                // S/N of 4 or more; below that it fades, to 1.25 at an S/N of 2.
                HeatMap(canvas, "Phase vs time", "Phase", "Time (s)", (0, 2), (0, 600), 128, 48,
                    (p, t) => (Profile(p) / Math.Max(1, c.Snr / 4) * 2.5) + (c.Model == "rfi" && Band(t, 200, 260) ? 3 : 0) + (0.7 * Gauss(random)));
                break;
            default:
                HeatMap(canvas, "Phase vs frequency", "Phase", "Freq (MHz)", (0, 2), (1050, 1450), 128, 32,
                    (p, f) => (Profile(p) / Math.Max(1, c.Snr / 4) * 2.5) + (c.Model == "rfi" && Band(f, 1270, 1290) ? 4 : 0) + (0.7 * Gauss(random)));
                break;
        }
    }

    /// <summary>
    /// Twice the DM, rounded up to a multiple of 50, keeps the peak in view: 60 gives 120 and then
    /// 150, while 10 or 0 gives 50.
    /// </summary>
    private static double DmRange(Candidate c) => Math.Max(50, Math.Ceiling(c.Dm * 2 / 50) * 50);

    // The S/N a trial DM recovers: a peak at the candidate's DM for a real signal, a peak at zero for interference.
    private static double DmCurve(Candidate c, double dm) => c.Model switch
    {
        "pulsar" => 3 + ((c.Snr - 3) / Math.Sqrt(1 + Math.Pow((dm - c.Dm) / (2 + (0.08 * c.Dm)), 2))),
        "rfi" => 3 + (c.Snr * Math.Exp(-dm / 8)),
        _ => 4,
    };

    /// <summary>
    /// 2.355 turns a full width at half maximum into a sigma, so a width of 10 ms gives about 4.25
    /// ms.
    /// </summary>
    private static double Pulse(Candidate c, double t, double width) => c.Model == "pulsar" ? c.Snr * Bump(t, 0, width / 2.355) : 0;

    private static double Bump(double x, double centre, double sigma) => Math.Exp(-Math.Pow(x - centre, 2) / (2 * sigma * sigma));

    private static bool Band(double value, double from, double to) => value >= from && value <= to;

    /// <summary>
    /// Box-Muller: two uniform draws give one normal value of mean 0 and deviation 1. NextDouble
    /// can return 0 but not 1, so taking it from 1 keeps the logarithm finite.
    /// </summary>
    private static double Gauss(Random random) =>
        Math.Sqrt(-2 * Math.Log(1 - random.NextDouble())) * Math.Cos(2 * Math.PI * random.NextDouble());

    /// <summary>
    /// Both ends are included, hence count - 1, which needs a count of at least 2. The array is
    /// filled at once from left to right, which fixes the order of the noise.
    /// </summary>
    private static (double X, double Y)[] Series(int count, double from, double to, Func<double, double> f) =>
        [.. Enumerable.Range(0, count).Select(i => from + ((to - from) * i / (count - 1))).Select(x => (x, f(x)))];

    private static SKRect Area => new(Left, Top, Width - Right, Height - Bottom);

    private static void LinePlot(SKCanvas canvas, string title, string xLabel, string yLabel, double x0, double x1, (double X, double Y)[] points)
    {
        var y0 = points.Min(p => p.Y);
        var y1 = points.Max(p => p.Y);
        // At least 0.5 of padding keeps the range above zero for flat data, so the scaling below
        // can't divide by zero; values from 0 to 10 get 1 on each side.
        var pad = Math.Max(0.5, (y1 - y0) * 0.1);
        (y0, y1) = (y0 - pad, y1 + pad);
        var area = Area;
        Axes(canvas, title, xLabel, yLabel, (x0, x1), (y0, y1));
        // Pixel rows count downwards, so values are measured up from the bottom edge.
        var line = points.Select(p => new SKPoint(
            area.Left + (float)((p.X - x0) / (x1 - x0) * area.Width),
            area.Bottom - (float)((p.Y - y0) / (y1 - y0) * area.Height))).ToArray();
        using var paint = new SKPaint { Color = Line, StrokeWidth = 2, IsStroke = true, IsAntialias = true };
        canvas.DrawPoints(SKPointMode.Polygon, line, paint);
    }

    private static void HeatMap(SKCanvas canvas, string title, string xLabel, string yLabel, (double From, double To) x, (double From, double To) y,
        int columns, int rows, Func<double, double, double> value)
    {
        var area = Area;
        var cellW = area.Width / columns;
        var cellH = area.Height / rows;
        using var paint = new SKPaint { IsAntialias = false };
        for (var r = 0; r < rows; r++)
        {
            // Sampled at the cell's centre, with row 0 at the bottom.
            var yv = y.From + ((y.To - y.From) * (r + 0.5) / rows);
            for (var col = 0; col < columns; col++)
            {
                var xv = x.From + ((x.To - x.From) * (col + 0.5) / columns);
                paint.Color = Heat(value(xv, yv));
                // The extra half pixel overlaps the neighbours, since edges at fractions of a
                // pixel (400 / 128 = 3.125 wide) could leave seams.
                canvas.DrawRect(area.Left + (col * cellW), area.Bottom - ((r + 1) * cellH), cellW + 0.5f, cellH + 0.5f, paint);
            }
        }

        // Drawn after the cells, which would otherwise paint over the frame.
        Axes(canvas, title, xLabel, yLabel, x, y);
    }

    // Dark for no signal, the accent at 2, white from 4 up.
    private static SKColor Heat(double v)
    {
        // The shift by 1 leaves room for noise below zero: -1 gives 0, 0 gives 0.2 (a third of the
        // way to the accent), 2 gives 0.6 and 4 gives 1.
        var t = (float)Math.Clamp((v + 1) / 5, 0, 1);
        var dark = ArtStyle.Palette["Ground"];
        return t < 0.6f ? Mix(dark, Line, t / 0.6f) : Mix(Line, SKColors.White, (t - 0.6f) / 0.4f);
    }

    private static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + ((b.Red - a.Red) * t)), (byte)(a.Green + ((b.Green - a.Green) * t)), (byte)(a.Blue + ((b.Blue - a.Blue) * t)));

    private static void Axes(SKCanvas canvas, string title, string xLabel, string yLabel, (double From, double To) x, (double From, double To) y)
    {
        var area = Area;
        using var axis = new SKPaint { Color = Ink, StrokeWidth = 1.5f, IsStroke = true, IsAntialias = true };
        canvas.DrawRect(area, axis);
        using var font = new SKFont(ArtStyle.Typeface, 14);
        using var big = new SKFont(ArtStyle.Typeface, 18);
        using var ink = new SKPaint { Color = Ink, IsAntialias = true };
        canvas.DrawText(title, Width / 2f, 26, SKTextAlign.Center, big, ink);
        for (var i = 0; i <= 4; i++)
        {
            var fx = area.Left + (area.Width * i / 4);
            var fy = area.Bottom - (area.Height * i / 4);
            canvas.DrawLine(fx, area.Bottom, fx, area.Bottom + 5, axis);
            canvas.DrawLine(area.Left - 5, fy, area.Left, fy, axis);
            canvas.DrawText(Number(x.From + ((x.To - x.From) * i / 4)), fx, area.Bottom + 20, SKTextAlign.Center, font, ink);
            canvas.DrawText(Number(y.From + ((y.To - y.From) * i / 4)), area.Left - 8, fy + 5, SKTextAlign.Right, font, ink);
        }

        canvas.DrawText(xLabel, area.MidX, Height - 8, SKTextAlign.Center, font, ink);
        // The canvas turns about the label's own anchor, and Restore undoes it so that later
        // drawing stays upright.
        canvas.Save();
        canvas.RotateDegrees(-90, 14, area.MidY);
        canvas.DrawText(yLabel, 14, area.MidY + 5, SKTextAlign.Center, font, ink);
        canvas.Restore();
    }

    /// <summary>
    /// No decimals from 100 up: 37.5 stays as it is, 112.4 becomes 112.
    /// </summary>
    private static string Number(double v) => Math.Abs(v) >= 100 ? v.ToString("0", CultureInfo.InvariantCulture) : v.ToString("0.#", CultureInfo.InvariantCulture);
}
