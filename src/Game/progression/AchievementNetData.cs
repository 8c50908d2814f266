using Verdaunt.Serializable;

/// <summary>The player's progress on one achievement (levels 1 to 3).</summary>
[Serializable]
[EasyJsonCondition(true, true, 3, 20)]
public sealed class AchievementNetData
{
    [JsonSerializable] public string ID = "";

    [JsonSerializable] public int CurrentCount;

    [JsonSerializable] public int Level = 1;

    [JsonSerializable] public bool Finished;
}
