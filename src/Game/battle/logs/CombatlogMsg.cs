/*
 * Carries one Combatlog as a network message: the second constructor stamps the type, the network
 * time and the log's id, and JsonMessage serialises the message anew on each read.
 */
using Verdaunt.Serializable;
using Vrdx.Net.Chat;

/// <summary>Broker message type 12: a defence log for the receiving player. The game only receives it.</summary>
[EasyJsonCondition(true, true, 3, 52)]
public sealed class CombatlogMsg : QueNetMessageBase
{
    public const int Type = 12;

    public CombatlogMsg()
    {
    }

    public CombatlogMsg(Combatlog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        MessageType = Type;
        CreateTime = NetworkManager.NetTime;
        // A log without an id gives an empty UUID, not null.
        UUID = log.CombatlogId ?? "";
        Combatlog = log;
    }

    [JsonSerializable("")]
    public string SenderId { get; set; } = "";

    [JsonSerializable("")]
    public Combatlog? Combatlog { get; set; }

    public int ChatMsgType => MessageType;

    public override string JsonMessage => new EasyJson(this).JsonString;
}
