using System.Numerics;

/// <summary>The parabola y = A·x² + B·x + C.</summary>
public class ParabolicEquation : Equation
{
    public ParabolicEquation()
    {
    }

    /// <summary>The parabola through three points of the x-y plane; z is ignored.</summary>
    public ParabolicEquation(Vector3 point1, Vector3 point2, Vector3 point3)
    {
        float x1 = point1.X, y1 = point1.Y;
        float x2 = point2.X, y2 = point2.Y;
        float x3 = point3.X, y3 = point3.Y;
        var d = (x1 - x2) * (x1 - x3) * (x2 - x3);
        A = ((x3 * (y2 - y1)) + (x2 * (y1 - y3)) + (x1 * (y3 - y2))) / d;
        B = ((x3 * x3 * (y1 - y2)) + (x2 * x2 * (y3 - y1)) + (x1 * x1 * (y2 - y3))) / d;
        C = ((x2 * x3 * (x2 - x3) * y1) + (x3 * x1 * (x3 - x1) * y2) + (x1 * x2 * (x1 - x2) * y3)) / d;
    }

    /// <summary>From a point and the vertex cPoint, using x and y of each.</summary>
    public ParabolicEquation(Vector3 point1, Vector3 cPoint)
    {
        var dx = point1.X - cPoint.X;
        A = (point1.Y - cPoint.Y) / (dx * dx);
        B = cPoint.X / (-2 * A);
        C = cPoint.Y;
    }

    public override bool IsValid() => A != 0;

    public override float GetValueFromX(float x)
    {
        double dx = x;
        return (float)((A * dx * dx) + (B * dx) + C);
    }

    public override float GetValueFromY(float y) => 0f;
}
