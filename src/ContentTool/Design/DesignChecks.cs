/*
 * Checks the design tables for unique ids, well-formed values and references that resolve. Each
 * check is an iterator that takes DesignSource from the context, two of them AvatarSource as well,
 * builds the lookup sets it needs and yields a Breach for what it finds wrong. The checks hold no
 * state between runs and do not call one another, and their work happens only while the caller
 * enumerates the result. String ids are compared ordinally, so case matters.
 */
using System.Text.RegularExpressions;
using ContentTool.Avatars;
using ContentTool.Build;
using ContentTool.Checks;
using QuorvaneProject.Data;

namespace ContentTool.Design;

/// <summary>Ids are unique within each table, and item ids across cards, props, boxes, pulsar steps and avatars.</summary>
public sealed class DesignIdsUnique : IContentCheck
{
    public string Name => "design ids are unique per table and across the item-wide sources";

    public IEnumerable<Breach> Run(ContentContext context)
    {
        var design = context.Get<DesignSource>();
        foreach (var table in design.Tables)
        {
            // A fresh map per table, so the same id may stand in two different tables as far as
            // this loop is concerned. The map keeps the first file of an id, and each later repeat
            // is reported against that file.
            var seen = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var (file, id, _) in table.Entries)
            {
                if (!seen.TryAdd(id, file))
                {
                    yield return new Breach(Name, file, id, $"the id is also in {seen[id]} ({table.Folder})");
                }
            }
        }
        var items = new Dictionary<string, string>(StringComparer.Ordinal);
        // DesignSource.ItemIds leaves out the avatars, so they are joined here to share one id
        // space with cards, props, boxes and pulsar steps.
        var wide = design.ItemIds.Concat(context.Get<AvatarSource>().Records.Select(r => (r.File, r.Record.ID)));
        foreach (var (file, id) in wide)
        {
            // A repeat inside one file is passed over here; for the design tables the loop above
            // has already reported it. The check on items[id] is reached only when TryAdd failed,
            // so the key is present.
            if (!items.TryAdd(id, file) && items[id] != file)
            {
                yield return new Breach(Name, file, id, $"the item id is also in {items[id]}");
            }
        }
    }
}

/// <summary>No card wears a retired tower id: those fold into their successors when looked up.</summary>
public sealed class NoFoldingTowerIds : IContentCheck
{
    public string Name => "no card has a retired tower id";

    public IEnumerable<Breach> Run(ContentContext context)
    {
        foreach (var (file, id, _) in context.Get<DesignSource>().Cards.Records)
        {
            // The number is read from the fifth character on: Item501 gives 501 and is reported,
            // Item600 and Item5010 lie outside the range and pass. The length test keeps ids
            // without a fifth character from being sliced, and an id whose rest is no number
            // passes.
            if (id.Length > 4 && int.TryParse(id.AsSpan(4), out var n) && n is >= 501 and <= 599)
            {
                yield return new Breach(Name, file, id, "ids Item501 to Item599 fold into other towers");
            }
        }
    }
}

/// <summary>Level GUIDs are 32 hexadecimal digits and unique per file.</summary>
public sealed partial class LevelGuidsWellFormed : IContentCheck
{
    public string Name => "level GUIDs are 32 hexadecimal digits";

    /// <summary>
    /// Only lower-case digits match, so a GUID written with A to F is reported as malformed.
    /// </summary>
    [GeneratedRegex("^[0-9a-f]{32}$")]
    private static partial Regex Guid();

    public IEnumerable<Breach> Run(ContentContext context)
    {
        var design = context.Get<DesignSource>();
        // Maps and labs are brought to one shape, with the kind as a fourth value that keeps their
        // GUIDs apart below.
        var levels = design.Maps.Records.Select(r => (r.File, r.Id, r.Record.GUID, "maps"))
            .Concat(design.Labs.Records.Select(r => (r.File, r.Id, r.Record.GUID, "labs")));
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (file, id, guid, kind) in levels)
        {
            // The null test comes first because IsMatch throws on null. A malformed GUID is
            // reported once and never enters the set, so it is not also counted as a repeat.
            if (guid is null || !Guid().IsMatch(guid))
            {
                yield return new Breach(Name, file, id, $"the GUID \"{guid}\" is not 32 lower-case hexadecimal digits");
            }
            else if (!seen.Add(kind + guid))
            {
                // The key is the kind plus the GUID: two maps may not share one, even from
                // different source files, but a map and a lab may.
                yield return new Breach(Name, file, id, $"the GUID {guid} is used twice");
            }
        }
    }
}

/// <summary>The enemy placements of every level stand on the defender's side of the 9 × 5 grid.</summary>
public sealed class LayoutsOnTheDefenderSide : IContentCheck
{
    /// <summary>The defender holds columns 3 to 8 of each row, as the build grid opens them.</summary>
    public const int FirstDefenderColumn = 3;

    public string Name => "layout cells are on the defender side";

