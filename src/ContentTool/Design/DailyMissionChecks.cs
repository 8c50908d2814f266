/*
 * Checks the daily mission records against the cards, the item ids and the DailyMission texts. Run
 * first builds its lookups from DesignSource and TextTables, then walks the missions once and
 * yields a breach for each rule a mission breaks, so one mission can give several. Ids are
 * compared ordinally, so a difference in case counts as unknown.
 */
using ContentTool.Build;
using ContentTool.Checks;
using QuorvaneProject.Data;

namespace ContentTool.Design;

/// <summary>
/// Every daily mission's target resolves (a tower card for 摧毁建筑, a soldier card for 卡牌实验, an element item for
/// 收集元素), its counts are positive, its reward's items exist, and its text exists.
/// </summary>
public sealed class DailyMissionsResolve : IContentCheck
{
    public string Name => "daily missions resolve";

    public IEnumerable<Breach> Run(ContentContext context)
    {
        var design = context.Get<DesignSource>();
        var cards = new Dictionary<string, CardData>(StringComparer.Ordinal);
        foreach (var (_, cardId, card) in design.Cards.Records)
        {
            // TryAdd keeps the first card of a repeated id instead of throwing; the repeat itself
            // is reported by DesignIdsUnique.
            cards.TryAdd(cardId, card);
        }

        var items = design.ItemIds.Select(i => i.Id).ToHashSet(StringComparer.Ordinal);
        var texts = context.Get<Texts.TextTables>()[MultiLanType.DailyMission].Select(t => t.Id).ToHashSet(StringComparer.Ordinal);
        foreach (var (file, id, mission) in design.DailyMissions.Records)
        {
            // An arm matches only when its target is wrong, so a good target falls through to
            // null, as does a mission of another kind. A tower mission that names a soldier card
            // is found in the dictionary but still fails on SelfType.
            var problem = mission.Flag switch
            {
                DailyMissionFlag.摧毁建筑 when !(cards.TryGetValue(mission.TargetID, out var tower) && tower.SelfType == FighterFlag.Defenser) =>
                    "the target is no tower card",
                DailyMissionFlag.卡牌实验 when !(cards.TryGetValue(mission.TargetID, out var soldier) && soldier.SelfType == FighterFlag.Attacker) =>
                    "the target is no soldier card",
                DailyMissionFlag.收集元素 when !items.Contains(mission.TargetID) => "the target is no element item",
                _ => null,
            };
            if (problem is not null)
            {
                yield return new Breach(Name, file, id, problem);
            }

            if (mission.LowLevelRrquired < 1 || mission.HighLevelRrquired < 1)
            {
                yield return new Breach(Name, file, id, "a target count is below 1");
            }

            // One breach per unknown reward item, so a reward with two wrong ids is reported
            // twice.
            foreach (var pair in mission.RewardContent.rewardItems.Where(p => !items.Contains(p.ItemID)))
            {
                yield return new Breach(Name, file, id, $"the reward names the unknown item {pair.ItemID}");
            }

            // The text is looked up by the mission's own id, not by a separate text id.
            if (!texts.Contains(id))
            {
                yield return new Breach(Name, file, id, "it has no DailyMission text");
            }
        }
    }
}
