using System.Globalization;
using System.Numerics;

/// <summary>The line A·x + B·y + C = 0.</summary>
public class LinearEquation : Equation
{
    public LinearEquation()
    {
    }

    /// <summary>Takes x and z of each point: A = z1 − z2, B = x1 − x2, C stays 0.</summary>
    public LinearEquation(Vector3 point1, Vector3 point2)
    {
        A = point1.Z - point2.Z;
        B = point1.X - point2.X;
    }

    public override bool IsValid() => A != 0 || B != 0;

    /// <summary>The largest single-precision value when the line is parallel to the y axis.</summary>
    public override float GetValueFromX(float x) => B != 0 ? (-(A * x) / B) - (C / B) : float.MaxValue;

    /// <summary>The largest single-precision value when the line is parallel to the x axis.</summary>
    public override float GetValueFromY(float y) => A != 0 ? (-(B * y) / A) - (C / A) : float.MaxValue;

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "{0}x+{1}y+{2}=0", A, B, C);
}
