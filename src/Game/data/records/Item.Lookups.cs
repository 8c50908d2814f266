using Engine.Resources;
using QuorvaneProject.Data;
using Verdaunt;

public sealed partial class Item
{
    // The ids that answer with a fixed sprite of the design registry.
    private static readonly Dictionary<string, string> FixedIcons = new(StringComparer.Ordinal)
    {
        ["Item3001"] = "GoldIcon",
        ["Item3002"] = "DiamondIcon",
        ["Item3003"] = "PhotoIcon",
        ["Item3004"] = "CurrentScoreIcon",
        ["Item3005"] = "HistoryScoreIcon",
        ["Item3093"] = "RMBIcon",
        ["Item3094"] = "TowerDefulatIcon",
        ["Item3095"] = "HalfCardIcon",
        ["Item3096"] = "FullCardIcon",
        ["Item3098"] = "CompositeIcon",
        ["Item3099"] = "ExpIcon",
    };

    private static IItemCatalog Catalog => PlayerRecordLinks.Current.Items;

    /// <summary>The item's name in the language in force (a fragment has its card's).</summary>
    public static string GetItemName(string id) => Catalog.GetText(GetRealID(id)).Name;

    public static string GetItemInfo(string id) => Catalog.GetText(GetRealID(id)).Info;

    /// <summary>The item's icon: a fixed sprite for the currencies and scores, else the one its design record names.</summary>
    public static Sprite? GetIcon(string id) =>
        FixedIcons.TryGetValue(id, out var name) ? Catalog.GetFixedSprite(name) : ExpandTools.GetSprite(Catalog.GetIcon(GetRealID(id)));

    public static RarityEnum GetRarityEnum(string id) => Catalog.GetRarity(GetRealID(id));

    public RarityEnum GetRarity() => GetRarityEnum(ItemID);

    /// <summary>The card record's age, or 0.</summary>
    public int GetAge() => Catalog.GetAge(ItemID);
}
