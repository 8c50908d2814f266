using ContentTool.Avatars;
using ContentTool.Build;
using ContentTool.Checks;
using ContentTool.Design;
using ContentTool.Texts;

namespace ContentTool.CrossFile;

/// <summary>
/// Every item id named anywhere (the item records themselves and every reference to an item, card, tower or avatar)
/// has its item text with a name in both languages: the pages, the reward pop-up and the mails show it.
/// </summary>
public sealed class NamedItemsHaveTexts : ICrossFileCheck
{
    private static readonly ReferenceTarget[] ItemTargets = [ReferenceTarget.Item, ReferenceTarget.Card, ReferenceTarget.Tower, ReferenceTarget.Avatar];

    public string Name => "named items have their item texts in both languages";

    public string Title => "被引用的物品都有中英文名称";

    public IEnumerable<Breach> Run(ContentContext context)
    {
        var texts = new Dictionary<string, ItemText>(StringComparer.Ordinal);
        foreach (var entry in context.Get<TextTables>()[MultiLanType.ItemText])
        {
            if (entry.Record is ItemText text)
            {
                texts.TryAdd(entry.Id, text);
            }
        }

        var references = context.Get<CrossReferences>();
        var named = context.Get<DesignSource>().ItemIds
            .Concat(context.Get<AvatarSource>().Records.Select(r => (r.File, r.Record.ID)))
            .Select(i => (i.File, Record: i.Item2, Id: i.Item2))
            .Concat(references.All.Where(r => ItemTargets.Contains(r.Target) && references.Resolves(r)).Select(r => (r.File, r.Record, r.Id)))
            .Distinct();
        foreach (var (file, record, id) in named)
        {
            if (!texts.TryGetValue(id, out var text))
            {
                yield return new Breach(Name, file, record, $"the item {id} has no item text");
            }
            else if (string.IsNullOrEmpty(text.Name?.Ch) || string.IsNullOrEmpty(text.Name?.En))
            {
                yield return new Breach(Name, file, record, $"the item text of {id} lacks its {(string.IsNullOrEmpty(text.Name?.Ch) ? "Chinese" : "English")} name");
            }
        }
    }
}

/// <summary>
/// Every text id a content file names exists in its table: those the sources list as their text references, and the
/// main-mission texts the missions page looks up by story map name.
/// </summary>
public sealed class NamedTextsExist : ICrossFileCheck
{
    public string Name => "named text ids exist";

    public string Title => "引用的文本编号都存在";

    public IEnumerable<Breach> Run(ContentContext context)
    {
        var tables = context.Get<TextTables>();
        var ids = Enum.GetValues<MultiLanType>().ToDictionary(t => t, t => tables[t].Select(e => e.Id).ToHashSet(StringComparer.Ordinal));
        var named = context.ReferencingSources.SelectMany(s => s(context).TextReferences)
            .Concat(context.Get<CrossReferences>().All.Where(r => r.Link == ReferenceLink.MissionText)
                .Select(r => new ContentReference(r.File, r.Record, r.Id, MultiLanType.MainMission)));
        foreach (var reference in named)
        {
            var table = reference.Table ?? MultiLanType.ItemText;
            if (!ids[table].Contains(reference.Id))
            {
                yield return new Breach(Name, reference.File, reference.Record, $"no {table} text \"{reference.Id}\"");
            }
        }
    }
}
