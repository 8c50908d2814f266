using QuorvaneProject.Data;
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

        if (GameInfo.Instance is not { } player || string.IsNullOrEmpty(id) || count <= 0)
        {
            return;
        }
        switch (id)
        {
            case DataHandler.GoldID:
                player.Gold += count;
                break;
            case DataHandler.DiamondID:
                player.Diamond += count;
                break;
            default:
                Item.AddItemByCount(id, count);
                break;
        }
        Text($"获得 {id} ×{count}");
    }

    /// <summary>Grants <paramref name="count"/> gold (through <see cref="ItemGrant"/> when the store's grants are set).</summary>
    public static void TGold(int count) => TItem(count, DataHandler.GoldID);
}
