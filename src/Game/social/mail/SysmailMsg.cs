using Verdaunt.Serializable;
using Vrdx.Net.Chat;

/// <summary>The broker message of a newly sent system mail (type 13); so far its envelope only.</summary>
public sealed class SysmailMsg : QueNetMessageBase
{
    /// <summary>For the JSON reader.</summary>
    public SysmailMsg()
    {
    }

    public ChatMessageType ChatMsgType => (ChatMessageType)MessageType;

    public override string JsonMessage => new EasyJson(this).JsonString;
}
