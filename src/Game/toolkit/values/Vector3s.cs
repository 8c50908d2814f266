/*
 * Holds three floats with value equality over all of them, and converts to the numeric vectors one
 * way only: no conversion from Vector3 is defined here.
 */
using System.Globalization;
using System.Numerics;

namespace Verdaunt.Runtime;

/// <summary>A serialisable three-dimensional vector.</summary>
[Serializable]
public struct Vector3s : IEquatable<Vector3s>
{
    public float x;
    public float y;
    public float z;

    public Vector3s(float x, float y, float z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public Vector3s(float x, float y)
        : this(x, y, 0f)
    {
    }

    /// <summary>
    /// Straight-line length: differences of 3, 4 and 12 give the root of 169, which is 13.
    /// </summary>
    public static float Distance(Vector3s a, Vector3s b)
    {
        var dx = a.x - b.x;
        var dy = a.y - b.y;
        var dz = a.z - b.z;
        return MathF.Sqrt((dx * dx) + (dy * dy) + (dz * dz));
    }

    public readonly bool Equals(Vector3s other) => x == other.x && y == other.y && z == other.z;

    public override readonly bool Equals(object? obj) => obj is Vector3s other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);

    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "({0},{1},{2})", x, y, z);

    public static Vector3s operator +(Vector3s a, Vector3s b) => new(a.x + b.x, a.y + b.y, a.z + b.z);

    public static implicit operator Vector3(Vector3s v) => new(v.x, v.y, v.z);

    /// <summary>
    /// Keeps x and y and drops z, unlike Vector2s and GridVector2, whose y lies on the Z axis of a
    /// Vector3.
    /// </summary>
    public static implicit operator Vector2(Vector3s v) => new(v.x, v.y);
}
