using Verdaunt.Serializable;
using Vrdx.Net.Chat;

/// <summary>A defence log delivered through the broker (type 12); it is only received.</summary>
public sealed class CombatlogMsg : QueNetMessageBase
{
    /// <summary>For the JSON reader.</summary>
    public CombatlogMsg()
    {
    }

    [JsonSerializable("")]
    public string SenderId { get; set; } = "";

    [JsonSerializable("")]
    public Combatlog? Combatlog { get; set; }

    public ChatMessageType ChatMsgType => (ChatMessageType)MessageType;

    public override string JsonMessage => new EasyJson(this).JsonString;
}
