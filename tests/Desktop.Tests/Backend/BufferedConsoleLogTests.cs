/*
 * Tests BufferedConsoleLog against a memory stream in place of the console. The first test has
 * parallel writers and checks that disposal leaves nothing unwritten, doubled or reordered within
 * a writer. The second logs after disposal and checks that an exception stays on its entry's line.
 * A fixed clock makes the time at the head of each line predictable.
 */
using System.Text;
using LocalBackend.Hosting;
using Microsoft.Extensions.Logging;

namespace Desktop.Tests.Backend;

public sealed class BufferedConsoleLogTests
{
    // 09:30:05 in every time zone's local reading is not fixed, so the clock's zone is UTC.
    private sealed class FixedClock : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => new(2025, 1, 1, 9, 30, 5, TimeSpan.Zero);

        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }

    /// <summary>
    /// Drops empty pieces, such as the one after the final line break, so the array length is the
    /// number of lines written.
    /// </summary>
    private static string[] Lines(MemoryStream output) => Encoding.UTF8.GetString(output.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public async Task Every_line_logged_from_many_threads_is_written_once_and_in_each_threads_order_by_disposal()
    {
        using var output = new MemoryStream();
        var log = new BufferedConsoleLog(output, new FixedClock());
        var logger = log.CreateLogger("LocalBackend.Hosting.RequestLog");

        // Eight writers with 500 lines each give the 4000 lines expected below.
        await Task.WhenAll(Enumerable.Range(0, 8).Select(t => Task.Run(() =>
        {
            for (var i = 0; i < 500; i++)
            {
                logger.LogInformation("GET /t{Thread} {Index} 200", t, i);
            }
        })));
        // Must come before the output is read: until disposal, lines may still be waiting in the
        // buffer.
        log.Dispose();

        var lines = Lines(output);
        Assert.Equal(4000, lines.Length);
        // Shows the full layout: time, level, category, event id in brackets, message. The space
        // after /t3 ends the number, and the first line of that writer must carry index 0.
        Assert.Equal("09:30:05 info: LocalBackend.Hosting.RequestLog[0] GET /t3 0 200", lines.First(l => l.Contains("/t3 ", StringComparison.Ordinal)));
        for (var t = 0; t < 8; t++)
        {
            var prefix = $"GET /t{t} ";
            // The index is the second word from the end: "GET /t3 17 200" gives 17. Comparing with
            // 0 to 499 in sequence proves that nothing is lost, repeated or swapped within one
            // writer; the order between writers is left open.
            var indexes = lines.Where(l => l.Contains(prefix, StringComparison.Ordinal)).Select(l => int.Parse(l.Split(' ')[^2], System.Globalization.CultureInfo.InvariantCulture));
            Assert.Equal(Enumerable.Range(0, 500), indexes);
        }
    }

    [Fact]
    public void A_line_logged_after_disposal_is_still_written_and_a_fault_stays_on_its_line()
    {
        using var output = new MemoryStream();
        var log = new BufferedConsoleLog(output, new FixedClock());
        var logger = log.CreateLogger("Cat");
        log.Dispose();

        logger.LogWarning("late");
        // The exception's message contains a line break, which must come out as a space so that
        // one entry stays one line.
        logger.LogError(new InvalidOperationException("first\nsecond"), "failed");
        // A second Dispose on the same log, so repeated disposal has to be tolerated.
        log.Dispose();

        var lines = Lines(output);
        Assert.Equal("09:30:05 warn: Cat[0] late", lines[0]);
        Assert.StartsWith("09:30:05 fail: Cat[0] failed System.InvalidOperationException: first second", lines[1]);
        Assert.Equal(2, lines.Length);
    }
}
