using System.Numerics;

namespace Verdaunt;

public static partial class ExpandMethod
{
    /// <summary>Distance in the ground plane (x and z) from the point to the infinite line through first and second.</summary>
    public static float MinDistancePointToLine(this Vector3 point, Vector3 first, Vector3 second)
    {
        if (first.X == second.X)
        {
            return MathF.Abs(point.X - first.X);
        }

        var k = (second.Z - first.Z) / (second.X - first.X);
        var c = (first.Z * second.X - first.X * second.Z) / (second.X - first.X);
        return MathF.Abs(k * point.X - point.Z + c) / MathF.Sqrt(k * k + 1);
    }

    // The calendar boundaries take the moment as a parameter: callers pass the network clock's time.

    public static DateTime DefaultTime(this DateTime time) => time.Date;

    public static DateTime NextDayDefaultTime(this DateTime time) => time.Date.AddDays(1);

    /// <summary>00:00 of the coming Sunday; on a Sunday, the Sunday a week ahead.</summary>
    public static DateTime NextWeekDefaultTime(this DateTime time) => time.Date.AddDays(7 - (int)time.DayOfWeek);

    public static DateTime NextMonthDefaultTime(this DateTime time)
    {
        var next = time.AddMonths(1);
        return new DateTime(next.Year, next.Month, 1, 0, 0, 0, time.Kind);
    }

    public static DateTime NextYearDefaultTime(this DateTime time) =>
        new(time.AddYears(1).Year, 1, 1, 0, 0, 0, time.Kind);

    public static bool IsNewDayBySeconds(this DateTime time, float seconds) =>
        time.Date != time.AddSeconds(seconds).Date;

    public static bool IsNewMonthBySeconds(this DateTime time, float seconds)
    {
        var before = time.Date;
        var after = time.AddSeconds(seconds).Date;
        if (before.Month < after.Month)
        {
            return true;
        }

        return before.Year < after.Year;
    }
}
