using System.Globalization;
using Verdaunt;
using Verdaunt.Serializable;
using Vrdx.Data;

/// <summary>
/// One system mail: title, blocks, validity end, kind, data version, lowest level, the players it is appointed to
/// and its attachments. The backend hands each player the mails meant for that player; the table "sysmail_data"
/// keeps them in the remote database and the local store.
/// </summary>
[EasyJsonCondition(true, true, 3, 20)]
public sealed partial class SysmailNetData : SqlObject
{
    public enum MailType
    {
        UserMail = 0,
        VersionUpdate = 1,
    }

    public const string Table = "sysmail_data";

    [JsonSerializable("mail_id"), SqlSerializable("mail_id", true, false)]
    public string MailId = Guid.NewGuid().ToString("N");

    [JsonSerializable("title"), SqlSerializable("title", false, false)]
    public string Title = "";

    [JsonSerializable("contents"), JsonString, SqlSerializable("contents", false, false)]
    public List<SysmailContent> Contents = [];

    /// <summary>The last moment the mail is valid (the column's name is spelt "vaild").</summary>
    [JsonSerializable("mail_valid_time"), SqlSerializable("mail_vaild_time", false, false)]
    public DateTime SysmailVaildTime;

    [JsonSerializable("mail_type"), SqlSerializable("mail_type", false, false)]
    public MailType SysmailType;

    /// <summary>The data version the mail is for.</summary>
    [JsonSerializable("version"), SqlSerializable("version", false, false)]
    public int Version;

    /// <summary>The lowest game level that receives the mail.</summary>
    [JsonSerializable("level_limit"), SqlSerializable("level_limit", false, false)]
    public int LevelLimit;

    /// <summary>The user ids the mail is appointed to, joined by ","; empty for every player.</summary>
    [JsonSerializable("appoint_users"), SqlSerializable("appoint_users", false, false)]
    public string AppointUsers = "";

    [JsonSerializable("enclosure"), JsonString, SqlSerializable("enclosure", false, false)]
    public List<KvpItem> Enclosure = [];

    public override string TableName => Table;

    /// <summary>
    /// The mails of a reply's list that read as mails, in reply order. The keys that travel as texts holding JSON
    /// ("contents", "enclosure", "version") are also taken as their plain values; an element that still does not
    /// read is left out with one warning, so one damaged mail costs no other.
    /// </summary>
    public static List<SysmailNetData> ReadList(EasyJson? list)
    {
        var mails = new List<SysmailNetData>();
        if (list is not { IsArray: true })
        {
            return mails;
        }

        for (var i = 0; i < list.Count; i++)
        {
            if (Read(list[i]) is { } mail)
            {
                mails.Add(mail);
            }
        }

        return mails;
    }

    /// <summary>One mail of a JSON object; null (with a warning) when it does not read as one.</summary>
    public static SysmailNetData? Read(EasyJson? node)
    {
        if (node is not { IsObject: true })
        {
            return null;
        }

        try
        {
            if (node.JsonObject!.TryGetValue("version", out var version) && version.ValueType == JsonType.StringValue
                && int.TryParse(version.ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
            {
                node["version"] = number;
            }

            return node.ToObject<SysmailNetData>();
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or ArgumentException or InvalidCastException or OverflowException)
        {
            Engine.Scene.World.RequireCurrent().Log.Warning("系统邮件无法读取，已跳过: " + e.Message);
            return null;
        }
    }
}
