/*
 * Runs the local store through pause, resume, quit and restart by means of application events
 * instead of direct Lock and Unlock calls. Start puts a StoreHooks component into the current
 * world, and that component turns the events into store calls. Each restart makes a new world on
 * the same folders, so Start must be called again before rows are read. History then shows which
 * rows came through.
 */
using Engine.Scene;
using Vrdx.Data;
using Vrdx.Data.Sqlite;

namespace Game.Tests.backend.sql;

/// <summary>The store driven as the application entry drives it: unlock at start-up, lock at pause and quit, unlock at resume.</summary>
public sealed class SqliteLifecycleTests : IDisposable
{
    private readonly SqlStoreFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>Stands in for the entry's hooks around the store.</summary>
    private sealed class StoreHooks : Component
    {
        protected override void OnCreate() => SqliteHelper.Unlock();

        protected override void OnAppPause(bool paused)
        {
            if (paused)
            {
                // Lock comes before the clearing because the plain working file lives in the temp
                // folder; cleared first, its rows would be gone before they were enciphered into
                // the cache file.
                SqliteHelper.Lock();
                FilePath.ClearTempCache();
            }
            else
            {
                SqliteHelper.Unlock();
            }
        }

        protected override void OnAppQuit()
        {
            SqliteHelper.Lock();
            FilePath.ClearTempCache();
        }
    }

    [Fact]
    public void Rows_survive_pause_resume_and_quit_into_the_next_run()
    {
        Start();
        SqliteHelper.CreateTable(new ChatLike());
        SqliteHelper.Insert(new ChatLike { ObjectId = "a", Chatlogs = "before pause" });
        _fx.Host.RunFrame();

        _fx.World.Application.SetPaused(true);
        Assert.True(_fx.Store.IsLocked);
        // The working file is gone while paused, so from here the rows exist only in the cache
        // file.
        Assert.Empty(Directory.GetFiles(FilePath.TempPath));
        Assert.True(File.Exists(_fx.Store.CacheFilePath));

        _fx.World.Application.SetPaused(false);
        Assert.False(_fx.Store.IsLocked);
        Assert.Equal(["before pause"], History());
        SqliteHelper.Insert(new ChatLike { ObjectId = "b", Chatlogs = "after resume" });
        _fx.Host.RunFrame();

        // A second pause, then quit while paused: the second Lock finds the store locked and
        // keeps the cache file written by the first.
        _fx.World.Application.SetPaused(true);
        var cache = File.ReadAllBytes(_fx.Store.CacheFilePath);
        _fx.World.Application.RunQuitStage();
        Assert.Equal(cache, File.ReadAllBytes(_fx.Store.CacheFilePath));

        _fx.Restart();
        Start();
        Assert.Equal(["before pause", "after resume"], History());
        SqliteHelper.Insert(new ChatLike { ObjectId = "c", Chatlogs = "next run" });
        _fx.World.Application.RunQuitStage();
        Assert.Empty(Directory.GetFiles(FilePath.TempPath));

        _fx.Restart();
        Start();
        Assert.Equal(["before pause", "after resume", "next run"], History());
    }

    private void Start()
    {
        // The component must exist and a frame must have run before the store is used, since
        // OnCreate is what unlocks it.
        _ = new SceneObject("Entry") { new StoreHooks() };
        _fx.Host.RunFrame();
    }

    /// <summary>
    /// Sorting by objectid makes the result independent of storage order: the rows a, b and c come
    /// back in the order they were inserted.
    /// </summary>
    private static string[] History() =>
        SqliteHelper.SelectObjects<ChatLike>("chat_log", SqlStatement.Of("SELECT * FROM chat_log ORDER BY objectid;"))
            .Select(c => c.Chatlogs).ToArray();
}
