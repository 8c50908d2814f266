/// <summary>An item id with a count (defence logs, mail enclosures, share rewards).</summary>
[Serializable]
public class KvpItem
{
    private string itemID = "";
    private int itemCount;

    public KvpItem()
    {
    }

    public KvpItem(string id, int count)
    {
        itemID = id;
        itemCount = count;
    }

    public string ItemID
    {
        get => itemID;
        set => itemID = value;
    }

    public int ItemCount
    {
        get => itemCount;
        set => itemCount = value;
    }
}
