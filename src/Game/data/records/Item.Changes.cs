using Engine.UI;
using Verdaunt;

public sealed partial class Item
{
    // Every operation works on the inventory of the logged-in player's record.
    private static GameInfo Player => GameInfo.Instance ?? throw new InvalidOperationException("没有登录的玩家记录，无法操作物品！");

    private static List<Item> Inventory => Player.Items;

    /// <summary>The first entry of the id, or null.</summary>
    public static Item? Get(string id) => Inventory.Find(e => e.ItemID == id);

    /// <summary>The counts of every entry of the id, added up.</summary>
    public static int GetItemCount(string id) => Inventory.Where(e => e.ItemID == id).Sum(e => e.Count);

    public static Item? GetAnyItem(ItemFlag flag) => Inventory.Find(e => KindOf(e.ItemID) == flag);

    public static List<Item> GetAllItems(ItemFlag flag) => Inventory.FindAll(e => KindOf(e.ItemID) == flag);

    /// <summary>Adds the entry itself as a new one (none of its id yet, or <paramref name="separate"/>), else its count to the entry found.</summary>
    public static void AddItem(Item item, bool separate)
    {
        var list = Inventory;
        var found = list.Find(e => e.ItemID == item.ItemID);
        if (found is null || separate)
        {
            list.Add(item);
            NewCardStep(item);
        }
        else
        {
            found.Count += item.Count;
        }

        Player.InvokeItemUpdateEvent();
        Events.addItem?.Invoke(item.ItemID, item.Count);
    }

    /// <summary>Adds to the entry of the id (at least 1 remains), or makes one.</summary>
    public static void AddItemByCount(string id, int count)
    {
        var list = Inventory;
        if (list.Find(e => e.ItemID == id) is { } found)
        {
            found.Count = Math.Max(1, found.Count + count);
        }
        else
        {
            var entry = new Item(id, Math.Max(1, count));
            list.Add(entry);
            NewCardStep(entry);
        }

        Reassign(list);
        Events.addItem?.Invoke(id, count);
    }

    /// <summary>Sets the count of the entry of the id, or makes one.</summary>
    public static void SetItem(string id, int count)
    {
        var list = Inventory;
        if (list.Find(e => e.ItemID == id) is { } found)
        {
            found.Count = count;
        }
        else
        {
            var entry = new Item(id, Math.Max(1, count));
            list.Add(entry);
            NewCardStep(entry);
        }

        Reassign(list);
    }

    /// <summary>Sets the count of the entry of the id, or makes one at level 0 with the unlock time.</summary>
    public static void AddItem(string id, int count, long timer)
    {
        var list = Inventory;
        if (list.Find(e => e.ItemID == id) is { } found)
        {
            found.Count = count;
        }
        else
        {
            var entry = new Item(id, Math.Max(1, count), 0, timer, false);
            list.Add(entry);
            NewCardStep(entry);
        }

        Player.InvokeItemUpdateEvent();
        Events.addItem?.Invoke(id, count);
    }

    /// <summary>A reward box at the player's level, while fewer than the limit are held; else the toast and nothing.</summary>
    public static void AddRewardBox(string id)
    {
        var boxes = Inventory.Count(e => KindOf(e.ItemID) == ItemFlag.RewardBox);
        if (boxes < PlayerRecordLinks.Current.MaxRewardBoxCount())
        {
            AddItem(new Item(id, 1, Player.GameLevel, 0, false), true);
            Player.InvokeItemUpdateEvent();
        }
        else
        {
            SystemMessage.Text(ErrorType.Error034, Color.Red, 10);
        }
    }

    /// <summary>
    /// Takes the amount from the entries of the id in list order, dropping those it empties, and
    /// answers true. When they hold too few, every entry of the id goes, the shortfall is logged
    /// and the answer is false.
    /// </summary>
    public static bool RemoveItemByCount(string id, int count)
    {
        var list = Inventory;
        var total = list.Where(e => e.ItemID == id).Sum(e => e.Count);
        var enough = list.Exists(e => e.ItemID == id) && total >= count;
        if (enough)
        {
            var left = count;
            foreach (var entry in list.Where(e => e.ItemID == id).ToArray())
            {
                if (left <= 0)
                {
                    break;
                }

                var held = entry.Count;
                if (held > left)
                {
                    entry.Count = held - left;
                    left = 0;
                }
                else
                {
                    list.Remove(entry);
                    left -= held;
                }
            }
        }
        else
        {
            list.RemoveAll(e => e.ItemID == id);
        }

        Reassign(list);
        Events.removeItem?.Invoke(id, count);
        if (!enough)
        {
            Printf.LogErrorFormat("{0}物品数量不足，已移除全部！", id);
        }

        return enough;
    }

    /// <summary>Removes the first entry of the id.</summary>
    public static bool RemoveItemAllCount(string id)
    {
        var list = Inventory;
        var index = list.FindIndex(e => e.ItemID == id);
        if (index >= 0)
        {
            list.RemoveAt(index);
        }

        Player.InvokeItemUpdateEvent();
        return index >= 0;
    }

    /// <summary>Removes that entry object.</summary>
    public static bool RemoveItem(Item item)
    {
        var removed = Inventory.Remove(item);
        Player.InvokeItemUpdateEvent();
        return removed;
    }

    /// <summary>One level up for the entry of the id; a card tells of its new level.</summary>
    public static void ItemLevelUp(string id)
    {
        if (Get(id) is { } found)
        {
            SetLevel(found, found.Level + 1);
        }
        else
        {
            Printf.LogError("未找到相应的物品对象！");
        }

        Player.InvokeItemUpdateEvent();
    }

    public static void UpdateItemLevel(string id, int level)
    {
        if (Get(id) is { } found)
        {
            SetLevel(found, level);
        }
        else
        {
            Printf.LogError("未找到相应的物品对象！");
        }

        Player.InvokeItemUpdateEvent();
    }

    public static void UpdateItemIndex(string id, int index)
    {
        if (Get(id) is { } found)
        {
            found.index = index;
        }
        else
        {
            Printf.LogError("未找到相应的物品对象！");
        }

        Player.InvokeItemUpdateEvent();
    }

    /// <summary>Takes the source's level; without one the entry's id is emptied (the card refresh drops it).</summary>
    public void UpdateLevel(Item? source)
    {
        if (source is not null)
        {
            Level = source.Level;
        }
        else
        {
            ItemID = string.Empty;
        }
    }

    private static void SetLevel(Item item, int level)
    {
        item.Level = level;
        if (KindOf(item.ItemID) == ItemFlag.Card)
        {
            Events.levelChange?.Invoke(level);
        }
    }

    private static void NewCardStep(Item item)
    {
        if (KindOf(item.ItemID) != ItemFlag.Card)
        {
            return;
        }

        item.isNew = 1;
        Events.newCardAdd?.Invoke();
    }

    private static void Reassign(List<Item> list)
    {
        Player.Items = list;
        Player.InvokeItemUpdateEvent();
    }
}
