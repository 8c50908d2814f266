using System.Diagnostics;
using Engine.Platform;
using Vrdx.Data;
using Vrdx.Data.Sqlite;

namespace Game.Tests.backend.sql;

/// <summary>
/// A child process adds to the history and is killed at each step of Lock; the next run must find
/// either the history before that Lock or the one after it, each complete.
/// </summary>
public sealed class SqliteLockCrashTests : IDisposable
{
    public const string ChildRole = "--sql-lock-crash";
    private const string Reached = "AT ";
    private const string Finished = "LOCKED";

    private static readonly string[] OldHistory = ["old 0", "old 1", "old 2", "old 3", "old 4"];
    private static readonly string[] NewHistory = ["new 0", "new 1", "new 2", "old 0 edited", "old 1", "old 2", "old 3", "old 4"];

    private readonly SqlStoreFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    [Theory]
    [InlineData("pool-released", false)]
    [InlineData("plain-read", false)]
    [InlineData("enciphered", false)]
    [InlineData("temp-partly-written", false)]
    [InlineData("temp-flushed", false)]
    [InlineData("replaced", true)]
    [InlineData("done", true)]
    [InlineData("", true)]
    public void AKillAtAnyStepOfLockLeavesTheOldOrTheNewHistoryComplete(string step, bool newExpected)
    {
        SqliteHelper.Unlock();
        SqliteHelper.CreateTable(new ChatLike());
        for (var i = 0; i < OldHistory.Length; i++)
            SqliteHelper.Insert(new ChatLike { ObjectId = "old" + i, Chatlogs = OldHistory[i] });
        SqliteHelper.Lock();
        var cacheFile = _fx.Store.CacheFilePath;

        var output = RunChildUntil(step);
        Assert.True(output.Contains(step.Length > 0 ? Reached + step : Finished), string.Join("\n", output));

        _fx.Restart();
        SqliteHelper.Unlock();
        Assert.Equal(newExpected ? NewHistory : OldHistory, History());
        var cacheFolder = Path.GetDirectoryName(cacheFile)!;
        Assert.Equal([cacheFile], Directory.GetFiles(cacheFolder));
    }

    /// <summary>The child: opens the store on the given data root, changes the history and locks it, waiting at the step.</summary>
    internal static int RunChild(string[] args)
    {
        var (root, step) = (args[0], args.Length > 1 ? args[1] : "");
        using var host = new HeadlessHost(o => o with { DataRoot = root });
        SqliteHelper.Unlock();
        for (var i = 0; i < 3; i++)
            SqliteHelper.Insert(new ChatLike { ObjectId = "new" + i, Chatlogs = "new " + i });
        SqliteHelper.Update("chat_log", SqlStatement.Format($"chatlogs = {"old 0"}"), new Dictionary<string, string?> { ["chatlogs"] = "old 0 edited" });
        SqliteHelper.Instance.LockStepObserver = reached =>
        {
            if (reached != step)
                return;
            Console.Out.WriteLine(Reached + reached);
            Console.Out.Flush();
            // Held here until the parent kills the process.
            Console.In.ReadLine();
        };
        SqliteHelper.Lock();
        Console.Out.WriteLine(Finished);
        Console.Out.Flush();
        return 0;
    }

    private List<string> RunChildUntil(string step)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(SqliteLockCrashTests).Assembly.Location);
        start.ArgumentList.Add(ChildRole);
        start.ArgumentList.Add(_fx.Root);
        start.ArgumentList.Add(step);
        using var child = Process.Start(start)!;
        var lines = new List<string>();
        try
        {
            while (child.StandardOutput.ReadLine() is { } line)
            {
                lines.Add(line);
                if (line.StartsWith(Reached, StringComparison.Ordinal) || line == Finished)
                    break;
            }
        }
        finally
        {
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
        }
        if (lines.Count == 0)
            lines.Add(child.StandardError.ReadToEnd());
        return lines;
    }

    private static string DotnetHost()
    {
        var current = Environment.ProcessPath;
        if (current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet")
            return current;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }

    private static string[] History() =>
        SqliteHelper.SelectObjects<ChatLike>("chat_log", SqlStatement.Of("SELECT * FROM chat_log ORDER BY objectid;"))
            .Select(c => c.Chatlogs).ToArray();
}
