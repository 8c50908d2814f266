/*
 * Runs MysqlHelper against a real server: round trips, column types, schema separation, updates,
 * hostile texts, failed statements and the store's life cycle. A test creates a MysqlTestServer,
 * which prepares a configured world, then calls MysqlHelper.Start and creates the tables it needs
 * before any row is written. MysqlHelper is static and follows the current world, so a test that
 * calls NewWorld must call Start again. SqlStatement.Format turns the values in its interpolated
 * string into data, while SqlStatement.Of takes finished SQL.
 */
using Verdaunt;
using Verdaunt.Runtime;
using Vrdx.Data;
using Vrdx.Data.Mysql;

namespace Game.Tests.backend.sql;

/// <summary>The mapping layer against a real MariaDB server, each test in schemas of its own.</summary>
public sealed class MysqlStoreTests
{
    /// <summary>
    /// Looks at the stored row twice: as raw text, which fixes the format in the columns, and as a
    /// mapped object, which proves that the format can be read back. A fault made alike in writing
    /// and reading would pass the second check alone.
    /// </summary>
    [SkippableFact]
    public void Every_member_kind_round_trips_with_date_times_to_the_second()
    {
        using var db = new MysqlTestServer();
        MysqlHelper.Start();
        MysqlHelper.CreateTable(new AllKinds());
        var record = AllKinds.Sample();
        // The largest 64-bit value fits only an unsigned column, and the emoji needs four bytes in
        // UTF-8, so both fail if the column type or character set is too small.
        record.U64 = ulong.MaxValue;
        record.Text = "计划😀 emoji";
        MysqlHelper.Insert(record);
        // The record was given no key here; Insert leaves a key of 32 hex digits on the object,
        // and the selects below depend on it.
        Assert.Matches("^[0-9a-f]{32}$", record.ObjectId);

        var raw = MysqlHelper.SelectObject("all_kinds", record.ObjectId)!;
        Assert.Equal("计划😀 emoji", raw["text_col"]);
        Assert.Equal("Z", raw["Letter"]);
        Assert.Equal("Wild", raw["Mood"]);
        Assert.Equal("True", raw["Flag"]);
        Assert.Equal("255", raw["U8"]);
        Assert.Equal("65535", raw["U16"]);
        Assert.Equal("4294967295", raw["U32"]);
        Assert.Equal("18446744073709551615", raw["U64"]);
        // Date-times are stored as dates to the second, not as ticks. The creation time is the
        // wall clock that NewWorld sets, 2026-03-14 09:26:53.
        Assert.Equal("2025/12/31 23:59:58", raw["When"]);
        Assert.Equal("2026/03/14 09:26:53", raw["create_time"]);
        Assert.Equal("[1,2,3]", raw["Numbers"]);

        var read = MysqlHelper.SelectObject<AllKinds>("all_kinds", record.ObjectId)!;
        AssertSame(record, read);

        record.Text = "changed";
        record.Mood = Mood.Angry;
        // The clock stands still unless it is moved, so this step is what sets the update time
        // exactly five minutes after the creation time.
        db.HostWorld.WallClock.Advance(TimeSpan.FromMinutes(5));
        MysqlHelper.UpdateObject(record);
        // The condition uses both changed members, so the row is found only if the text and the
        // enum were updated and the enum is compared in the form in which it is stored.
        var updated = Assert.Single(MysqlHelper.SelectObjects<AllKinds>("all_kinds",
            SqlStatement.Format($"SELECT * FROM all_kinds WHERE text_col = {"changed"} AND Mood = {Mood.Angry};")));
        AssertSame(record, updated);
        Assert.Equal(TimeSpan.FromMinutes(5), updated.UpdateTime - updated.CreateTime);

        MysqlHelper.DeleteObject("all_kinds", record.ObjectId);
        Assert.Null(MysqlHelper.SelectObject<AllKinds>("all_kinds", record.ObjectId));
    }

