using System.Globalization;
using Verdaunt;
using Verdaunt.Runtime;
using Verdaunt.Serializable;

/// <summary>
/// One entry of the player's inventory: an item id, a count, a level, an unlock time and flags.
/// The id tells the kind ("Item" and a number N, kind N / 200) and, for a card fragment
/// (N from 1000 to 1999), the card it belongs to. Entries are equal only to themselves.
/// </summary>
[Serializable]
[EasyJsonCondition(true, false, 1, 20)]
public sealed partial class Item
{
    public string secCount = "";
    public string secLevel = "";
    public string ItemID = "";
    public Ticks Timer = "0";
    public bool TempItem;
    public int isNew;
    public int index;

    /// <summary>The kind read from an id that has none.</summary>
    public const ItemFlag NoKind = (ItemFlag)(-1);

    public Item()
    {
    }

    public Item(string id, int count)
        : this(id, count, 1, 0, false)
    {
    }

    public Item(string id)
        : this(id, 1)
    {
    }

    public Item(string id, int count, int level, long timer, bool tempItem)
    {
        ItemID = id;
        Count = count;
        Level = level;
        Timer = timer;
        TempItem = tempItem;
    }

    public int Count
    {
        get => Sec.Parse(secCount, "0");
        set => secCount = Sec.Parse(value);
    }

    public int Level
    {
        get => Sec.Parse(secLevel, "0");
        set => secLevel = Sec.Parse(value);
    }

    /// <summary>The entry's kind.</summary>
    public ItemFlag Tag => GetFlag(ItemID);

    public override bool Equals(object? obj) => obj is not null && obj.GetHashCode() == GetHashCode();

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public override string ToString() => ItemID + "," + Tag;

    /// <summary>
    /// The kind of an id: its number divided by 200. An id that is not "Item" followed by a
    /// decimal number has no kind (<see cref="NoKind"/>) and is logged.
    /// </summary>
    public static ItemFlag GetFlag(string id)
    {
        if (Number(id) is int n)
        {
            return (ItemFlag)(n / 200);
        }

        Printf.LogError($"物品id不合法：{id}");
        return NoKind;
    }

    /// <summary>An "Item" id whose number lies from 1000 to 1999.</summary>
    /// <summary>The kind without a log: the inventory's own filters and steps meet avatar ids too.</summary>
    internal static ItemFlag KindOf(string? id) => Number(id) is int n ? (ItemFlag)(n / 200) : NoKind;

    public static bool IsCardFrag(string id) =>
        id is not null && id.StartsWith("Item", StringComparison.Ordinal) && Number(id) is >= 1000 and <= 1999;

    public static bool IsHeadIcon(string id) => id is not null && id.StartsWith("HeadIcon", StringComparison.Ordinal);

    /// <summary>The card id of a fragment ("Item1201" → "Item201"); any other id unchanged.</summary>
    public static string GetRealID(string id)
    {
        if (string.IsNullOrEmpty(id))
        {
            throw new ArgumentException("非法物品id！id为空!", nameof(id));
        }

        if (id.Contains("Item", StringComparison.Ordinal) && Number(id) is int n and >= 1000 and <= 1999)
        {
            return "Item" + (n - 1000).ToString(CultureInfo.InvariantCulture);
        }

        return id;
    }

    private static int? Number(string? id)
    {
        if (id is null || !id.StartsWith("Item", StringComparison.Ordinal))
        {
            return null;
        }

        return int.TryParse(id.AsSpan(4), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : null;
    }

    private sealed class EventSlot
    {
        public Action<string, int>? addItem, removeItem;
        public Action? newCardAdd;
        public Action<int>? levelChange;
        public Action<string>? tempItemRemove;
    }

    private static EventSlot Events => PerWorld.Get<EventSlot>();

    /// <summary>An item was added: its id and the count.</summary>
    public static event Action<string, int>? OnAddItem { add => Events.addItem += value; remove => Events.addItem -= value; }

    /// <summary>A card entered the inventory as a new entry.</summary>
    public static event Action? OnNewCardAdd { add => Events.newCardAdd += value; remove => Events.newCardAdd -= value; }

    /// <summary>Items were removed: the id and the amount asked.</summary>
    public static event Action<string, int>? OnRemoveItem { add => Events.removeItem += value; remove => Events.removeItem -= value; }

    /// <summary>A card's new level.</summary>
    public static event Action<int>? OnLevelChange { add => Events.levelChange += value; remove => Events.levelChange -= value; }

    /// <summary>Never raised.</summary>
    public static event Action<string>? OnTempItemRemove { add => Events.tempItemRemove += value; remove => Events.tempItemRemove -= value; }
}
