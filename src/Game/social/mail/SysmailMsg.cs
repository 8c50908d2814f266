using Verdaunt.Serializable;
using Vrdx.Net.Chat;

/// <summary>
/// The broker message of a newly sent system mail (type 13): the envelope and the whole mail as a nested object.
/// A received one is only a notice: the mailbox takes the mail from the backend, never from the message.
/// </summary>
[EasyJsonCondition(true, true, 3, 52)]
public sealed class SysmailMsg : QueNetMessageBase
{
    /// <summary>For the JSON reader.</summary>
    public SysmailMsg()
    {
    }

    public SysmailMsg(SysmailNetData mail)
    {
        ArgumentNullException.ThrowIfNull(mail);
        MessageType = (int)ChatMessageType.Sysmail;
        CreateTime = NetworkManager.NetTime;
        UUID = mail.MailId;
        SysmailData = mail;
    }

    [JsonSerializable("")]
    public SysmailNetData? SysmailData { get; set; }

    public ChatMessageType ChatMsgType => (ChatMessageType)MessageType;

    public override string JsonMessage => new EasyJson(this).JsonString;
}