    /// <summary>
    /// Reads the types from information_schema, so it checks what the server made of the CREATE
    /// TABLE and not the text that was sent.
    /// </summary>
    [SkippableFact]
    public void Tables_get_the_servers_column_types_unsigned_where_the_member_is_and_four_byte_text()
    {
        using var db = new MysqlTestServer();
        MysqlHelper.Start();
        MysqlHelper.CreateTable(new AllKinds());

        // The short aliases fix the dictionary keys whatever case the server uses for its column
        // names. The 0 asks for all rows.
        var columns = MysqlHelper.SelectByQuery(SqlStatement.Format(
            $"SELECT column_name AS n, column_type AS t, column_key AS k, is_nullable AS nl FROM information_schema.columns WHERE table_schema = {db.Schema} AND table_name = {"all_kinds"} ORDER BY ordinal_position;"), 0)
            .ToDictionary(c => c["n"], c => $"{c["t"]} {c["k"]} {c["nl"]}".Trim());
        // Type, key and nullability are joined by blanks, so a column without a key shows two
        // blanks in a row: "text", "" and "YES" give "text  YES".
        Assert.Equal("varchar(255) PRI NO", columns["objectid"]);
        Assert.Equal("varchar(4096)  NO", columns["text_col"]);
        // An unsigned byte goes into a smallint, while the signed byte below has a tinyint.
        Assert.Equal("smallint(5) unsigned  YES", columns["U8"]);
        Assert.Equal("tinyint(4)  YES", columns["I8"]);
        Assert.Equal("smallint(5) unsigned  YES", columns["U16"]);
        Assert.Equal("int(10) unsigned  YES", columns["U32"]);
        Assert.Equal("bigint(20) unsigned  YES", columns["U64"]);
        Assert.Equal("bigint(20)  YES", columns["I64"]);
        Assert.Equal("decimal(65,30)  YES", columns["Money"]);
        Assert.Equal("datetime  YES", columns["When"]);
        Assert.Equal("char(1)  YES", columns["Letter"]);
        Assert.Equal("text  YES", columns["Flag"]);
        Assert.Equal("text  YES", columns["Nested"]);
        var charset = MysqlHelper.SelectByQuery(SqlStatement.Format(
            $"SELECT table_collation AS c FROM information_schema.tables WHERE table_schema = {db.Schema} AND table_name = {"all_kinds"};"), 1);
        // A collation's name starts with its character set, so the prefix is enough and the
        // server's default collation may differ.
        Assert.StartsWith("utf8mb4", Assert.Single(charset)["c"], StringComparison.Ordinal);
    }

    /// <summary>
    /// Both schemas are on one server and get a table of the same name. A lookup by table name
    /// alone would find the first schema's table from the second world.
    /// </summary>
    [SkippableFact]
    public void Contains_table_looks_only_at_the_stores_own_schema()
    {
        using var db = new MysqlTestServer();
        MysqlHelper.Start();
        Assert.False(MysqlHelper.ContainsTable("chat_log"));
        MysqlHelper.CreateTable(new ChatLike());
        Assert.True(MysqlHelper.ContainsTable("chat_log"));
        Assert.Equal(db.Schema, MysqlHelper.Instance.DatabaseName);

        // The new world replaces the first one and its store, so Start is needed before the next
        // call.
        db.NewWorld(db.OtherSchema);
        MysqlHelper.Start();
        Assert.False(MysqlHelper.ContainsTable("chat_log"));
        MysqlHelper.CreateTable(new ChatLike());
        MysqlHelper.Insert(new ChatLike { UserId = "other" });
        Assert.True(MysqlHelper.ContainsTable("chat_log"));

        db.NewWorld(db.Schema);
        MysqlHelper.Start();
        // The table made in the first world is still there and empty, so the row "other" went only
        // to the other schema.
        Assert.Empty(MysqlHelper.SelectObjects<ChatLike>("chat_log", SqlStatement.Of("SELECT * FROM chat_log;")));
    }

