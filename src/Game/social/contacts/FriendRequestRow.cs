using Vrdx.Data;
using Vrdx.Data.Sqlite;

/// <summary>
/// A friend request this player sent and that is not answered yet, kept in the local store for as long as the
/// broker keeps the request (15 days). Only an acceptance from such a player makes a friend.
/// </summary>
public sealed class FriendRequestRow : SqlObject
{
    public const string Table = "friend_request";
    public const int KeepDays = 15;

    [SqlSerializable("user_id", false, false)]
    public string UserId = "";

    [SqlSerializable("target_id", false, false)]
    public string TargetId = "";

    public override string TableName => Table;

    /// <summary>Notes a request from <paramref name="userId"/> to <paramref name="targetId"/> (a second one renews it).</summary>
    public static void Remember(string userId, string targetId)
    {
        EnsureTable();
        Forget(userId, targetId);
        SqliteHelper.Insert(Table, new FriendRequestRow { UserId = userId, TargetId = targetId });
    }

    /// <summary>True when a request to <paramref name="targetId"/> is pending (requests past their keep are purged first).</summary>
    public static bool IsPending(string userId, string targetId)
    {
        EnsureTable();
        SqliteHelper.RunQuery(new SqlStatement("DELETE FROM friend_request WHERE create_time <= @p0;", Math.Max(0, NetworkManager.NetTime.Ticks - TimeSpan.FromDays(KeepDays).Ticks)));
        var rows = SqliteHelper.SelectByQuery(
            new SqlStatement("SELECT objectid FROM friend_request WHERE user_id = @p0 AND target_id = @p1 LIMIT 1;", userId, targetId), 1);
        return rows.Count > 0;
    }

    /// <summary>Clears the pending request (the answer came).</summary>
    public static void Forget(string userId, string targetId)
    {
        EnsureTable();
        SqliteHelper.RunQuery(new SqlStatement("DELETE FROM friend_request WHERE user_id = @p0 AND target_id = @p1;", userId, targetId));
    }

    private static void EnsureTable()
    {
        if (!SqliteHelper.ContainsTable(Table))
        {
            SqliteHelper.CreateTable(new FriendRequestRow());
        }
    }
}
