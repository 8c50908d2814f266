using Verdaunt.Serializable;
using Verdaunt;
using Vrdx.Data;
using Vrdx.Data.Mysql;
using Vrdx.Data.Sqlite;

/// <summary>
/// One stored chat line in the local store's table "chat_log": the owner, the contact and the line's JSON text,
/// keyed by the line's id. Lines older than 30 days by the network clock are purged whenever a history is read.
/// </summary>
public sealed class ChatRow : SqlObject
{
    public const string Table = "chat_log";
    public const int KeepDays = 30;

    [SqlSerializable("user_id", false, false)]
    public string UserId = "";

    [SqlSerializable("target_id", false, false)]
    public string TargetId = "";

    /// <summary>The line in its wire form.</summary>
    [SqlSerializable("chatlogs", false, false)]
    public string Chatlog = "";

    public ChatRow()
    {
    }

    public ChatRow(string userId, string targetId, Chatlogs line)
    {
        ArgumentNullException.ThrowIfNull(line);
        ObjectId = line.UUID;
        UserId = userId ?? "";
        TargetId = targetId ?? "";
        Chatlog = line.JsonMessage;
    }

    public override string TableName => Table;

    /// <summary>
    /// The stored lines of one contact, at most 1000, after purging every row (of any contact) written 30 days
    /// or more before the network time. A row whose text does not read as a line is skipped with a warning.
    /// </summary>
    public static List<Chatlogs> GetChatRow(string userId, string targetId)
    {
        EnsureTable();
        var limit = Math.Max(0, NetworkManager.NetTime.Ticks - TimeSpan.FromDays(KeepDays).Ticks);
        SqliteHelper.RunQuery(new SqlStatement("DELETE FROM chat_log WHERE create_time <= @p0;", limit));
        var rows = SqliteHelper.SelectObjects<ChatRow>(Table,
            new SqlStatement("SELECT * FROM chat_log WHERE user_id = @p0 AND target_id = @p1 LIMIT @p2;", userId, targetId, SqliteHelper.SelectLimit));
        var lines = new List<Chatlogs>(rows.Count);
        foreach (var row in rows)
        {
            if (Read(row.Chatlog) is { } line)
            {
                lines.Add(line);
            }
        }

        return lines;
    }

    public static void AddChat(string userId, string targetId, Chatlogs line)
    {
        EnsureTable();
        SqliteHelper.Insert(Table, new ChatRow(userId, targetId, line));
    }

    /// <summary>Stores the line anew under its id (a friend request whose state changed).</summary>
    public static void UpdateChat(string userId, string targetId, Chatlogs line)
    {
        EnsureTable();
        SqliteHelper.UpdateObject(Table, new ChatRow(userId, targetId, line));
    }

    public static void DeleteChat(string userId, string targetId)
    {
        EnsureTable();
        SqliteHelper.RunQuery(new SqlStatement("DELETE FROM chat_log WHERE user_id = @p0 AND target_id = @p1;", userId, targetId));
    }

    /// <summary>Writes this row to the remote database's "chat_log" (update or insert by its id).</summary>
    public void UploadToNet() => MysqlHelper.UpdateObject(Table, this);

    private static void EnsureTable()
    {
        if (!SqliteHelper.ContainsTable(Table))
        {
            SqliteHelper.CreateTable(new ChatRow());
        }
    }

    private static Chatlogs? Read(string text)
    {
        try
        {
            return EasyJson.ToObject<Chatlogs>(text);
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or InvalidCastException)
        {
            Engine.Scene.World.RequireCurrent().Log.Warning("聊天记录无法读取，已跳过: " + e.Message);
            return null;
        }
    }
}
