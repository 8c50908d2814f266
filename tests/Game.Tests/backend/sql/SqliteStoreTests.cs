/*
 * Pins down which files the local store keeps and what becomes of them on lock, unlock, restart
 * and damage. Unlock produces a plain working file, and Lock enciphers it into the cache file and
 * removes it; the key and the seed for the cache file's name come from settings or from a key
 * file. Most tests write a few chat rows, lock or restart, then compare files byte for byte and
 * read rows back through Chats. SqliteHelper's static calls act on the store of the current world,
 * so the fixture's restarts change which store they reach.
 */
using System.Text;
using Engine.Scene;
using Microsoft.Data.Sqlite;
using Verdaunt;
using Vrdx.Data;
using Vrdx.Data.Sqlite;

namespace Game.Tests.backend.sql;

/// <summary>The local store's files: working file, enciphered cache file, key file.</summary>
public sealed class SqliteStoreTests : IDisposable
{
    private readonly SqlStoreFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    [Fact]
    public void First_run_starts_empty_with_generated_secrets_in_a_user_only_file()
    {
        var store = _fx.Store;
        // A new store is locked and already knows its working path, though the file appears only
        // on unlocking.
        Assert.True(store.IsLocked);
        Assert.False(File.Exists(store.PlainFilePath));
        SqliteHelper.Unlock();
        Assert.False(store.IsLocked);
        Assert.True(File.Exists(store.PlainFilePath));
        Assert.False(SqliteHelper.ContainsTable("chat_log"));
        SqliteHelper.CreateTable(new ChatLike());
        Assert.True(SqliteHelper.ContainsTable("chat_log"));
        Assert.Empty(SqliteHelper.SelectObjects<ChatLike>("chat_log", SqlStatement.Of("SELECT * FROM chat_log;")));

        var keyFile = Path.Combine(_fx.World.Application.PersistentDataPath, "localstore.keys");
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(keyFile));
        var lines = File.ReadAllLines(keyFile);
        // Single also proves that the file has just one line of this kind; the slice drops the
        // four characters of "key=", and the next line the five of "seed=".
        var key = lines.Single(l => l.StartsWith("key=", StringComparison.Ordinal))[4..];
        var seed = lines.Single(l => l.StartsWith("seed=", StringComparison.Ordinal))[5..];
        Assert.Matches("^[a-z0-9]{15}$", key);
        Assert.Matches("^[a-z0-9]{21}$", seed);
        // The file name depends on the seed alone: the MD5 of "sqlite_db_" plus the seed. A
        // different seed therefore leads to a different cache file and leaves the old one unread.
        Assert.Equal(Path.Combine(FilePath.CachePath, ("sqlite_db_" + seed).GetMD5() + ".tempcache"), store.CacheFilePath);
        Assert.Matches("sqlite_db_[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}\\.db$", store.PlainFilePath);

        SqliteHelper.Lock();
        // Neither secret may appear in any log entry up to this point.
        Assert.DoesNotContain(_fx.Host.Logs.Entries, e => e.Message.Contains(key, StringComparison.Ordinal) || e.Message.Contains(seed, StringComparison.Ordinal));

