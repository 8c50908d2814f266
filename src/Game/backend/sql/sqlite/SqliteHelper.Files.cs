using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Data.Sqlite;
using Verdaunt;

namespace Vrdx.Data.Sqlite;

public sealed partial class SqliteHelper
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private static readonly byte[] SqliteHeader = Encoding.ASCII.GetBytes("SQLite format 3\0");

    /// <summary>Told the name of each step of <see cref="LockStore"/> as it is reached (crash tests stop the process there).</summary>
    internal Action<string>? LockStepObserver { get; set; }

    private static string TempFolder => FilePath.TempPath;

    private static string CacheFolder => FilePath.CachePath;

    /// <summary>
    /// Enciphers the working file into the cache file and moves to a new working-file name.
    /// The cache file is replaced in one step, so an interruption at any point leaves either the
    /// previous cache file or the new one, each complete. Does nothing while locked.
    /// </summary>
    public void LockStore()
    {
        if (IsLocked)
        {
            return;
        }
        // No pooled handle may stay open on the file while it is read.
        using (var connection = new SqliteConnection(databasePath))
        {
            SqliteConnection.ClearPool(connection);
        }

        Step("pool-released");

        var plainFile = path;
        if (!File.Exists(plainFile))
        {
            // Something removed the working file while unlocked; the cache file still holds the
            // history of the last Lock and is left as it is.
            _world.Log.Error($"本地数据库文件丢失，缓存文件保持不变：{plainFile}");
            IsLocked = true;
            NewPlainFile();
            return;
        }
        var plain = File.ReadAllBytes(plainFile);
        Step("plain-read");
        var sealedBytes = plain.Encrypt(password);
        Step("enciphered");
        WriteReplacing(cachePath, sealedBytes);
        Step("replaced");
        global::Engine.Resources.Resources.UnloadUnusedAssets();

        IsLocked = true;
        NewPlainFile();
        // The history is safe in the cache file now; the plain copy must not outlive it.
        TryDelete(plainFile);
        TryDelete(plainFile + "-journal");
        Step("done");
    }

    /// <summary>
    /// Rebuilds the working file from the cache file, or makes an empty one when there is none.
    /// A cache file that cannot be deciphered is moved aside under a time-stamped name and the
    /// store starts empty. Does nothing while unlocked.
    /// </summary>
    public void UnlockStore()
    {
        if (!IsLocked)
        {
            return;
        }

        RemoveStaleTempFiles();
        AdoptStrandedCopies();
        var plain = File.Exists(cachePath) ? Decipher() : [];
        // Create, not CreateNew: an Unlock cut off while writing may have left part of this file.
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = OwnerOnly;
        }

        using (var stream = new FileStream(path, options))
        {
            stream.Write(plain);
            stream.Flush(flushToDisk: true);
        }
        IsLocked = false;
        start();
    }

    private byte[] Decipher()
    {
        string? reason;
        try
        {
            var plain = File.ReadAllBytes(cachePath).Decrypt(password);
            // A wrong key passes the padding check now and then; the file header tells.
            if (plain.Length == 0 || plain.AsSpan().StartsWith(SqliteHeader))
            {
                return plain;
            }

            reason = "deciphered bytes are no SQLite database";
        }
        catch (CryptographicException e)
        {
            reason = e.Message;
        }
        var aside = AsideName(cachePath);
        File.Move(cachePath, aside, overwrite: false);
        _world.Log.Warning($"本地数据库缓存文件无法解密（{reason}），已移到{aside}，数据库从空开始");
        VrdxMsg.LogWarning("本地数据库缓存文件无法解密，已移到" + aside);
        return [];
    }

    /// <summary>A free name beside the file, stamped with the device's local time.</summary>
    internal string AsideName(string file)
    {
        var stamp = _world.Clock.WallClock.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{file}.{stamp}.damaged";
        for (var n = 2; File.Exists(aside); n++)
        {
            aside = $"{file}.{stamp}-{n}.damaged";
        }

        return aside;
    }

    private void WriteReplacing(string target, byte[] bytes)
    {
        var temp = $"{target}.{Guid.NewGuid():N}.tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                var half = bytes.Length / 2;
                stream.Write(bytes, 0, half);
                stream.Flush();
                Step("temp-partly-written");
                stream.Write(bytes, half, bytes.Length - half);
                stream.Flush(flushToDisk: true);
            }
            Step("temp-flushed");
            File.Move(temp, target, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    // Left by a Lock that was cut off before its replace; the cache file beside them is whole.
    private void RemoveStaleTempFiles()
    {
        var folder = System.IO.Path.GetDirectoryName(cachePath)!;
        if (!Directory.Exists(folder))
        {
            return;
        }

        foreach (var stale in Directory.EnumerateFiles(folder, System.IO.Path.GetFileName(cachePath) + ".*.tmp"))
        {
            TryDelete(stale);
        }
    }

    /// <summary>
    /// A run that ended while the store was unlocked (a crash, a kill) leaves its plain working
    /// file in the temporary folder, holding every row written up to that moment. The newest such
    /// copy that is a sound database and newer than the cache file becomes the cache file; then
    /// every stranded copy is removed, the newest last, so that a crash in between still finds it.
    /// </summary>
    private void AdoptStrandedCopies()
    {
        var stranded = StrandedCopies();
        if (stranded.Count == 0)
        {
            return;
        }

        var cacheTime = File.Exists(cachePath) ? File.GetLastWriteTimeUtc(cachePath) : DateTime.MinValue;
        foreach (var copy in stranded)
        {
            if (File.GetLastWriteTimeUtc(copy) <= cacheTime)
            {
                break;
            }

            if (ReadSound(copy) is not { } plain)
            {
                continue;
            }

            WriteReplacing(cachePath, plain.Encrypt(password));
            _world.Log.Warning($"上次运行未锁定就结束，已把留下的本地数据库副本锁入缓存文件（{System.IO.Path.GetFileName(copy)}）");
            break;
        }

        for (var i = stranded.Count - 1; i >= 0; i--)
        {
            TryDelete(stranded[i] + "-journal");
            TryDelete(stranded[i] + "-wal");
            TryDelete(stranded[i] + "-shm");
            TryDelete(stranded[i]);
        }
    }

    // The working copies of earlier runs, newest first; this run's own file is not among them.
    private List<string> StrandedCopies()
    {
        if (!Directory.Exists(TempFolder))
        {
            return [];
        }

        return Directory.EnumerateFiles(TempFolder, "sqlite_db_*.db")
            .Where(f => !string.Equals(f, path, StringComparison.Ordinal))
            .OrderByDescending(File.GetLastWriteTimeUtc)
            .ThenBy(f => f, StringComparer.Ordinal)
            .ToList();
    }

    // Opening the copy rolls back a transaction the crash cut off (its journal lies beside it);
    // a copy that is no sound database is passed over.
    private static byte[]? ReadSound(string copy)
    {
        var text = new SqliteConnectionStringBuilder { DataSource = copy, Mode = SqliteOpenMode.ReadWrite, Pooling = false }.ToString();
        try
        {
            using (var connection = new SqliteConnection(text))
            {
                connection.Open();
                using var check = connection.CreateCommand();
                check.CommandText = "PRAGMA quick_check;";
                if (!string.Equals(check.ExecuteScalar() as string, "ok", StringComparison.Ordinal))
                {
                    return null;
                }
            }

            var bytes = File.ReadAllBytes(copy);
            return bytes.AsSpan().StartsWith(SqliteHeader) ? bytes : null;
        }
        catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private T WhileUnlocked<T>(Func<T> run)
    {
        if (!IsLocked)
        {
            return run();
        }
        // A statement that arrives while the store is locked (during a pause, after quit) opens
        // the cache, runs, and locks it again, so its rows reach the cache file and no plain
        // copy is left behind.
        _world.Log.Warning("本地数据库已锁定，为执行语句临时解锁");
        UnlockStore();
        try
        {
            return run();
        }
        finally
        {
            LockStore();
        }
    }

    private void Step(string name) => LockStepObserver?.Invoke(name);

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
