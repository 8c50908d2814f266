/*
 * Holds the design tables and derives from them what other steps of the build ask for. Load fills
 * each table from its folder; until then the tables are empty, and so is everything computed from
 * them. Item texts, item ids and the text and resource references are worked out anew on each
 * read, so they follow the tables' current records. The checks read the typed tables, while
 * DesignPass writes the data files by way of Tables.
 */
using System.Globalization;
using ContentTool.Build;
using ContentTool.Texts;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;

namespace ContentTool.Design;

/// <summary>
/// The design tables and the levels: cards, props, achievements, reward boxes, pulsar steps,
/// sign-in and named rewards, story maps, lab missions, restraint effects, buff records and daily missions.
/// </summary>
public sealed class DesignSource : IContentSource, IItemTextSource, IReferencingSource
{
    /// <summary>
    /// The last argument gives the id used in messages and lookups. Where no second function
    /// follows, as here, the same id also names the record's item text.
    /// </summary>
    public DesignTable<CardData> Cards { get; } = new("cards", FilePath.CardDataName, r => r.ID);
    public DesignTable<PropData> Props { get; } = new("props", FilePath.OtherPropDataName, r => r.ID);
    public DesignTable<AchievementData> Achievements { get; } = new("achievements", FilePath.AchievementDataName, r => r.ID);
    public DesignTable<RewardBoxData> Boxes { get; } = new("boxes", FilePath.RewardDataName, r => r.ID);
    public DesignTable<PulsarData> PulsarSteps { get; } = new("pulsar", FilePath.PulsarDataName, r => r.ID);
    public DesignTable<NormalReward> SignRewards { get; } = new("signrewards", FilePath.SignRewardsName, r => r.id);
    public DesignTable<NormalReward> EnumRewards { get; } = new("enumrewards", FilePath.EnumRewardsName, r => r.id);
    /// <summary>
    /// Maps and labs have numeric ids, turned into text with the invariant culture so that they
    /// read the same on every machine.
    /// </summary>
    public DesignTable<MapData> Maps { get; } = new("maps", FilePath.MapDataName, r => r.ID.ToString(CultureInfo.InvariantCulture));
    public DesignTable<LabMissionData> Labs { get; } = new("labs", FilePath.LabMissionName, r => r.ID.ToString(CultureInfo.InvariantCulture));
    public DesignTable<RestrainPair> Restraints { get; } = new("restraints", FilePath.RestrainPairDataName, r => r.ID);
    /// <summary>
    /// A buff is known by its type but takes its text from TextId; with an empty TextId, no item
    /// text is read for it.
    /// </summary>
    public DesignTable<BuffData> Buffs { get; } = new("buffs", FilePath.BuffDataName, r => r.BuffType.ToString(), r => r.TextId);
    /// <summary>
    /// The text id is separate from the product id, so code that wants a product's name must look
    /// it up by ProductTextID.
    /// </summary>
    public DesignTable<ProductData> Products { get; } = new("products", FilePath.PayProductName, r => r.ProductID, r => r.ProductTextID);
    /// <summary>
    /// The folder name is used as spelled here to find the sources, so it must match the folder
    /// under content/design.
    /// </summary>
    public DesignTable<DailyMissionData> DailyMissions { get; } = new("daliymission", FilePath.DaliyMissionDataName, r => r.ID);

    /// <summary>
    /// Loading, writing, the item texts and the per-table id check all go through this list; a
    /// table declared above but not entered here would stay empty and unwritten. Each read builds a
    /// new list around the same table objects.
    /// </summary>
    public IReadOnlyList<DesignTable> Tables => [Cards, Props, Achievements, Boxes, PulsarSteps, SignRewards, EnumRewards, Maps, Labs, Restraints, Buffs, Products, DailyMissions];

    public IEnumerable<(string File, ItemText Text)> ItemTexts => Tables.SelectMany(t => t.Texts);

    public void Load(ContentContext context)
    {
        foreach (var table in Tables)
        {
            table.Load(context);
        }
    }

    /// <summary>Every item id of the five item-wide sources but avatars, with its file.</summary>
    public IEnumerable<(string File, string Id)> ItemIds =>
        Cards.Records.Select(r => (r.File, r.Id)).Concat(Props.Records.Select(r => (r.File, r.Id)))
            .Concat(Boxes.Records.Select(r => (r.File, r.Id))).Concat(PulsarSteps.Records.Select(r => (r.File, r.Id)));

    /// <summary>
    /// The third value is the text id that must exist. Cards, props, boxes, pulsar steps and
    /// achievements use their own id, buffs and products their separate one. Buffs without a text
    /// id are left out, while products are always listed.
    /// </summary>
    public IEnumerable<ContentReference> TextReferences =>
        ItemIds.Select(i => new ContentReference(i.File, i.Id, i.Id))
            .Concat(Achievements.Records.Select(r => new ContentReference(r.File, r.Id, r.Id)))
            .Concat(Buffs.Records.Where(r => r.Record.TextId.Length > 0).Select(r => new ContentReference(r.File, r.Id, r.Record.TextId)))
            .Concat(Products.Records.Select(r => new ContentReference(r.File, r.Id, r.Record.ProductTextID)));

    /// <summary>
    /// Paths that a record must have are yielded as they stand, even when empty; only the optional
    /// ones are filtered by length first.
    /// </summary>
    public IEnumerable<ContentReference> ResourceReferences
    {
        get
        {
            foreach (var (file, id, record) in Cards.Records)
            {
                foreach (var path in new[] { record.IconPath, record.BodyIconPath, record.CardOutBorder })
                {
                    yield return new ContentReference(file, id, path);
                }
            }
            foreach (var (file, id, record) in Props.Records)
            {
                yield return new ContentReference(file, id, record.IconPath);
                // The large image is optional for a prop, unlike its icon, so an empty path is no
                // reference.
                if (record.ImagePath.Length > 0)
                {
                    yield return new ContentReference(file, id, record.ImagePath);
                }
            }
            foreach (var (file, id, record) in Boxes.Records)
            {
                yield return new ContentReference(file, id, record.IconPath);
                yield return new ContentReference(file, id, record.OpenIconPath);
            }
            foreach (var (file, id, record) in PulsarSteps.Records)
            {
                yield return new ContentReference(file, id, record.IconPath);
                yield return new ContentReference(file, id, record.PulsarMapPath);
            }
            foreach (var (file, id, record) in Achievements.Records)
            {
                yield return new ContentReference(file, id, record.IconPath);
            }

            foreach (var (file, id, record) in Products.Records)
            {
                yield return new ContentReference(file, id, record.IconPath);
            }

            foreach (var (file, id, record) in Buffs.Records)
            {
                // A buff may have either icon, both or none, and only the paths that are filled in
                // are yielded.
                foreach (var path in new[] { record.BuffIcon, record.DebuffIcon }.Where(p => p.Length > 0))
                {
                    yield return new ContentReference(file, id, path);
                }
            }
        }
    }
}
