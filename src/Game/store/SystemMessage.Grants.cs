using Verdaunt.Runtime;

public partial class SystemMessage
{
    private sealed class GrantSlot
    {
        public Action<int, string>? item;
        public Action<int, bool>? diamond;
    }

    /// <summary>What grants an item in this world, with its pop-up; the store's grants set it. None: the item goes straight into the record.</summary>
    public static Action<int, string>? ItemGrant
    {
        get => PerWorld.Get<GrantSlot>().item;
        set => PerWorld.Get<GrantSlot>().item = value;
    }

    /// <summary>What adds diamonds in this world, with its flight; the store's grants set it. None: the record changes at once, with a toast.</summary>
    public static Action<int, bool>? DiamondGrant
    {
        get => PerWorld.Get<GrantSlot>().diamond;
        set => PerWorld.Get<GrantSlot>().diamond = value;
    }

    /// <summary>Grants <paramref name="count"/> of the item past the usual limits.</summary>
    public static void TItem(int count, string id)
    {
        if (ItemGrant is { } grant)
        {
            grant(count, id);
            return;
        }

        if (GameInfo.Instance is null || string.IsNullOrEmpty(id) || count <= 0)
        {
            return;
        }
        Item.AddItemByCount(id, count);
        Text($"获得 {id} ×{count}");
    }

    /// <summary>
    /// Adds <paramref name="count"/> diamonds to the player's (a negative count takes them), while the
    /// message layer exists; a count of 0 does nothing. With <paramref name="showTips"/> a toast tells the change.
    /// </summary>
    public static void TDiamond(int count, bool showTips)
    {
        if (Inst is null || count == 0)
        {
            return;
        }

        if (DiamondGrant is { } grant)
        {
            grant(count, showTips);
            return;
        }

        if (GameInfo.Instance is not { } player)
        {
            return;
        }

        player.Diamond += count;
        if (showTips)
        {
            Text(count > 0 ? $"钻石 +{count}" : $"钻石 {count}");
        }
    }
}
