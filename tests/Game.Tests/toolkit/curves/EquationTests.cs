/*
 * Checks the coefficients and evaluation of two curves: a parabola y = Ax² + Bx + C and a line Ax
 * + By + C = 0.
 */
using System.Numerics;

namespace Game.Tests.toolkit.curves;

public sealed class EquationTests
{
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 2f, 4f, 1f, 0f, 0f)]
    [InlineData(1f, 2f, 3f, -4f, -2f, 5f, -0.4f, -1.4f, 3.8f)]
    public void Parabola_through_three_points(
        float x1, float y1, float x2, float y2, float x3, float y3, float a, float b, float c)
    {
        // The z values differ, yet the expected coefficients follow from x and y alone. In the
        // second row, x = 1 gives -0.4 - 1.4 + 3.8 = 2, the y of the first point.
        var p = new ParabolicEquation(new Vector3(x1, y1, 9f), new Vector3(x2, y2, -9f), new Vector3(x3, y3, 0f));
        Assert.Equal(a, p.A, 5);
        Assert.Equal(b, p.B, 5);
        Assert.Equal(c, p.C, 5);
        Assert.True(p.IsValid());
        Assert.Equal(y2, p.GetValueFromX(x2), 4);
        Assert.Equal(0f, p.GetValueFromY(123f));
    }

    [Fact]
    public void Parabola_from_a_point_and_its_vertex()
    {
        var p = new ParabolicEquation(new Vector3(3f, 5f, 0f), new Vector3(1f, 1f, 0f));
        Assert.Equal((1f, -0.5f, 1f), (p.A, p.B, p.C));
    }

    [Fact]
    public void Line_solves_for_either_axis()
    {
        var line = new LinearEquation { A = 2f, B = -1f, C = 4f };
        // 2·2 - y + 4 = 0 gives y = 8; below, 2x - 1 + 4 = 0 gives x = -1.5.
        Assert.Equal(8f, line.GetValueFromX(2f));
        Assert.Equal(-1.5f, line.GetValueFromY(1f));
        Assert.Equal("2x+-1y+4=0", line.ToString());
        Assert.True(line.IsValid());
    }

    [Fact]
    public void Line_without_a_coefficient_gives_the_largest_value()
    {
        // Solving for x divides by A and solving for y divides by B; a zero there yields
        // float.MaxValue as the marker for no solution.
        Assert.Equal(float.MaxValue, new LinearEquation { B = 1f }.GetValueFromY(3f));
        Assert.Equal(float.MaxValue, new LinearEquation { A = 1f }.GetValueFromX(3f));
        Assert.False(new LinearEquation().IsValid());
        var fromPoints = new LinearEquation(new Vector3(1f, 7f, 5f), new Vector3(4f, 8f, 2f));
        Assert.Equal((3f, -3f, 0f), (fromPoints.A, fromPoints.B, fromPoints.C));
    }
}
