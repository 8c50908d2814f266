/*
 * Holds a float pair for a grid cell and moves it between world space and the grid. World points
 * enter through ToIntGridVector2, which snaps X and Z by way of RoundToGridCut and drops the
 * height. The pair returns to the ground plane at height 0 through ToVector3C or the conversion to
 * Vector3. Equality and hash rest on both members, so cells can serve as dictionary keys.
 */
using System.Globalization;
using System.Numerics;

/// <summary>A cell position of the tutorial grid; x and y lie on the ground plane's x and z.</summary>
[Serializable]
public struct GridVector2 : IEquatable<GridVector2>
{
    public const int GridCut = 1;

    public float x;
    public float y;

    public GridVector2(float x, float y)
    {
        this.x = x;
        this.y = y;
    }

    public static GridVector2 Zero => new(0f, 0f);
    public static GridVector2 Up => new(0f, 1f);
    public static GridVector2 Down => new(0f, -1f);
    public static GridVector2 Left => new(-1f, 0f);
    public static GridVector2 Right => new(1f, 0f);
    public static GridVector2 UpLeft => Up + Left;
    public static GridVector2 UpRight => Up + Right;
    public static GridVector2 DownLeft => Down + Left;
    public static GridVector2 DownRight => Down + Right;

    public static float Distance(GridVector2 a, GridVector2 b)
    {
        var dx = a.x - b.x;
        var dy = a.y - b.y;
        return MathF.Sqrt((dx * dx) + (dy * dy));
    }

    /// <summary>The nearest whole multiple of cut; a half goes to the even neighbour.</summary>
    public static float RoundToGridCut(float value, float cut) =>
        MathF.Round(value / cut, MidpointRounding.ToEven) * cut;

    public static GridVector2 ToIntGridVector2(Vector3 v) => ToIntGridVector2(v, GridCut);

    /// <summary>
    /// With gridCut 0.5, X = 1.3 gives 2.6, rounds to 3 and lands on 1.5; at cut 1, both 1.5 and
    /// 2.5 land on 2. A gridCut of 0 makes both members NaN.
    /// </summary>
    public static GridVector2 ToIntGridVector2(Vector3 v, float gridCut) =>
        new(RoundToGridCut(v.X, gridCut), RoundToGridCut(v.Z, gridCut));

    public readonly Vector3C ToVector3C() => new(x, 0, y);

    /// <summary>
    /// Exact comparison without tolerance, so snap both positions with the same cut before
    /// comparing.
    /// </summary>
    public readonly bool Equals(GridVector2 other) => x == other.x && y == other.y;

    public override readonly bool Equals(object? obj) => obj is GridVector2 other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(x, y);

    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "({0},{1})", x, y);

    public static GridVector2 operator +(GridVector2 a, GridVector2 b) => new(a.x + b.x, a.y + b.y);

    public static implicit operator Vector2(GridVector2 v) => new(v.x, v.y);

    public static implicit operator Vector3(GridVector2 v) => new(v.x, 0f, v.y);

    public static implicit operator GridVector2(Vector3 v) => new(v.X, v.Y);
}
