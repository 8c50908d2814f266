/*
 * Runs SqliteHelper, SqlObject, SqlStatement and WhereQuery over a local store: table layout,
 * round trips, number limits, hostile texts, refused names, updates, batches and added columns.
 * The constructor unlocks the store and creates the all_kinds table, so a test starts with that
 * table empty and creates chat_log itself where it needs it. Values placed in a
 * SqlStatement.Format string travel as data, while SqlStatement.Of takes finished SQL. Count and
 * AssertSame are the shared checks for the number of rows and for equal records.
 */
using System.Globalization;
using Verdaunt.Runtime;
using Vrdx.Data;
using Vrdx.Data.Sqlite;

namespace Game.Tests.backend.sql;

/// <summary>The mapping layer over a real local store file.</summary>
public sealed class SqlMappingTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no rows carry over from one
    /// case to the next.
    /// </summary>
    private readonly SqlStoreFixture _fx = new();

    public SqlMappingTests()
    {
        SqliteHelper.Unlock();
        SqliteHelper.CreateTable(new AllKinds());
    }

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// The comparison includes the order, so moving a member changes the result. The key and the
    /// two times stand between Point and prop_col, and only text_col and objectid refuse nulls.
    /// </summary>
    [Fact]
    public void The_table_has_the_columns_in_member_order_with_their_types()
    {
        var columns = SqliteHelper.SelectByQuery(SqlStatement.Of("PRAGMA table_info(all_kinds);"), 0);
        var described = columns.Select(c => $"{c["name"]} {c["type"]} pk={c["pk"]} nn={c["notnull"]}").ToArray();
        Assert.Equal(
            [
                "text_col TEXT pk=0 nn=1", "Letter TEXT pk=0 nn=0", "Mood INTEGER pk=0 nn=0", "Flag TEXT pk=0 nn=0",
                "U8 INTEGER pk=0 nn=0", "I8 INTEGER pk=0 nn=0", "I16 INTEGER pk=0 nn=0", "U16 INTEGER pk=0 nn=0",
                "I32 INTEGER pk=0 nn=0", "U32 INTEGER pk=0 nn=0", "I64 INTEGER pk=0 nn=0", "U64 INTEGER pk=0 nn=0",
                "F32 REAL pk=0 nn=0", "F64 REAL pk=0 nn=0", "Money REAL pk=0 nn=0", "When TEXT pk=0 nn=0",
                "Numbers TEXT pk=0 nn=0", "Tags TEXT pk=0 nn=0", "Counts TEXT pk=0 nn=0", "Nested TEXT pk=0 nn=0",
                "Point TEXT pk=0 nn=0", "objectid TEXT pk=1 nn=1", "create_time TEXT pk=0 nn=0", "update_time TEXT pk=0 nn=0",
                "prop_col TEXT pk=0 nn=0", "Computed INTEGER pk=0 nn=0",
            ],
            described);
    }

    /// <summary>
    /// Follows one record through its whole life. The raw texts are checked before the mapped
    /// object, because a fault made alike in writing and reading would cancel out in the round
    /// trip.
    /// </summary>
    [Fact]
    public void Every_member_kind_round_trips_through_insert_update_select_and_delete()
    {
        var record = AllKinds.Sample();
        SqliteHelper.Insert(record);
        Assert.Matches("^[0-9a-f]{32}$", record.ObjectId);
        // Insert writes the key and the creation time back into the object it is given, so the
        // object can be compared with the stored row.
        Assert.Equal(_fx.Host.WallClock.Now, record.CreateTime);

        var raw = SqliteHelper.SelectObject("all_kinds", record.ObjectId)!;
        Assert.Equal("你好, world", raw["text_col"]);
        Assert.Equal("Z", raw["Letter"]);
        // The Mood column is declared INTEGER, yet the name is stored: SQLite keeps a text that
        // does not look like a number as it is.
        Assert.Equal("Wild", raw["Mood"]);
        Assert.Equal("True", raw["Flag"]);
        Assert.Equal("-128", raw["I8"]);
        Assert.Equal("4294967295", raw["U32"]);
        Assert.Equal("-9223372036854775808", raw["I64"]);
        // The float is written in its short form, 0.1, and not as the nearest double,
        // 0.10000000149011612.
        Assert.Equal("0.1", raw["F32"]);
        Assert.Equal("12345.678", raw["Money"]);
        // Date-times are kept as their tick count in text, so nothing below the second is lost.
        Assert.Equal(record.When.Ticks.ToString(CultureInfo.InvariantCulture), raw["When"]);
        Assert.Equal(record.CreateTime.Ticks.ToString(CultureInfo.InvariantCulture), raw["create_time"]);
        Assert.Equal("[1,2,3]", raw["Numbers"]);
        Assert.Equal("[\"a\",\"b\"]", raw["Tags"]);
        Assert.Equal("{\"count\":7,\"label\":\"seven\"}", raw["Nested"]);

        AssertSame(record, SqliteHelper.SelectObject<AllKinds>("all_kinds", record.ObjectId)!);

        record.Text = "changed";
        record.Mood = Mood.Angry;
        record.Numbers = [9];
        // Without this step the update time would equal the creation time, and the check that they
        // differ would fail.
        _fx.Host.WallClock.Advance(TimeSpan.FromMinutes(5));
        SqliteHelper.UpdateObject(record);
        // Both values are passed as data, which is why the text needs no quotes in the SQL.
        var byCondition = SqliteHelper.SelectObjects<AllKinds>("all_kinds", SqlStatement.Format($"SELECT * FROM all_kinds WHERE text_col = {"changed"} AND Mood = {Mood.Angry};"));
        var updated = Assert.Single(byCondition);
        AssertSame(record, updated);
        Assert.NotEqual(updated.CreateTime, updated.UpdateTime);
        // The update must have changed the row and not added another.
        Assert.Equal(1, Count("all_kinds"));

        SqliteHelper.DeleteObject("all_kinds", record.ObjectId);
        Assert.Null(SqliteHelper.SelectObject<AllKinds>("all_kinds", record.ObjectId));
        Assert.Equal(0, Count("all_kinds"));
    }

    /// <summary>
    /// SQLite's integers are signed with 64 bits, so 9223372036854775807 (2^63 - 1) is the largest
    /// value that can be stored. The second query checks that the value also works in a condition.
    /// </summary>
    [Theory]
    [InlineData(0UL)]
    [InlineData(9223372036854775807UL)]
    public void Unsigned_64_bit_values_up_to_the_signed_maximum_are_kept_exactly(ulong value)
    {
        var record = AllKinds.Sample();
        record.U64 = value;
        SqliteHelper.Insert(record);

        Assert.Equal(value, SqliteHelper.SelectObject<AllKinds>("all_kinds", record.ObjectId)!.U64);
        var found = SqliteHelper.SelectObjects<AllKinds>("all_kinds", SqlStatement.Format($"SELECT * FROM all_kinds WHERE U64 = {value};"));
        Assert.Equal(record.ObjectId, Assert.Single(found).ObjectId);
    }

    /// <summary>
    /// The rows are 2^63, the first value that does not fit, and 2^64 - 1, the last that a ulong
    /// can hold. Stored as signed numbers they would turn into -9223372036854775808 and -1.
    /// </summary>
    [Theory]
    [InlineData(9223372036854775808UL)]
    [InlineData(18446744073709551615UL)]
    public void An_unsigned_64_bit_value_above_the_signed_maximum_is_refused_and_nothing_is_written(ulong value)
    {
        var kept = AllKinds.Sample();
        SqliteHelper.Insert(kept);
        var record = AllKinds.Sample();
        record.U64 = value;

        var insert = Assert.Throws<OverflowException>(() => SqliteHelper.Insert(record));
        Assert.Contains(value.ToString(CultureInfo.InvariantCulture), insert.Message, StringComparison.Ordinal);
        // The object in memory now holds the refused value, while its stored row must stay as it
        // was.
        kept.U64 = value;
        Assert.Throws<OverflowException>(() => SqliteHelper.UpdateObject(kept));
        // The limit applies to a value in a condition too; a converted value would silently look
        // for the wrong number.
        Assert.Throws<OverflowException>(() =>
            SqliteHelper.SelectObjects<AllKinds>("all_kinds", SqlStatement.Format($"SELECT * FROM all_kinds WHERE U64 = {value};")));

        var stored = Assert.Single(SqliteHelper.SelectObjects<AllKinds>("all_kinds", SqlStatement.Of("SELECT * FROM all_kinds;")));
        // The one row left still has the sample's own value, long.MaxValue, so neither the insert
        // nor the update wrote anything.
        Assert.Equal((ulong)long.MaxValue, stored.U64);
    }

    /// <summary>
    /// Texts that would change a statement if they were pasted into it: quotes, a closed value list
    /// followed by DROP, a condition that is true for every row, whole statements, names in the
    /// form of parameters, and Chinese text with a backslash and backquotes. Public and static
    /// because the MySQL tests use it as well.
    /// </summary>
    public static TheoryData<string> HostileTexts() =>
    [
        "O'Brien's \"quoted\" text",
        "x'); DROP TABLE all_kinds; --",
        "'; DELETE FROM all_kinds WHERE '1'='1",
        "SELECT * FROM sqlite_master; UPDATE all_kinds SET text_col = 'owned'",
        "@p0 @c0 @k ? :name $name",
        "中文；分号\\反斜杠`反引号`",
    ];

    [Theory]
    [MemberData(nameof(HostileTexts))]
    public void Quotes_semicolons_and_sql_words_stay_data(string text)
    {
        var bystander = new AllKinds { Text = "bystander" };
        SqliteHelper.Insert(bystander);
        var record = new AllKinds { Text = text, Prop = text, Tags = [text] };
        SqliteHelper.Insert(record);
        // The record already has a key from Insert, so this goes through the update path and must
        // not add a row.
        SqliteHelper.UpdateObject("all_kinds", record);

        var found = SqliteHelper.SelectObjects<AllKinds>("all_kinds", SqlStatement.Format($"SELECT * FROM all_kinds WHERE text_col = {text};"));
        var read = Assert.Single(found);
        Assert.Equal(text, read.Text);
        Assert.Equal(text, read.Prop);
        Assert.Equal([text], read.Tags);
        // Two rows and an unchanged bystander show that no part of the text ran as SQL.
        Assert.Equal(2, Count("all_kinds"));
        Assert.Equal("bystander", SqliteHelper.SelectObject<AllKinds>("all_kinds", bystander.ObjectId)!.Text);

        // The query builder is a second way to form a condition and has to treat the value in the
        // same manner.
        var byBuilder = SqliteHelper.SelectObjects<AllKinds>("all_kinds", new WhereQuery().compare("text_col", text, "=", true), 10);
        Assert.Equal(record.ObjectId, Assert.Single(byBuilder).ObjectId);

        // Used as a key, the text matches no row, so nothing may be deleted.
        SqliteHelper.DeleteObject("all_kinds", text);
        Assert.Equal(2, Count("all_kinds"));
    }

    /// <summary>
    /// Table and column names cannot be sent as parameters and become part of the SQL itself. The
    /// rows therefore hold a second statement, a blank, a leading digit and two kinds of quote, and
    /// each name is tried as a table, as a column and in the query builder.
    /// </summary>
    [Theory]
    [InlineData("all_kinds; DROP TABLE all_kinds")]
    [InlineData("all kinds")]
    [InlineData("1table")]
    [InlineData("all_kinds`")]
    [InlineData("\"all_kinds\"")]
    public void Names_that_are_not_plain_identifiers_are_refused_before_anything_runs(string name)
    {
        Assert.Throws<ArgumentException>(() => SqliteHelper.Insert(name, new AllKinds()));
        Assert.Throws<ArgumentException>(() => SqliteHelper.SelectObject(name, "k"));
        Assert.Throws<ArgumentException>(() => SqliteHelper.Insert("all_kinds", new Dictionary<string, string?> { [name] = "v" }));
        Assert.Throws<ArgumentException>(() => new WhereQuery().compare(name, "v", "=", true));
        Assert.Throws<ArgumentException>(() => SqliteHelper.CreateTable(new BadColumnName()));
        // The table is still there and empty, so none of the refused calls reached the store.
        Assert.Equal(0, Count("all_kinds"));
        Assert.True(SqliteHelper.ContainsTable("all_kinds"));
    }

    [Fact]
    public void Misuse_gives_the_layers_errors()
    {
        var empty = Assert.Throws<ArgumentNullException>(() => SqliteHelper.SelectObject("", "k"));
        // The whole message is compared. ArgumentNullException adds the parameter's name to its
        // message when it is given one, so passing a name would break this check.
        Assert.Equal("表名不能为空!", empty.Message);
        var create = Assert.Throws<ArgumentNullException>(() => SqliteHelper.CreateTable("", new Dictionary<string, Type>(), null, null));
        Assert.Equal("创建数据库表时，表名不能为空!", create.Message);
        Assert.Equal("写入sqlite数据库的对象必须继承自SqlObject!", Assert.Throws<FormatException>(() => SqlObject.Reader(new NotARecord(), DbType.Sqlite, typeof(NotARecord))).Message);
        Assert.Equal("NotARecord必须继承自SqlObject!", Assert.Throws<FormatException>(() => SqliteHelper.SelectObjects("all_kinds", SqlStatement.Of("SELECT * FROM all_kinds;"), typeof(NotARecord))).Message);
        // The operator becomes part of the SQL as well, so a text with a condition in it is
        // refused.
        Assert.Throws<ArgumentException>(() => new WhereQuery().compare("text_col", "v", "= 1 OR 1 =", true));
        // One placeholder and two values: the counts must agree when the statement is built.
        Assert.Throws<ArgumentException>(() => new SqlStatement("SELECT * FROM all_kinds WHERE text_col = @p0", "a", "b"));
    }

    /// <summary>
    /// Covers updates by key, then a new object with an old key, then updates by condition.
    /// </summary>
    [Fact]
    public void Update_or_insert_keeps_one_row_per_key()
    {
        SqliteHelper.CreateTable(new ChatLike());
        var created = _fx.Host.WallClock.Now;
        var row = new ChatLike { UserId = "u1", TargetId = "u2", Chatlogs = "hi" };
        SqliteHelper.UpdateObject(row);
        Assert.Matches("^[0-9a-f]{32}$", row.ObjectId);
        _fx.Host.WallClock.Advance(TimeSpan.FromHours(1));
        row.Chatlogs = "hi again";
        SqliteHelper.UpdateObject(row);
        var stored = Assert.Single(SqliteHelper.SelectObjects<ChatLike>("chat_log", SqlStatement.Of("SELECT * FROM chat_log;")));
        Assert.Equal("hi again", stored.Chatlogs);
        // The creation time survives because the same object, which still carries it, is written
        // again.
        Assert.Equal(created, stored.CreateTime);
        Assert.Equal(_fx.Host.WallClock.Now, stored.UpdateTime);

        // A fresh record with a stored key replaces the row, creation time included.
        _fx.Host.WallClock.Advance(TimeSpan.FromHours(1));
        // The key is the only thing taken over. The stored creation time is not looked up, so the
        // new object gets the current one, and the user and target are not carried over by this
        // code.
        SqliteHelper.UpdateObject(new ChatLike { ObjectId = row.ObjectId, Chatlogs = "replaced" });
        stored = Assert.Single(SqliteHelper.SelectObjects<ChatLike>("chat_log", SqlStatement.Of("SELECT * FROM chat_log;")));
        Assert.Equal("replaced", stored.Chatlogs);
        Assert.Equal(_fx.Host.WallClock.Now, stored.CreateTime);

        // By condition: no match inserts, a match updates every matching row.
        SqliteHelper.Update("chat_log", SqlStatement.Format($"user_id = {"u9"}"), new Dictionary<string, string?> { ["objectid"] = "k9", ["user_id"] = "u9", ["chatlogs"] = "new" });
        SqliteHelper.Update("chat_log", SqlStatement.Format($"user_id = {"u9"}"), new Dictionary<string, string?> { ["chatlogs"] = "newer" });
        Assert.Equal("newer", SqliteHelper.SelectObject("chat_log", "k9")!["chatlogs"]);
        // One row for the key used above and one for k9.
        Assert.Equal(2, Count("chat_log"));
    }

    [Fact]
    public void Batches_nulls_limits_and_missing_columns()
    {
        SqliteHelper.CreateTable(new ChatLike());
        // An empty batch is allowed and writes nothing.
        SqliteHelper.BatchInsert("chat_log", new List<ChatLike>());
        Assert.Equal(0, Count("chat_log"));
        SqliteHelper.BatchInsert("chat_log", [new ChatLike { UserId = "a" }, new ChatLike { UserId = "b" }, new ChatLike { UserId = "c" }]);
        Assert.Equal(3, Count("chat_log"));

        SqliteHelper.Insert("chat_log", new Dictionary<string, string?> { ["objectid"] = "bare", ["user_id"] = null });
        // A null column reads as an empty text in a raw row, so a caller cannot tell the two
        // apart.
        Assert.Equal("", SqliteHelper.SelectObject("chat_log", "bare")!["user_id"]);
        // The last argument limits the rows; 0 means no limit, so the next line sees the three
        // batch rows and "bare".
        Assert.Single(SqliteHelper.SelectByQuery(SqlStatement.Of("SELECT * FROM chat_log;"), 1));
        Assert.Equal(4, SqliteHelper.SelectByQuery(SqlStatement.Of("SELECT * FROM chat_log;"), 0).Count);

        // A row without a mapped column leaves that member as constructed.
        var partial = Assert.Single(SqliteHelper.SelectObjects<AllKinds>("chat_log", SqlStatement.Format($"SELECT objectid FROM chat_log WHERE objectid = {"bare"};")));
        Assert.Equal("kept", partial.NotAColumn);
        Assert.Equal("", partial.Text);
        Assert.Empty(partial.Numbers);

        var rows = SqliteHelper.SelectObjects<ChatLike>("chat_log", SqlStatement.Format($"SELECT * FROM chat_log WHERE user_id = {"nobody"};"));
        // No match gives an empty list, not null.
        Assert.Empty(rows);
    }

    [Fact]
    public void An_empty_column_text_reads_as_the_types_default()
    {
        // Written as a plain dictionary, so that the columns can hold texts which a mapped record
        // might not produce. Columns left out, such as I32 and Point, are null in the row.
        SqliteHelper.Insert("all_kinds", new Dictionary<string, string?>
        {
            ["objectid"] = "defaults", ["text_col"] = "", ["Numbers"] = "", ["Nested"] = null, ["When"] = "0", ["Mood"] = "Calm",
            ["Counts"] = "null",
        });
        var read = SqliteHelper.SelectObject<AllKinds>("all_kinds", "defaults")!;
        Assert.Empty(read.Numbers);
        // An empty dictionary is written as the JSON "null"; it reads back empty, not missing.
        Assert.NotNull(read.Counts);
        Assert.Empty(read.Counts);
        // A null column still gives an object, so callers can read its members without a null
        // check.
        Assert.NotNull(read.Nested);
        Assert.Equal(0, read.Nested.count);
        Assert.Equal(0, read.I32);
        // "0" is read as a tick count, and zero ticks is DateTime's default value.
        Assert.Equal(default, read.When);
        Assert.Equal(new Vector2s(0, 0), read.Point);
    }

    [Fact]
    public void Selecting_by_key_logs_the_table_and_key_but_never_the_row()
    {
        var record = new AllKinds { Text = "secret message body" };
        SqliteHelper.Insert(record);
        // Cleared after the insert, so that only the lines of the select are examined.
        _fx.Host.Logs.Clear();
        Assert.NotNull(SqliteHelper.SelectObject<AllKinds>("all_kinds", record.ObjectId));
        var lines = _fx.Host.Logs.Entries.Select(e => e.Message).ToArray();
        // One and the same line has to name both the table and the key.
        Assert.Contains(lines, l => l.Contains("all_kinds", StringComparison.Ordinal) && l.Contains(record.ObjectId, StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("secret message body", StringComparison.Ordinal));
    }

    /// <summary>
    /// ChatLikeV2 maps to the same table as ChatLike with is_read in addition. The second call must
    /// find the column and do nothing, since SQLite refuses to add a column twice.
    /// </summary>
    [Fact]
    public void Update_column_adds_the_missing_columns_once()
    {
        SqliteHelper.CreateTable(new ChatLike());
        var old = new ChatLike { UserId = "u", Chatlogs = "before" };
        SqliteHelper.Insert(old);
        SqliteHelper.UpdateColumn(new ChatLikeV2(), typeof(ChatLikeV2));
        SqliteHelper.UpdateColumn(new ChatLikeV2(), typeof(ChatLikeV2));
        var names = SqliteHelper.SelectByQuery(SqlStatement.Of("PRAGMA table_info(chat_log);"), 0).Select(r => r["name"]).ToArray();
        // SQLite appends an added column, so is_read comes after update_time and not beside the
        // record's other members.
        Assert.Equal(["user_id", "target_id", "chatlogs", "objectid", "create_time", "update_time", "is_read"], names);

        var newer = new ChatLikeV2 { UserId = "v", IsRead = true };
        SqliteHelper.UpdateObject(newer, typeof(ChatLikeV2));
        Assert.True(SqliteHelper.SelectObject<ChatLikeV2>("chat_log", newer.ObjectId)!.IsRead);
        // The row written before the change must still be readable through the newer type,
        // although it was never given a value for is_read.
        Assert.Equal("before", SqliteHelper.SelectObject<ChatLikeV2>("chat_log", old.ObjectId)!.Chatlogs);
    }

    /// <summary>
    /// The name is pasted into the SQL as it is, so pass only fixed table names. All rows are read
    /// and counted.
    /// </summary>
    private static int Count(string table) =>
        SqliteHelper.SelectByQuery(SqlStatement.Of($"SELECT * FROM {table};"), 0).Count;

    /// <summary>
    /// Compares to the full tick, as this store keeps the times whole. A member added to AllKinds
    /// is not covered until it gets a line here.
    /// </summary>
    private static void AssertSame(AllKinds expected, AllKinds actual)
    {
        Assert.Equal(expected.ObjectId, actual.ObjectId);
        Assert.Equal(expected.CreateTime, actual.CreateTime);
        Assert.Equal(expected.UpdateTime, actual.UpdateTime);
        Assert.Equal(expected.Text, actual.Text);
        Assert.Equal(expected.Letter, actual.Letter);
        Assert.Equal(expected.Mood, actual.Mood);
        Assert.Equal(expected.Flag, actual.Flag);
        Assert.Equal(expected.U8, actual.U8);
        Assert.Equal(expected.I8, actual.I8);
        Assert.Equal(expected.I16, actual.I16);
        Assert.Equal(expected.U16, actual.U16);
        Assert.Equal(expected.I32, actual.I32);
        Assert.Equal(expected.U32, actual.U32);
        Assert.Equal(expected.I64, actual.I64);
        Assert.Equal(expected.U64, actual.U64);
        Assert.Equal(expected.F32, actual.F32);
        Assert.Equal(expected.F64, actual.F64);
        Assert.Equal(expected.Money, actual.Money);
        Assert.Equal(expected.When, actual.When);
        Assert.Equal(expected.Numbers, actual.Numbers);
        Assert.Equal(expected.Tags, actual.Tags);
        Assert.Equal(expected.Counts, actual.Counts);
        Assert.Equal(expected.Nested.count, actual.Nested.count);
        Assert.Equal(expected.Nested.label, actual.Nested.label);
        Assert.Equal(expected.Point, actual.Point);
        Assert.Equal(expected.Prop, actual.Prop);
        // This member has no column, so the value set by construction is expected, whatever the
        // written record held.
        Assert.Equal("kept", actual.NotAColumn);
    }
}
