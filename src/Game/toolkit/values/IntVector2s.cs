/*
 * Keeps a grid position as two ints, so sums and comparisons involve no fractions. World points
 * come in through ToIntGridVector2, which snaps X and Z to multiples of gridCut. On the way out to
 * Vector3, y goes to Z at height 0.
 */
using System.Globalization;
using System.Numerics;

namespace Verdaunt.Runtime;

/// <summary>A whole-number two-dimensional point; never stored in design files.</summary>
public struct IntVector2s : IEquatable<IntVector2s>
{
    public int x;
    public int y;

    public IntVector2s(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    public static IntVector2s Zero => new(0, 0);
    public static IntVector2s Up => new(0, 1);
    public static IntVector2s Down => new(0, -1);
    public static IntVector2s Left => new(-1, 0);
    public static IntVector2s Right => new(1, 0);
    public static IntVector2s UpLeft => Up + Left;
    public static IntVector2s UpRight => Up + Right;
    public static IntVector2s DownLeft => Down + Left;
    public static IntVector2s DownRight => Down + Right;

    /// <summary>
    /// Measures Vector2s points; an IntVector2s gets here by way of an explicit step to Vector2,
    /// since C# does not chain two user-defined conversions.
    /// </summary>
    public static float Distance(Vector2s a, Vector2s b) => Vector2s.Distance(a, b);

    /// <summary>The nearest whole multiple of cut; a half goes to the even neighbour.</summary>
    public static float RoundToGridCut(float value, int cut) =>
        MathF.Round(value / cut, MidpointRounding.ToEven) * cut;

    /// <summary>
    /// Snapping comes before the cast, so the cast drops no fraction: with gridCut 4, 10 gives 2.5,
    /// rounds to 2 and yields 8, while 14 yields 16. gridCut must not be 0, which would cast NaN to
    /// int.
    /// </summary>
    public static IntVector2s ToIntGridVector2(Vector3 v, int gridCut) =>
        new((int)RoundToGridCut(v.X, gridCut), (int)RoundToGridCut(v.Z, gridCut));

    public readonly bool Equals(IntVector2s other) => x == other.x && y == other.y;

    public override readonly bool Equals(object? obj) => obj is IntVector2s other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(x, y);

    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "({0},{1})", x, y);

    public static IntVector2s operator +(IntVector2s a, IntVector2s b) => new(a.x + b.x, a.y + b.y);

    public static implicit operator Vector2(IntVector2s v) => new(v.x, v.y);

    public static implicit operator Vector3(IntVector2s v) => new(v.x, 0f, v.y);

    /// <summary>Each member is cut toward zero.</summary>
    public static implicit operator IntVector2s(Vector2 v) => new((int)v.X, (int)v.Y);
}
