/*
 * Checks the time record and its static helpers: countdown texts in two languages, record formats,
 * conversions, arithmetic, and the day and month tests against the network time. The language and
 * the network time are static, so tests set them first and Dispose puts them back. The
 * HeadlessHost supplies the clock that moves the network time on.
 */
using Engine.Platform;

namespace Game.Tests.toolkit.time;

public sealed class TimerDataTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        // The Chinese texts expected below rely on this value, so a test that switched to English
        // must not leave its choice behind.
        StringLan.LanguageInForce = () => Language.CH;
        NetworkManager.SetNetTime(default);
        _host.Dispose();
    }

    /// <summary>
    /// Hours and minutes are left out when zero, even between other units (3600 gives "1h00s"),
    /// while seconds always show. Hours do not roll over into days: 90061 = 25 * 3600 + 60 + 1
    /// gives 25 hours.
    /// </summary>
    [Theory]
    [InlineData(3725, "1小时02分钟05秒", "1h02m05s")]
    [InlineData(59, "59秒", "59s")]
    [InlineData(0, "00秒", "00s")]
    [InlineData(3600, "1小时00秒", "1h00s")]
    [InlineData(125, "02分钟05秒", "02m05s")]
    [InlineData(90061, "25小时01分钟01秒", "25h01m01s")]
    public void Countdown_in_the_language_in_force(long seconds, string chinese, string english)
    {
        Assert.Equal(chinese, TimerData.ToTimer(seconds));
        StringLan.LanguageInForce = () => Language.EN;
        Assert.Equal(english, TimerData.ToTimer(seconds));
    }

    /// <summary>
    /// Format "2" shows two units starting from the largest that is not zero: 125 gives minutes and
    /// seconds. "dd-hh-mm" goes down to minutes and drops only a zero day. An empty or null format
    /// depends on the size: 259200 = 3 * 86400 shows days alone, 259199 days and hours, and below
    /// one day hours, minutes and seconds appear, zeros included.
    /// </summary>
    [Theory]
    [InlineData(90061, "2", "1天1小时")]
    [InlineData(90061, "dd-hh-mm", "1天1小时1分钟")]
    [InlineData(90061, "", "1天1小时")]
    [InlineData(4000, "dd-hh-mm", "1小时6分钟")]
    [InlineData(4000, "", "1小时6分钟40秒")]
    [InlineData(4000, "2", "1小时6分钟")]
    [InlineData(125, "2", "2分钟5秒")]
    [InlineData(86399, "dd-hh-mm", "23小时59分钟")]
    [InlineData(86400, "dd-hh-mm", "1天0小时0分钟")]
    [InlineData(90000, "dd-hh-mm", "1天1小时0分钟")]
    [InlineData(259199, "", "2天23小时")]
    [InlineData(259200, "", "3天")]
    [InlineData(259200, null, "3天")]
    [InlineData(59, "", "0小时0分钟59秒")]
    public void Countdown_with_a_format(long seconds, string? format, string expected) =>
        Assert.Equal(expected, TimerData.ToTimer(seconds, format));

    [Fact]
    public void Countdown_with_a_format_in_english()
    {
        StringLan.LanguageInForce = () => Language.EN;
        Assert.Equal("1Days1h", TimerData.ToTimer(90061, "2"));
        Assert.Equal("1h6m40s", TimerData.ToTimer(4000, ""));
    }

    [Theory]
    [InlineData("hh:mm:ss", "05:07:09")]
    [InlineData("yyyy:mm:dd-hh:mm:ss", "2021:11:03-05:07:09")]
    [InlineData("-", "2021:11:03-05:07:09")]
    public void Texts_of_a_record(string format, string expected)
    {
        // The same "mm" gives month 11 after the year and minute 07 after the hour. The format "-"
        // gives the same full text as ToString without a format.
        TimerData record = new DateTime(2021, 11, 3, 5, 7, 9);
        Assert.Equal(expected, record.ToString(format));
        Assert.Equal("2021:11:03-05:07:09", record.ToString());
    }

    [Fact]
    public void Records_convert_to_and_from_date_times()
    {
        var time = new DateTime(2024, 2, 29, 23, 59, 58);
        TimerData record = time;
        Assert.Equal((2024, 2, 29, 23, 59, 58), (record.Year, record.Month, record.Day, record.Hour, record.Minute, record.Second));
        Assert.Equal(time, (DateTime)record);
        Assert.Equal(time, (DateTime)new TimerData(time.Ticks));
        Assert.Equal(time.Ticks / TimeSpan.TicksPerSecond, TimerData.ToSeconds(record));
        // ToDays and the long conversion count every month as 30 days and every year as 365, here
        // 29 + 60 + 738760 = 738849 days. ToSeconds of a record follows the real calendar through
        // ticks, so the two second counts differ.
        Assert.Equal(29 + (2 * 30) + (2024 * 365), record.ToDays());
        Assert.Equal((2024 * 31536000L) + (2 * 2592000L) + (29 * 86400L) + (23 * 3600) + (59 * 60) + 58, (long)record);
    }

    [Fact]
    public void Record_arithmetic()
    {
        // Members are added one by one with no carry: 50 + 20 minutes stay 70 and 3 + 30 days stay
        // 33, so a sum need not be a valid date.
        var sum = new TimerData(1, 2, 3, 20, 50, 50) + new TimerData(0, 11, 30, 10, 20, 30);
        Assert.Equal((1, 13, 33, 30, 70, 80), (sum.Year, sum.Month, sum.Day, sum.Hour, sum.Minute, sum.Second));
        var span = new TimerData(2021, 1, 2, 3, 0, 0) - new TimerData(2021, 1, 1, 1, 30, 0);
        // The difference of 25.5 hours is expressed as a moment counted from 1 January of year 1,
        // hence day 2 at 01:30.
        Assert.Equal(new DateTime(1, 1, 2, 1, 30, 0), (DateTime)span);
    }

    /// <summary>
    /// Elapsed time does not matter: one minute across midnight counts, 23 hours 59 minutes within
    /// one date do not. A last time later than the network time gives false.
    /// </summary>
    [Theory]
    [InlineData("2024-03-15 00:00:00", "2024-03-14 23:59:00", true)]
    [InlineData("2024-03-15 23:59:00", "2024-03-15 00:00:00", false)]
    [InlineData("2024-03-15 10:00:00", "2024-03-16 01:00:00", false)]
    [InlineData("2024-03-01 00:00:01", "2024-02-29 12:00:00", true)]
    [InlineData("2025-01-01 00:00:00", "2024-12-31 23:59:59", true)]
    public void Day_test_compares_calendar_dates(string net, string last, bool expected)
    {
        NetworkManager.SetNetTime(DateTime.Parse(net));
        Assert.Equal(expected, TimerData.IsNextDay(DateTime.Parse(last)));
    }

    /// <summary>
    /// The month number alone would miss two rows: January follows December with a smaller number,
    /// and March a year later has the same one.
    /// </summary>
    [Theory]
    [InlineData("2025-01-10", "2024-12-20", true)]
    [InlineData("2025-03-31", "2025-03-01", false)]
    [InlineData("2025-04-01", "2025-03-31", true)]
    [InlineData("2025-03-01", "2024-03-01", true)]
    public void Month_test_compares_month_then_year(string net, string last, bool expected)
    {
        NetworkManager.SetNetTime(DateTime.Parse(net));
        Assert.Equal(expected, TimerData.IsNextMonth(DateTime.Parse(last)));
    }

    [Fact]
    public void Network_clock_helpers()
    {
        NetworkManager.SetNetTime(new DateTime(2024, 2, 10, 8, 0, 0));
        _host.RunSeconds(30);
        NetworkManager.MoveNetTime();
        Assert.Equal("2024:02:10-08:00:30", TimerData.NetTime.ToString());
        Assert.Equal(29, TimerData.GetMonthLength());
        // February 2024 has 29 days, so 10 February plus 20 days is 1 March.
        Assert.Equal(new DateTime(2024, 3, 1, 8, 0, 30), (DateTime)TimerData.AddDays(20));
        Assert.Equal((long)TimerData.NetTime, TimerData.ToSeconds(null));
    }
}
