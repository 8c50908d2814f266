using System.Numerics;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>
/// The one look of the game, shared by the 3-D world and the UI: a calm night-lab palette (deep navy
/// sky, slate panels, cyan accent, amber highlight). Shapes are flat colours lit by one soft key light
/// from the upper left plus a strong ambient term, so each face of a box reads at a different
/// brightness without textures. Panels (plain UI rectangles) have rounded corners and a thin lighter rim.
/// Backends read these values; game code picks colours from the palette.
/// </summary>
public static class VisualStyle
{
    /// <summary>Background of world cameras.</summary>
    public static readonly Color Sky = Color.FromBytes(0x0F, 0x1B, 0x2D);

    /// <summary>Ground planes and the build grid's cells.</summary>
    public static readonly Color Ground = Color.FromBytes(0x1E, 0x33, 0x47);

    /// <summary>Grid lines drawn over the ground.</summary>
    public static readonly Color GridLine = Color.FromBytes(0x3A, 0x5A, 0x78);

    /// <summary>Panel fill.</summary>
    public static readonly Color Panel = Color.FromBytes(0x1C, 0x2A, 0x3A, 0xEB);

    /// <summary>Raised panel fill (buttons, list rows).</summary>
    public static readonly Color PanelRaised = Color.FromBytes(0x2A, 0x3F, 0x56);

    /// <summary>The accent: selection, focus, the player's side.</summary>
    public static readonly Color Accent = Color.FromBytes(0x4F, 0xC3, 0xF7);

    /// <summary>The highlight: rewards, the enemy's side, warnings that are not errors.</summary>
    public static readonly Color Highlight = Color.FromBytes(0xFF, 0xB7, 0x4D);

    /// <summary>Success and health.</summary>
    public static readonly Color Positive = Color.FromBytes(0x66, 0xBB, 0x6A);

    /// <summary>Errors and damage.</summary>
    public static readonly Color Negative = Color.FromBytes(0xEF, 0x53, 0x50);

    /// <summary>Body text.</summary>
    public static readonly Color Text = Color.FromBytes(0xE8, 0xF1, 0xF8);

    /// <summary>Default colour of a model without a material.</summary>
    public static readonly Color Shape = Color.FromBytes(0xB0, 0xBE, 0xC5);

    /// <summary>Direction the key light travels, world space (down, to the right and away).</summary>
    /// <summary>The rarity colours from the lowest to the highest (普通, 精致, 稀有, 特殊, 传说): card frames and reward outlines.</summary>
    public static readonly IReadOnlyList<Color> Rarities =
    [
        Color.FromBytes(0x9E, 0xAE, 0xBA),
        Color.FromBytes(0x66, 0xBB, 0x6A),
        Color.FromBytes(0x42, 0x9D, 0xF5),
        Color.FromBytes(0xAB, 0x6B, 0xE8),
        Color.FromBytes(0xFF, 0xA7, 0x26),
    ];

    public static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(0.45f, -1f, 0.6f));

    /// <summary>Share of a model's colour it keeps in full shadow (0–1).</summary>
    public const float Ambient = 0.45f;

    /// <summary>Corner radius of panels, in canvas units at the 1920 × 1080 reference.</summary>
    public const float PanelCornerRadius = 10f;

    /// <summary>Width of a panel's lighter rim, in canvas units.</summary>
    public const float PanelRimWidth = 2f;

    /// <summary>How much lighter the rim is than the fill (0: same, 1: white).</summary>
    public const float PanelRimLift = 0.18f;

    /// <summary>Strength of a blurring camera's blur: the radius in pixels at 1080 lines.</summary>
    public const float BlurRadius = 10f;

    /// <summary>
    /// The brightness a face with unit normal <paramref name="normal"/> gets from the key light and the
    /// ambient term: between <see cref="Ambient"/> and 1.
    /// </summary>
    public static float Shade(Vector3 normal)
    {
        var lambert = MathF.Max(0f, Vector3.Dot(Vector3.Normalize(normal), -LightDirection));
        return Ambient + (1f - Ambient) * lambert;
    }

    /// <summary>
    /// How a control's graphic looks in a state: under the pointer a dark colour is lifted a quarter of the
    /// way to white and a light one darkened by a sixth; pressed, it takes on two fifths of the accent (an
    /// accent-coloured one darkens by three tenths instead); normal
    /// and disabled colours stay (disabled controls are dimmed by their tint). Each step is at least about
    /// 30 of 255 on some channel, so it can be seen.
    /// </summary>
    public static Color ForState(Color c, SelectionState state) => state switch
    {
        SelectionState.Highlighted => Luminance(c) < 0.6f ? Lift(c, 0.25f) : new Color(c.R * 0.83f, c.G * 0.83f, c.B * 0.83f, c.A),
        SelectionState.Pressed => Near(c, Accent) ? new Color(c.R * 0.7f, c.G * 0.7f, c.B * 0.7f, c.A) : Mix(c, Accent, 0.4f),
        _ => c,
    };

    private static bool Near(Color a, Color b) =>
        MathF.Max(MathF.Abs(a.R - b.R), MathF.Max(MathF.Abs(a.G - b.G), MathF.Abs(a.B - b.B))) < 0.2f;

    /// <summary>Relative brightness of a colour, 0–1 (Rec. 709 weights on the stored components).</summary>
    public static float Luminance(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    /// <summary><paramref name="a"/> moved towards <paramref name="b"/> by <paramref name="amount"/> (0–1), the alpha of <paramref name="a"/> kept.</summary>
    public static Color Mix(Color a, Color b, float amount) =>
        new(a.R + (b.R - a.R) * amount, a.G + (b.G - a.G) * amount, a.B + (b.B - a.B) * amount, a.A);

    /// <summary><paramref name="c"/> moved towards white by <paramref name="amount"/> (0–1), alpha kept.</summary>
    public static Color Lift(Color c, float amount) =>
        new(c.R + (1f - c.R) * amount, c.G + (1f - c.G) * amount, c.B + (1f - c.B) * amount, c.A);
}
