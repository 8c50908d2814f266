/*
 * Checks where Printf sends its text: lines reach Output only while printing is on, but errors
 * reach onErrorHandler either way. Switch, output and handler belong to the current world, so the
 * host is created before the constructor installs the RecordingLog and the error handler. The
 * tests then compare the order and content of what lands in those two lists, or in a host's own
 * log when the default output is in use.
 */
using Engine.Logging;
using Engine.Platform;
using Verdaunt;

namespace Game.Tests.toolkit;

public sealed class PrintfTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly RecordingLog _log = new();
    private readonly List<string> _errors = [];

    public PrintfTests()
    {
        Printf.Output = _log;
        Printf.onErrorHandler += OnError;
    }

    public void Dispose() => _host.Dispose();

    private void OnError(string text) => _errors.Add(text);

    [Fact]
    public void By_default_printed_lines_go_to_the_current_worlds_log()
    {
        using var host = new Engine.Platform.HeadlessHost();
        // Null selects the default output, the current world's log. That world is the nested
        // host's, so the entries are read from host and _log stays empty.
        Printf.Output = null!;
        Printf.SetPrintEnable(true);

        Printf.Log("开始");
        Printf.LogWarning("warn", "ctx");
        Printf.LogError("broken");

        Assert.Equal(
            [(Engine.Logging.LogLevel.Info, "开始"), (Engine.Logging.LogLevel.Warning, "warn"), (Engine.Logging.LogLevel.Error, "broken")],
            host.Logs.Entries.Select(e => (e.Level, e.Message)));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Errors_reach_the_handler_with_printing_off_and_print_nothing()
    {
        Printf.SetPrintEnable(false);
        Printf.Log("info");
        Printf.LogWarning("warn");
        Printf.LogFormat("{0}", 1);
        Printf.LogError("boom");
        // The doubled backslash makes this literal text, a backslash followed by u4e2d, not a
        // character. Printf turns it into 中 before the handler sees it, giving 中2.
        Printf.LogErrorFormat("\\u4e2d{0}", 2);

        Assert.Empty(_log.Lines);
        Assert.Equal(["boom", "中2"], _errors);
    }

    [Fact]
    public void Printing_on_writes_every_level_and_still_raises_errors()
    {
        Printf.SetPrintEnable(true);
        Printf.Log(42);
        Printf.LogFormat("\\u4e2d{0}", 1);
        Printf.LogWarning("w", "ctx");
        Printf.LogError("e");
        Printf.LogErrorFormat("{0}-{1}", "a", 1.5);

        Assert.True(Printf.Print);
        // The warning's context follows the @ sign. Warnings are printed but do not reach the
        // error handler, so _errors holds just the two error texts.
        Assert.Equal(["I:42", "I:中1", "W:w@ctx", "E:e", "E:a-1.5"], _log.Lines);
        Assert.Equal(["e", "a-1.5"], _errors);
    }

    [Fact]
    public void Handlers_run_once_per_error_in_registration_order()
    {
        // OnError from the constructor is registered as well and also runs, but it writes to
        // _errors, so this list shows the two handlers added here alone.
        var order = new List<string>();
        Action<string> first = t => order.Add("1" + t), second = t => order.Add("2" + t);
        Printf.onErrorHandler += first;
        Printf.onErrorHandler += second;
        try
        {
            Printf.SetPrintEnable(false);
            Printf.LogError("x");
        }
        finally
        {
            Printf.onErrorHandler -= first;
            Printf.onErrorHandler -= second;
        }
        Assert.Equal(["1x", "2x"], order);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Bad_format_never_throws_and_reports_raw_format_and_arguments(bool printing)
    {
        Printf.SetPrintEnable(printing);
        // {1} has no argument, which string.Format answers with a FormatException. Printf must
        // catch that and report the raw format with its arguments as an error.
        Printf.LogErrorFormat("{0} and {1}", "only");
        Printf.LogFormat("{oops", 7);

        var expected = printing ? 2 : 1;   // the information form formats only while printing
        Assert.Equal(expected, _errors.Count);
        Assert.Contains("{0} and {1}", _errors[0]);
        Assert.Contains("only", _errors[0]);
        if (printing)
        {
            Assert.Contains("{oops", _errors[1]);
            Assert.Contains("7", _errors[1]);
            // Both failures are printed as errors, even the one that came from LogFormat.
            Assert.Equal(2, _log.Lines.Count(l => l.StartsWith("E:", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void Each_world_has_its_own_switch_output_and_error_event_and_prints_into_its_log_by_default()
    {
        Printf.SetPrintEnable(true);
        using (var other = new HeadlessHost())
        {
            var otherErrors = new List<string>();
            Printf.onErrorHandler += otherErrors.Add;
            // The outer world's switch was turned on just above, yet a new world begins with
            // printing off and with the default output.
            Assert.False(Printf.Print);
            Assert.IsType<WorldDeveloperLog>(Printf.Output);
            Printf.SetPrintEnable(true);
            Printf.Log("in the other world");
            Printf.LogError("other boom");

            Assert.Equal(["other boom"], otherErrors);
            Assert.Contains(other.Logs.Entries, e => e.Level == LogLevel.Info && e.Message == "in the other world");
            Assert.Contains(other.Logs.Entries, e => e.Level == LogLevel.Error && e.Message == "other boom");
        }

        // The outer switch, output and handler are in force again without being set anew, so this
        // line reaches both _log and _errors.
        Printf.LogError("mine");
        Assert.Equal(["mine"], _errors);
        Assert.Equal(["E:mine"], _log.Lines);
        Assert.DoesNotContain(_host.Logs.Entries, e => e.Message.Contains("other", StringComparison.Ordinal));
    }

    /// <summary>
    /// Puts level, text and warning context into one string per call, so a single list comparison
    /// also checks the order of calls.
    /// </summary>
    private sealed class RecordingLog : IDeveloperLog
    {
        public List<string> Lines { get; } = [];
        public void Info(string text) => Lines.Add("I:" + text);
        public void Warning(string text, object? context) => Lines.Add($"W:{text}@{context}");
        public void Error(string text) => Lines.Add("E:" + text);
    }
}
