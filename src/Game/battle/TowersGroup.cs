using Verdaunt.Serializable;

/// <summary>A player's defence layout: the placed cards, each with its cell in <c>index</c>.</summary>
[Serializable]
[JsonString]
[EasyJsonCondition(true, true, 1, 52)]
public sealed class TowersGroup
{
    /// <summary>Carried with the layout; never set or read.</summary>
    [JsonSerializable] public string? additions;

    /// <summary>The owner's game level when the layout was made.</summary>
    [JsonSerializable] public int playerLevel;

    [JsonSerializable] public List<Item>? currentFights;

    /// <summary>The placed cards (made on first use).</summary>
    public List<Item> CurrentFights => currentFights ??= [];

    /// <summary>A new empty layout at the logged-in player's level.</summary>
    public static TowersGroup Get() => new() { playerLevel = GameInfo.Instance?.GameLevel ?? 1, currentFights = [] };
}