    /// <summary>
    /// Covers both ways to update: by the record's key and by a condition. Either one inserts when
    /// nothing matches.
    /// </summary>
    [SkippableFact]
    public void Update_or_insert_keeps_one_row_per_key_and_batches_add_one_row_each()
    {
        using var db = new MysqlTestServer();
        MysqlHelper.Start();
        MysqlHelper.CreateTable(new ChatLike());
        var created = db.HostWorld.WallClock.Now;
        var row = new ChatLike { UserId = "u1", TargetId = "u2", Chatlogs = "hi" };
        MysqlHelper.UpdateObject(row);
        db.HostWorld.WallClock.Advance(TimeSpan.FromHours(1));
        row.Chatlogs = "hi again";
        // The same object is written an hour later. It still carries its key and creation time, so
        // only the text and the update time change.
        MysqlHelper.UpdateObject(row);
        var stored = Assert.Single(MysqlHelper.SelectObjects<ChatLike>("chat_log", SqlStatement.Of("SELECT * FROM chat_log;")));
        Assert.Equal("hi again", stored.Chatlogs);
        Assert.Equal(created, stored.CreateTime);
        Assert.Equal(db.HostWorld.WallClock.Now, stored.UpdateTime);

        // No row has user "u9" yet, so this call inserts and has to bring the key. The next call
        // finds the row and needs only the column it changes.
        MysqlHelper.Update("chat_log", SqlStatement.Format($"user_id = {"u9"}"), new Dictionary<string, string?> { ["objectid"] = "k9", ["user_id"] = "u9", ["chatlogs"] = "new" });
        MysqlHelper.Update("chat_log", SqlStatement.Format($"user_id = {"u9"}"), new Dictionary<string, string?> { ["chatlogs"] = "newer" });
        Assert.Equal("newer", MysqlHelper.SelectObject("chat_log", "k9")!["chatlogs"]);

        // An empty batch is allowed and adds nothing.
        MysqlHelper.BatchInsert("chat_log", new List<ChatLike>());
        MysqlHelper.BatchInsert("chat_log", [new ChatLike { UserId = "a" }, new ChatLike { UserId = "b" }, new ChatLike { UserId = "c" }]);
        // One row for u1, one for k9 and three from the batch make five. The last argument limits
        // the rows: 0 means no limit, 1 returns a single row.
        Assert.Equal(5, MysqlHelper.SelectByQuery(SqlStatement.Of("SELECT * FROM chat_log;"), 0).Count);
        Assert.Single(MysqlHelper.SelectByQuery(SqlStatement.Of("SELECT * FROM chat_log;"), 1));
        MysqlHelper.Insert("chat_log", new Dictionary<string, string?> { ["objectid"] = "bare", ["user_id"] = null });
        // A null column comes back as an empty text, so null and empty cannot be told apart in a
        // raw row.
        Assert.Equal("", MysqlHelper.SelectObject("chat_log", "bare")!["user_id"]);
    }

    /// <summary>
    /// Takes the same texts as the local store's test, so both stores are held to the same rule.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(SqlMappingTests.HostileTexts), MemberType = typeof(SqlMappingTests))]
    public void Quotes_semicolons_and_sql_words_stay_data(string text)
    {
        using var db = new MysqlTestServer();
        MysqlHelper.Start();
        MysqlHelper.CreateTable(new AllKinds());
        // A second row that no statement here is meant to touch; a text that ran as SQL could
        // delete or change it.
        var bystander = new AllKinds { Text = "bystander" };
        MysqlHelper.Insert(bystander);
        var record = new AllKinds { Text = text, Prop = text, Tags = [text] };
        MysqlHelper.Insert(record);

        var read = Assert.Single(MysqlHelper.SelectObjects<AllKinds>("all_kinds", SqlStatement.Format($"SELECT * FROM all_kinds WHERE text_col = {text};")));
        Assert.Equal(text, read.Text);
        Assert.Equal([text], read.Tags);
        Assert.Equal(record.ObjectId, Assert.Single(MysqlHelper.SelectObjects<AllKinds>("all_kinds", new WhereQuery().compare("text_col", text, "=", true), 10)).ObjectId);
        // The text is used as a key that no row has. Both rows must remain, which would not hold
        // if its quotes ended the value and its condition took effect.
        MysqlHelper.DeleteObject("all_kinds", text);
        Assert.Equal(2, MysqlHelper.SelectByQuery(SqlStatement.Of("SELECT * FROM all_kinds;"), 0).Count);
    }

