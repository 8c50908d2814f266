using Verdaunt;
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

    private const string NotFound = "未找到相应的物品对象！id:";

    private static GameInfo Player => GameInfo.Instance ?? throw new InvalidOperationException("没有登录的玩家记录，无法操作布局！");

    // The logged-in player's own layout.
    private static List<Item> Placed => Player.PrepareTowers.CurrentFights;

    /// <summary>
    /// Gives every placed card the level of the player's card of the same id; a card that has left
    /// the inventory keeps the level it was placed with.
    /// </summary>
    public static void Update()
    {
        foreach (var placed in Placed)
        {
            if (Item.Get(placed.ItemID) is { } owned && !ReferenceEquals(owned, placed))
            {
                placed.Level = owned.Level;
            }
        }
    }

    /// <summary>True when a placed card has this id.</summary>
    public static bool Contains(string id) => Placed.Exists(e => string.Equals(e.ItemID, id, StringComparison.Ordinal));

    /// <summary>Moves the first placed card of the id to the cell <paramref name="index"/> (logs when none is placed), then raises the item-change event.</summary>
    public static void UpdateItemIndex(string id, int index)
    {
        var placed = Find(id);
        if (placed is null)
        {
            Printf.LogError(NotFound + id);
        }
        else
        {
            placed.index = index;
        }

        Player.InvokeItemUpdateEvent();
    }

    /// <summary>
    /// The cell of the placed card of the id; otherwise puts the player's own card object of that id
    /// into the layout and gives −1 (−1 and an error logged when the player has no such card).
    /// </summary>
    public static int Dercarriage(string id)
    {
        if (Find(id) is { } placed)
        {
            return placed.index;
        }

        if (Item.Get(id) is { } owned)
        {
            Placed.Add(owned);
        }
        else
        {
            Printf.LogError(NotFound + id);
        }

        return -1;
    }

    /// <summary>Removes every placed card of the id.</summary>
    public static void Undercarriage(string id) => Placed.RemoveAll(e => string.Equals(e.ItemID, id, StringComparison.Ordinal));

    private static Item? Find(string id) => Placed.Find(e => string.Equals(e.ItemID, id, StringComparison.Ordinal));
}