        // The next run finds the same secrets, hence the same cache file.
        _fx.Restart();
        Assert.Equal(store.CacheFilePath, _fx.Store.CacheFilePath);
        SqliteHelper.Unlock();
        Assert.True(SqliteHelper.ContainsTable("chat_log"));
    }

    [Fact]
    public void The_connection_text_is_one_the_engine_accepts_and_never_creates_a_file()
    {
        var text = SqliteHelper.DatabasePath;
        // Microsoft.Data.Sqlite rejects connection keywords it does not know, and "Version" is one
        // of them.
        Assert.DoesNotContain("Version", text, StringComparison.OrdinalIgnoreCase);
        var parsed = new SqliteConnectionStringBuilder(text);
        Assert.Equal(_fx.Store.PlainFilePath, parsed.DataSource);
        Assert.True(parsed.Pooling);
        // The store is still locked, so the working file does not exist. The engine's default mode
        // would create it; this text must make opening fail instead.
        using var connection = new SqliteConnection(text);
        // Our own SqliteException of the global namespace shadows the engine's here.
        Assert.Throws<Microsoft.Data.Sqlite.SqliteException>(connection.Open);
        Assert.False(File.Exists(_fx.Store.PlainFilePath));
    }

    [Fact]
    public void Settings_give_the_key_and_seed_and_no_key_file_is_made()
    {
        // The overrides are set on the new world before its store is first used, so no secrets
        // have to be generated.
        _fx.Restart(w =>
        {
            w.Configuration.Override(LocalStoreSettings.StoreKey, "k3y0fthest0re");
            w.Configuration.Override(LocalStoreSettings.FileSeed, "seedseedseedseedseed1");
        });
        SqliteHelper.Unlock();
        SqliteHelper.CreateTable(new ChatLike());
        SqliteHelper.Insert(new ChatLike { Chatlogs = "hello" });
        SqliteHelper.Lock();
        Assert.False(File.Exists(Path.Combine(_fx.World.Application.PersistentDataPath, "localstore.keys")));
        Assert.EndsWith(("sqlite_db_" + "seedseedseedseedseed1").GetMD5() + ".tempcache", _fx.Store.CacheFilePath);

        // The cache file is the database enciphered with the file cipher under the store key.
        var plain = File.ReadAllBytes(_fx.Store.CacheFilePath).Decrypt("k3y0fthest0re");
        // Every SQLite database begins with this 16-byte header, the last byte being zero, so it
        // shows that deciphering gave a database.
        Assert.Equal("SQLite format 3\0", Encoding.ASCII.GetString(plain, 0, 16));
        var copy = Path.Combine(_fx.Root, "copy.db");
        File.WriteAllBytes(copy, plain);
        using (var connection = new SqliteConnection($"Data Source={copy};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT chatlogs FROM chat_log;";
            Assert.Equal("hello", command.ExecuteScalar());
        }
        Assert.DoesNotContain(_fx.Host.Logs.Entries, e => e.Message.Contains("k3y0fthest0re", StringComparison.Ordinal));
    }

    [Fact]
    public void Lock_while_locked_and_unlock_while_unlocked_do_nothing()
    {
        // Nothing has been unlocked yet, so this Lock has nothing to save and must not create a
        // cache file.
        SqliteHelper.Lock();
        Assert.False(File.Exists(_fx.Store.CacheFilePath));

        SqliteHelper.Unlock();
        SqliteHelper.CreateTable(new ChatLike());
        SqliteHelper.Insert(new ChatLike { Chatlogs = "one" });
        SqliteHelper.Lock();
        var sealedBytes = File.ReadAllBytes(_fx.Store.CacheFilePath);
        SqliteHelper.Lock();
        // Equal bytes show that the second Lock left the file alone.
        Assert.Equal(sealedBytes, File.ReadAllBytes(_fx.Store.CacheFilePath));

        SqliteHelper.Unlock();
        SqliteHelper.Insert(new ChatLike { Chatlogs = "two" });
        // An unlock that read the cache file again here would lose "two", which so far is only in
        // the working file.
        SqliteHelper.Unlock();
        Assert.Equal(["one", "two"], Chats());
        SqliteHelper.Lock();
        SqliteHelper.Unlock();
        Assert.Equal(["one", "two"], Chats());
    }

    [Fact]
    public void A_statement_while_locked_reaches_the_cache_and_leaves_no_plain_copy()
    {
        SqliteHelper.Unlock();
        SqliteHelper.CreateTable(new ChatLike());
        SqliteHelper.Insert(new ChatLike { Chatlogs = "before pause" });
        // The path is kept because the check after Lock concerns this very file, whatever path the
        // store uses later.
        var firstPlain = _fx.Store.PlainFilePath;
        SqliteHelper.Lock();
        Assert.False(File.Exists(firstPlain));

        // The insert must succeed although the store is locked, and must leave it locked with no
        // file in the temp folder. The restart below proves that the row reached the cache file.
        SqliteHelper.Insert(new ChatLike { Chatlogs = "while paused" });
        Assert.True(_fx.Store.IsLocked);
        Assert.Empty(Directory.GetFiles(FilePath.TempPath));
        Assert.Contains(_fx.Host.Logs.Entries, e => e.Message.Contains("已锁定", StringComparison.Ordinal));

        _fx.Restart();
        SqliteHelper.Unlock();
        Assert.Equal(["before pause", "while paused"], Chats());
    }

    [Fact]
    public void A_working_file_removed_while_unlocked_leaves_the_cache_as_it_was()
    {
        SqliteHelper.Unlock();
        SqliteHelper.CreateTable(new ChatLike());
        SqliteHelper.Insert(new ChatLike { Chatlogs = "kept" });
        SqliteHelper.Lock();
        var sealedBytes = File.ReadAllBytes(_fx.Store.CacheFilePath);
        SqliteHelper.Unlock();
        // Removes the only plain copy behind the store's back, leaving the cache file as the last
        // good state.
        File.Delete(_fx.Store.PlainFilePath);

        // The connection may not create files, so the insert fails. An empty database made here
        // would otherwise be enciphered over the good cache by the next Lock.
        Assert.ThrowsAny<Microsoft.Data.Sqlite.SqliteException>(() => SqliteHelper.Insert(new ChatLike { Chatlogs = "lost" }));
        Assert.False(File.Exists(_fx.Store.PlainFilePath));
        SqliteHelper.Lock();
        Assert.Equal(sealedBytes, File.ReadAllBytes(_fx.Store.CacheFilePath));
        // The loss must be logged as an error, not passed over in silence.
        Assert.Contains(_fx.Host.Logs.Errors, e => e.Message.Contains("丢失", StringComparison.Ordinal));
        SqliteHelper.Unlock();
        Assert.Equal(["kept"], Chats());
    }

    /// <summary>
    /// Four ways for a cache to be unusable: bytes that are no cipher text, no bytes, a SQLite
    /// header under another key, and text that deciphers with the store's key but has no SQLite
    /// header. The last one shows that successful deciphering is not enough.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedCaches() => new()
    {
        { "garbage", Encoding.ASCII.GetBytes("this is no cipher text at all") },
        { "empty", [] },
        { "other key", Encoding.ASCII.GetBytes("SQLite format 3\0 and then some pages").Encrypt("anotherkey12345") },
        { "not a database", Encoding.ASCII.GetBytes("plain words, enciphered properly").Encrypt("k3y0fthest0re") },
    };

    [Theory]
    [MemberData(nameof(DamagedCaches))]
    public void An_undecipherable_cache_is_moved_aside_and_the_store_starts_empty(string what, byte[] cache)
    {
        // Fixes the store key to the one used for the "not a database" case, so that case fails on
        // its content and not on its key.
        _fx.Restart(w => w.Configuration.Override(LocalStoreSettings.StoreKey, "k3y0fthest0re"));
        Directory.CreateDirectory(Path.GetDirectoryName(_fx.Store.CacheFilePath)!);
        File.WriteAllBytes(_fx.Store.CacheFilePath, cache);

        SqliteHelper.Unlock();

        Assert.False(_fx.Store.IsLocked);
        Assert.False(SqliteHelper.ContainsTable("chat_log"));
        // The stamp comes from the fixture's fixed clock, 2026-03-14 09:26:53, so the full name
        // can be known in advance. A second file in that same second gets "-2" after the stamp.
        var aside = _fx.Store.CacheFilePath + ".20260314-092653.damaged";
        Assert.True(File.Exists(aside), what);
        Assert.Equal(cache, File.ReadAllBytes(aside));
        Assert.False(File.Exists(_fx.Store.CacheFilePath));
        Assert.Contains(_fx.Host.Logs.Entries, e => e.Level == Engine.Logging.LogLevel.Warning && e.Message.Contains(aside, StringComparison.Ordinal));

        // The next damaged cache in the same second gets a name of its own.
        SqliteHelper.Lock();
        File.WriteAllBytes(_fx.Store.CacheFilePath, cache);
        SqliteHelper.Unlock();
        Assert.True(File.Exists(_fx.Store.CacheFilePath + ".20260314-092653-2.damaged"));
        Assert.Equal(cache, File.ReadAllBytes(aside));
    }

    [Fact]
    public void A_damaged_key_file_is_kept_aside_and_new_secrets_are_made()
    {
        var keyFile = Path.Combine(_fx.World.Application.PersistentDataPath, "localstore.keys");
        // Wrong in two ways: the key is empty and there is no seed line. The restart makes a new
        // store that has to read it.
        File.WriteAllText(keyFile, "key=\nnonsense");
        _fx.Restart();
        SqliteHelper.Unlock();
        Assert.True(File.Exists(keyFile + ".20260314092653.damaged"));
        Assert.Equal("key=\nnonsense", File.ReadAllText(keyFile + ".20260314092653.damaged"));
        // 19 characters are the 4 of "key=" plus a generated key of 15. The stamp in the name
        // above has no hyphen, unlike the one for cache files.
        Assert.Contains(File.ReadAllLines(keyFile), l => l.StartsWith("key=", StringComparison.Ordinal) && l.Length == 19);
    }

    [Fact]
    public void A_key_file_others_can_read_is_made_user_only()
    {
        // Reading the property creates the store and with it the key file, which must exist before
        // its mode can be changed.
        _ = _fx.Store;
        var keyFile = Path.Combine(_fx.World.Application.PersistentDataPath, "localstore.keys");
        File.SetUnixFileMode(keyFile, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        _fx.Restart();
        // The restarted world's store reads the file on first use, and that is when the mode is
        // narrowed.
        _ = _fx.Store;
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(keyFile));
    }

    [Fact]
    public void Stores_of_two_worlds_are_apart()
    {
        SqliteHelper.Unlock();
        var mine = SqliteHelper.Instance;
        // Building a second fixture makes its world the current one, so Instance now gives another
        // store.
        using var other = new SqlStoreFixture();
        Assert.NotSame(mine, SqliteHelper.Instance);
        Assert.NotEqual(mine.CacheFilePath, SqliteHelper.Instance.CacheFilePath);
        // Making the first world current again brings back the same store object, so a store
        // belongs to its world and is not rebuilt on each switch.
        World.Current = _fx.World;
        Assert.Same(mine, SqliteHelper.Instance);
    }

    /// <summary>
    /// Rows with the same create_time are ordered by their text, so the expected lists must be
    /// alphabetical too, as "one" and "two" are.
    /// </summary>
    private static string[] Chats() =>
        SqliteHelper.SelectObjects<ChatLike>("chat_log", SqlStatement.Of("SELECT * FROM chat_log ORDER BY create_time, chatlogs;"))
            .Select(c => c.Chatlogs).ToArray();

    [Fact]
    public void Disposing_the_world_closes_every_handle_on_the_working_file()
    {
        SqliteHelper.Unlock();
        SqliteHelper.CreateTable(new ChatLike());
        SqliteHelper.Insert(new ChatLike { Chatlogs = "kept" });
        var plain = _fx.Store.PlainFilePath;
        // The insert is over, yet pooling keeps a handle open. Without this check the zero below
        // could pass merely because nothing had been open.
        Assert.True(OpenHandles(plain) > 0);

        // The fixture disposes the same host again when the test ends, so a second Dispose must do
        // no harm.
        _fx.Host.Dispose();

        Assert.Equal(0, OpenHandles(plain));
    }

    // The process's open files that name the given one.
    private static int OpenHandles(string file) =>
        Directory.GetFiles("/proc/self/fd").Count(fd =>
        {
            // Linux lists a process's open files as links in /proc/self/fd. A descriptor may close
            // between the listing and the reading of its link, and one that fails that way counts
            // as not matching.
            try
            {
                return new FileInfo(fd).LinkTarget == file;
            }
            catch (IOException)
            {
                return false;
            }
        });
}
