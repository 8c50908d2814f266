using System.Globalization;
using System.Text;
using Verdaunt;

/// <summary>
/// A calendar record of a local date-time, with the countdown texts of the pages and the day
/// and month tests that daily and monthly rules make against the network clock.
/// </summary>
public partial class TimerData
{
    public const int DaySpan = 86400;
    public const int HourSpan = 3600;
    public const int MinuteSpan = 60;

    public int Year;
    public int Month;
    public int Day;
    public int Hour;
    public int Minute;
    public int Second;

    private static readonly StringLan DayWord = new("天", "Days");
    private static readonly StringLan HourWord = new("小时", "h");
    private static readonly StringLan MinuteWord = new("分钟", "m");
    private static readonly StringLan SecondWord = new("秒", "s");

    public TimerData()
    {
    }

    public TimerData(int year, int month, int day, int hour, int minute, int second)
    {
        Year = year;
        Month = month;
        Day = day;
        Hour = hour;
        Minute = minute;
        Second = second;
    }

    /// <summary>The fields of the date-time that many 100-nanosecond ticks after 0001-01-01.</summary>
    public TimerData(long ticks)
        : this(new DateTime(ticks))
    {
    }

    private TimerData(DateTime time)
        : this(time.Year, time.Month, time.Day, time.Hour, time.Minute, time.Second)
    {
    }

    /// <summary>A record of the network clock.</summary>
    public static TimerData NetTime => NetworkManager.NetTime;

    public static implicit operator TimerData(DateTime time) => new(time);

    /// <summary>The fields must form a valid date-time.</summary>
    public static implicit operator DateTime(TimerData data) =>
        new(data.Year, data.Month, data.Day, data.Hour, data.Minute, data.Second, DateTimeKind.Local);

    /// <summary>An approximate second count: 365-day years and 30-day months.</summary>
    public static explicit operator long(TimerData data) =>
        (data.Year * 31536000L) + (data.Month * 2592000L) + (data.Day * (long)DaySpan)
        + (data.Hour * (long)HourSpan) + (data.Minute * (long)MinuteSpan) + data.Second;

    /// <summary>Hours (unpadded), minutes and seconds; a zero hour or minute part is left out.</summary>
    public static string ToTimer(long seconds)
    {
        var text = new StringBuilder();
        var hours = seconds / HourSpan;
        if (hours != 0)
        {
            text.Append(hours.ToString(CultureInfo.InvariantCulture)).Append((string)HourWord);
        }

        var rest = seconds % HourSpan;
        var minutes = rest / MinuteSpan;
        if (minutes != 0)
        {
            text.Append(minutes.ToString("D2", CultureInfo.InvariantCulture)).Append((string)MinuteWord);
        }

        text.Append((rest % MinuteSpan).ToString("D2", CultureInfo.InvariantCulture)).Append((string)SecondWord);
        return text.ToString();
    }

    /// <summary>
    /// A coarser countdown: "dd-hh-mm" gives two units, "2" gives days and hours from one day
    /// on, and any other format (the empty one included) gives days alone from three days on.
    /// </summary>
    public static string ToTimer(long seconds, string? format)
    {
        var d = seconds / DaySpan;
        var h = seconds % DaySpan / HourSpan;
        var m = seconds % HourSpan / MinuteSpan;
        var s = seconds % MinuteSpan;

        string BelowOneDay() => seconds % DaySpan >= HourSpan
            ? Units(h, HourWord, m, MinuteWord)
            : Units(m, MinuteWord, s, SecondWord);

        switch (format)
        {
            case "dd-hh-mm":
                return seconds >= DaySpan ? Units(d, DayWord, h, HourWord, m, MinuteWord) : BelowOneDay();
            case "2":
                return seconds >= DaySpan ? Units(d, DayWord, h, HourWord) : BelowOneDay();
            default:
                if (seconds >= 3 * DaySpan)
                {
                    return Units(d, DayWord);
                }

                return seconds < DaySpan
                    ? Units(h, HourWord, m, MinuteWord, s, SecondWord)
                    : Units(d, DayWord, h, HourWord);
        }
    }

    /// <summary>True when the network date is at least one whole day after lastTime's date.</summary>
    public static bool IsNextDay(DateTime lastTime) =>
        NetworkManager.NetTime.Date - lastTime.Date >= TimeSpan.FromDays(1);

    /// <summary>True when lastTime's month number, or else its year, is below the network clock's.</summary>
    public static bool IsNextMonth(DateTime lastTime)
    {
        var now = NetworkManager.NetTime;
        return lastTime.Month < now.Month || lastTime.Year < now.Year;
    }

    /// <summary>
    /// Seconds of the record's date-time counted from 0001-01-01; with no record, the
    /// approximate second count of the network clock.
    /// </summary>
    public static long ToSeconds(TimerData? data) =>
        data is null ? (long)NetTime : ((DateTime)data).Ticks / TimeSpan.TicksPerSecond;

    public static int GetMonthLength()
    {
        var now = NetworkManager.NetTime;
        return DateTime.DaysInMonth(now.Year, now.Month);
    }

    public static TimerData AddDays(double value) => NetworkManager.NetTime.AddDays(value);

    /// <summary>Field by field, without carrying.</summary>
    public static TimerData operator +(TimerData a, TimerData b) => new(
        a.Year + b.Year, a.Month + b.Month, a.Day + b.Day, a.Hour + b.Hour, a.Minute + b.Minute, a.Second + b.Second);

    /// <summary>The time from b to a, as the date-time lying that span after 0001-01-01.</summary>
    public static TimerData operator -(TimerData a, TimerData b)
    {
        var span = new DateTime(((DateTime)a - (DateTime)b).Ticks);
        Printf.Log(span.ToString("yyyy:MM:dd--HH:mm:ss", CultureInfo.InvariantCulture));
        return span;
    }

    public int ToDays() => Day + (Month * 30) + (Year * 365);

    /// <summary>"hh:mm:ss" gives the time of day; every other format the whole record.</summary>
    public string ToString(string? format) => format == "hh:mm:ss"
        ? string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", Hour, Minute, Second)
        : string.Format(
            CultureInfo.InvariantCulture,
            "{0:D4}:{1:D2}:{2:D2}-{3:D2}:{4:D2}:{5:D2}",
            Year,
            Month,
            Day,
            Hour,
            Minute,
            Second);

    public override string ToString() => ToString("-");

    private static string Units(long n1, StringLan w1) =>
        n1.ToString(CultureInfo.InvariantCulture) + w1;

    private static string Units(long n1, StringLan w1, long n2, StringLan w2) =>
        Units(n1, w1) + Units(n2, w2);

    private static string Units(long n1, StringLan w1, long n2, StringLan w2, long n3, StringLan w3) =>
        Units(n1, w1) + Units(n2, w2) + Units(n3, w3);
}
