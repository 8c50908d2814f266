/*
 * Tests that the store recovers from a process that dies at a bad moment. The parent writes five
 * rows and locks, then RunChildUntil starts this same test assembly as a second process on the
 * same data root. RunChild changes the rows, prints a marker line at the wanted step and blocks on
 * standard input, and the parent kills it on seeing that line. The parent then restarts its world,
 * unlocks and compares History and the files on disk. Its own store must be locked before the
 * child starts, because both work on the same cache file.
 */
using System.Diagnostics;
using Engine.Platform;
using Microsoft.Data.Sqlite;
using Verdaunt;
using Vrdx.Data;
using Vrdx.Data.Sqlite;

namespace Game.Tests.backend.sql;

/// <summary>
/// A child process adds to the history and is killed at each step of Lock, or while the store is
/// unlocked; the next run must find every row written up to the kill, and no plain copy left over.
/// </summary>
public sealed class SqliteLockCrashTests : IDisposable
{
    public const string ChildRole = "--sql-lock-crash";
    /// <summary>
    /// Prefix of the child's marker line; the parent matches the whole line, for example "AT
    /// replaced", so both sides must build it from this constant.
    /// </summary>
    private const string Reached = "AT ";
    private const string Finished = "LOCKED";
    private const string WhileUnlocked = "unlocked";

    private static readonly string[] OldHistory = ["old 0", "old 1", "old 2", "old 3", "old 4"];
    /// <summary>
    /// The child's three inserts and one edit applied to OldHistory, in objectid order: new0 to
    /// new2 sort before old0 to old4.
    /// </summary>
    private static readonly string[] NewHistory = ["new 0", "new 1", "new 2", "old 0 edited", "old 1", "old 2", "old 3", "old 4"];

    private readonly SqlStoreFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Each name must match one that Lock reports to its observer. The empty string lets Lock run
    /// to its end, and WhileUnlocked stops the child before Lock is called.
    /// </summary>
    [Theory]
    [InlineData("pool-released")]
    [InlineData("plain-read")]
    [InlineData("enciphered")]
    [InlineData("temp-partly-written")]
    [InlineData("temp-flushed")]
    [InlineData("replaced")]
    [InlineData("done")]
    [InlineData("")]
    [InlineData(WhileUnlocked)]
    public void A_kill_at_any_step_of_lock_or_while_unlocked_loses_no_row_and_leaves_no_plain_copy(string step)
    {
        var cacheFile = WriteOldHistory();

        var output = RunChildUntil(step);
        // If a step name is never reported, the child runs on and prints only "LOCKED", so this
        // check fails instead of passing without a kill at that step.
        Assert.True(output.Contains(step.Length > 0 ? Reached + step : Finished), string.Join("\n", output));

        _fx.Restart();
        SqliteHelper.Unlock();
        Assert.Equal(NewHistory, History());
        // No half-written or temporary file may remain beside the cache file.
        Assert.Equal([cacheFile], Directory.GetFiles(Path.GetDirectoryName(cacheFile)!));
        // The one plain file allowed is the working file of the present run; the killed child's
        // copy must be gone.
        Assert.Equal([_fx.Store.PlainFilePath], PlainCopies());
    }

