/*
 * Holds one window's size, position, padding, flags and panel list as a row of the local store,
 * identified by the window key in ObjectId. The constructors chain, so the keyed ones start from
 * the default size and fill in the rest. Save goes through the static side of SqliteHelper and
 * thus writes to the store of the current world.
 */
using Verdaunt.Runtime;
using Vrdx.Data.Sqlite;

namespace Vrdx.Data;

/// <summary>The layout of a data-editor window, kept in the local store.</summary>
public class ObjectWindowsCache : SqlObject
{
    public ObjectWindowsCache()
    {
        Width = 640;
        Height = 480;
    }

    /// <summary>
    /// The default flags are 2 | 8 = 10: right menu and padding, without title, grid or query.
    /// </summary>
    public ObjectWindowsCache(string key)
        : this(key, WindowHandType.AllowRightMenu | WindowHandType.AllowPadding)
    {
    }

    /// <summary>
    /// Sets the key and full defaults without reading the store, so a layout saved earlier under
    /// this key is not loaded here.
    /// </summary>
    public ObjectWindowsCache(string key, WindowHandType handType)
        : this()
    {
        ObjectId = key;
        ShowTips = true;
        PaddingWidth = 160;
        PerLineMaxCount = 2;
        PaddingHeight = 40;
        RectOffest = Vector2s.Zero;
        XPos = 0;
        YPos = 0;
        ChildrenCache = [];
        HandType = handType;
    }

    /// <summary>
    /// Renaming this makes Save start a new table and leaves the saved layouts in the old one.
    /// </summary>
    public override string TableName => "setting_object_windows_cache";

    [SqlSerializable(false, false)]
    public int PerLineMaxCount { get; set; }

    [SqlSerializable(false, false)]
    public int PaddingHeight { get; set; }

    [SqlSerializable(false, false)]
    public int PaddingWidth { get; set; }

    [SqlSerializable(false, false)]
    public float XPos { get; set; }

    [SqlSerializable(false, false)]
    public float YPos { get; set; }

    [SqlSerializable(false, false)]
    public float Width { get; set; }

    [SqlSerializable(false, false)]
    public float Height { get; set; }

    [SqlSerializable(false, false)]
    public Vector2s RectOffest { get; set; }

    [SqlSerializable(false, false)]
    public List<DrawerCache> ChildrenCache { get; set; } = [];

    [SqlSerializable(false, false)]
    public bool ShowTips { get; set; }

    [SqlSerializable(false, false)]
    public WindowHandType HandType { get; set; }

    /// <summary>Writes the layout: makes the table or adds the columns it lacks, then updates or inserts the row.</summary>
    public void Save()
    {
        // The table must exist before UpdateColumn, whose ALTER TABLE needs one to extend.
        if (!SqliteHelper.ContainsTable(TableName))
        {
            SqliteHelper.CreateTable(this);
        }

        // Comes before the row is written, so a table made before a property was added already has
        // its column.
        SqliteHelper.UpdateColumn(this, typeof(ObjectWindowsCache));
        SqliteHelper.UpdateObject(this);
    }
}
