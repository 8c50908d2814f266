/*
 * Gives the SQL tests their sample records: classes derived from SqlObject, whose SqlSerializable
 * attributes mark the members that become columns and whose TableName picks the table. AllKinds
 * spans the member types, and its Sample method fills them with telling values. The two chat
 * records map one table with different sets of columns, so rows written through one shape can be
 * read through the other. The last two types are odd cases for the mapping to meet.
 */
using Verdaunt.Runtime;
using Vrdx.Data;

namespace Game.Tests.backend.sql;

public enum Mood
{
    Calm,
    Angry,
    Wild,
}

public sealed class Inner
{
    public int count;
    public string label = "";
}

/// <summary>A record with every member kind the mapping supports.</summary>
public sealed class AllKinds : SqlObject
{
    [SqlSerializable("text_col", true, false)]
    public string Text = "";

    /// <summary>
    /// With no name in the attribute the column takes the member's own name, so renaming such a
    /// field also renames its column.
    /// </summary>
    [SqlSerializable(false, false)]
    public char Letter;

    [SqlSerializable(false, false)]
    public Mood Mood;

    [SqlSerializable(false, false)]
    public bool Flag;

    [SqlSerializable(false, false)]
    public byte U8;

    [SqlSerializable(false, false)]
    public sbyte I8;

    [SqlSerializable(false, false)]
    public short I16;

    [SqlSerializable(false, false)]
    public ushort U16;

    [SqlSerializable(false, false)]
    public int I32;

    [SqlSerializable(false, false)]
    public uint U32;

    [SqlSerializable(false, false)]
    public long I64;

    [SqlSerializable(false, false)]
    public ulong U64;

    [SqlSerializable(false, false)]
    public float F32;

    [SqlSerializable(false, false)]
    public double F64;

    [SqlSerializable(false, false)]
    public decimal Money;

    [SqlSerializable(false, false)]
    public DateTime When;

    [SqlSerializable(false, false)]
    public List<int> Numbers = [];

    [SqlSerializable(false, false)]
    public string[] Tags = [];

    [SqlSerializable(false, false)]
    public Dictionary<string, int> Counts = [];

    [SqlSerializable(false, false)]
    public Inner Nested = new();

    [SqlSerializable(false, false)]
    public Vector2s Point;

    /// <summary>
    /// Carries no attribute and so stays out of the mapping; Sample leaves it alone, and each new
    /// instance starts with "kept".
    /// </summary>
    public string NotAColumn = "kept";

    [SqlSerializable("prop_col", false, false)]
    public string Prop { get; set; } = "";

    /// <summary>
    /// Marked as a column but without a setter, so a read has nothing to assign. For Sample,
    /// int.MinValue * 2 wraps to 0 in an unchecked context.
    /// </summary>
    [SqlSerializable(false, false)]
    public int Computed => I32 * 2;

    public override string TableName => "all_kinds";

    /// <summary>
    /// Values sit at or near the edges of their types. U64 stops at long.MaxValue, the largest
    /// integer SQLite's signed 64-bit storage can hold. In When, 123 ms plus 4567 ticks makes
    /// .1234567 s, so a stored form with fewer than seven fractional digits would not compare
    /// equal.
    /// </summary>
    public static AllKinds Sample() => new()
    {
        Text = "你好, world",
        Letter = 'Z',
        Mood = Mood.Wild,
        Flag = true,
        U8 = 255,
        I8 = -128,
        I16 = -32768,
        U16 = 65535,
        I32 = int.MinValue,
        U32 = uint.MaxValue,
        I64 = long.MinValue,
        U64 = long.MaxValue,
        F32 = 0.1f,
        F64 = 1.0 / 3.0,
        Money = 12345.678m,
        When = new DateTime(2025, 12, 31, 23, 59, 58, 123).AddTicks(4567),
        Numbers = [1, 2, 3],
        Tags = ["a", "b"],
        Counts = new() { ["x"] = 1, ["y"] = 2 },
        Nested = new Inner { count = 7, label = "seven" },
        Point = new Vector2s(1.5f, -2f),
        Prop = "property",
    };
}

/// <summary>A chat-history-like record: three columns of its own.</summary>
public sealed class ChatLike : SqlObject
{
    [SqlSerializable("user_id", false, false)]
    public string UserId = "";

    [SqlSerializable("target_id", false, false)]
    public string TargetId = "";

    [SqlSerializable("chatlogs", false, false)]
    public string Chatlogs = "";

    public override string TableName => "chat_log";
}

/// <summary>The same table with one more column, as a newer client would map it.</summary>
public sealed class ChatLikeV2 : SqlObject
{
    [SqlSerializable("user_id", false, false)]
    public string UserId = "";

    [SqlSerializable("target_id", false, false)]
    public string TargetId = "";

    [SqlSerializable("chatlogs", false, false)]
    public string Chatlogs = "";

    /// <summary>
    /// A chat_log table created from ChatLike has no such column, which is the difference the two
    /// shapes exist to show.
    /// </summary>
    [SqlSerializable("is_read", false, false)]
    public bool IsRead;

    public override string TableName => "chat_log";
}

public sealed class BadColumnName : SqlObject
{
    /// <summary>
    /// The name holds a semicolon and a second statement, so it is no plain identifier.
    /// </summary>
    [SqlSerializable("user_id; DROP TABLE chat_log", false, false)]
    public string UserId = "";

    public override string TableName => "bad";
}

/// <summary>
/// Has an ObjectId like a record but does not derive from SqlObject, so it has no TableName or
/// mapping to offer.
/// </summary>
public sealed class NotARecord
{
    public string ObjectId = "";
}
