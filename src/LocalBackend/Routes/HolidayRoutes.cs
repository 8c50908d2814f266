using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using LocalBackend.State;

namespace LocalBackend.Routes;

/// <summary>
/// The holiday-calendar service (not an envelope): {"yyyyMMdd":"0"} for a working day, "1" for a
/// weekend day, "2" for a holiday; the holiday table wins over the weekday. A missing or malformed
/// date gets {}.
/// </summary>
public static partial class HolidayRoutes
{
    public static void Map(IEndpointRouteBuilder root)
    {
        root.MapGet("/holiday", (HttpRequest request, BackendStore store) =>
        {
            var values = request.Query["d"];
            if (values.Count != 1 || values[0] is not { } date || !Date().IsMatch(date)
                || !DateTime.TryParseExact(date, "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day))
            {
                return Results.Text("{}", JsonText.ContentType);
            }

            var kind = store.HolidayKind(date) ?? (day.DayOfWeek is DayOfWeek.Saturday or DayOfWeek.Sunday ? "1" : "0");
            return Results.Text(new JsonObject { [date] = kind }.ToJsonString(JsonText.Options), JsonText.ContentType);
        });
    }

    [GeneratedRegex("^[0-9]{8}$")]
    private static partial Regex Date();
}
