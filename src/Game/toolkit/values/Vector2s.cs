/*
 * Holds a float pair that serves as a plain 2D point and as a ground-plane position. Conversions
 * to and from Vector2 keep both members as they are, whereas a Vector3 receives y on its Z axis
 * with height 0. ToIntGridVector2 reads those two axes back, snapping them to gridCut.
 */
using System.Globalization;
using System.Numerics;

namespace Verdaunt.Runtime;

/// <summary>A serialisable two-dimensional point of the tutorial records.</summary>
[Serializable]
public struct Vector2s : IEquatable<Vector2s>
{
    public float x;
    public float y;

    public Vector2s(float x, float y)
    {
        this.x = x;
        this.y = y;
    }

    public static Vector2s Zero => new(0f, 0f);
    public static Vector2s Up => new(0f, 1f);
    public static Vector2s Down => new(0f, -1f);
    public static Vector2s Left => new(-1f, 0f);
    public static Vector2s Right => new(1f, 0f);
    public static Vector2s UpLeft => Up + Left;
    public static Vector2s UpRight => Up + Right;
    public static Vector2s DownLeft => Down + Left;
    public static Vector2s DownRight => Down + Right;

    public static float Distance(Vector2s a, Vector2s b)
    {
        var dx = a.x - b.x;
        var dy = a.y - b.y;
        return MathF.Sqrt((dx * dx) + (dy * dy));
    }

    /// <summary>The nearest whole multiple of cut; a half goes to the even neighbour.</summary>
    public static float RoundToGridCut(float value, float cut) =>
        MathF.Round(value / cut, MidpointRounding.ToEven) * cut;

    /// <summary>
    /// The result holds floats, so gridCut may be fractional: at 0.25, X = 0.6 gives 2.4, rounds to
    /// 2 and lands on 0.5. A gridCut of 0 gives NaN.
    /// </summary>
    public static Vector2s ToIntGridVector2(Vector3 v, float gridCut) =>
        new(RoundToGridCut(v.X, gridCut), RoundToGridCut(v.Z, gridCut));

    /// <summary>
    /// Compares exactly; a NaN member makes a point unequal even to itself, so a dictionary could
    /// not find it as a key.
    /// </summary>
    public readonly bool Equals(Vector2s other) => x == other.x && y == other.y;

    public override readonly bool Equals(object? obj) => obj is Vector2s other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(x, y);

    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "({0},{1})", x, y);

    public static Vector2s operator +(Vector2s a, Vector2s b) => new(a.x + b.x, a.y + b.y);

    public static implicit operator Vector2(Vector2s v) => new(v.x, v.y);

    public static implicit operator Vector3(Vector2s v) => new(v.x, 0f, v.y);

    public static implicit operator Vector2s(Vector2 v) => new(v.X, v.Y);
}
