using QuorvaneProject.Data;
using Verdaunt.Serializable;

/// <summary>One avatar's design record.</summary>
[Serializable]
[EasyJsonCondition(true, false, 1, 52)]
public sealed class HeadIconData
{
    private string id = "";
    private string 头像 = "";
    private HeadIconTag tag = HeadIconTag.默认;
    private string targetid = "";
    private int targetcount;
    private RarityEnum 稀有度 = RarityEnum.普通;

    public HeadIconData()
    {
    }

    public HeadIconData(string id, string iconPath, HeadIconTag tag, string targetId, int targetCount, RarityEnum rarity)
    {
        this.id = id;
        头像 = iconPath;
        this.tag = tag;
        targetid = targetId;
        targetcount = targetCount;
        稀有度 = rarity;
    }

    public string ID => id;

    /// <summary>The resource key of the avatar's image.</summary>
    public string IconPath => 头像;

    public HeadIconTag Tag => tag;

    /// <summary>The item whose unlocking adds progress; for a purchase gift, the product that gives the avatar.</summary>
    public string TargetID => targetid;

    public int TargetCount => targetcount;

    public RarityEnum Rarity => 稀有度;

    /// <summary>
    /// Seconds of validity left: only a purchase gift has any, while the player holds its
    /// product — for ever (2147483647) or until the product ends, never below 0.
    /// </summary>
    public int GetRemainTime()
    {
        if (tag != HeadIconTag.充值赠送 || !PurchaseNetData.CurrentProducts.TryGetValue(targetid, out var product))
        {
            return 0;
        }

        if (product.Backup.IsForever)
        {
            return int.MaxValue;
        }
        // In 64 bits: a far end must not wrap round and read as expired.
        long end = product.Backup.ObsoleteTime;
        var now = NetworkManager.NetTime.Ticks;
        if (end <= now)
        {
            return 0;
        }

        return (int)Math.Min((end - now) / TimeSpan.TicksPerSecond, int.MaxValue);
    }
}
