/*
 * Checks the three flat grid types, GridVector2, Vector2s and IntVector2s: rounding to a grid
 * step, conversion to and from space vectors, directions, distances and texts. The types share the
 * convention that the second member becomes z on the ground plane, with height 0.
 */
using System.Numerics;
using Verdaunt.Runtime;

namespace Game.Tests.toolkit.values;

public sealed class GridTypesTests
{
    /// <summary>
    /// The value is counted in steps of the cut, and half a step goes to the even count: 5 with cut
    /// 2 is 2.5 steps, so 2 steps or 4, while 7 is 3.5 steps, so 4 steps or 8.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 1f, 2f)]
    [InlineData(3.5f, 1f, 4f)]
    [InlineData(-2.5f, 1f, -2f)]
    [InlineData(1.4f, 1f, 1f)]
    [InlineData(5f, 2f, 4f)]
    [InlineData(7f, 2f, 8f)]
    [InlineData(0.74f, 0.5f, 0.5f)]
    public void Grid_rounding_goes_to_the_nearest_multiple_with_halves_to_even(float value, float cut, float expected)
    {
        Assert.Equal(expected, GridVector2.RoundToGridCut(value, cut));
        Assert.Equal(expected, Vector2s.RoundToGridCut(value, cut));
    }

    [Fact]
    public void Ground_points_round_on_x_and_z()
    {
        var v = new Vector3(1.4f, 9f, 2.6f);
        // The height 9 plays no part, since z supplies the second member.
        Assert.Equal(new GridVector2(1f, 3f), GridVector2.ToIntGridVector2(v));
        Assert.Equal(new Vector2s(2f, 2f), Vector2s.ToIntGridVector2(v, 2f));
        Assert.Equal(new IntVector2s(0, 4), IntVector2s.ToIntGridVector2(new Vector3(0.5f, 0f, 4.5f), 1));
        Assert.Equal(new IntVector2s(4, -4), IntVector2s.ToIntGridVector2(new Vector3(5f, 0f, -5f), 2));
    }

    [Fact]
    public void Conversions_place_cells_on_the_ground_plane()
    {
        GridVector2 fromSpace = new Vector3(1f, 2f, 3f);
        // The implicit conversion reads x and y and drops 3, whereas ToIntGridVector2 reads x and
        // z.
        Assert.Equal(new GridVector2(1f, 2f), fromSpace);
        Assert.Equal(new Vector3(1f, 0f, 2f), (Vector3)fromSpace);
        Assert.Equal(new Vector2(1f, 2f), (Vector2)fromSpace);
        Assert.Equal(new Vector3(3f, 0f, 4f), (Vector3)new Vector2s(3f, 4f));
        IntVector2s cut = new Vector2(1.7f, -1.7f);
        // This conversion cuts toward zero, unlike ToIntGridVector2, which rounds.
        Assert.Equal(new IntVector2s(1, -1), cut);
        Assert.Equal(new Vector3(1f, 0f, -1f), (Vector3)cut);
        var c = new GridVector2(1.23456f, 2f).ToVector3C();
        Assert.Equal((1.235, 0d, 2d), (c.X, c.Y, c.Z));
    }

    [Fact]
    public void Directions_distances_and_texts()
    {
        Assert.Equal(new GridVector2(-1f, 1f), GridVector2.UpLeft);
        Assert.Equal(new Vector2s(1f, -1f), Vector2s.DownRight);
        Assert.Equal(new IntVector2s(-1, -1), IntVector2s.DownLeft);
        Assert.Equal(5f, GridVector2.Distance(new GridVector2(0f, 0f), new GridVector2(3f, 4f)));
        Assert.Equal(5f, IntVector2s.Distance(new Vector2s(1f, 1f), new Vector2s(4f, 5f)));
        Assert.Equal("(1.5,-2)", new GridVector2(1.5f, -2f).ToString());
        Assert.Equal("(3,-4)", new IntVector2s(3, -4).ToString());
        Assert.Equal("(1,2,0)", new Vector3s(1f, 2f).ToString());
    }
}
