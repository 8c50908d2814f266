using Verdaunt.Serializable;
using Verdaunt;
using Verdaunt.Runtime;
using Vrdx.Net.Chat;

/// <summary>
/// Sample help requests as they travel on the public channel (data and quiz), written by the content tool: the
/// developer gallery shows them as cards, and tests publish them.
/// </summary>
public sealed class HelpRequestSamples : DataAsset
{
    public const string AssetPath = "DataAssets/HelpRequestSamples";

    /// <summary>The requests' JSON texts.</summary>
    public List<string> requests = [];

    public static HelpRequestSamples Current => DataAssets.Load<HelpRequestSamples>(AssetPath) ?? new HelpRequestSamples();

    /// <summary>The samples read into their message types, in file order; a text of another type is skipped.</summary>
    public IEnumerable<QueNetMessageBase> Messages()
    {
        foreach (var text in requests)
        {
            if (Parse(text) is { } message)
            {
                yield return message;
            }
        }
    }

    /// <summary>A request's JSON text read by its message type, or null when it is no help request.</summary>
    public static QueNetMessageBase? Parse(string text)
    {
        var json = EasyJson.ToEasyJson(text);
        var type = json.IsObject && json.JsonObject!.TryGetValue("MessageType", out var kind) ? kind.ToObject<int>() : -1;
        return (ChatMessageType)type switch
        {
            ChatMessageType.PulsarDataReq or ChatMessageType.PulsarDataRes => json.ToObject<PulsarRequestMsg>(),
            ChatMessageType.PopQuizReq or ChatMessageType.PopQuizRes => json.ToObject<QuesRequsetMsg>(),
            _ => null,
        };
    }
}
