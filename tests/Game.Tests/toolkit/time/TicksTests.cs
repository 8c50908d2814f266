/*
 * Checks a tick count that is kept as text and read as a number: lenient parsing, arithmetic with
 * numbers and DateTime, equality by number, and the log line Equals writes for a foreign type. The
 * first class works on plain values. The second builds a HeadlessHost and points the static
 * Printf.Output at a list, so that the logged type names can be compared in order.
 */
using Verdaunt;

namespace Game.Tests.toolkit.time;

public sealed class TicksTests
{
    [Theory]
    [InlineData("abc", 0L)]
    [InlineData(null, 0L)]
    [InlineData("", 0L)]
    [InlineData("007", 7L)]
    [InlineData(" -12 ", -12L)]
    [InlineData("9223372036854775808", 0L)]
    [InlineData("9223372036854775807", long.MaxValue)]
    public void Texts_read_leniently_and_are_kept_as_given(string? text, long number)
    {
        // The text stays beside the number: " -12 " reads as -12 but comes back with its spaces.
        // 9223372036854775808 is one above long.MaxValue and reads as 0 instead of throwing.
        var ticks = Ticks.Parse(text!);
        Assert.Equal(number, (long)ticks);
        Assert.Equal(text, ticks.ToString());
        Assert.Equal(text, (string)ticks);
    }

    [Fact]
    public void Unreadable_text_counts_as_zero_in_arithmetic()
    {
        Ticks bad = "abc";
        Ticks zero = 0L;
        Ticks five = "5";
        Assert.True(bad == zero);
        Assert.Equal(-5L, bad - five);
        Assert.Equal(5L, bad + five);
        Assert.Equal("0", zero.Value);
    }

    [Fact]
    public void Computes_with_date_times()
    {
        var time = new DateTime(2021, 11, 3, 5, 7, 9);
        Ticks hour = TimeSpan.TicksPerHour;
        Assert.Equal(time.AddHours(1).Ticks, time + hour);
        Assert.Equal(time.AddHours(1).Ticks, hour + time);
        Assert.Equal(time.AddHours(-1).Ticks, time - hour);
        // The result is a plain long, so it may fall below zero, as it does here.
        Assert.Equal(TimeSpan.TicksPerHour - time.Ticks, hour - time);
        Ticks stamp = time.Ticks;
        Assert.Equal(time, new DateTime(stamp));
    }

    [Fact]
    public void Equality_is_numeric_and_equal_values_hash_alike()
    {
        Ticks padded = "007";
        Ticks plain = "7";
        Assert.True(padded == plain);
        Assert.False(padded != plain);
        Assert.True(padded.Equals(plain));
        Assert.Equal(padded.GetHashCode(), plain.GetHashCode());
        // The set finds "7" through the stored "007" only when both hash alike, so the hash has to
        // come from the number and not from the text.
        var set = new HashSet<Ticks> { padded };
        Assert.Contains(plain, set);
    }

    [Fact]
    public void Equals_accepts_whole_numbers()
    {
        Ticks twelve = "12";
        Assert.True(twelve.Equals(12));
        Assert.False(twelve.Equals(13));
        Assert.False(twelve.Equals(null));
    }
}

public sealed class TicksLogTests : IDisposable
{
    private readonly Engine.Platform.HeadlessHost _host = new();
    private readonly List<string> _lines = [];

    public TicksLogTests()
    {
        Printf.Output = new LineLog(_lines);
        Printf.SetPrintEnable(true);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Equals_with_another_kind_of_object_logs_its_type()
    {
        Ticks twelve = "12";
        Assert.False(twelve.Equals("12"));
        // A long is refused although the number matches, while the int 12 is accepted above.
        Assert.False(twelve.Equals(12L));
        Assert.Equal(["System.String", "System.Int64"], _lines);
    }

    private sealed class LineLog(List<string> lines) : IDeveloperLog
    {
        public void Info(string text) => lines.Add(text);

        public void Warning(string text, object? context) => lines.Add(text);

        public void Error(string text) => lines.Add(text);
    }
}
