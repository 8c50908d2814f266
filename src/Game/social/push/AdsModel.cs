using System.Globalization;
using Engine.Platform;
using Engine.Scene;
using Verdaunt;
using Verdaunt.Serializable;

/// <summary>The kinds of pushed message.</summary>
public enum AdsMsgType
{
    SystemMsg = 0,
    VersionUpdate = 1,
    None = 2,
}

/// <summary>A message of the push server: a notice to confirm, or a version update with its link.</summary>
public sealed class AdsModel : JsonSerializableBase<AdsModel>
{
    public const string NothingPushedText = "时间：{0}\n无推送内容。";

#pragma warning disable CS0649
    [JsonSerializable] private string msgid = "";
    [JsonSerializable] private int msgType;
    [JsonSerializable] private string msgInfo = "";
    [JsonSerializable] private string msgUrl = "";
#pragma warning restore CS0649

    /// <summary>For the JSON reader.</summary>
    public AdsModel()
    {
    }

    /// <summary>Reads the node by hand: the type first, then the link or the id by type, then the text.</summary>
    public AdsModel(EasyJson node)
    {
        ArgumentNullException.ThrowIfNull(node);
        msgType = int.Parse(node["msgType"].ToString().Replace("\"", "", StringComparison.Ordinal), NumberStyles.Integer, CultureInfo.InvariantCulture);
        switch (MsgType)
        {
            case AdsMsgType.VersionUpdate:
                msgUrl = node["msgUrl"].ToString();
                msgInfo = node["msgInfo"].ToString();
                break;
            case AdsMsgType.SystemMsg:
                msgid = node["msgid"].ToString();
                msgInfo = node["msgInfo"].ToString();
                break;
        }
    }

    public string MsgID => msgid;

    public string MsgInfo => msgInfo;

    public string MsgUrl => msgUrl;

    public AdsMsgType MsgType => (AdsMsgType)msgType;

    /// <summary>"ios" on iOS, "android" on Android, "pc" on every other platform.</summary>
    public static string GetRuntimePlaform() => GetRuntimePlaform(World.RequireCurrent().Application.Platform);

    public static string GetRuntimePlaform(PlatformKind platform) => platform switch
    {
        PlatformKind.IPhone => "ios",
        PlatformKind.Android => "android",
        _ => "pc",
    };

    /// <summary>
    /// Asks the push server for the player's message; the callback runs with it when the reply's code is "0". Another
    /// code logs the dated line; a transport failure calls nothing back.
    /// </summary>
    public static void GetAdsMessage(Action<AdsModel> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var data = new EasyJson();
        data.Add("userid", new EasyJson(UserInfo.UID));
        data.Add("language", new EasyJson(StringLan.LanguageInForce() == Language.EN ? "EN" : "CH"));
        data.Add("version", new EasyJson(SystemConfig.Instance.DataCodeVersion));
        data.Add("runtimePlatform", new EasyJson(GetRuntimePlaform()));
        var form = new NetForm();
        form.AddField("data", data.JsonString);
        NetRequest.Post(Url("/user/getmsgpush"), form, request =>
        {
            if (Read(request) is { } message)
            {
                callback(message);
            }
        });
    }

    /// <summary>Tells the push server that the player saw the message; the reply passes the envelope check only.</summary>
    public void ConfirmationMessage()
    {
        var data = new EasyJson();
        data.Add("userid", new EasyJson(UserInfo.UID));
        data.Add("msgid", new EasyJson(msgid));
        var form = new NetForm();
        form.AddField("data", data.JsonString);
        NetRequest.Post(Url("/user/insertmsgpush"), form, r => MailReply.Payload(r));
    }

    private static string Url(string path) => PushSettings.Address(World.RequireCurrent().Configuration) + path;

    private static AdsModel? Read(NetWebRequest request)
    {
        try
        {
            var code = new NetCode(request);
            // "No message" is the push server's usual answer: only the dated line says so.
            if (code.NetErrorCheck(false))
            {
                return code.JsonMsg.ToObject<AdsModel>();
            }
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or ArgumentException or InvalidCastException or OverflowException)
        {
            World.RequireCurrent().Log.Warning("推送消息无法读取: " + e.Message);
            return null;
        }

        var today = World.RequireCurrent().Clock.WallClock.Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        Printf.LogFormat(NothingPushedText, today);
        return null;
    }
}
