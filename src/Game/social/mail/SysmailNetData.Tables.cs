using Vrdx.Data;
using Vrdx.Data.Mysql;
using Vrdx.Data.Sqlite;

public sealed partial class SysmailNetData
{
    /// <summary>How long the local store's mails are read back.</summary>
    public const int LocalKeepDays = 30;

    // The backend's rule (date-times are texts of one sortable form in the remote table): the mails appointed to the user, and the valid mails whose level limit and version the user reaches.
    private const string RuleSelect =
        "SELECT * FROM sysmail_data WHERE (FIND_IN_SET(@p0, appoint_users) > 0) OR (mail_vaild_time >= @p3 AND level_limit <= @p1 AND version <= @p2) LIMIT @p4;";

    /// <summary>The ordinary mails of the remote table that the backend's rule gives the user (at most 1000), all values bound.</summary>
    public static List<SysmailNetData> GetNetSysmailsFromMysql(string userId, int level, int version) =>
        SelectByRule(userId, level, version).FindAll(m => m.SysmailType == MailType.UserMail);

    /// <summary>The remote table's mails of that selection for the user "version" at level 0 whose version is the given one.</summary>
    public static List<SysmailNetData> GetVersionUpdateSysmailFromMysql(int version) =>
        SelectByRule("version", 0, version).FindAll(m => m.Version == version);

    /// <summary>The local store's mails written within the last 30 days of the network clock (at most 1000).</summary>
    public static List<SysmailNetData> GetLocalSysmails()
    {
        EnsureLocalTable();
        var since = NetworkManager.NetTime.AddDays(-LocalKeepDays).Ticks;
        return SqliteHelper.SelectObjects<SysmailNetData>(Table,
            new SqlStatement("SELECT * FROM sysmail_data WHERE create_time >= @p0 LIMIT @p1;", since, SqliteHelper.SelectLimit));
    }

    /// <summary>Writes the mail into the remote table.</summary>
    public void InsertToNet()
    {
        if (!MysqlHelper.ContainsTable(Table))
        {
            MysqlHelper.CreateTable(new SysmailNetData());
        }

        MysqlHelper.Insert(Table, this);
    }

    /// <summary>Writes the mail over its row of the remote table.</summary>
    public void UpdateToNet() => MysqlHelper.UpdateObject(Table, this);

    /// <summary>Writes the mail into the local store.</summary>
    public void InsertToLocal()
    {
        EnsureLocalTable();
        SqliteHelper.Insert(Table, this);
    }

    private static List<SysmailNetData> SelectByRule(string userId, int level, int version)
    {
        if (!MysqlHelper.ContainsTable(Table))
        {
            return [];
        }

        return MysqlHelper.SelectObjects<SysmailNetData>(Table,
            new SqlStatement(RuleSelect, userId, level, version,
                NetworkManager.NetTime.ToString(SqlValues.MysqlDateTimeFormat, System.Globalization.CultureInfo.InvariantCulture), MysqlHelper.SelectLimit));
    }

    private static void EnsureLocalTable()
    {
        if (!SqliteHelper.ContainsTable(Table))
        {
            SqliteHelper.CreateTable(new SysmailNetData());
        }
    }
}
