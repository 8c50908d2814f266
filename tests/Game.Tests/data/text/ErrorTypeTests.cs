/*
 * Guards the numeric values of ErrorType, which follow from declaration order. Expected names are
 * generated from Runs and compared with the enum by position, so inserting or moving a member
 * shifts the later values and fails.
 */
using Verdaunt;

namespace Game.Tests.data.text;

public sealed class ErrorTypeTests
{
    // The error ids in their runs, in declaration order.
    private static readonly (int First, int Last)[] Runs = [(1, 54), (101, 145), (301, 304), (201, 209), (401, 480), (146, 146)];

    private static IEnumerable<string> NamesFromRuns() =>
        Runs.SelectMany(r => Enumerable.Range(r.First, r.Last - r.First + 1)).Select(n => $"Error{n:D3}");

    [Fact]
    public void Every_member_has_the_value_of_its_place_in_the_runs()
    {
        var expected = NamesFromRuns().ToArray();

        // The run lengths add up: 54 + 45 + 4 + 9 + 80 + 1 = 193.
        Assert.Equal(193, expected.Length);
        Assert.Equal(expected, RecordMembers.EnumNames(typeof(ErrorType)));
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(i, (int)Enum.Parse<ErrorType>(expected[i]));
        }
    }

    /// <summary>
    /// A run starts at the sum of the lengths before it: Error301 at 54 + 45 = 99.
    /// </summary>
    [Theory]
    [InlineData(0, "Error001")]
    [InlineData(53, "Error054")]
    [InlineData(54, "Error101")]
    [InlineData(99, "Error301")]
    [InlineData(103, "Error201")]
    [InlineData(112, "Error401")]
    [InlineData(191, "Error480")]
    [InlineData(192, "Error146")]
    public void Run_boundaries_keep_their_values(int value, string name) =>
        Assert.Equal(name, ((ErrorType)value).ToString());
}