    public IEnumerable<Breach> Run(ContentContext context)
    {
        var design = context.Get<DesignSource>();
        var levels = design.Maps.Records.Select(r => (r.File, r.Id, r.Record.LayoutItems))
            .Concat(design.Labs.Records.Select(r => (r.File, r.Id, r.Record.LayoutItems)));
        foreach (var (file, id, layout) in levels)
        {
            foreach (var cell in layout ?? [])
            {
                // Cells are numbered row by row, nine to a row, so the column is the index modulo
                // 9: cell 12 is column 3 and passes, cell 11 is column 2 and is reported. The
                // range test is needed as well, since cell 50 would give column 5 although the
                // grid ends at 44.
                if (cell.Index is < 0 or >= 45 || cell.Index % 9 < FirstDefenderColumn)
                {
                    yield return new Breach(Name, file, id, $"{cell.Id} stands on cell {cell.Index}, outside the defender's columns");
                }
            }
        }
    }
}

/// <summary>Every card, lab, map, pulsar step and box a design record names exists.</summary>
public sealed class DesignReferencesResolve : IContentCheck
{
    public string Name => "design references resolve";

    public IEnumerable<Breach> Run(ContentContext context)
    {
        // The sets are built once for the whole run. Labs are looked up by number, pulsar steps by
        // their Step value and maps by GUID, because those are the values the limits below hold,
        // not the record ids used in messages.
        var design = context.Get<DesignSource>();
        var cards = design.Cards.Records.Select(r => r.Id).ToHashSet(StringComparer.Ordinal);
        var items = design.ItemIds.Select(i => i.Id).ToHashSet(StringComparer.Ordinal);
        var labIds = design.Labs.Records.Select(r => r.Record.ID).ToHashSet();
        var steps = design.PulsarSteps.Records.Select(r => r.Record.Step).ToHashSet();
        var mapGuids = design.Maps.Records.Select(r => r.Record.GUID).ToHashSet(StringComparer.Ordinal);

        // These ids come from the game's own code and not from a record, so the breach names the
        // folder in place of a file.
        foreach (var first in MapsMgr.FirstCards.Where(c => !cards.Contains(c)))
        {
            yield return new Breach(Name, "design/cards", first, "every player's first card has no record");
        }

        foreach (var (file, id, map) in design.Maps.Records)
        {
            // A limit of 0 or less names no lab and is not looked up.
            if (map.LabIndexLimit > 0 && !labIds.Contains(map.LabIndexLimit))
            {
                yield return new Breach(Name, file, id, $"no lab mission {map.LabIndexLimit} opens the map");
            }

            // The cells of the layout and the available items are reduced to their ids, so four
            // kinds of list go through one test. A card missing from the records is reported once
            // for each time it is named.
            foreach (var breach in Cards(file, id, cards, map.UnlockItems, map.RecommendCards, map.LayoutItems?.Select(i => i.Id), map.AvailableItems?.Select(i => i.Id)))
            {
                yield return breach;
            }

            foreach (var breach in Rewards(file, id, items, map.FirstPassReward?.Items, map.PassReward?.Items))
            {
                yield return breach;
            }
        }
        foreach (var (file, id, lab) in design.Labs.Records)
        {
            if (lab.CombineIndexLimit > 0 && !steps.Contains(lab.CombineIndexLimit))
            {
                yield return new Breach(Name, file, id, $"no pulsar step {lab.CombineIndexLimit} opens the lab");
            }

            // Empty lab targets are dropped first; otherwise each would be reported as a card with
            // an empty name.
            foreach (var breach in Cards(file, id, cards, lab.UnlockItems, lab.LabTargets?.Where(t => t.Length > 0), lab.LayoutItems?.Select(i => i.Id), lab.AvailableItems?.Select(i => i.Id)))
            {
                yield return breach;
            }

            foreach (var breach in Rewards(file, id, items, lab.FirstPassReward?.Items))
            {
                yield return breach;
            }
        }
        foreach (var (file, id, step) in design.PulsarSteps.Records)
        {
            // An empty limit means that no story map is required. The value is a map's GUID, not
            // its number.
            if (step.MainMissionLimit.Length > 0 && !mapGuids.Contains(step.MainMissionLimit))
            {
                yield return new Breach(Name, file, id, $"no story map {step.MainMissionLimit} opens the step");
            }
        }
        // Both tables hold NormalReward records, so one loop covers them; reward items are sought
        // among all item ids, appointed cards among the cards only.
        foreach (var table in new[] { design.SignRewards, design.EnumRewards })
        {
            foreach (var (file, id, reward) in table.Records)
            {
                foreach (var breach in Rewards(file, id, items, reward.rewardItems))
                {
                    yield return breach;
                }

                foreach (var breach in Cards(file, id, cards, reward.appointCards))
                {
                    yield return breach;
                }
            }
        }
        foreach (var (file, id, restraint) in design.Restraints.Records)
        {
            // Both sides are card ids: each pair's ID must be found in the card table.
            foreach (var pair in restraint.RestrianPairs.Where(p => !cards.Contains(p.ID)))
            {
                yield return new Breach(Name, file, id, $"the special effect names the unknown card {pair.ID}");
            }
        }
    }

