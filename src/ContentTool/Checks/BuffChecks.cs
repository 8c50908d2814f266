using ContentTool.Build;
using ContentTool.Design;
using ContentTool.Passes;
using QuorvaneProject.Combat;

namespace ContentTool.Checks;

/// <summary>Every buff kind that a card's bullet or spell applies has a buff record, and the bullets and carriers built in code are the ones they claim.</summary>
public sealed class AppliedBuffsHaveRecords : IContentCheck
{
    public string Name => "applied buffs have records";

    public IEnumerable<Breach> Run(ContentContext context)
    {
        var design = context.Get<DesignSource>();
        var kinds = design.Buffs.Records.Select(r => r.Record.BuffType).ToHashSet();
        var applied = BulletBuffs();
        var spells = SpellBuffs();
        foreach (var (file, id, card) in design.Cards.Records)
        {
            if (applied.TryGetValue(card.BulletPath, out var kind) && !kinds.Contains(kind))
            {
                yield return new Breach(Name, file, id, $"its bullet \"{card.BulletPath}\" applies {kind}, which has no buff record");
            }

            if (spells.TryGetValue(card.PrefabPath, out var spellKind) && spellKind != CombatBuffType.None && !kinds.Contains(spellKind))
            {
                yield return new Breach(Name, file, id, $"its spell \"{card.PrefabPath}\" applies {spellKind}, which has no buff record");
            }
        }
    }

    /// <summary>The buff kind each spell template built in code applies, by resource id (None for a spell without one).</summary>
    public static Dictionary<string, CombatBuffType> SpellBuffs() =>
        SpellTemplates.Table.ToDictionary(t => t.Id, t => t.Make() switch
        {
            StaticPointMagic point => point.buffType,
            EleBallMagic ball => ball.eleBuff,
            BlackHoleMagic hole => hole.blackHoleBuff,
            _ => CombatBuffType.None,
        }, StringComparer.Ordinal);

    /// <summary>The buff kind each bullet template built in code applies, by resource id.</summary>
    public static Dictionary<string, CombatBuffType> BulletBuffs() =>
        AreaBulletTemplates.Table.ToDictionary(t => t.Id, t => t.Make().buffType, StringComparer.Ordinal);
}

/// <summary>Every buff record's carrier names a row whose template is a buff carrier, of the record's own kind.</summary>
public sealed class BuffCarriersAreCarriers : IContentCheck
{
    public string Name => "buff carriers are carriers";

    public IEnumerable<Breach> Run(ContentContext context)
    {
        var rows = context.Get<ResourceSource>().Rows.GroupBy(r => r.Row.guid, StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.First().Row, StringComparer.Ordinal);
        var carriers = BuffCarriers.Table.ToDictionary(c => CombatTemplates.Folder + c.Id, c => c.Kind, StringComparer.Ordinal);
        foreach (var (file, id, record) in context.Get<DesignSource>().Buffs.Records)
        {
            if (record.Prefab.Length == 0)
            {
                continue;
            }

            if (!rows.TryGetValue(record.Prefab, out var row))
            {
                yield return new Breach(Name, file, id, $"no resource row for its carrier \"{record.Prefab}\"");
            }
            else if (!carriers.TryGetValue(row.realPath, out var kind))
            {
                yield return new Breach(Name, file, id, $"its carrier \"{record.Prefab}\" is not a buff carrier template");
            }
            else if (kind != record.BuffType)
            {
                yield return new Breach(Name, file, id, $"its carrier \"{record.Prefab}\" carries {kind}");
            }
        }
    }
}

/// <summary>Every splitter lists at least one card, and only cards that exist.</summary>
public sealed class SplittersListCards : IContentCheck
{
    public string Name => "splitters list existing cards";

    public IEnumerable<Breach> Run(ContentContext context)
    {
        var cards = context.Get<DesignSource>().Cards.Records.Select(r => r.Id).ToHashSet(StringComparer.Ordinal);
        foreach (var template in AreaBulletTemplates.Table)
        {
            if (template.Make() is not ScatteringBullet splitter)
            {
                continue;
            }

            if (!splitter.targetIdKeys.Any(cards.Contains))
            {
                yield return new Breach(Name, "resources", template.Id, "the splitter lists no existing card");
            }

            foreach (var missing in splitter.targetIdKeys.Where(k => !cards.Contains(k)))
            {
                yield return new Breach(Name, "resources", template.Id, $"the splitter lists \"{missing}\", which is no card");
            }
        }
    }
}