    [Fact]
    public void After_repeated_kills_the_newest_sound_copy_is_the_latest_state_and_every_copy_is_removed()
    {
        var cacheFile = WriteOldHistory();
        var output = RunChildUntil(WhileUnlocked);
        Assert.Contains(Reached + WhileUnlocked, output);
        var newest = Assert.Single(PlainCopies());

        // Earlier kills left older copies: one with fewer rows, one the crash cut off mid-write.
        var older = StrandedCopy(File.ReadAllBytes(newest));
        // Pooling is off so that disposing the connection really closes the file before its time
        // is set and its bytes are read again.
        using (var connection = new SqliteConnection($"Data Source={older};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "DELETE FROM chat_log WHERE objectid LIKE 'new%';";
            command.ExecuteNonQuery();
        }

        // The delete has just changed the file's write time, so the time is set afterwards. Write
        // times are what order the copies here.
        File.SetLastWriteTimeUtc(older, File.GetLastWriteTimeUtc(newest).AddSeconds(-20));
        // The first 4096 bytes only, dated 5 seconds after the newest whole copy. Choosing by time
        // alone would take this one, so the store has to pass over it and use the next.
        var damaged = StrandedCopy(File.ReadAllBytes(newest).AsSpan(0, 4096).ToArray());
        File.SetLastWriteTimeUtc(damaged, File.GetLastWriteTimeUtc(newest).AddSeconds(5));
        // Dated a minute before the cache file, so it is out of date whatever it holds; it must
        // only be removed.
        var beforeTheCache = StrandedCopy(File.ReadAllBytes(older));
        File.SetLastWriteTimeUtc(beforeTheCache, File.GetLastWriteTimeUtc(cacheFile).AddSeconds(-60));

        _fx.Restart();
        SqliteHelper.Unlock();
        Assert.Equal(NewHistory, History());
        Assert.Equal([_fx.Store.PlainFilePath], PlainCopies());

        // The adopted state is in the cache file itself: a clean lock and a new run read it back.
        SqliteHelper.Lock();
        Assert.Empty(PlainCopies());
        _fx.Restart();
        SqliteHelper.Unlock();
        Assert.Equal(NewHistory, History());
    }

    [Fact]
    public void A_stranded_copy_older_than_the_cache_file_is_removed_without_being_taken()
    {
        var cacheFile = WriteOldHistory();
        SqliteHelper.Unlock();
        // Taken before "old 5" is inserted, so adopting this copy would show up as a missing last
        // row.
        var stale = StrandedCopy(File.ReadAllBytes(_fx.Store.PlainFilePath));
        SqliteHelper.Insert(new ChatLike { ObjectId = "old5", Chatlogs = "old 5" });
        SqliteHelper.Lock();
        // Set after Lock, because Lock rewrites the cache file and with it the time this is
        // measured from.
        File.SetLastWriteTimeUtc(stale, File.GetLastWriteTimeUtc(cacheFile).AddSeconds(-30));

        _fx.Restart();
        SqliteHelper.Unlock();
        Assert.Equal([.. OldHistory, "old 5"], History());
        Assert.Equal([_fx.Store.PlainFilePath], PlainCopies());
    }

    /// <summary>
    /// Leaves the store locked with the five old rows in the cache file, and returns that file's
    /// path.
    /// </summary>
    private string WriteOldHistory()
    {
        SqliteHelper.Unlock();
        SqliteHelper.CreateTable(new ChatLike());
        for (var i = 0; i < OldHistory.Length; i++)
        {
            SqliteHelper.Insert(new ChatLike { ObjectId = "old" + i, Chatlogs = OldHistory[i] });
        }

        SqliteHelper.Lock();
        return _fx.Store.CacheFilePath;
    }

    /// <summary>
    /// Matches the name pattern of working files; a temp folder that does not exist counts as no
    /// copies.
    /// </summary>
    private static string[] PlainCopies() =>
        Directory.Exists(FilePath.TempPath) ? Directory.GetFiles(FilePath.TempPath, "sqlite_db_*.db") : [];

    /// <summary>
    /// Uses the name form of a real working file, a GUID with hyphens, so that the store takes it
    /// for one left by an earlier run.
    /// </summary>
    private static string StrandedCopy(byte[] bytes)
    {
        var file = Path.Combine(FilePath.TempPath, $"sqlite_db_{Guid.NewGuid():D}.db");
        File.WriteAllBytes(file, bytes);
        return file;
    }

    /// <summary>The child: opens the store on the given data root, changes the history and locks it, waiting at the step.</summary>
    internal static int RunChild(string[] args)
    {
        // The step may be absent or empty, and both mean that Lock runs through without a stop.
        var (root, step) = (args[0], args.Length > 1 ? args[1] : "");
        using var host = new HeadlessHost(o => o with { DataRoot = root });
        SqliteHelper.Unlock();
        for (var i = 0; i < 3; i++)
        {
            SqliteHelper.Insert(new ChatLike { ObjectId = "new" + i, Chatlogs = "new " + i });
        }

        // The first argument after the table is the condition: the row whose text is "old 0" gets
        // the new text. This makes the test cover changed rows as well as added ones.
        SqliteHelper.Update("chat_log", SqlStatement.Format($"chatlogs = {"old 0"}"), new Dictionary<string, string?> { ["chatlogs"] = "old 0 edited" });
        if (step == WhileUnlocked)
        {
            Console.Out.WriteLine(Reached + step);
            // The parent acts on this line alone, so it must leave the buffer before the child
            // blocks.
            Console.Out.Flush();
            Console.In.ReadLine();
            return 0;
        }

        // Set after the unlock and just before Lock. The observer runs inside Lock, so blocking in
        // it holds Lock at exactly that step.
        SqliteHelper.Instance.LockStepObserver = reached =>
        {
            if (reached != step)
            {
                return;
            }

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

    /// <summary>
    /// Returns the lines read up to the marker or "LOCKED". The child is dead by then, killed in
    /// the finally block even if reading throws, so the caller may open the same files.
    /// </summary>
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
                {
                    break;
                }
            }
        }
        finally
        {
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
        }
        // No output means the child failed before any marker; its error text then becomes the
        // message of the caller's failed assertion.
        if (lines.Count == 0)
        {
            lines.Add(child.StandardError.ReadToEnd());
        }

        return lines;
    }

    /// <summary>
    /// The assembly is started through the dotnet host: the current process if it is one, else a
    /// non-empty DOTNET_HOST_PATH, else "dotnet" as found on the search path.
    /// </summary>
    private static string DotnetHost()
    {
        var current = Environment.ProcessPath;
        if (current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet")
        {
            return current;
        }

        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }

    private static string[] History() =>
        SqliteHelper.SelectObjects<ChatLike>("chat_log", SqlStatement.Of("SELECT * FROM chat_log ORDER BY objectid;"))
            .Select(c => c.Chatlogs).ToArray();
}
