namespace ContentTool.Art;

/// <summary>
/// One picture as the sources describe it (content/art/*.jsonc). The kind says what the painter
/// draws; the other members are the kind's parameters.
/// </summary>
public sealed class PictureSpec
{
    /// <summary>The resource path the picture is written to (without ".png"), e.g. "Pictures/Frames/legend".</summary>
    public string path = "";

    /// <summary>frame, icon, glyph, digits, ring, spinner, arrow, portrait, toast (a message strip), curtain (a closing curtain, one cell per step), dot, pulsar, coin or gem (a coin or a cut stone turning about its vertical axis, one cell per step), or banner (a starry sky with the icon on the right and the glyph's words on the left).</summary>
    public string kind = "";

    /// <summary>An icon of the vendored sets: "game-icons/castle" or "fluent-emoji-flat/coin".</summary>
    public string icon = "";

    /// <summary>A palette name, a rarity or "#rrggbb".</summary>
    public string hue = "Accent";

    /// <summary>Draws the style's frame behind the motif, in this rarity's colour ("" for none).</summary>
    public string frame = "";

    /// <summary>The text of a glyph picture (one or two characters).</summary>
    public string glyph = "";

    /// <summary>The characters of a digits sheet, one per frame.</summary>
    public string digits = "0123456789";

    /// <summary>The turn in degrees of a spinner's or pulsar's first frame.</summary>
    public float phase;

    /// <summary>Width and height of the picture (of one frame, for sheets).</summary>
    public int[] size = [128, 128];

    /// <summary>Columns and rows of a sheet; 1 × 1 for a single picture.</summary>
    public int[] grid = [1, 1];

    public int Width => size.Length > 0 ? size[0] : 0;

    public int Height => size.Length > 1 ? size[1] : Width;

    public int Columns => grid.Length > 0 ? grid[0] : 1;

    public int Rows => grid.Length > 1 ? grid[1] : 1;
}
