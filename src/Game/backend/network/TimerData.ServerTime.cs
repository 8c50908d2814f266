using System.Globalization;
using Engine.Scene;
using Verdaunt;

// The backend's time, fetched for the network clock.
public partial class TimerData
{
    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Fetches the server time and calls back with it in the device's local time. An unreadable
    /// reply is logged and a failed request (logged by the runner) gives the device's own time:
    /// the callback comes in every case.
    /// </summary>
    public static void UpdateNetTime(Action<DateTime>? callback)
    {
        var world = World.RequireCurrent();
        NetRequest.Get(URL.TimeStamp, reply =>
        {
            DateTime time;
            try
            {
                time = ServerTime(reply.text, world.Clock.WallClock.TimeZone);
            }
            catch (Exception e) when (e is FormatException or OverflowException or ArgumentException)
            {
                Printf.LogError(e.Message);
                time = world.Clock.WallClock.Now;
            }

            callback.SafeInvoke(time);
        }, failAction: _ => callback.SafeInvoke(world.Clock.WallClock.Now));
    }

    /// <summary>
    /// The server time of a reply such as {"data":1600000000000}: the text after the first quote
    /// and colon, without quotes and closing braces, is milliseconds since 1970 (UTC), taken into
    /// the zone with the offset in force at that instant.
    /// </summary>
    /// <exception cref="FormatException">The reply holds no such number.</exception>
    /// <exception cref="OverflowException">The number is out of range.</exception>
    public static DateTime ServerTime(string reply, TimeZoneInfo zone)
    {
        ArgumentNullException.ThrowIfNull(reply);
        ArgumentNullException.ThrowIfNull(zone);
        var at = reply.IndexOf("\":", StringComparison.Ordinal);
        if (at < 0)
        {
            throw new FormatException("服务器时间无法读取: " + Shortened(reply));
        }

        var digits = reply[(at + 2)..].Replace("\"", "", StringComparison.Ordinal).Replace("}", "", StringComparison.Ordinal) + "0000";
        if (!long.TryParse(digits, NumberStyles.Integer, CultureInfo.InvariantCulture, out var ticks))
        {
            throw new FormatException("服务器时间无法读取: " + Shortened(reply));
        }

        var utc = Epoch.AddTicks(ticks);
        return DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(utc, zone), DateTimeKind.Local);
    }

    private static string Shortened(string text) => text.Length <= 80 ? text : text[..80] + "…";
}
