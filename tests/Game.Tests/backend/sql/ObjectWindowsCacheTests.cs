/*
 * Saves one editor window twice through its own Save method and reads it back from the local
 * store, both as an object and as raw text. The fixture supplies the store, which is unlocked
 * before the first Save.
 */
using Vrdx.Data;
using Vrdx.Data.Sqlite;

namespace Game.Tests.backend.sql;

/// <summary>The editor window cache, mapped by its properties.</summary>
public sealed class ObjectWindowsCacheTests : IDisposable
{
    private readonly SqlStoreFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    [Fact]
    public void Save_creates_the_table_and_keeps_one_row_per_window()
    {
        SqliteHelper.Unlock();
        var window = new ObjectWindowsCache("window-1");
        Assert.Equal(WindowHandType.AllowRightMenu | WindowHandType.AllowPadding, window.HandType);
        window.ChildrenCache.Add(new DrawerCache { UUID = "panel", SortIndex = 3, IsUnfold = true, Width = 200, ToolHandle = { ["grid"] = true } });
        // No table is created beforehand, so the first Save has to do it. The second has the same
        // key and must replace the row, which Assert.Single proves.
        window.Save();
        window.XPos = 12.5f;
        window.Save();

        var read = Assert.Single(SqliteHelper.SelectObjects<ObjectWindowsCache>(window.TableName, SqlStatement.Of("SELECT * FROM setting_object_windows_cache;")));
        Assert.Equal("window-1", read.ObjectId);
        Assert.Equal(12.5f, read.XPos);
        // The width was not set in this test, so 640 is the constructed default after a round
        // trip.
        Assert.Equal(640f, read.Width);
        Assert.True(read.ShowTips);
        Assert.Equal(window.HandType, read.HandType);
        var panel = Assert.Single(read.ChildrenCache);
        Assert.Equal(("panel", 3, true, 200), (panel.UUID, panel.SortIndex, panel.IsUnfold, panel.Width));
        Assert.True(panel.ToolHandle["grid"]);
        // Combined flags are stored as their names, joined by a comma and a blank, not as a
        // number.
        Assert.Equal("AllowRightMenu, AllowPadding", SqliteHelper.SelectObject(window.TableName, "window-1")!["HandType"]);
    }
}
