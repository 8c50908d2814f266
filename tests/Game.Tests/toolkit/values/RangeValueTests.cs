/*
 * Checks a random range with two ends and two limits: whole and real draws, scaling, texts,
 * conversions and the shared instances. Reading IntValue or FloatValue makes a new draw from
 * GameRandom.Source, which the constructor seeds with a fixed number so that runs repeat. The
 * tests of draws sample many times and compare what was seen with what may appear.
 */
using Verdaunt.Runtime;

namespace Game.Tests.toolkit.values;

public sealed class RangeValueTests : IDisposable
{
    /// <summary>
    /// Each row expects at most three different values, so this many draws make a missing one
    /// practically impossible.
    /// </summary>
    private const int Draws = 2000;

    private readonly Engine.Platform.HeadlessHost _host = new();

    public RangeValueTests() => GameRandom.Source = new Random(20261226);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The ends are cut first and the second is then left out: 1.9 to 3.9 becomes 1 to 3 and gives
    /// 1 and 2. Equal ends give that one value. With the ends reversed, 3 to 1, the first end is
    /// still included and the second is not, giving 3 and 2.
    /// </summary>
    [Theory]
    [InlineData(1f, 3f, new[] { 1, 2 })]
    [InlineData(5f, 5f, new[] { 5 })]
    [InlineData(1.9f, 3.9f, new[] { 1, 2 })]
    [InlineData(-2.7f, 1.5f, new[] { -2, -1, 0 })]
    [InlineData(3f, 1f, new[] { 2, 3 })]
    public void Whole_number_draws_cut_toward_zero_and_never_reach_max(float min, float max, int[] expected)
    {
        var range = new RangeValue(min, max, 0f, 10f);
        var seen = Enumerable.Range(0, Draws).Select(_ => range.IntValue).ToHashSet();
        Assert.Equal(expected.Order(), seen.Order());
    }

    [Fact]
    public void Real_draws_stay_inside_the_closed_range()
    {
        var range = new RangeValue(0.5f, 0.75f, 0f, 1f);
        for (var i = 0; i < Draws; i++)
        {
            Assert.InRange(range.FloatValue, 0.5f, 0.75f);
        }

        Assert.Equal(0.25f, GameRandom.RangeInclusive(0.25f, 0.25f));
    }

    [Fact]
    public void Scaling_replaces_the_limits_with_the_scaled_ends()
    {
        // The old limits 0 and 10 are dropped, not multiplied; the new ones are 1 * 2 and 3 * 2.
        var scaled = new RangeValue(1f, 3f, 0f, 10f) * 2f;
        Assert.Equal((2f, 6f, 2f, 6f), (scaled.Min, scaled.Max, scaled.MinLimit, scaled.MaxLimit));
    }

    [Theory]
    [InlineData(2f, 2f, "2")]
    [InlineData(1f, 3f, "1-3")]
    [InlineData(1.5f, 2.25f, "1.5-2.25")]
    public void Text_shows_one_value_or_both_ends(float min, float max, string expected) =>
        Assert.Equal(expected, new RangeValue(min, max, 0f, 0f).ToString());

    [Fact]
    public void Conversions_draw_and_build_fixed_ranges()
    {
        RangeValue fromInt = 4;
        RangeValue fromReal = 2.5f;
        Assert.Equal((4f, 4f, 4f, 4f), (fromInt.Min, fromInt.Max, fromInt.MinLimit, fromInt.MaxLimit));
        Assert.True(fromReal.StaticValue);
        // The conversion to int makes a draw, which can only be 4 with both ends at 4.
        int drawn = fromInt;
        string text = fromInt;
        Assert.Equal(4, drawn);
        Assert.Equal("4", text);
        var limits = new RangeValue(2f, 8f);
        Assert.Equal((2f, 8f, 2f, 8f), (limits.Min, limits.Max, limits.MinLimit, limits.MaxLimit));
    }

    [Fact]
    public void Default_and_one_are_shared_instances()
    {
        Assert.Same(RangeValue.Default, RangeValue.Default);
        Assert.Equal(1f, RangeValue.One.Max);
        var before = RangeValue.Default.Max;
        try
        {
            RangeValue.Default.Max = 7f;
            Assert.Equal(7f, RangeValue.Default.Max);
        }
        finally
        {
            // Default is one mutable object for the whole process, so 7 would reach other tests if
            // a failed assertion skipped this step.
            RangeValue.Default.Max = before;
        }
    }
}
