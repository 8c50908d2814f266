using System.Globalization;
using Verdaunt;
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

    /// <summary>Chooses group <paramref name="index"/> and flags the player record for upload at the end of the frame.</summary>
    public void UpdateCurrentIndex(int index)
    {
        currentIndex = index;
        NetworkManager.UploadGameInfoEndOfFrame();
    }

    /// <summary>Moves the first card of the id in the chosen group to <paramref name="index"/> (logs when none is there), then raises the item-change event.</summary>
    public void UpdateItemIndex(string id, int index)
    {
        var card = CurrentFights.Find(e => string.Equals(e.ItemID, id, StringComparison.Ordinal));
        if (card is null)
        {
            Printf.LogError("未找到相应的物品对象！");
        }
        else
        {
            card.index = index;
        }

        GameInfo.Instance?.InvokeItemUpdateEvent();
    }
}
