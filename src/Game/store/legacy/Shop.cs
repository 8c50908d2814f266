using System.Text.Json;
using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Runtime;
using Verdaunt.Serializable;

/// <summary>
/// The older shop's daily list of common and refined cards for gold, some of them discounted. The player's extended
/// record member that would keep it holds the daily card store's state, so the list is kept there only when that
/// member already holds a list of this shop; otherwise the member is left as it is and the list lives in memory for
/// the rest of the session.
/// </summary>
public sealed class Shop
{
    public const string ReadError = "无网络Shop数据!";

    /// <summary>The member that marks a stored text as this shop's own.</summary>
    private const string OwnMember = nameof(CardList);

    private sealed class Slot
    {
        public Shop? held;
        public int cardNextLevel;
        public int towerNextLevel;
    }

    /// <summary>One offer: copies of a card at a price, with its discount in tenths (10: none).</summary>
    public sealed class NetProp
    {
        public string ID = "";
        public int Count;
        public int Price;
        public int Discount = 10;
        public CurrencyType Currency;
        public bool Purchased;

        public NetProp()
        {
        }

        public NetProp(string id, int count, int price, int discount, CurrencyType currency)
        {
            ID = id;
            Count = count;
            Price = price;
            Discount = discount;
            Currency = currency;
        }
    }

    public List<NetProp> CardList = [];

    /// <summary>Network-clock ticks of the last refresh.</summary>
    public long NextUpdateTime;

    /// <summary>The player level of the last update.</summary>
    public int mainLevel;

    private static Slot State => PerWorld.Get<Slot>();

    public static int CardNextLevel { get => State.cardNextLevel; set => State.cardNextLevel = value; }

    public static int TowerNextLevel { get => State.towerNextLevel; set => State.towerNextLevel = value; }

    /// <summary>Keeps the level and takes the day's offers anew.</summary>
    public void Update(int level)
    {
        mainLevel = level;
        CardList.Clear();
        UpdateCardList();
    }

    /// <summary>The day's offers: the kept ones on the same network day, else a new roll that is kept.</summary>
    public void UpdateCardList()
    {
        var (stored, own) = Read();
        if (!TimerData.IsNextDay(new DateTime(Math.Max(0, stored.NextUpdateTime))))
        {
            CardList = stored.CardList;
            NextUpdateTime = stored.NextUpdateTime;
            return;
        }

        stored.NextUpdateTime = NetworkManager.NetTime.Ticks;
        stored.CardList = Roll();
        Write(stored, own);
        CardList = stored.CardList;
        NextUpdateTime = stored.NextUpdateTime;
    }

    /// <summary>Marks the first offer of the card bought and hands the list to the shop page.</summary>
    public static void RemoveItem(string id)
    {
        var (stored, own) = Read();
        if (stored.CardList.Find(p => p.ID == id) is { } offer)
        {
            offer.Purchased = true;
        }

        if (ShopUI.Shop is { } shown)
        {
            shown.CardList = stored.CardList;
        }

        Write(stored, own);
    }

    // Each common or refined card, in table order, by an even chance.
    private static List<NetProp> Roll()
    {
        var offers = new List<NetProp>();
        foreach (var card in Cards().Where(c => ((int)c.Rarity & 3) != 0))
        {
            var offer = Offer(card);
            if (GameRandom.Range(0, 100) < 50)
            {
                offers.Add(offer);
            }
        }

        return offers;
    }

    /// <summary>2, 4 or 8 copies for gold; half the time at 6 to 10 tenths of the sale price.</summary>
    public static NetProp Offer(CardData card)
    {
        ArgumentNullException.ThrowIfNull(card);
        var r = GameRandom.Source.NextSingle();
        var tenths = GameRandom.Range(6, 11);
        var count = 1 << GameRandom.Range(1, 4);
        return r > 0.5f
            ? new NetProp(card.ID, count, card.Price * tenths / 10, tenths, CurrencyType.Gold)
            : new NetProp(card.ID, count, card.Price, 10, CurrencyType.Gold);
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

    // The shop's record: the stored one when the member holds this shop's list (true), else the one kept in memory.
    // An unreadable text is logged and left alone.
    private static (Shop Record, bool Own) Read()
    {
        var text = UserGameInfo.Instance?.Shop;
        if (!string.IsNullOrWhiteSpace(text))
        {
            try
            {
                if (IsOwn(text) && EasyJson.ToObject<Shop>(text) is { } stored)
                {
                    stored.CardList ??= [];
                    return (stored, true);
                }
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Printf.LogError(ReadError + "\n" + e.Message);
            }
        }

        return (State.held ??= new Shop(), false);
    }

    private static bool IsOwn(string text)
    {
        using var document = JsonDocument.Parse(text);
        return document.RootElement.ValueKind == JsonValueKind.Object && document.RootElement.TryGetProperty(OwnMember, out _);
    }

    private static void Write(Shop record, bool own)
    {
        if (own && UserGameInfo.Instance is { } extended)
        {
            extended.Shop = new EasyJson(record).JsonString;
        }
        else
        {
            State.held = record;
        }
    }
}
