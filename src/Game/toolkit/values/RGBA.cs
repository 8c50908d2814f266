/*
 * Stores a colour as four floats, taken as given without clamping, and turns it into the engine's
 * Color or a numeric vector by implicit conversion.
 */
using System.Globalization;
using System.Numerics;
using Engine.UI;

namespace Verdaunt.Runtime;

/// <summary>A serialisable colour of the rarity icons.</summary>
[Serializable]
public struct RGBA
{
    public float r;
    public float g;
    public float b;
    public float a;

    public RGBA(float r, float g, float b, float a)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public RGBA(Color colour)
        : this(colour.R, colour.G, colour.B, colour.A)
    {
    }

    /// <summary>
    /// Alpha weighs as much as a colour channel: opaque black and fully transparent white differ by
    /// 1 in all four members, giving 2.
    /// </summary>
    public static float Distance(RGBA a, RGBA b)
    {
        var dr = a.r - b.r;
        var dg = a.g - b.g;
        var db = a.b - b.b;
        var da = a.a - b.a;
        return MathF.Sqrt((dr * dr) + (dg * dg) + (db * db) + (da * da));
    }

    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "({0},{1},{2},{3})", r, g, b, a);

    /// <summary>The alpha of a sum is always 1.</summary>
    public static RGBA operator +(RGBA x, RGBA y) => new(x.r + y.r, x.g + y.g, x.b + y.b, 1f);

    /// <summary>
    /// Alpha is lost here; the Vector4 conversion keeps it as W.
    /// </summary>
    public static implicit operator Vector3(RGBA c) => new(c.r, c.g, c.b);

    public static implicit operator Vector4(RGBA c) => new(c.r, c.g, c.b, c.a);

    public static implicit operator Color(RGBA c) => new(c.r, c.g, c.b, c.a);
}
