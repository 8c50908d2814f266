using System.Globalization;
using System.Text.RegularExpressions;

namespace LocalBackend.Seeds;

/// <summary>
/// Times in seeds, relative to the backend's clock when the seed loads: "now", "now-30m",
/// "now+365d" (units s, m, h, d, any number of terms), "today" (midnight of the clock's day in
/// the backend's time zone), "today 20:30", "today+1d 08:00". Any other text must be an ISO 8601
/// time and stands as it is.
/// </summary>
public static partial class SeedTime
{
    public static DateTimeOffset Resolve(string text, DateTimeOffset now, TimeZoneInfo zone)
    {
        var match = Relative().Match(text.Trim());
        if (match.Success)
        {
            DateTimeOffset at;
            if (match.Groups["base"].Value == "now")
            {
                at = now;
            }
            else
            {
                var local = TimeZoneInfo.ConvertTime(now, zone);
                at = new DateTimeOffset(local.Date, local.Offset);
            }

            foreach (Capture term in match.Groups["term"].Captures)
            {
                at += Span(term.Value);
            }

            if (match.Groups["clock"].Success)
            {
                var clock = TimeSpan.ParseExact(match.Groups["clock"].Value, @"h\:mm", CultureInfo.InvariantCulture);
                var day = TimeZoneInfo.ConvertTime(at, zone).Date + clock;
                at = new DateTimeOffset(day, zone.GetUtcOffset(day));
            }

            return at;
        }

        if (DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var absolute))
        {
            return absolute;
        }

        throw new FormatException($"\"{text}\" is no time: write \"now\", \"now-30m\", \"today 20:30\" or an ISO 8601 time");
    }

    private static TimeSpan Span(string term)
    {
        var sign = term[0] == '-' ? -1 : 1;
        var amount = double.Parse(term[1..^1], CultureInfo.InvariantCulture) * sign;
        return term[^1] switch
        {
            's' => TimeSpan.FromSeconds(amount),
            'm' => TimeSpan.FromMinutes(amount),
            'h' => TimeSpan.FromHours(amount),
            _ => TimeSpan.FromDays(amount),
        };
    }

    [GeneratedRegex(@"^(?<base>now|today)(?<term>[+-]\d{1,6}[smhd])*(?: (?<clock>\d{1,2}:\d{2}))?$")]
    private static partial Regex Relative();
}
