using Verdaunt.Runtime;

public partial class SystemMessage
{
    private sealed class GrantSlot
    {
        public Action<int, string>? item;
    }

    /// <summary>What grants an item in this world, with its pop-up; the store's grants set it. None: the item goes straight into the record.</summary>
    public static Action<int, string>? ItemGrant
    {
        get => PerWorld.Get<GrantSlot>().item;
        set => PerWorld.Get<GrantSlot>().item = value;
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
}