    /// <summary>
    /// Three statements fail in different ways, a syntax error, a connection ended by the server
    /// and a missing table, and an ordinary insert and select must work afterwards.
    /// </summary>
    [SkippableFact]
    public void A_failed_statement_is_raised_and_the_next_one_runs_on_a_good_connection()
    {
        using var db = new MysqlTestServer();
        MysqlHelper.Start();
        MysqlHelper.CreateTable(new ChatLike());

        var syntax = Assert.Throws<RemoteServiceException>(() => MysqlHelper.RunQuery(SqlStatement.Of("SELEKT nothing;")));
        // The error quotes the statement, so that a failure can be traced to its SQL.
        Assert.Contains("SELEKT nothing", syntax.Message, StringComparison.Ordinal);
        // A statement that ends its own connection on the server leaves that connection broken.
        Assert.Throws<RemoteServiceException>(() => MysqlHelper.RunQuery(SqlStatement.Of("KILL CONNECTION_ID();")));
        Assert.Throws<RemoteServiceException>(() => MysqlHelper.Insert("missing_table", new Dictionary<string, string?> { ["objectid"] = "x" }));

        MysqlHelper.Insert(new ChatLike { UserId = "after" });
        Assert.Equal("after", Assert.Single(MysqlHelper.SelectObjects<ChatLike>("chat_log", SqlStatement.Of("SELECT * FROM chat_log;"))).UserId);
    }

    /// <summary>
    /// The order matters: a statement before Start must fail, and one after Stop must work.
    /// </summary>
    [SkippableFact]
    public void The_server_clock_is_read_and_the_store_needs_a_start_but_survives_a_stop()
    {
        using var db = new MysqlTestServer();
        Assert.Throws<InvalidOperationException>(() => MysqlHelper.RunQuery(SqlStatement.Of("SELECT 1;")));
        MysqlHelper.Start();
        // The game's clock is put in 2001, so a server time near the real one cannot have come
        // from it.
        db.HostWorld.WallClock.UtcNow = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);

        var server = MysqlHelper.GetDateTime();

        // The server may run in another time zone than the test, so a difference of several hours
        // is allowed.
        Assert.True(Math.Abs((server - DateTime.Now).TotalHours) < 14, $"server time {server:O}");
        Assert.Equal(0, server.Millisecond);
        // A stopped store is closed, not forgotten: the next statement opens a connection again.
        MysqlHelper.Stop();
        Assert.Equal("1", Assert.Single(MysqlHelper.SelectByQuery(SqlStatement.Of("SELECT 1 AS one;"), 0))["one"]);
    }

    /// <summary>
    /// Cuts off the ticks after the last full second and keeps the kind: 23:59:58.75 becomes
    /// 23:59:58. It is a cut, not a rounding.
    /// </summary>
    private static DateTime ToTheSecond(DateTime t) => new(t.Ticks - t.Ticks % TimeSpan.TicksPerSecond, t.Kind);

    // As the local store's round trip, with date-times kept to the second.
    private static void AssertSame(AllKinds expected, AllKinds actual)
    {
        Assert.Equal(expected.ObjectId, actual.ObjectId);
        Assert.Equal(ToTheSecond(expected.CreateTime), actual.CreateTime);
        Assert.Equal(ToTheSecond(expected.UpdateTime), actual.UpdateTime);
        Assert.Equal(ToTheSecond(expected.When), actual.When);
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
        Assert.Equal(expected.Numbers, actual.Numbers);
        Assert.Equal(expected.Tags, actual.Tags);
        Assert.Equal(expected.Counts, actual.Counts);
        Assert.Equal(expected.Nested.count, actual.Nested.count);
        Assert.Equal(expected.Nested.label, actual.Nested.label);
        Assert.Equal(expected.Point, actual.Point);
        Assert.Equal(expected.Prop, actual.Prop);
        // This member is not stored, so it must have the value that a newly constructed object
        // gives it.
        Assert.Equal("kept", actual.NotAColumn);
    }
}
