namespace MapEditor;

/// <summary>An item with its chance and count.</summary>
public class ItemReward
{
    public float Rate;
    public string ID;
    public int Count;

    public ItemReward(float rate, string id, int count)
    {
        Rate = rate;
        ID = id;
        Count = count;
    }

    /// <summary>Whether the item is given: always at a chance of exactly 1, else when a uniform draw falls below the chance.</summary>
    public bool EnableGet() => Rate == 1f || Verdaunt.Runtime.GameRandom.Source.NextSingle() < Rate;
}
