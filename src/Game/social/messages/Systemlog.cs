using Verdaunt.Serializable;
using Vrdx.Net.Chat;

/// <summary>A private system tip with the envelope only; its id starts with "syslog".</summary>
public sealed class Systemlog : QueNetMessageBase
{
    /// <summary>For the JSON reader.</summary>
    public Systemlog()
    {
    }

    public Systemlog(string content)
    {
        Content = content ?? "";
        MessageType = (int)ChatMessageType.PrivateSystemMsg;
        UUID = "syslog" + Guid.NewGuid().ToString("N");
        CreateTime = NetworkManager.NetTime;
    }

    public ChatMessageType ChatMsgType => (ChatMessageType)MessageType;

    public override string JsonMessage => new EasyJson(this).JsonString;
}
