/*
 * Rounds a point's coordinates on the way in: the constructor and the conversion from Vector3 both
 * assign through the property setters, so the conversion back can read the fields directly.
 */
using System.Numerics;

/// <summary>A double-precision point whose members are kept rounded to three decimals.</summary>
[Serializable]
public class Vector3C
{
    private double x;
    private double y;
    private double z;

    public Vector3C()
    {
    }

    public Vector3C(double x, double y, double z)
    {
        X = x;
        Y = y;
        Z = z;
    }

    public double X
    {
        get => x;
        set => x = Round(value);
    }

    public double Y
    {
        get => y;
        set => y = Round(value);
    }

    public double Z
    {
        get => z;
        set => z = Round(value);
    }

    /// <summary>
    /// A half goes to the even third decimal: 0.0625 becomes 0.062, and 0.1875 becomes 0.188.
    /// </summary>
    private static double Round(double value) => Math.Round(value, 3, MidpointRounding.ToEven);

    /// <summary>A missing point converts to the origin.</summary>
    public static implicit operator Vector3(Vector3C? v) =>
        v is null ? Vector3.Zero : new Vector3((float)v.x, (float)v.y, (float)v.z);

    public static implicit operator Vector3C(Vector3 v) => new(v.X, v.Y, v.Z);
}
