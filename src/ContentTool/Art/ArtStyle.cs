using Engine.Rendering;
using Engine.Text;
using SkiaSharp;

namespace ContentTool.Art;

/// <summary>
/// The one look of every picture the tool draws: the game's palette, one rarity colour scale, one
/// frame (a rounded square with the panels' lighter rim), one outline width, flat fills with a
/// soft highlight from the upper left where the world's key light comes from, and the CJK font
/// the game itself finds.
/// </summary>
public static class ArtStyle
{
    /// <summary>The rarities from the lowest to the highest, with their colours.</summary>
    public static readonly IReadOnlyList<(string Name, SKColor Colour)> Rarities =
    [
        ("普通", Of(VisualStyle.Rarities[0])),
        ("精致", Of(VisualStyle.Rarities[1])),
        ("稀有", Of(VisualStyle.Rarities[2])),
        ("特殊", Of(VisualStyle.Rarities[3])),
        ("传说", Of(VisualStyle.Rarities[4])),
    ];

    /// <summary>The palette by name, from the game's own style.</summary>
    public static readonly IReadOnlyDictionary<string, SKColor> Palette = new Dictionary<string, SKColor>(StringComparer.Ordinal)
    {
        ["Sky"] = Of(VisualStyle.Sky),
        ["Ground"] = Of(VisualStyle.Ground),
        ["Panel"] = Of(VisualStyle.PanelRaised),
        ["Accent"] = Of(VisualStyle.Accent),
        ["Highlight"] = Of(VisualStyle.Highlight),
        ["Positive"] = Of(VisualStyle.Positive),
        ["Negative"] = Of(VisualStyle.Negative),
        ["Text"] = Of(VisualStyle.Text),
        ["Shape"] = Of(VisualStyle.Shape),
    };

    /// <summary>The outline of shapes and glyphs, as a share of the picture's shorter side.</summary>
    public const float OutlineShare = 1f / 32f;

    /// <summary>The frame's corner radius, as a share of its side.</summary>
    public const float CornerShare = 0.16f;

    /// <summary>The frame's rim width, as a share of its side.</summary>
    public const float RimShare = 0.06f;

    public static SKColor Rim(SKColor fill) => Lift(fill, VisualStyle.PanelRimLift * 2.2f);

    public static SKColor Outline => new(0x0B, 0x12, 0x1C);

    /// <summary>The colour of a rarity by name.</summary>
    /// <exception cref="KeyNotFoundException">No such rarity.</exception>
    public static SKColor RarityColour(string name) =>
        Rarities.FirstOrDefault(r => r.Name == name) is { Name: not null } found
            ? found.Colour
            : throw new KeyNotFoundException($"no rarity {name} ({string.Join(", ", Rarities.Select(r => r.Name))})");

    /// <summary>A hue: a palette name, a rarity name or "#rrggbb".</summary>
    public static SKColor Hue(string hue)
    {
        if (Palette.TryGetValue(hue, out var colour))
        {
            return colour;
        }

        if (Rarities.Any(r => r.Name == hue))
        {
            return RarityColour(hue);
        }

        if (hue.StartsWith('#') && SKColor.TryParse(hue, out colour))
        {
            return colour;
        }

        throw new KeyNotFoundException($"no hue {hue}: a palette name ({string.Join(", ", Palette.Keys)}), a rarity or #rrggbb");
    }

    public static SKColor Lift(SKColor c, float amount) => new(
        (byte)(c.Red + (255 - c.Red) * amount), (byte)(c.Green + (255 - c.Green) * amount), (byte)(c.Blue + (255 - c.Blue) * amount), c.Alpha);

    public static SKColor Darken(SKColor c, float amount) => new(
        (byte)(c.Red * (1 - amount)), (byte)(c.Green * (1 - amount)), (byte)(c.Blue * (1 - amount)), c.Alpha);

    /// <summary>The soft highlight laid over a flat fill: light from the upper left, fading out.</summary>
    public static SKShader Highlight(SKRect area) => SKShader.CreateRadialGradient(
        new SKPoint(area.Left + area.Width * 0.28f, area.Top + area.Height * 0.22f),
        Math.Max(area.Width, area.Height) * 0.75f,
        [new SKColor(255, 255, 255, 70), new SKColor(255, 255, 255, 0)],
        [0f, 1f],
        SKShaderTileMode.Clamp);

    private static readonly Lazy<SKTypeface> _typeface = new(LoadTypeface);

    /// <summary>The CJK face the game uses (the same search as the game's own font lookup).</summary>
    public static SKTypeface Typeface => _typeface.Value;

    private static SKTypeface LoadTypeface()
    {
        var configured = Environment.GetEnvironmentVariable(FontLocator.PathVariable);
        var face = FontLocator.Load(string.IsNullOrWhiteSpace(configured) ? null : configured, null, FontLocator.SystemFontFolders());
        return SKTypeface.FromFile(face.Source, face.FaceIndex)
            ?? throw new InvalidDataException($"the font {face.Source} cannot be drawn with");
    }

    private static SKColor Of(Engine.UI.Color c) => new(
        (byte)MathF.Round(c.R * 255), (byte)MathF.Round(c.G * 255), (byte)MathF.Round(c.B * 255), (byte)MathF.Round(c.A * 255));
}
