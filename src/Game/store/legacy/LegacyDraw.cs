using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>
/// The draw the older props share: a fixed item, a tiered card draw or an open card draw, merged by id and, for
/// the consumable props, held to a number of distinct cards. Every random step reads the world's one source, in
/// this order; the inventory entries (whose stored counts take filler draws of their own) are made afterwards.
/// </summary>
internal static class LegacyDraw
{
    /// <summary>The most cards a filtered card list keeps.</summary>
    public const int FilterLimit = 12;

    private const PayPropType CardKinds = PayPropType.TempCard | PayPropType.RandomCard | PayPropType.NormalCard | PayPropType.MagicCard | PayPropType.LegendCard;

    /// <summary>One drawn item before it becomes an inventory entry.</summary>
    public sealed class Pick(string id, int count, int level)
    {
        public string Id { get; } = id;

        public int Count { get; set; } = count;

        public int Level { get; } = level;
    }

    /// <summary>How one kind of prop draws.</summary>
    public sealed record Rule(
        PayPropType Kind,
        string ItemId,
        int TowerLevel,
        RangeValue ItemCount,
        Func<int> ItemLevel,
        Func<int>? TopCap,
        int LegendRate,
        bool Filter,
        int? MaxCardCount);

    public static List<Pick> Draw(Rule rule)
    {
        var picks = new List<Pick>();
        switch (rule.Kind)
        {
            case PayPropType.TempTower:
            case PayPropType.Item:
                var count = rule.ItemCount.IntValue;
                picks.Add(new Pick(rule.ItemId, count, rule.ItemLevel()));
                break;
            case PayPropType.TempCard:
            case PayPropType.RandomCard:
            case PayPropType.Card:
                Tiered(rule, picks);
                break;
            case PayPropType.NormalCard:
            case PayPropType.MagicCard:
            case PayPropType.LegendCard:
                var open = CardIds(c => c.Rarity is RarityEnum.普通 or RarityEnum.精致 or RarityEnum.稀有);
                if (rule.Filter)
                {
                    CardFilter(open);
                }

                var n = rule.ItemCount.IntValue;
                for (var i = 0; i < n && open.Count > 0; i++)
                {
                    picks.Add(new Pick(open[GameRandom.Range(0, open.Count)], 1, 0));
                }

                break;
        }

        var items = Merge(picks, _ => rule.TowerLevel);
        if ((rule.Kind & CardKinds) != 0 && rule.MaxCardCount is int cap)
        {
            HoldTo(items, cap);
        }

        return items;
    }

    // Picks of the top tier by their chance up to a cap (drawn first; without one, the tier's size), the others from
    // the common tiers.
    private static void Tiered(Rule rule, List<Pick> picks)
    {
        var drawnCap = rule.TopCap?.Invoke();
        var low = CardIds(c => c.Rarity is RarityEnum.普通 or RarityEnum.精致);
        if (rule.Filter)
        {
            CardFilter(low);
        }

        var top = CardIds(c => c.Rarity == RarityEnum.稀有);
        var cap = drawnCap ?? top.Count;
        var n = rule.ItemCount.IntValue;
        var topPicks = 0;
        for (var i = 0; i < n; i++)
        {
            if (topPicks < cap && top.Count > 0 && GameRandom.Source.NextSingle() * 100f < rule.LegendRate)
            {
                topPicks++;
                picks.Add(new Pick(Temporary(rule.Kind, top[GameRandom.Range(0, top.Count)]), 1, 0));
            }
            else if (low.Count > 0)
            {
                picks.Add(new Pick(Temporary(rule.Kind, low[GameRandom.Range(0, low.Count)]), 1, 0));
            }
        }
    }

    private static string Temporary(PayPropType kind, string id) => kind == PayPropType.TempCard ? ExpandTools.TempID(id) : id;

    /// <summary>Random entries leave the list until at most twelve remain; the same list is returned.</summary>
    public static List<string> CardFilter(List<string> ids)
    {
        ArgumentNullException.ThrowIfNull(ids);
        while (ids.Count > FilterLimit)
        {
            ids.RemoveAt(GameRandom.Range(0, ids.Count));
        }

        return ids;
    }

    /// <summary>One pick per id in first-seen order, counts summed, at the level given for the id's first pick.</summary>
    public static List<Pick> Merge(IEnumerable<Pick> picks, Func<Pick, int> level)
    {
        var merged = new List<Pick>();
        var byId = new Dictionary<string, Pick>(StringComparer.Ordinal);
        foreach (var pick in picks)
        {
            if (byId.TryGetValue(pick.Id, out var known))
            {
                known.Count += pick.Count;
            }
            else
            {
                var copy = new Pick(pick.Id, pick.Count, level(pick));
                byId.Add(pick.Id, copy);
                merged.Add(copy);
            }
        }

        return merged;
    }

    // Surplus picks go: each removed one's count is dealt out one unit at a time to random remaining ones, so the
    // total stays. A cap below one still keeps one pick to hold the total.
    private static void HoldTo(List<Pick> picks, int maxCardCount)
    {
        var keep = Math.Max(1, maxCardCount);
        for (var surplus = picks.Count - keep; surplus > 0; surplus--)
        {
            var index = GameRandom.Range(0, picks.Count);
            var removed = picks[index];
            picks.RemoveAt(index);
            for (var unit = 0; unit < removed.Count; unit++)
            {
                picks[GameRandom.Range(0, picks.Count)].Count++;
            }
        }
    }

    public static List<Item> ToItems(IEnumerable<Pick> picks) => [.. picks.Select(p => new Item(p.Id, p.Count, p.Level, 0, false))];

    private static List<string> CardIds(Func<CardData, bool> tier)
    {
        List<CardData> cards;
        try
        {
            cards = DataHandler.CardDataList;
        }
        catch (InvalidOperationException)
        {
            return [];
        }

        return [.. cards.Where(tier).Select(c => c.ID)];
    }

    /// <summary>
    /// Each drawn item gets its line in the reward pop-up, then its credit by kind: elements, cards, boxes and card
    /// upgrade props as items, formulas as card fragments; other kinds only show.
    /// </summary>
    public static void Credit(IEnumerable<Item> items, bool ignoreLimit, bool fragmentTips)
    {
        _ = SystemMessage.Instance;
        foreach (var item in items)
        {
            RewardShooter.Instance?.AddProp(item.ItemID, item.Count);
            switch (item.Tag)
            {
                case ItemFlag.Element:
                case ItemFlag.Card:
                case ItemFlag.RewardBox:
                case ItemFlag.CardUpgradeProp:
                    SystemMessage.TItem(item.Count, item.ItemID, false, ignoreLimit);
                    break;
                case ItemFlag.Formula:
                    SystemMessage.GetCardFrag(item.ItemID, item.Count, fragmentTips, null);
                    break;
            }
        }
    }
}
