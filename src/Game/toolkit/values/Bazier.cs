using System.Numerics;

/// <summary>Samples a straight segment or a quadratic curve at step even values of t.</summary>
public class Bazier
{
    public List<Vector3> Output = new();

    /// <summary>Points at t = 0, 1/step, …, (step − 1)/step; the end point is not included.</summary>
    public Bazier(int step, Vector3 startPoint, Vector3 endPoint)
    {
        for (var i = 0; i < step; i++)
        {
            Output.Add(GetPoint(startPoint, endPoint, i / (float)step));
        }
    }

    /// <summary>The same values of t on the quadratic curve through the control point.</summary>
    public Bazier(int step, Vector3 startPoint, Vector3 topPoint, Vector3 endPoint)
    {
        for (var i = 0; i < step; i++)
        {
            Output.Add(GetPoint(startPoint, topPoint, endPoint, i / (float)step));
        }
    }

    public Vector3 GetPoint(Vector3 p0, Vector3 p1, float t) => ((1 - t) * p0) + (t * p1);

    public static Vector3 GetPoint(Vector3 p0, Vector3 p1, Vector3 p2, float t)
    {
        var a = ((1 - t) * p0) + (t * p1);
        var b = ((1 - t) * p1) + (t * p2);
        return ((1 - t) * a) + (t * b);
    }
}
