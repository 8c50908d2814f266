using Verdaunt.Runtime;

namespace QuorvaneProject.Data;

/// <summary>An item id with a count and a chance: the element of every reward list.</summary>
[Serializable]
public class ItemPair
{
    public const float 随机幅度Min = 0.6f;
    public const float 随机幅度Max = 1.4f;

    private string ID = "";
    private int 数量 = 1;
    private float 概率 = 0.1f;

    public ItemPair()
    {
    }

    public ItemPair(string id, int count)
        : this(id, count, 1f)
    {
    }

    public ItemPair(string id, int count, float rate)
    {
        ID = id;
        数量 = count;
        概率 = rate;
    }

    public string ItemID => ID;

    /// <summary>The stored count read between 1 and 99; a write stores the value as it is.</summary>
    public int Count
    {
        get => Math.Clamp(数量, 1, 99);
        set => 数量 = value;
    }

    public float Rate
    {
        get => 概率;
        set => 概率 = value;
    }

    /// <summary>The count times a new factor from 0.6 to 1.4, truncated, between 1 and 99.</summary>
    public int RangeCount => Math.Clamp((int)(Range * Count), 1, 99);

    /// <summary>A new factor from 0.6 to 1.4.</summary>
    public float Range => GameRandom.RangeInclusive(随机幅度Min, 随机幅度Max);

    /// <summary>True when a new draw from 0 to 1 falls below the chance.</summary>
    public bool EnableGet => GameRandom.Source.NextSingle() < 概率;

    public ItemPair Clone() => (ItemPair)MemberwiseClone();

    public override string ToString() => ID;
}
