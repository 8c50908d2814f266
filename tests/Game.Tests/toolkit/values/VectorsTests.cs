/*
 * Checks the space vectors, the colour, the key and value pair and the sampled curve. The cases
 * cover rounding on construction and assignment, conversions to and from the engine's and the
 * numerics types, distances, and the points a Bazier puts into Output.
 */
using System.Numerics;
using Verdaunt.Runtime;

namespace Game.Tests.toolkit.values;

public sealed class VectorsTests
{
    /// <summary>
    /// 0.0625, 0.1875 and 0.3125 are exact in binary, so they are true halves at the third decimal
    /// and go to the even digit: 0.062, 0.188 and 0.312.
    /// </summary>
    [Theory]
    [InlineData(1.23456, 1.235)]
    [InlineData(0.0625, 0.062)]
    [InlineData(0.1875, 0.188)]
    [InlineData(-0.3125, -0.312)]
    public void Rounded_point_keeps_three_decimals_with_halves_to_even(double value, double expected)
    {
        var point = new Vector3C(value, 0, 0);
        Assert.Equal(expected, point.X);
        // Assigning a member rounds just as the constructor does.
        point.Z = value;
        Assert.Equal(expected, point.Z);
    }

    [Fact]
    public void Rounded_point_converts_to_and_from_space()
    {
        Vector3C? missing = null;
        // Converting null gives the origin instead of throwing.
        Assert.Equal(Vector3.Zero, (Vector3)missing);
        Vector3C fromSpace = new Vector3(1.23456f, -0.5f, 2f);
        Assert.Equal((1.235, -0.5, 2d), (fromSpace.X, fromSpace.Y, fromSpace.Z));
        Assert.Equal(new Vector3(1.235f, -0.5f, 2f), (Vector3)fromSpace);
    }

    [Fact]
    public void Space_vector_adds_measures_and_converts()
    {
        var sum = new Vector3s(1f, 2f, 3f) + new Vector3s(1f, 0f, 1f);
        Assert.Equal(new Vector3s(2f, 2f, 4f), sum);
        Assert.Equal(3f, Vector3s.Distance(new Vector3s(0f, 0f, 0f), new Vector3s(1f, 2f, 2f)));
        Assert.Equal(new Vector2(2f, 2f), (Vector2)sum);
        Assert.Equal(new Vector3(2f, 2f, 4f), (Vector3)sum);
    }

    [Fact]
    public void Colour_sums_always_have_full_alpha()
    {
        var sum = new RGBA(0.2f, 0.2f, 0.2f, 0.5f) + new RGBA(0.1f, 0.1f, 0.1f, 0.5f);
        Assert.Equal(1f, sum.a);
        Assert.Equal(0.2f + 0.1f, sum.r);
        // Alpha counts like the other channels: the root of 1 + 1 + 1 + 1 is 2.
        Assert.Equal(2f, RGBA.Distance(new RGBA(0f, 0f, 0f, 0f), new RGBA(1f, 1f, 1f, 1f)));
        Assert.Equal(new Vector4(0.1f, 0.2f, 0.3f, 0.4f), (Vector4)new RGBA(0.1f, 0.2f, 0.3f, 0.4f));
        Assert.Equal("(0.1,0.2,0.3,0.4)", new RGBA(0.1f, 0.2f, 0.3f, 0.4f).ToString());
        var colour = new Engine.UI.Color(0.1f, 0.2f, 0.3f, 0.4f);
        Assert.Equal(colour, (Engine.UI.Color)new RGBA(colour));
    }

    [Fact]
    public void Pair_holds_its_members_and_calls_its_actions()
    {
        var pair = new KeyValue<string, int>("card", 3) { Value = 4 };
        Assert.Equal(("card", 4), (pair.Key, pair.Value));
        var called = new List<string>();
        pair.Function(() => called.Add("plain"));
        // The first argument is what the action receives, so the list gets "target".
        pair.Function("target", called.Add);
        Assert.Equal(["plain", "target"], called);
    }

    [Fact]
    public void Segment_samples_stop_short_of_the_end()
    {
        var line = new Bazier(4, Vector3.Zero, new Vector3(4f, 0f, 0f));
        // The first argument is the number of samples, and sample i lies at i / count: 0, 1/4, 2/4
        // and 3/4 of the way to x = 4. The end is never reached, and a count of 0 gives no points.
        Assert.Equal([Vector3.Zero, new(1f, 0f, 0f), new(2f, 0f, 0f), new(3f, 0f, 0f)], line.Output);
        Assert.Empty(new Bazier(0, Vector3.Zero, Vector3.One).Output);
    }

    [Fact]
    public void Quadratic_curve_passes_through_its_nested_interpolation()
    {
        var start = Vector3.Zero;
        var top = new Vector3(2f, 4f, 0f);
        var end = new Vector3(4f, 0f, 0f);
        var curve = new Bazier(2, start, top, end);
        // At one half the sides give (1, 2) and (3, 2), and the middle of those is (2, 2). The end
        // point comes only from GetPoint with 1.
        Assert.Equal([start, new(2f, 2f, 0f)], curve.Output);
        Assert.Equal(end, Bazier.GetPoint(start, top, end, 1f));
    }
}
