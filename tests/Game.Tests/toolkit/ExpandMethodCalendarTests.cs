/*
 * Checks the date boundary helpers and the flat point-to-line distance with fixed inputs, so no
 * result depends on the current clock. The date cases concentrate on the last seconds of a day,
 * month or year, where a wrong rollover shows.
 */
using System.Numerics;
using Verdaunt;

namespace Game.Tests.toolkit;

public class ExpandMethodCalendarTests
{
    /// <summary>
    /// The text must match the format exactly or parsing throws; the null provider means the
    /// current culture.
    /// </summary>
    private static DateTime D(string text) => DateTime.ParseExact(text, "yyyy-MM-dd HH:mm:ss", null);

    /// <summary>
    /// Wednesday is day 3, so 7 - 3 = 4 days lead from the 15th to the 19th. Sunday is day 0 and
    /// moves a full 7 days.
    /// </summary>
    [Theory]
    [InlineData("2025-01-15 15:00:00", "2025-01-19 00:00:00")]   // Wednesday
    [InlineData("2025-01-19 00:00:00", "2025-01-26 00:00:00")]   // Sunday: a full week ahead
    [InlineData("2025-01-18 23:59:00", "2025-01-19 00:00:00")]   // Saturday
    [InlineData("2024-12-29 12:00:00", "2025-01-05 00:00:00")]
    public void Next_week_starts_on_sunday(string at, string expected) =>
        Assert.Equal(D(expected), D(at).NextWeekDefaultTime());

    /// <summary>
    /// Starting from 31 January must give 1 February, although February has no 31st.
    /// </summary>
    [Theory]
    [InlineData("2025-01-31 10:00:00", "2025-02-01 00:00:00")]
    [InlineData("2025-12-15 10:00:00", "2026-01-01 00:00:00")]
    [InlineData("2024-01-31 23:59:59", "2024-02-01 00:00:00")]
    public void Next_month(string at, string expected) => Assert.Equal(D(expected), D(at).NextMonthDefaultTime());

    [Fact]
    public void Day_and_year_boundaries()
    {
        Assert.Equal(D("2024-02-29 00:00:00"), D("2024-02-29 13:14:15").DefaultTime());
        Assert.Equal(D("2024-03-01 00:00:00"), D("2024-02-29 13:14:15").NextDayDefaultTime());
        Assert.Equal(D("2025-01-01 00:00:00"), D("2024-02-29 13:14:15").NextYearDefaultTime());
        Assert.Equal(D("2026-01-01 00:00:00"), D("2025-12-31 23:59:59").NextYearDefaultTime());
    }

    /// <summary>
    /// The last row steps back from 1 May to 30 April: the day counts as new, the month does not.
    /// </summary>
    [Theory]
    [InlineData("2025-12-31 23:59:59", 1f, true, true)]
    [InlineData("2025-04-30 23:59:59", 1f, true, true)]
    [InlineData("2025-05-15 23:59:59", 1f, true, false)]
    [InlineData("2025-05-15 12:00:00", 1f, false, false)]
    [InlineData("2025-05-01 00:00:00", -1f, true, false)]
    public void New_day_and_month_after_seconds(string at, float seconds, bool newDay, bool newMonth)
    {
        Assert.Equal(newDay, D(at).IsNewDayBySeconds(seconds));
        Assert.Equal(newMonth, D(at).IsNewMonthBySeconds(seconds));
    }

    [Fact]
    public void Point_to_line_distance_ignores_height()
    {
        // The line runs along z at x = 1, so the distance is 4 - 1 = 3 and the height of 9 drops
        // out.
        Assert.Equal(3f, new Vector3(4, 9, 0).MinDistancePointToLine(new Vector3(1, 0, 0), new Vector3(1, 0, 5)));
        Assert.Equal(2f, new Vector3(0, 0, 2).MinDistancePointToLine(new Vector3(-1, 0, 0), new Vector3(1, 5, 0)));
        // On the ground the line is x = z and the point is (0, 1), giving 1/√2 = √0.5, compared to
        // five decimals.
        var d = new Vector3(0, 0, 1).MinDistancePointToLine(Vector3.Zero, new Vector3(1, 0, 1));
        Assert.Equal(MathF.Sqrt(0.5f), d, 5);
    }
}
