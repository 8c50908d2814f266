using System.Globalization;
using Verdaunt.Serializable;

/// <summary>The player's six attack-card groups.</summary>
[Serializable]
[EasyJsonCondition(true, true, 1, 52)]
public sealed class CardsGroup
{
    /// <summary>The number of groups.</summary>
    public const int max = 6;

    [JsonSerializable] public int currentIndex;

    [JsonSerializable] public List<List<Item>>? group;

    [JsonSerializable] public List<string>? names;

    /// <summary>The cards of the chosen group.</summary>
    public List<Item> CurrentFights
    {
        get
        {
            group ??= [];
            while (group.Count <= currentIndex)
            {
                group.Add([]);
            }

            return group[currentIndex];
        }
    }

    /// <summary>Six empty groups named "组合0" to "组合5", the first chosen.</summary>
    public static CardsGroup Get() => new()
    {
        currentIndex = 0,
        group = [.. Enumerable.Range(0, max).Select(_ => new List<Item>())],
        names = [.. Enumerable.Range(0, max).Select(i => string.Format(CultureInfo.InvariantCulture, "组合{0}", i))],
    };
}
