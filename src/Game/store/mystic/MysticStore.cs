using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Runtime;
using Verdaunt.Serializable;

/// <summary>
/// The daily card store: every card of the card table in a random number of copies for diamonds, the cards not yet
/// unlocked covered, each offer bought once, rolled anew each network day and by paid refreshes. Its state travels as a
/// JSON text in the player's extended record and is read anew on every call.
/// </summary>
public sealed class MysticStore
{
    public const string ReadErrorFormat = "无网络Store数据!\n{0}\n{1}";

    /// <summary>The refresh prices by paid rolls so far; more than ten (or a negative count) costs the last.</summary>
    private static readonly int[] Prices = [20, 20, 30, 40, 60, 80, 100, 120, 160, 200, 250];
    private const int TopPrice = 300;

    public List<MysticStoreNetProp> MysticContents = [];

    /// <summary>The network time of the last daily roll.</summary>
    public Ticks NextUpdateTime = "0";

    /// <summary>Paid rolls since the last daily roll.</summary>
    public int UpdateTimes;

    /// <summary>The state, rolled anew first when a new network day has begun.</summary>
    public static MysticStore AutoUpdate()
    {
        var (store, fresh) = Read();
        if (fresh || TimerData.IsNextDay(new DateTime(Math.Max(0, (long)store.NextUpdateTime))))
        {
            store.NextUpdateTime = NetworkManager.NetTime.Ticks;
            store.UpdateTimes = 0;
            store.MysticContents = UpdateUnlockCards();
            Write(store);
        }

        return store;
    }

    public static MysticStore GetInstance() => AutoUpdate();

    public static List<MysticStoreNetProp> UpdateProps() => AutoUpdate().MysticContents;

    /// <summary>A paid roll: one more paid roll and new offers; the day's roll time stays.</summary>
    public static MysticStore UpdateMysticStore()
    {
        var store = AutoUpdate();
        store.UpdateTimes++;
        store.MysticContents = UpdateUnlockCards();
        Write(store);
        return store;
    }

    /// <summary>Marks the first offer of the item as bought.</summary>
    public static void PurchasedItem(string id)
    {
        var store = AutoUpdate();
        if (store.MysticContents.Find(p => p.ID == id) is { } offer)
        {
            offer.Purchased = true;
            Write(store);
        }
    }

    /// <summary>The diamonds of the next paid roll after <paramref name="updateCount"/> paid rolls.</summary>
    public static int GetMysticStorePrice(int updateCount) => updateCount >= 0 && updateCount < Prices.Length ? Prices[updateCount] : TopPrice;

    /// <summary>
    /// A roll: every card of the card table in table order, 2 to 9 copies at that many times its sale price in diamonds,
    /// the cards not unlocked already marked bought; then the offers for sale first (table order kept).
    /// </summary>
    public static List<MysticStoreNetProp> UpdateUnlockCards()
    {
        var unlocked = (MapsMgr.UnlockCards ?? []).Select(c => c.ID).ToHashSet(StringComparer.Ordinal);
        var random = GameRandom.Source;
        var offers = new List<MysticStoreNetProp>();
        foreach (var card in Cards())
        {
            var count = random.Next(2, 10);
            offers.Add(new MysticStoreNetProp
            {
                ID = card.ID, Count = count, Price = count * card.Price, Discount = 10, CurrencyFlag = CurrencyType.Diamond, ProductId = "",
                Purchased = !unlocked.Contains(card.ID),
            });
        }

        return [.. offers.OrderBy(o => o.Purchased)];
    }

    /// <summary>Common and refined cards, each by its chance, in 2, 4 or 8 copies for gold, half of them discounted.</summary>
    public static List<MysticStoreNetProp> UpdateNormalCards(int level)
    {
        _ = level;
        var random = GameRandom.Source;
        var offers = new List<MysticStoreNetProp>();
        foreach (var card in Cards().Where(c => c.Rarity is RarityEnum.普通 or RarityEnum.精致))
        {
            if (random.Next(0, 100) >= ConfigData.MysticNormalSoldierRate)
            {
                continue;
            }

            var r = random.NextDouble();
            var tenths = random.Next(6, 11);
            var count = 1 << random.Next(1, 4);
            var discounted = r > 0.5;
            offers.Add(new MysticStoreNetProp
            {
                ID = card.ID, Count = count, Discount = discounted ? tenths : 10, CurrencyFlag = CurrencyType.Gold,
                Price = discounted ? count * (int)(tenths / 10.0 * card.Price) : count * card.Price,
            });
        }

        return offers;
    }

    /// <summary>Rare cards, each by its chance, one copy for diamonds with a discount of 8 to 10 tenths drawn once.</summary>
    public static List<MysticStoreNetProp> UpdateLengendCards()
    {
        var random = GameRandom.Source;
        var tenths = random.Next(8, 11);
        var offers = new List<MysticStoreNetProp>();
        foreach (var card in Cards().Where(c => c.ID.StartsWith("Item", StringComparison.Ordinal) && ((int)c.Rarity & 4) != 0))
        {
            if (random.NextDouble() * 100 >= ConfigData.MysticLengendSoldierRate)
            {
                continue;
            }

            var r = random.NextDouble();
            offers.Add(new MysticStoreNetProp
            {
                ID = card.ID, Count = 1, Discount = r > 0.5 ? tenths : 10, CurrencyFlag = CurrencyType.Diamond,
                Price = r > 0.8 ? (int)(tenths / 10.0 * card.Price) : card.Price,
            });
        }

        return offers;
    }

    /// <summary>By its chance, one avatar of the store's tag the player lacks, for 666 diamonds.</summary>
    public static List<MysticStoreNetProp> UpdateHeadIcons()
    {
        var random = GameRandom.Source;
        if (random.NextDouble() * 100 > ConfigData.MysticHeadiconRate)
        {
            return [];
        }

        var owned = (GameInfo.Instance?.MyHeadIcons ?? []).Select(h => h.ID).ToHashSet(StringComparer.Ordinal);
        Printf.Log("已获得头像：" + string.Join(",", owned));
        var candidates = HeadIconDataMgr.HeadIconList.Where(h => h.Tag == HeadIconTag.神秘商店 && !owned.Contains(h.ID)).ToList();
        if (candidates.Count == 0)
        {
            return [];
        }

        var pick = candidates[random.Next(candidates.Count)];
        return [new MysticStoreNetProp { ID = pick.ID, Count = 1, Price = 666, Discount = 10, CurrencyFlag = CurrencyType.Diamond }];
    }

    private static List<CardData> Cards()
    {
        try
        {
            return DataHandler.CardDataList;
        }
        catch (InvalidOperationException)
        {
            return [];
        }
    }

    // The stored state; an unreadable text is logged, and with an empty one gives a fresh state (true).
    private static (MysticStore Store, bool Fresh) Read()
    {
        var text = UserGameInfo.Instance?.Shop;
        if (string.IsNullOrWhiteSpace(text))
        {
            return (new MysticStore(), true);
        }

        try
        {
            return EasyJson.ToObject<MysticStore>(text) is { } store ? (store, false) : (new MysticStore(), true);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Printf.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, ReadErrorFormat, text, e.Message));
            return (new MysticStore(), true);
        }
    }

    private static void Write(MysticStore store)
    {
        if (UserGameInfo.Instance is { } record)
        {
            record.Shop = new EasyJson(store).JsonString;
        }
    }
}
