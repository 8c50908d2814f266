using Desktop.Tests.Support;

namespace Desktop.Tests.Launcher;

/// <summary>
/// The totals line of ./test, run by its own shell function over TRX logs made here (running ./test inside a test
/// run would rebuild what the run is using).
/// </summary>
public sealed class TestScriptTotalsTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Theory]
    [InlineData(new[] { "3 2 2 0 0", "1 1 1 0 0" }, 0, 0, "3 passed, 0 failed, 1 skipped", "")]
    [InlineData(new[] { "3 3 1 2 0" }, 1, 1, "1 passed, 2 failed, 0 skipped", "")]
    [InlineData(new[] { "0 0 0 0 0", "0 0 0 0 0" }, 0, 1, "0 passed, 0 failed, 0 skipped",
        "[test] no test matches the filter 'Name~Font' (filter on FullyQualifiedName, e.g. --filter FullyQualifiedName~Font)")]
    [InlineData(new string[0], 1, 1, "0 passed, 0 failed, 0 skipped",
        "[test] dotnet test failed (exit 1) without a failed test: a test host crashed or no test ran")]
    public async Task The_totals_add_up_and_a_filter_that_matches_nothing_fails_the_run(string[] counters, int testExit, int exit, string totals, string message)
    {
        // Each entry: total executed passed failed error.
        for (var i = 0; i < counters.Length; i++)
        {
            var c = counters[i].Split(' ');
            await File.WriteAllTextAsync(_temp.File($"run{i}.trx"),
                $"""<TestRun><ResultSummary outcome="Completed"><Counters total="{c[0]}" executed="{c[1]}" passed="{c[2]}" failed="{c[3]}" error="{c[4]}" timeout="0" aborted="0" /></ResultSummary></TestRun>""");
        }

        var run = await ProgramRun.RunScriptAsync("/bin/bash",
            ["-c", "source scripts/common.sh; source scripts/test-totals.sh; test_totals \"$1\" \"$2\" --filter Name~Font", "test", _temp.Path, $"{testExit}"]);

        Assert.Equal(exit, run.ExitCode);
        Assert.Equal(totals, run.Output.Trim());
        Assert.Equal(message, run.Errors.Trim());
    }
}
