using Verdaunt.Serializable;

/// <summary>One past verdict of the player: the candidate, the verdict ("True" or "False") and whether it was corrected.</summary>
public sealed class PulsarHistoryData : JsonSerializableBase<PulsarHistoryData>
{
    [JsonSerializable] public string starid = "";
    [JsonSerializable] public string id = "";
    [JsonSerializable] public int type;
    [JsonSerializable] public string result = "";
    [JsonSerializable] public string fix = "";

    /// <summary>Corrected: exactly the text "yes".</summary>
    public bool Fix => fix == "yes";

    public bool Result => bool.TryParse(result, out var value) && value;

    public PulsarVerifyData ToPulsar() => new(starid, id, type);
}