    /// <summary>
    /// Yields one breach per listed id that is not in the given set. A null list counts as empty,
    /// which lets callers pass optional members through "?." without a test.
    /// </summary>
    private IEnumerable<Breach> Cards(string file, string id, HashSet<string> cards, params IEnumerable<string>?[] lists)
    {
        foreach (var card in lists.SelectMany(l => l ?? []).Where(c => !cards.Contains(c)))
        {
            yield return new Breach(Name, file, id, $"no card {card}");
        }
    }

    /// <summary>
    /// The counterpart of Cards for rewards: it takes the ItemID of each pair and looks it up in
    /// the wider set of item ids. Null lists count as empty here too.
    /// </summary>
    private IEnumerable<Breach> Rewards(string file, string id, HashSet<string> items, params List<ItemPair>?[] lists)
    {
        foreach (var item in lists.SelectMany(l => l ?? []).Where(i => !items.Contains(i.ItemID)))
        {
            yield return new Breach(Name, file, id, $"no item {item.ItemID}");
        }
    }
}

/// <summary>Every kind a reward rule can grant occurs in one of the sample rule tables (sign-in or named rewards).</summary>
public sealed class RewardKindsCovered : IContentCheck
{
    public string Name => "every reward kind occurs in a sample rule";

    public IEnumerable<Breach> Run(ContentContext context)
    {
        var design = context.Get<DesignSource>();
        var rules = design.SignRewards.Records.Concat(design.EnumRewards.Records).ToList();
        // Null is left out because it has no bits, so no rule could ever match it.
        foreach (var kind in Enum.GetValues<RewardType>().Where(k => k != RewardType.Null))
        {
            // rewardType is tested as a set of bits: a rule that combines two kinds covers both,
            // and one such rule in either table is enough.
            if (!rules.Any(r => (r.Record.rewardType & kind) > 0))
            {
                yield return new Breach(Name, "design/signrewards, design/enumrewards", kind.ToString(), "no sample rule grants this kind");
            }
        }
    }
}

/// <summary>Every real-money product has a goods id that the payment pages can carry: a positive 32-bit whole number, one per product.</summary>
public sealed class ProductGoodsIdsWellFormed : IContentCheck
{
    public string Name => "real-money products have unique positive 32-bit goods ids";

    public IEnumerable<Breach> Run(ContentContext context)
    {
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (file, id, product) in context.Get<DesignSource>().Products.Records)
        {
            // Products in other currencies are skipped before their goods id is read, so theirs
            // may be empty or repeated.
            if (product.CurrencyFlag != Verdaunt.CurrencyType.RMB)
            {
                continue;
            }

            var goods = product.AndroidPayProductID;
            // NumberStyles.None allows digits only, so "+5", " 5" and "1,000" fail, as do an empty
            // id and 2147483648, which overflows int. "0" parses and is caught by the test on n.
            if (!int.TryParse(goods, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) || n <= 0)
            {
                yield return new Breach(Name, file, id, $"the goods id \"{goods}\" is not a positive 32-bit whole number");
            }
            else if (!seen.TryAdd(goods, id))
            {
                // The map holds the product that used the goods id first, so the message can name
                // both products.
                yield return new Breach(Name, file, id, $"the goods id {goods} is also {seen[goods]}'s");
            }
        }
    }
}

/// <summary>
/// A product sold a limited number of times keeps a purchase record: the limit counts the record's purchases, so
/// without one the product could be bought again and again.
/// </summary>
public sealed class LimitedProductsKeepTheirPurchases : IContentCheck
{
    public string Name => "limited products keep their purchases";

    public IEnumerable<Breach> Run(ContentContext context)
    {
        foreach (var (file, id, product) in context.Get<DesignSource>().Products.Records)
        {
            // Only the combination is wrong: an unlimited product may go unrecorded, and a limited
            // one passes once AddToPaylist is set.
            if (product.HasPurchaseLimit && !product.AddToPaylist)
            {
                yield return new Breach(Name, file, id, $"at most {product.MaxPurchaseCount} may be bought, but its purchases are not recorded (addToPaylist)");
            }
        }
    }
}

/// <summary>The products the store pages and the avatars name exist.</summary>
public sealed class NamedProductsExist : IContentCheck
{
    /// <summary>The first-purchase and the growth package, named by the store page.</summary>
    public static readonly IReadOnlyList<string> PageProducts = ["PayProduct011", "PayProduct012"];

    public string Name => "named products exist";

    public IEnumerable<Breach> Run(ContentContext context)
    {
        var products = context.Get<DesignSource>().Products.Records.Select(r => r.Id).ToHashSet(StringComparer.Ordinal);
        // Reported against the folder, since a missing product has no file of its own.
        foreach (var id in PageProducts.Where(p => !products.Contains(p)))
        {
            yield return new Breach(Name, "design/products", id, "the store page names this product");
        }

        foreach (var (file, record) in context.Get<AvatarSource>().Records)
        {
            // TargetID is taken as a product id only under this tag; avatars with other tags are
            // not checked here.
            if (record.Tag == HeadIconTag.充值赠送 && !products.Contains(record.TargetID))
            {
                yield return new Breach(Name, file, record.ID, $"the avatar comes with the product {record.TargetID}, which does not exist");
            }
        }
    }
}
