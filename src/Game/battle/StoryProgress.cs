using Verdaunt.Serializable;

/// <summary>The player's progress on one story level or lab mission, by the level's guid.</summary>
[Serializable]
[EasyJsonCondition(true, true, 2, 20)]
public sealed class StoryProgress
{
    [JsonSerializable] public string GUID { get; set; } = "";

    [JsonSerializable] public string RootName { get; set; } = "";

    [JsonSerializable] public string Name { get; set; } = "";

    [JsonSerializable] public bool Passed { get; set; }

    /// <summary>Network time of the first pass; 0 until then.</summary>
    [JsonSerializable] public Ticks PassTime { get; set; } = "0";

    [JsonSerializable] public int PassCount { get; set; }

    [JsonSerializable] public bool ShowEndConversation { get; set; }

    [JsonSerializable] public bool IsLabData { get; set; }

    [JsonSerializable] public bool IsGetReward { get; set; }

    /// <summary>The level's numeric id; in memory only.</summary>
    public int Index { get; set; } = -1;
}
