using Verdaunt;
using Verdaunt.Serializable;

public sealed partial class SysmailNetData
{
    /// <summary>The level the version-update query asks with, above every level limit.</summary>
    public const int AnyLevel = 999;

    /// <summary>
    /// The mails the backend hands the logged-in player (appointed to the player, or valid for the player's level
    /// and the data version); the callback receives the ordinary mails among them in reply order. A failure reply,
    /// a damaged reply or a transport failure gives an empty list, so the start-up goes on.
    /// </summary>
    public static void GetOfflineSysmails(Action<List<SysmailNetData>> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Query(UserInfo.UID, GameInfo.Instance?.GameLevel ?? 1, mails => callback(mails.FindAll(m => m.SysmailType == MailType.UserMail)));
    }

    /// <summary>The version-update mails of the current data version (an empty list when none or on a failure).</summary>
    public static void GetUpdateVersionSysmails(Action<List<SysmailNetData>> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var version = SystemConfig.Instance.DataVersion;
        Query("", AnyLevel, mails => callback(mails.FindAll(m => m.SysmailType == MailType.VersionUpdate && m.Version == version)));
    }

    /// <summary>Asks the backend which mails it hands the user; the reply's mails of both kinds in reply order.</summary>
    internal static void Query(string userId, int level, Action<List<SysmailNetData>> callback)
    {
        var body = new EasyJson();
        body.Add("id", new EasyJson(userId ?? ""));
        body.Add("level", new EasyJson(level));
        body.Add("version", new EasyJson(SystemConfig.Instance.DataVersion));
        NetRequest.Post(URL.GetUserSysmalis, body.JsonString, request => callback(ReadList(MailReply.Payload(request))), true, _ => callback([]));
    }

    /// <summary>Sends the mail to the add endpoint; the reply passes the envelope check only.</summary>
    public void Insert() => NetRequest.Post(URL.InsertSysmailContent, new EasyJson(this).JsonString, r => MailReply.Payload(r), true, null);

    /// <summary>Sends the mail to the update endpoint; the reply passes the envelope check only.</summary>
    public void Update() => NetRequest.Post(URL.UpdateSysmailContent, new EasyJson(this).JsonString, r => MailReply.Payload(r), true, null);

    /// <summary>Every mail the backend keeps.</summary>
    public static void GetAllSysmails(Action<List<SysmailNetData>> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        NetRequest.Get(URL.GetSysmailContents, "", request => callback(ReadList(MailReply.Payload(request))));
    }

    /// <summary>Deletes the mails of the ids; the reply passes the envelope check only.</summary>
    public static void DeleteSysmails(string[] mailIds)
    {
        ArgumentNullException.ThrowIfNull(mailIds);
        NetRequest.Get(URL.DeleteSysmailContents, QueryText.Of(("mail_ids", string.Join(",", mailIds))), r => MailReply.Payload(r));
    }
}

/// <summary>The envelope check of the mail replies.</summary>
internal static class MailReply
{
    /// <summary>The reply's payload when its code is "0"; null (the code logged, or the damage logged) otherwise.</summary>
    public static EasyJson? Payload(NetWebRequest request)
    {
        try
        {
            var code = new NetCode(request);
            return code.NetErrorCheck(true) ? code.JsonMsg : null;
        }
        catch (FormatException e)
        {
            Printf.LogError(e.Message);
            return null;
        }
    }

    /// <summary>True when the reply's code is "0".</summary>
    public static bool Passed(NetWebRequest request) => Payload(request) is not null;
}
